using System.Collections.Concurrent;
using LumoFruit.Platform.Render.Raster;
using LumoFruit.Slot;

namespace LumoFruit.Content.Art;

/// <summary>Every start-up picture by name, drawn in parallel.</summary>
public static class ArtCatalogue
{
    /// <summary>The play screen's icon buttons and their picture names (each also has a "_pressed" form).</summary>
    public static IReadOnlyList<(PlayIcon Icon, string Name)> PlayIconNames { get; } =
    [
        (PlayIcon.SoundOn, "icon_sound_on"),
        (PlayIcon.SoundOff, "icon_sound_off"),
        (PlayIcon.PayTable, "icon_paytable"),
        (PlayIcon.Exit, "icon_exit"),
        (PlayIcon.StopColumn, "icon_stop_column"),
        (PlayIcon.Play, "button_play"),
        (PlayIcon.Stop, "button_stop"),
    ];

    /// <summary>Names and the functions that draw them.</summary>
    public static IReadOnlyList<(string Name, Func<CpuImage> Draw)> Recipes { get; } = Build();

    public static IReadOnlyDictionary<string, CpuImage> DrawAll()
    {
        var result = new ConcurrentDictionary<string, CpuImage>(StringComparer.Ordinal);
        // The big backdrops first so they do not end up last on one core.
        Parallel.ForEach(Recipes.OrderByDescending(r => Big.Contains(r.Name) || r.Name.StartsWith("bg_", StringComparison.Ordinal)), r => result[r.Name] = r.Draw());
        return result;
    }

    private static readonly HashSet<string> Big = new(StringComparer.Ordinal) { "play_backdrop", "wait_overlay", "paytable_panel" };

    private static List<(string, Func<CpuImage>)> Build()
    {
        var list = new List<(string, Func<CpuImage>)>();
        for (var i = 0; i < SymbolArt.Count; i++)
        {
            var id = i;
            list.Add(("symbol_" + SymbolArt.FileNames[id], () => SymbolArt.Draw(id)));
        }

        foreach (var theme in Enum.GetValues<ButtonTheme>())
        {
            var t = theme;
            var n = t.ToString().ToLowerInvariant();
            list.Add(($"button_{n}", () => UiArt.Button(t)));
            list.Add(($"button_{n}_pressed", () => UiArt.Button(t, pressed: true)));
            list.Add(($"round_{n}", () => UiArt.RoundButton(t)));
            list.Add(($"round_{n}_pressed", () => UiArt.RoundButton(t, pressed: true)));
        }

        list.Add(("dialog_panel", () => UiArt.DialogPanel()));
        list.Add(("settings_panel", () => UiArt.DialogPanel(UiArt.DialogWidth, UiArt.SettingsHeight, UiArt.SettingsRowsArea)));
        list.Add(("notice_panel", () => UiArt.NoticePanel()));
        list.Add(("notice_strip", () => UiArt.NoticePanel(UiArt.NoticeWidth, UiArt.NoticeStripHeight)));
        list.Add(("notice_ok_strip", () => UiArt.NoticePanel(UiArt.NoticeWidth, UiArt.NoticeStripHeight, success: true)));
        list.Add(("balance_frame", () => UiArt.BalanceFrame()));
        list.Add(("coin", () => UiArt.Coin()));
        list.Add(("progress_track", () => UiArt.ProgressTrack()));
        list.Add(("progress_fill", () => UiArt.ProgressFill()));
        list.Add(("reel_window", () => UiArt.ReelWindow()));
        list.Add(("win_frame", () => UiArt.WinFrame()));
        list.Add(("lamp_on", () => UiArt.Lamp(lit: true)));
        list.Add(("lamp_off", () => UiArt.Lamp(lit: false)));
        list.Add(("win_frame_cell", PlayArt.WinFrameCell));
        list.Add(("win_burst", PlayArt.WinBurst));
        list.Add(("play_backdrop", PlayArt.Backdrop));
        for (var i = 0; i < LumoData.LineCount; i++)
        {
            var line = i;
            list.Add(($"line_{line + 1}", () => PlayArt.Line(line)));
            list.Add(($"history_line_{line + 1}", () => PlayArt.HistoryLine(line)));
        }

        for (var i = 0; i < 3; i++)
        {
            var state = i;
            list.Add(($"marquee_{state}", () => PlayArt.Marquee(state)));
        }

        list.Add(("pool_panel", PlayArt.PoolPanel));
        list.Add(("pool_paid_bell", () => PlayArt.PoolPaid(cherry: false)));
        list.Add(("pool_paid_cherry", () => PlayArt.PoolPaid(cherry: true)));
        list.Add(("display_frame", PlayArt.DisplayFrame));
        list.Add(("chip", PlayArt.Chip));
        foreach (var (icon, name) in PlayIconNames)
        {
            var ic = icon;
            list.Add((name, () => PlayArt.IconButton(ic)));
            list.Add((name + "_pressed", () => PlayArt.IconButton(ic, pressed: true)));
        }

        list.Add(("wait_overlay", PlayArt.WaitOverlay));
        list.Add(("paytable_panel", PlayArt.PayTablePanel));
        list.Add(("guide_card", PlayArt.GuideCard));
        list.Add(("guide_ring", PlayArt.GuideRing));
        list.Add(("bg_lobby", BackgroundArt.Lobby));
        list.Add(("bg_loading", BackgroundArt.Loading));
        return list;
    }
}
