using System.Globalization;
using Microsoft.Data.Sqlite;

namespace LumoFruit.History;

/// <summary>One spin as the history holds it; the ending fields are null for a spin the game never settled (a crash).</summary>
internal sealed record SpinRow(
    long Id,
    string StartedUtc,
    string LineBets,
    long BetUnit,
    long TotalBet,
    bool Free,
    string Symbols,
    string Lines,
    long GridWin,
    long Any7Win,
    long DrawnWin,
    string Gambles,
    long PoolPayout,
    long FreeGamesGiven,
    string? Outcome,
    long? CoinsAdded,
    long? BalanceAfter,
    string? SettledUtc);

internal sealed record RewardRowRead(long Id, string TimeUtc, string Kind, long Coins, long BalanceAfter);

/// <summary>The lifetime figures: paid spins' bets against all spins' wins.</summary>
internal sealed record LifetimeFigures(long Spins, long FreeGames, long Bet, long Won, long PoolPayouts, long Rewards, long BiggestWin)
{
    /// <summary>Won over bet, as a fraction; null before any paid spin.</summary>
    public double? Return => Bet > 0 ? (double)Won / Bet : null;
}

/// <summary>Reads the history: the last spins, the rewards and the lifetime figures.</summary>
internal static class HistoryQueries
{
    /// <summary>The last <paramref name="count"/> spins, oldest first.</summary>
    public static List<SpinRow> LastSpins(SqliteConnection c, int count)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = """
            SELECT id, started_utc, line_bets, bet_unit, total_bet, free_game, symbols, lines, grid_win, any7_win, drawn_win,
                   gambles, pool_payout, free_games_given, outcome, coins_added, balance_after, settled_utc
            FROM (SELECT * FROM spins ORDER BY id DESC LIMIT $n) ORDER BY id
            """;
        cmd.Parameters.AddWithValue("$n", count);
        using var r = cmd.ExecuteReader();
        var rows = new List<SpinRow>();
        while (r.Read())
        {
            rows.Add(new SpinRow(
                r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetInt64(3), r.GetInt64(4), r.GetInt64(5) != 0, r.GetString(6), r.GetString(7),
                r.GetInt64(8), r.GetInt64(9), r.GetInt64(10), r.GetString(11), r.GetInt64(12), r.GetInt64(13),
                r.IsDBNull(14) ? null : r.GetString(14), r.IsDBNull(15) ? null : r.GetInt64(15), r.IsDBNull(16) ? null : r.GetInt64(16), r.IsDBNull(17) ? null : r.GetString(17)));
        }

        return rows;
    }

    public static List<RewardRowRead> Rewards(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT id, time_utc, kind, coins, balance_after FROM rewards ORDER BY id";
        using var r = cmd.ExecuteReader();
        var rows = new List<RewardRowRead>();
        while (r.Read())
        {
            rows.Add(new RewardRowRead(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetInt64(3), r.GetInt64(4)));
        }

        return rows;
    }

    /// <summary>All rows' figures, or those of the rows before <paramref name="beforeUtc"/> (the history's own time format).</summary>
    public static LifetimeFigures Lifetime(SqliteConnection c, string? beforeUtc = null)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = """
            SELECT count(*), coalesce(sum(free_game), 0), coalesce(sum(CASE WHEN free_game = 0 THEN total_bet ELSE 0 END), 0),
                   coalesce(sum(coins_added), 0), coalesce(sum(pool_payout), 0), coalesce(max(coins_added), 0),
                   (SELECT coalesce(sum(coins), 0) FROM rewards WHERE $before IS NULL OR time_utc < $before)
            FROM spins WHERE $before IS NULL OR started_utc < $before
            """;
        cmd.Parameters.AddWithValue("$before", (object?)beforeUtc ?? DBNull.Value);
        using var r = cmd.ExecuteReader();
        r.Read();
        return new LifetimeFigures(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4), r.GetInt64(6), r.GetInt64(5));
    }

    internal static string Percent(double? fraction) =>
        fraction is { } f ? (f * 100).ToString("0.000", CultureInfo.InvariantCulture) + " %" : "-";
}
