using LumoFruit.Content;
using LumoFruit.Platform;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Storage;
using LumoFruit.Platform.Ui;
using LumoFruit.Slot;

namespace LumoFruit.Record;

/// <summary>
/// Says once, in the log, on the console and for a few seconds on screen, that the history is off for
/// the run and why, or that a file was moved aside. The game plays on under it and the balance is not
/// touched: the store keeps it.
/// </summary>
public sealed class HistoryNotice : Component
{
    public const string ObjectName = "HistoryNotice";

    /// <summary>How long the line stays.</summary>
    public const float ShowSeconds = 8f;

    public SceneObject Panel = null!;
    public Text Txt_Notice = null!;

    private float _hideAt = float.PositiveInfinity;

    /// <summary>True while the line is on show.</summary>
    public bool Shows => Panel.ActiveSelf;

    /// <summary>
    /// Tells the writer's news in the log and on the console, as the store and the settings tell theirs.
    /// Null when there was none; otherwise whether any of it turned the history off. The recorder calls
    /// it once more at the end of the run, so a run too short to show the line still tells it.
    /// </summary>
    internal static bool? Tell(HistoryWriter writer)
    {
        bool? off = null;
        while (writer.TryTakeNews(out var news))
        {
            PlayerReport.Write("history: " + news.Line);
            off = off == true || news.Off;
        }

        return off;
    }

    protected override void Update()
    {
        if (HistoryRecorder.Current is { } recorder && Tell(recorder.Writer) is { } off)
        {
            Txt_Notice.Content = (off ? GameTexts.Notices.HistoryOff : GameTexts.Notices.HistoryRestarted).For(GsData.LanguageMode);
            Panel.SetActive(true);
            _hideAt = Engine.Time + ShowSeconds;
        }
        else if (Engine.Time >= _hideAt)
        {
            _hideAt = float.PositiveInfinity;
            Panel.SetActive(false);
        }
    }
}
