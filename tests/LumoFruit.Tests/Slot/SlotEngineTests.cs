using System.Text;
using LumoFruit.Platform;
using LumoFruit.Platform.Storage;
using LumoFruit.Slot;

namespace LumoFruit.Tests.Slot;

/// <summary>Engines of their own: each keeps its own counters, draws and saves, whatever else plays beside it.</summary>
public sealed class SlotEngineTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    private const int Spins = 3000;

    private static readonly int[] LineBet = [1, 2, 3, 4, 5, 6, 7, 8];

    // Everything a spin leaves in the engine, spin by spin, and what its store holds at the end.
    private static string Record(SlotEngine engine, IKeyValueStore store, int spins)
    {
        var record = new StringBuilder();
        for (var i = 0; i < spins; i++)
        {
            engine.Get_Roll_Fin(10, 360, LineBet);
            record.Append(engine.LastClass).Append(' ')
                .AppendJoin(",", engine.Roll_Fin).Append(' ')
                .AppendJoin(",", engine.LineWin).Append(' ')
                .AppendJoin(",", engine.LineWinType).Append(' ')
                .AppendJoin(",", engine.Roll_WinAny7).Append(' ')
                .AppendJoin(",", engine.WinScore, engine.WinLost, engine.Small_Rate, engine.Small_Rate_cnt, engine.No_All_cnt,
                    engine.No_AllBIG_cnt, engine.Next_SP7_Cnt, engine.SP7_Fin_Type_inx, engine.Prix_Bell_Cnt, engine.Prix_Cherry_Cnt)
                .AppendLine();
        }

        return record.Append(store.GetInt(LumoData.KeyNoAll)).Append(' ').Append(store.GetInt(GsData.KeyOwed))
            .Append(' ').Append(engine.Spins).Append(' ').Append(engine.Wins).ToString();
    }

    [Fact]
    public void An_engine_of_its_own_plays_the_games_engine_spin_for_spin_and_leaves_the_game_alone()
    {
        var gameStore = new MemoryStore();
        GameStore.Current = gameStore;
        var gameRandom = new Xoshiro256x4(31);
        GameRandom.Source = gameRandom;
        LumoData.InitValues();
        GsData.InitValues();
        try
        {
            var store = new MemoryStore();
            var own = Record(new SlotEngine(new Xoshiro256x4(31), store), store, Spins);

            // Nothing of the game's moved: its engine, its stream, its store, its wallet.
            Assert.Equal(0, LumoData.Current.Spins);
            Assert.Equal(SpinClass.None, SpinClassProbe.Last);
            Assert.Same(gameRandom, GameRandom.Source);
            Assert.Empty(gameStore.Snapshot);
            Assert.Equal(0, GsData.MyOwed);

            // The game's engine from the same seed plays the very same spins into the game's store.
            var game = Record(LumoData.Current, gameStore, Spins);
            Assert.Equal(game, own);
            Assert.Equal(LumoData.WinScore, GsData.MyOwed);
        }
        finally
        {
            LumoData.InitValues();
            GsData.InitValues();
            GameStore.Current = new MemoryStore();
            GameRandom.Seed(1);
        }
    }

    [Fact]
    public void An_engine_of_its_own_restores_pays_and_saves_through_a_wallet_of_its_own()
    {
        var gameStore = new MemoryStore();
        GameStore.Current = gameStore;
        LumoData.InitValues();
        GsData.InitValues();
        try
        {
            var gameWallet = GsData.Current;

            // The game's engine follows the game's wallet, also one installed after the engine.
            Assert.Same(gameWallet, LumoData.Current.Wallet);

            var store = new MemoryStore();
            MyTools.SetLong(store, GsData.KeyCredit, 1234);
            var engine = new SlotEngine(new Xoshiro256x4(7), store);
            var wallet = engine.Wallet;
            Assert.NotSame(gameWallet, wallet);
            Assert.NotSame(wallet, new SlotEngine(new Xoshiro256x4(7), store).Wallet);

            engine.Load_Game();
            Assert.Equal(1234, wallet.MyCoins);

            for (var i = 0; i < 200 && engine.WinScore == 0; i++)
            {
                engine.Get_Roll_Fin(10, 360, LineBet);
            }

            var win = engine.WinScore;
            Assert.NotEqual(0, win);
            Assert.Equal((win, win), (wallet.MyOwed, store.GetInt(GsData.KeyOwed)));

            // Counting the win in, as the play screen does with the game's wallet.
            wallet.AddCoins(wallet.MyOwed);
            wallet.MyOwed = 0;
            wallet.SaveBalance();
            Assert.True(MyTools.TryGetLong(store, GsData.KeyCredit, out var saved));
            Assert.Equal((1234 + win, 0), (saved, store.GetInt(GsData.KeyOwed)));

            // A damaged balance keeps the one in the wallet, and still not the game's.
            store.SetString(GsData.KeyCredit, "12x");
            engine.Load_Game();
            Assert.Equal(1234 + win, wallet.MyCoins);

            Assert.Same(gameWallet, GsData.Current);
            Assert.Equal((GsData.StartCoins, 0), (GsData.MyCoins, GsData.MyOwed));
            Assert.Empty(gameStore.Snapshot);

            // A fresh game wallet is the game engine's at once.
            GsData.InitValues();
            Assert.Same(GsData.Current, LumoData.Current.Wallet);
            Assert.NotSame(gameWallet, GsData.Current);
        }
        finally
        {
            LumoData.InitValues();
            GsData.InitValues();
            GameStore.Current = new MemoryStore();
        }
    }

    [Fact]
    public void Engines_on_two_threads_at_once_play_what_each_plays_alone()
    {
        static string Alone(ulong seed)
        {
            var store = new MemoryStore();
            return Record(new SlotEngine(new Xoshiro256x4(seed), store), store, Spins);
        }

        var expected = new[] { Alone(5), Alone(6) };
        var results = new string[2];
        using var start = new Barrier(2);
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            results[i] = Alone(5 + (ulong)i);
        })).ToArray();
        foreach (var t in threads)
        {
            t.Start();
        }

        foreach (var t in threads)
        {
            t.Join();
        }

        Assert.Equal(expected, results);
        Assert.NotEqual(expected[0], expected[1]);
    }

    [Fact]
    public void A_scripted_source_of_its_own_sends_the_engine_through_the_rule_steps_and_no_draw_through_the_game()
    {
        // A random whole grid (r 0, type 0: all lychees), then a loss of pattern A at its lowest cells.
        var script = new ScriptedRandom(0, 0, 40, 99, 0, 1, 3, 5, 5, 3, 0, 1, 5, 5);
        var gameRandom = new ScriptedRandom();
        GameRandom.Source = gameRandom;
        try
        {
            var store = new MemoryStore();
            var engine = new SlotEngine(script, store);

            engine.Get_Roll_Fin(10, 80, SlotFixture.AllLines());
            Assert.Equal(SpinClass.RandomWholeGrid, engine.LastClass);
            Assert.All(engine.Roll_Fin, v => Assert.Equal(LumoData.Lychee, v));
            Assert.Equal(80 * LumoData.Rate_All[0], engine.WinScore);
            Assert.Equal(engine.WinScore, store.GetInt(GsData.KeyOwed));

            engine.Get_Roll_Fin(10, 80, SlotFixture.AllLines());
            Assert.Equal(SpinClass.Loss, engine.LastClass);
            Assert.Equal([1, 3, 5, 5, 3, 0, 1, 5, 5], engine.Roll_Fin);
            Assert.Equal(0, engine.WinScore);
            Assert.Equal(1, store.GetInt(LumoData.KeyNoAll));
            Assert.Equal(0, script.Remaining);
            Assert.Empty(gameRandom.Draws);
        }
        finally
        {
            GameRandom.Seed(1);
        }
    }
}
