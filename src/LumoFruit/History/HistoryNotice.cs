using LumoFruit.Content;
using LumoFruit.Core;
using LumoFruit.Platform;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Storage;
using LumoFruit.Slot;

namespace LumoFruit.History;

/// <summary>
/// Says once, in the log, on the console and for a few seconds in the notice area, that the history is
/// off for the run and why, or that a file was moved aside. The game plays on under it and the balance is
/// not touched: the store keeps it, and the line says the coins are safe only while the store saves.
/// </summary>
public sealed class HistoryNotice : Component
{
    /// <summary>How long the line stays.</summary>
    public const float ShowSeconds = 8f;

    public NoticeArea Area = null!;
    public int Slot;

    private Bilingual? _shown;

    /// <summary>True while the line is on show.</summary>
    public bool Shows => Area.Shows(Slot);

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
            _shown = off ? HistoryTexts.Notices.HistoryOff : HistoryTexts.Notices.HistoryRestarted;
            Area.Post(Slot, NoticeLook.Warning, Words(_shown.Value).For(GsData.LanguageMode), seconds: ShowSeconds);
        }
        else if (_shown is { } shown && Area.Shows(Slot))
        {
            // A save that starts failing while the line shows takes back what it said of the coins.
            Area.Reword(Slot, Words(shown).For(GsData.LanguageMode));
        }
    }

    private static Bilingual Words(Bilingual said) =>
        said == HistoryTexts.Notices.HistoryOff && GameStore.Current is ISaveHealth { LastFlushError: not null }
            ? HistoryTexts.Notices.HistoryOffSaveFailing
            : said;
}
