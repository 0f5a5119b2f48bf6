using System.Reflection;
using System.Runtime.Loader;
using LumoFruit.Platform;

namespace LumoFruit.Slot.Sim;

/// <summary>
/// A load context with its own copies of the game and platform assemblies, hence its own engine
/// records, random source and store: one per worker thread. Everything else (the runtime's own
/// assemblies) is shared with the default context.
/// Collectible on purpose: each collectible context keeps its statics in memory of its own, while
/// non-collectible contexts share one loader heap, so the workers' copies of the engine's counters
/// sat on shared cache lines and four workers ran no faster than two.
/// </summary>
internal sealed class WorkerContext : AssemblyLoadContext
{
#pragma warning disable IL3000 // Empty in a single-file bundle, which IsAvailable reports.
    private static readonly string GamePath = typeof(ParSheetChunk).Assembly.Location;
    private static readonly string PlatformPath = typeof(RandomSource).Assembly.Location;
#pragma warning restore IL3000
    private static readonly string GameName = typeof(ParSheetChunk).Assembly.GetName().Name!;
    private static readonly string PlatformName = typeof(RandomSource).Assembly.GetName().Name!;

    // A trimmed build is a single-file one, where IsAvailable is false and no context is made.
    private const string TrimmedBuilds = "Only used when the game assemblies exist as files, never in a single-file build.";

    public WorkerContext(string name)
        : base(name, isCollectible: true)
    {
    }

    /// <summary>Whether the assemblies exist as files that a second context can load (not so in a single-file bundle).</summary>
    public static bool IsAvailable => File.Exists(GamePath) && File.Exists(PlatformPath);

    /// <summary>This context's copy of <see cref="ParSheetChunk.Run"/>.</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2026", Justification = TrimmedBuilds)]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = TrimmedBuilds)]
    public Func<ulong, long, int, int, long[]> ChunkRunner()
    {
        var game = LoadFromAssemblyPath(GamePath);
        var type = game.GetType(typeof(ParSheetChunk).FullName!, throwOnError: true)!;
        var run = type.GetMethod(nameof(ParSheetChunk.Run), BindingFlags.Public | BindingFlags.Static)!;
        return run.CreateDelegate<Func<ulong, long, int, int, long[]>>();
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2026", Justification = TrimmedBuilds)]
    protected override Assembly? Load(AssemblyName assemblyName)
    {
        if (assemblyName.Name == GameName)
        {
            return LoadFromAssemblyPath(GamePath);
        }

        return assemblyName.Name == PlatformName ? LoadFromAssemblyPath(PlatformPath) : null;
    }
}
