namespace LumoFruit.Tests.Architecture;

/// <summary>The checkout the tests were built from, for the checks that read the sources.</summary>
public static class RepoFolders
{
    public static string Root()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "LumoFruit.slnx")))
            {
                return d.FullName;
            }
        }

        throw new DirectoryNotFoundException("no LumoFruit.slnx above " + AppContext.BaseDirectory);
    }
}
