using System.Globalization;

namespace LumoFruit.Platform;

/// <summary>How much memory the process holds now: what a run reports at its end, so a soak can be compared.</summary>
public readonly record struct MemoryUse(long ResidentBytes, long GcHeapBytes)
{
    /// <summary>Resident set (the working set) and the managed heap as the last collection left it plus what was allocated since.</summary>
    public static MemoryUse Now()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return new MemoryUse(self.WorkingSet64, GC.GetTotalMemory(forceFullCollection: false));
    }

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"resident {ResidentBytes / 1048576.0:0.0} MB, managed heap {GcHeapBytes / 1048576.0:0.0} MB");
}
