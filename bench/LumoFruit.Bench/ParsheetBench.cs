using BenchmarkDotNet.Attributes;
using LumoFruit.Slot;
using LumoFruit.Slot.Parsheet;

namespace LumoFruit.Bench;

/// <summary>The exact par sheet's pieces: the bag enumeration is the largest, then the special sevens.</summary>
[MemoryDiagnoser]
public class ParsheetBench
{
    [GlobalSetup]
    public void Setup() => LumoData.InitValues();

    [Benchmark(Baseline = true)]
    public ClassTable BagM1() => BagEnumeration.Table(LumoData.FinList_M1);

    [Benchmark]
    public ClassTable BagM77() => BagEnumeration.Table(LumoData.FinList_M77);

    [Benchmark]
    public ClassTable SpecialSevens() => ClassTables.SpecialSevens();

    [Benchmark]
    public ExactSheet WholeSheet() => ExactSheet.Compute(1);
}
