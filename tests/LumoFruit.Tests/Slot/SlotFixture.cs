using LumoFruit.Platform;
using LumoFruit.Platform.Storage;
using LumoFruit.Slot;

namespace LumoFruit.Tests.Slot;

/// <summary>A fresh process state for the slot engine: new records, an in-memory store, a listening log.</summary>
internal sealed class SlotFixture : IDisposable
{
    public SlotFixture(params int[] draws)
    {
        LumoData.InitValues();
        GsData.InitValues();
        Store = new MemoryStore();
        GameStore.Current = Store;
        GameLog.Reset();
        Log = new MemoryLogSink();
        GameLog.AddSink(Log);
        Random = new ScriptedRandom(draws);
        GameRandom.Source = Random;
    }

    public MemoryStore Store { get; }

    public MemoryLogSink Log { get; }

    public ScriptedRandom Random { get; }

    public static int[] AllLines(int units = 1) => [units, units, units, units, units, units, units, units];

    /// <summary>Evaluates a given grid the way a spin does, after the generator has built it.</summary>
    public static void Evaluate(int[] grid, int betOne = 10, int units = 1)
    {
        LumoData.BetOne = betOne;
        LumoData.BetLine = AllLines(units);
        LumoData.BetScore = betOne * units * 8;
        grid.CopyTo(LumoData.Roll_Fin, 0);
        EvaluateInSteps();
    }

    /// <summary>The grid already in Roll_Fin through the four steps of the evaluation, with the bet fields as they are.</summary>
    public static void EvaluateInSteps()
    {
        LumoData.Check_AllDesk();
        if (LumoData.LineWin[9] == 0)
        {
            LumoData.Check_Line();
            LumoData.Check_Any77();
        }

        LumoData.Get_WinScore();
    }

    public void Dispose()
    {
        GameLog.Reset();
        GameRandom.Seed(1);
        GameStore.Current = new MemoryStore();
    }
}
