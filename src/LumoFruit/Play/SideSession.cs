using System.Globalization;
using LumoFruit.Content;
using LumoFruit.History;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using T = LumoFruit.History.HistoryTexts.Session;

namespace LumoFruit.Play;

/// <summary>This session beside the machine: the figures of the session panel a player checks most, and the machine's stated return.</summary>
public sealed class SideSession : Component
{
    public static readonly Bilingual[] Rows = [T.Time, T.Spins, T.Bet, T.Won, T.Net, T.Stated];

    /// <summary>One a row of <see cref="Rows"/>.</summary>
    public Text[] Values = [];

    private (long, long, long, long) _shown = (-1, -1, -1, -1);

    protected override void Update()
    {
        var s = HistoryRecorder.Current?.Session;
        var seconds = SessionPanel.PlayedSeconds(Engine.Time);

        // A spin counts when its bet is taken and its win when it settles: each moves the key.
        var key = (seconds, s is null ? -1 : s.Spins, s is null ? -1 : s.Bet, s is null ? -1 : s.Won);
        if (key == _shown)
        {
            return;
        }

        _shown = key;
        Values[5].Content = HistoryQueries.Percent(StatedReturn.Fraction);
        if (s is null)
        {
            for (var i = 0; i < 5; i++)
            {
                Values[i].Content = "-";
            }

            return;
        }

        Values[0].Content = SessionPanel.Clock(seconds);
        Values[1].Content = N(s.Spins);
        Values[2].Content = N(s.Bet);
        Values[3].Content = N(s.Won);
        Values[4].Content = (s.Net > 0 ? "+" : "") + N(s.Net);
    }

    private static string N(long n) => n.ToString(CultureInfo.InvariantCulture);
}
