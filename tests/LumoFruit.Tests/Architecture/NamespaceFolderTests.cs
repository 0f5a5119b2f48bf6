namespace LumoFruit.Tests.Architecture;

/// <summary>
/// Each source file's namespace spells its folders exactly, case and all. The build's own rule lets a
/// folder and its namespace differ in case, and a case-sensitive file system then hides the file.
/// </summary>
public sealed class NamespaceFolderTests
{
    [Theory]
    [InlineData("src/LumoFruit", "LumoFruit")]
    [InlineData("src/LumoFruit.Platform", "LumoFruit.Platform")]
    public void Every_file_s_namespace_spells_its_folders(string project, string rootNamespace)
    {
        var dir = Path.Combine(RepoFolders.Root(), project);
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories))
        {
            var folders = Path.GetRelativePath(dir, file).Split(Path.DirectorySeparatorChar)[..^1];
            if (folders is ["bin" or "obj", ..])
            {
                continue;
            }

            var expected = string.Join('.', [rootNamespace, .. folders]);
            var line = File.ReadLines(file).FirstOrDefault(l => l.StartsWith("namespace ", StringComparison.Ordinal));
            var actual = line?["namespace ".Length..].TrimEnd(';', ' ', '{');
            if (!string.Equals(actual, expected, StringComparison.Ordinal))
            {
                wrong.Add($"{Path.GetRelativePath(dir, file)}: {actual ?? "no namespace"}, its folders say {expected}");
            }
        }

        Assert.True(wrong.Count == 0, string.Join('\n', wrong));
    }
}
