using System.Diagnostics;
using LumoFruit.History;
using LumoFruit.Play;
using LumoFruit.Tests.PlatformCore;
using Microsoft.Data.Sqlite;

namespace LumoFruit.Tests.Record;

/// <summary>
/// The real game, playing by itself, killed with SIGKILL: its history opens intact and holds every
/// spin a reader had seen committed before the kill, and no spin the game did not play.
/// </summary>
public sealed class HistoryKillTests(Xunit.Abstractions.ITestOutputHelper output)
{
    // The log line of a spin whose result is drawn: the moment the recorder hands its row over.
    private static readonly string DrawnLine = $"{Play_Fruit.Roll_Start}-->{Play_Fruit.Roll_RunIng}";

    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    [UnixFact]
    public void A_killed_game_leaves_an_intact_history_with_every_committed_spin()
    {
        using var dir = new TempFolder();
        var log = dir["game.log"];
        var db = HistoryDatabase.PathIn(dir.Path);
        long played = 0;
        using var game = Start("headless", "--autoplay", "--frames", "100000000", "--ads", "offline", "--seed", "7", "--data-dir", dir.Path, "--log", log);
        try
        {
            // Some play first, then every spin logged so far seen committed by a reader of its own.
            WaitFor(() => Drawn(log) >= 20, game);
            played = Drawn(log);
            WaitFor(() => Committed(db) >= played, game);
        }
        finally
        {
            game.Kill();
            Assert.True(game.WaitForExit(Patience), "the killed game did not end");
        }

        var seen = Drawn(log);
        using var c = HistoryDatabase.OpenForWriting(db);
        Assert.Equal("ok", Scalar(c, "PRAGMA integrity_check"));
        var rows = Convert.ToInt64(Scalar(c, "SELECT COUNT(*) FROM spins"), System.Globalization.CultureInfo.InvariantCulture);
        var last = Convert.ToInt64(Scalar(c, "SELECT COALESCE(MAX(id), 0) FROM spins"), System.Globalization.CultureInfo.InvariantCulture);

        // Every spin a reader saw committed outlives the kill (only those drawn after it looked, the
        // last moments of play, may be gone); no row without its spin; none missing in between.
        output.WriteLine($"spins logged {played} when the reader saw them committed, {seen} at the kill; rows kept {rows}");
        Assert.True(played >= 20);
        Assert.InRange(rows, played, seen);
        Assert.Equal(rows, last);
    }

    private static Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo(Cli.CliRunner.DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "lumofruit.dll"));
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        var p = Process.Start(psi) ?? throw new InvalidOperationException("the game process did not start");
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static void WaitFor(Func<bool> condition, Process game)
    {
        var limit = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.False(game.HasExited, "the game ended by itself");
            Assert.True(limit.Elapsed < Patience, "the game did not get that far");
            Thread.Sleep(20);
        }
    }

    private static long Drawn(string log)
    {
        if (!File.Exists(log))
        {
            return 0;
        }

        using var s = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(s);
        long n = 0;
        while (r.ReadLine() is { } line)
        {
            n += line == DrawnLine ? 1 : 0;
        }

        return n;
    }

    private static long Committed(string db)
    {
        try
        {
            using var c = HistoryDatabase.OpenForReading(db);
            return c is null ? 0 : Convert.ToInt64(Scalar(c, "SELECT COUNT(*) FROM spins"), System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (SqliteException)
        {
            // Not made yet, or its tables not yet there.
            return 0;
        }
    }

    private static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}
