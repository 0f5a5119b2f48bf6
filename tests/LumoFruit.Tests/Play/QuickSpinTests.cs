using LumoFruit.Core;
using LumoFruit.Platform;
using LumoFruit.Play;
using LumoFruit.Settings;
using LumoFruit.Slot;
using LumoFruit.Tests.PlatformCore;

namespace LumoFruit.Tests.Play;

/// <summary>Quick spin: off, a spin keeps its timing; on, the reels and the waits are shorter and the result the same.</summary>
public sealed class QuickSpinTests : IDisposable
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    private readonly TempFolder _dir = new();

    public void Dispose()
    {
        GameSettings.Current = GameSettings.InMemory();
        QuickSpin.On = false;
        _dir.Dispose();
    }

    // Auto play, one losing spin: the reels, then 0.3 s to the win, 1 s in the pool check and 0.5 s before the next spin.
    [Theory]
    [InlineData(false, 280, 1 + 280 + 18 + 60 + 30)]
    [InlineData(true, 140, 1 + 140 + 9 + 30 + 15)]
    public void Auto_play_follows_quick_spin_and_the_reels_land_on_the_drawn_grid(bool quick, int reelFrames, int cycle)
    {
        using var f = new PlayFixture();
        GameSettings.Current.SetQuickSpin(quick);
        Assert.True(f.Press("MyBTN_Auto"));
        f.Random.Script(RiggedRandom.Loss());
        Assert.True(f.RunUntilFlow(Play_Fruit.Roll_RunIng, 60));
        var start = f.Frames;
        Assert.True(f.RunUntilFlow(Play_Fruit.Show_Win, 400));
        Assert.Equal(reelFrames, f.Frames - start);
        for (var i = 0; i < LumoData.CellCount; i++)
        {
            var result = f.Screen.Roll_Tx[LumoData.Roll_Fin[i]];
            Assert.Same(result, f.Screen.MyImg00[i].Sprite);
            Assert.Same(result, f.Screen.MyImg01[i].Sprite);
        }

        f.Random.Script(RiggedRandom.Loss());
        Assert.True(f.RunUntilFlow(Play_Fruit.Roll_RunIng, 600));
        Assert.InRange(f.Frames - start + 1, cycle, cycle + 6);
    }

    [Fact]
    public void The_stop_button_lands_every_cell_within_one_reel_step_under_quick_spin()
    {
        using var f = new PlayFixture();
        GameSettings.Current.SetQuickSpin(true);
        f.Spin(RiggedRandom.Loss());
        f.Run(3);
        Assert.True(f.Press("MyBTN_Stop"));
        f.Run(1);
        Assert.True(f.RunUntilFlow(Play_Fruit.Show_Win, 7));
        Assert.All(f.Screen.IsCanRun, v => Assert.Equal(2, v));
    }

    [Fact]
    public void The_panel_switches_quick_spin_and_the_next_run_starts_with_it()
    {
        using var f = new PlayFixture();
        GameSettings.Current = GameSettings.Load(_dir.Path);
        var panel = f.Shell.Find<SettingsPanel>(SettingsPanel.ObjectName);
        panel.Open();
        Assert.Equal("Off", panel.Txt_QuickSpin.Content);

        panel.ToggleQuickSpin();
        Assert.Equal(("On", true), (panel.Txt_QuickSpin.Content, QuickSpin.On));
        var next = GameSettings.Load(_dir.Path);
        Assert.True(next.QuickSpin);

        QuickSpin.On = false;
        next.Apply(languageFromCommandLine: true);
        Assert.True(QuickSpin.On);

        panel.ToggleQuickSpin();
        Assert.False(GameSettings.Load(_dir.Path).QuickSpin);
    }

    // A file from before quick spin reads as off; a bad value too, and is reported.
    [Theory]
    [InlineData("", false, false)]
    [InlineData(""", "quickSpin": true""", true, false)]
    [InlineData(""", "quickSpin": "yes" """, false, true)]
    public void A_file_without_quick_spin_or_with_a_bad_one_reads_as_off(string extra, bool on, bool reported)
    {
        File.WriteAllText(_dir[GameSettings.FileName], """{"version": 1, "volume": 50, "language": "en", "reducedFlashing": true, "windowMode": "windowed" """ + extra + "}");
        var log = new MemoryLogSink();
        GameLog.AddSink(log);
        try
        {
            var s = GameSettings.Load(_dir.Path);
            Assert.Equal((50, true, on), (s.Volume, s.ReducedFlashing, s.QuickSpin));
            Assert.Equal(reported, log.Lines.Any(l => l.StartsWith("settings:", StringComparison.Ordinal) && l.Contains("quick spin", StringComparison.Ordinal)));
        }
        finally
        {
            GameLog.RemoveSink(log);
        }
    }
}
