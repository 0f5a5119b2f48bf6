using System.Diagnostics;

namespace LumoFruit.Platform;

/// <summary>
/// Keeps the garbage a long window run leaves from piling up. The collector waits for a young
/// budget sized from the processor's cache, 16 MB and more on a large one, before it collects; the
/// few kilobytes each spin leaves would take most of an hour to reach it, so resident memory climbs
/// all that while. Checked once a second, this collects the young generation itself once a quarter
/// of a megabyte, the collector's own smallest budget, has been allocated since the last collection:
/// a collection every few minutes of play, of next to nothing; frames that allocate nothing never pay.
/// Pictures drawn when first shown leave megabytes of large scratch arrays, which stay resident in
/// the large-object heap until a compacting full collection; once that much has been allocated,
/// the first quiet second (less than a young budget allocated in it) makes one.
/// </summary>
public sealed class YoungGarbage
{
    /// <summary>What may be allocated since the last collection before one is made.</summary>
    public const long Budget = 256 * 1024;

    /// <summary>What may be allocated since the last full collection before a quiet second makes one.</summary>
    public const long LargeBudget = 2 << 20;

    private readonly Func<long> _allocated;
    private readonly Func<int> _collections;
    private readonly Action _collect;
    private readonly Action _compact;
    private readonly long _interval;
    private long _nextCheck;
    private long _since;
    private long _sinceCompacted;
    private long _lastCheck;
    private int _seenCollections = -1;

    /// <summary>The process's own collector, checked once a second of <see cref="Stopwatch"/> time.</summary>
    public YoungGarbage()
        : this(() => GC.GetTotalAllocatedBytes(precise: false), () => GC.CollectionCount(0), () => GC.Collect(0, GCCollectionMode.Forced, blocking: true), GiveBackAll, Stopwatch.Frequency)
    {
    }

    /// <summary>For tests: the counters, the young and the full collection and the time between checks, in the ticks <see cref="Frame"/> is given.</summary>
    internal YoungGarbage(Func<long> allocated, Func<int> collections, Action collect, Action compact, long interval)
    {
        _allocated = allocated;
        _collections = collections;
        _collect = collect;
        _compact = compact;
        _interval = interval;
    }

    /// <summary>Young collections this has made.</summary>
    public int Collections { get; private set; }

    /// <summary>Compacting full collections this has made.</summary>
    public int Compactions { get; private set; }

    /// <summary>
    /// A compacting full collection that hands the freed heap back to the system: a few milliseconds
    /// on the game's small heap, so only at a quiet moment.
    /// </summary>
    public static void GiveBackAll() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    /// <summary>Call once a frame.</summary>
    public void Frame() => Frame(Stopwatch.GetTimestamp());

    internal void Frame(long now)
    {
        if (now < _nextCheck)
        {
            return;
        }

        _nextCheck = now + _interval;
        var allocated = _allocated();
        var collections = _collections();
        var quiet = allocated - _lastCheck < Budget;
        _lastCheck = allocated;
        if (quiet && allocated - _sinceCompacted >= LargeBudget)
        {
            _compact();
            Compactions++;
            _seenCollections = _collections();
            _since = _sinceCompacted = _lastCheck = _allocated();
            return;
        }

        // A collection the runtime made on its own starts the count again.
        if (collections != _seenCollections)
        {
            _seenCollections = collections;
            _since = allocated;
            return;
        }

        if (allocated - _since < Budget)
        {
            return;
        }

        _collect();
        Collections++;
        _seenCollections = _collections();
        _since = _allocated();
    }
}
