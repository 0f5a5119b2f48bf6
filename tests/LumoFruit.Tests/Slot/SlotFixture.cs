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

    /// <summary>The grid already in Roll_Fin through the rule steps of the evaluation, with the bet fields as they are.</summary>
    public static void EvaluateInSteps() => LumoData.EvaluateByRules();

    /// <summary>
    /// Plays spins from the source as the state stands and writes down everything each one leaves:
    /// class, grid, result, counters, then the next draw, so the same number of draws is taken too.
    /// </summary>
    public static string RecordSpins(RandomSource source, int spins)
    {
        GameRandom.Source = source;
        var record = new System.Text.StringBuilder();
        for (var i = 0; i < spins; i++)
        {
            LumoData.Get_Roll_Fin(10, 360, [1, 2, 3, 4, 5, 6, 7, 8]);
            record.Append(SpinClassProbe.Last).Append(' ')
                .AppendJoin(",", LumoData.Roll_Fin).Append(' ')
                .AppendJoin(",", LumoData.LineWin).Append(' ')
                .AppendJoin(",", LumoData.LineWinType).Append(' ')
                .AppendJoin(",", LumoData.Roll_WinAny7).Append(' ')
                .AppendJoin(",", LumoData.WinScore, LumoData.WinLost, LumoData.Small_Rate, LumoData.Small_Rate_cnt, LumoData.No_All_cnt,
                    LumoData.No_AllBIG_cnt, LumoData.Next_SP7_Cnt, LumoData.SP7_Fin_Type_inx, LumoData.Prix_Bell_Cnt, LumoData.Prix_Cherry_Cnt)
                .AppendLine();
        }

        return record.Append(GameRandom.Range(0, int.MaxValue)).ToString();
    }

    public void Dispose()
    {
        LumoData.InitValues();
        GameLog.Reset();
        GameRandom.Seed(1);
        GameStore.Current = new MemoryStore();
    }

    /// <summary>Any source but the generator itself sends the engine through the rule steps, one draw at a time.</summary>
    public sealed class Forwarding(RandomSource inner) : RandomSource
    {
        public override int Range(int minInclusive, int maxExclusive) => inner.Range(minInclusive, maxExclusive);
    }
}
