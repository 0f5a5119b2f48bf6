using System.Globalization;
using LumoFruit.Content;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using T = LumoFruit.History.HistoryTexts.Session;

namespace LumoFruit.History;

/// <summary>
/// This session's figures, as the recorder keeps them, beside the lifetime ones: the history's rows from
/// before this run, read once off the main thread, plus this session. It only reads; the play goes on under it.
/// </summary>
public sealed class SessionPanel : Component
{
    public const string ObjectName = "SessionPanel";
    public const string ButtonName = "MyBTN_Session";

    public SceneObject Panel = null!;

    /// <summary>The session's values, in the order of <see cref="SessionRows"/>.</summary>
    public Text[] SessionValues = [];

    /// <summary>The lifetime values, in the order of <see cref="LifetimeRows"/>.</summary>
    public Text[] LifetimeValues = [];

    /// <summary>The one line shown in place of the lifetime values while they are read or when there is no history.</summary>
    public Text LifetimeNote = null!;

    public int LanguageMode;

    public static readonly Bilingual[] SessionRows = [T.Time, T.Spins, T.Bet, T.Won, T.Pools, T.Rewards, T.Net, T.Biggest, T.FreeGames];
    public static readonly Bilingual[] LifetimeRows = [T.Spins, T.Return, T.Stated, T.BiggestEver];

    private Task<LifetimeFigures?>? _past;
    private (long, long, long, long) _shown = (-1, -1, -1, -1);

    public bool IsOpen => Panel.ActiveSelf;

    /// <summary>The button and the key both open and close it.</summary>
    public void Toggle()
    {
        Panel.SetActive(!Panel.ActiveSelf);
        _shown = (-1, -1, -1, -1);
        if (Panel.ActiveSelf)
        {
            Refresh();
        }
    }

    protected override void Update()
    {
        if (Panel.ActiveSelf)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        var recorder = HistoryRecorder.Current;
        var s = recorder?.Session;
        var seconds = PlayedSeconds(Engine.Time);
        var past = Past(recorder);
        // A spin counts when its bet is taken and its win when it settles: each moves the key.
        var key = (seconds, s is null ? -1 : s.Spins + s.Rewards, s is null ? -1 : s.Won, past is null ? -1 : past.Spins);
        if (key == _shown)
        {
            return;
        }

        _shown = key;
        if (s is null)
        {
            foreach (var v in SessionValues)
            {
                v.Content = "-";
            }
        }
        else
        {
            string[] values =
            [
                Clock(seconds), N(s.Spins), N(s.Bet), N(s.Won), N(s.PoolPayouts), N(s.Rewards),
                (s.Net > 0 ? "+" : "") + N(s.Net), N(s.BiggestWin), N(s.FreeGames),
            ];
            for (var i = 0; i < values.Length; i++)
            {
                SessionValues[i].Content = values[i];
            }
        }

        var off = recorder is null || recorder.Writer.Problem is not null || _past is { IsCompleted: true, Result: null };
        var ready = !off && past is not null && s is not null;
        LifetimeNote.SceneObject.SetActive(!ready);
        LifetimeNote.Content = (off ? T.HistoryOff : T.Reading).For(LanguageMode);
        foreach (var v in LifetimeValues)
        {
            v.SceneObject.SetActive(ready);
        }

        if (ready)
        {
            var bet = past!.Bet + s!.Bet;
            var won = past.Won + s.Won;
            LifetimeValues[0].Content = N(past.Spins + s.Spins);
            LifetimeValues[1].Content = HistoryQueries.Percent(bet > 0 ? (double)won / bet : null);
            LifetimeValues[2].Content = HistoryQueries.Percent(StatedReturn.Fraction);
            LifetimeValues[3].Content = N(Math.Max(past.BiggestWin, s.BiggestWin));
        }
    }

    /// <summary>The rows from before this run, read on the thread pool the first time the panel opens; null until read.</summary>
    private LifetimeFigures? Past(HistoryRecorder? recorder)
    {
        if (recorder is null)
        {
            return null;
        }

        if (_past is null)
        {
            var path = recorder.Writer.Path;
            var before = HistoryWriter.Time(recorder.StartedUtc.UtcDateTime);
            _past = Task.Run(() => HistoryReader.Read(path, c => HistoryQueries.Lifetime(c, before)) switch
            {
                { Problem: not null } => null,
                var read => read.Value ?? new LifetimeFigures(0, 0, 0, 0, 0, 0, 0),
            });
        }

        return _past.IsCompletedSuccessfully ? _past.Result : null;
    }

    private static string N(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The time played, in whole seconds of the clock that makes the reality check due; its message shows the same.</summary>
    public static long PlayedSeconds(float now) => (long)now;

    internal static string Clock(long seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600}:{seconds / 60 % 60:00}:{seconds % 60:00}");
}
