using LumoFruit.Content;
using LumoFruit.Platform;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Storage;
using LumoFruit.Platform.Ui;
using LumoFruit.Slot;

namespace LumoFruit.Record;

/// <summary>
/// Says once, in the log and for a few seconds on screen, that the history is off for the run and
/// why. The game plays on under it and the balance is not touched: the store keeps it.
/// </summary>
public sealed class HistoryNotice : Component
{
    public const string ObjectName = "HistoryNotice";

    /// <summary>How long the line stays.</summary>
    public const float ShowSeconds = 8f;

    public SceneObject Panel = null!;
    public Text Txt_Notice = null!;

    private string? _told;
    private string? _toldAside;
    private float _hideAt = float.PositiveInfinity;

    /// <summary>True while the line is on show.</summary>
    public bool Shows => Panel.ActiveSelf;

    protected override void Update()
    {
        var problem = HistoryRecorder.Current?.Writer.Problem;
        if (problem is not null && !ReferenceEquals(problem, _told))
        {
            _told = problem;
            var writer = HistoryRecorder.Current!.Writer;
            GameLog.Write("history: " + problem + (writer.DamagedFilePath is { } aside ? "; the damaged file was moved to " + aside : ""));
            Txt_Notice.Content = GameTexts.Notices.HistoryOff.For(GsData.LanguageMode);
            Panel.SetActive(true);
            _hideAt = Engine.Time + ShowSeconds;
        }
        else if (problem is null && HistoryRecorder.Current?.Writer.DamagedFilePath is { } aside && !ReferenceEquals(aside, _toldAside))
        {
            _toldAside = aside;
            GameLog.Write("history: " + HistoryRecorder.Current.Writer.Path + " was damaged; it was moved to " + aside + " and a new history starts");
            Txt_Notice.Content = GameTexts.Notices.HistoryRestarted.For(GsData.LanguageMode);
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
