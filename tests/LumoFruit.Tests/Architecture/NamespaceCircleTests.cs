using Xunit.Abstractions;

namespace LumoFruit.Tests.Architecture;

/// <summary>
/// The game's namespaces form no new circle. A use listed below would close a circle the game
/// still has; none is left, and one that comes back must be broken, not listed.
/// </summary>
public sealed class NamespaceCircleTests(ITestOutputHelper output)
{
    private static readonly (string From, string To)[] KnownBackUses = [];

    [Theory]
    [InlineData("compiled")]
    [InlineData("sources")]
    public void The_game_namespaces_close_no_circle_beyond_the_known_ones(string read)
    {
        // The compiled code names every type it uses; the sources' using directives also show the
        // constants, which the compiler copies in.
        var graph = read == "compiled"
            ? NamespaceGraph.Read(typeof(GameBoot).Assembly.Location, "LumoFruit")
            : NamespaceGraph.ReadSources(Path.Combine(RepoFolders.Root(), "src", "LumoFruit"), "LumoFruit");
        foreach (var (from, tos) in graph.Edges.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            output.WriteLine($"{from} -> {string.Join(", ", tos)}");
            foreach (var to in tos)
            {
                output.WriteLine($"    {to}: {graph.Example(from, to)}");
            }
        }

        var known = KnownBackUses.ToHashSet();
        var stale = known.Where(e => !graph.Edges.TryGetValue(e.From, out var tos) || !tos.Contains(e.To)).ToList();
        Assert.True(stale.Count == 0, "no longer used, take off the list: " + string.Join("; ", stale));

        var circles = graph.Circles((from, to) => !known.Contains((from, to)));
        Assert.True(circles.Count == 0, "namespaces that use each other: " + string.Join("; ", circles.Select(c =>
            string.Join(" <-> ", c) + " (" + string.Join(", ", c.SelectMany(f => graph.Edges[f].Where(t => c.Contains(t) && !known.Contains((f, t))).Select(t => graph.Example(f, t)))) + ")")));
    }
}
