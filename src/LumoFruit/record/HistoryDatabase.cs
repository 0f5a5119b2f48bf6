using System.Globalization;
using Microsoft.Data.Sqlite;

namespace LumoFruit.Record;

/// <summary>
/// The player's history: one SQLite file beside the store with a row per settled spin and per reward.
/// It is a record only; the store keeps the balance. The schema is versioned: each entry of
/// <see cref="Migrations"/> takes the file one version up and is noted in the migration table, and a
/// file from a newer game is refused, never rewritten.
/// </summary>
internal static class HistoryDatabase
{
    public const string FileName = "history.db";

    /// <summary>How long a statement waits for another process's lock before the history gives up (on its own thread).</summary>
    public const int LockWaitSeconds = 2;

    /// <summary>SQLite's own companions of the file in WAL mode, moved aside with it.</summary>
    public static readonly string[] Companions = ["-wal", "-shm"];

    // Version n is reached by running Migrations[n - 1]. Only ever append.
    private static readonly string[] Migrations =
    [
        """
        CREATE TABLE spins (
            id INTEGER PRIMARY KEY,
            started_utc TEXT NOT NULL,
            line_bets TEXT NOT NULL,
            bet_unit INTEGER NOT NULL,
            total_bet INTEGER NOT NULL,
            free_game INTEGER NOT NULL,
            symbols TEXT NOT NULL,
            lines TEXT NOT NULL,
            grid_win INTEGER NOT NULL,
            any7_win INTEGER NOT NULL,
            drawn_win INTEGER NOT NULL,
            gambles TEXT NOT NULL DEFAULT '',
            pool_payout INTEGER NOT NULL DEFAULT 0,
            free_games_given INTEGER NOT NULL DEFAULT 0,
            outcome TEXT,
            coins_added INTEGER,
            balance_after INTEGER,
            settled_utc TEXT
        );
        CREATE TABLE rewards (
            id INTEGER PRIMARY KEY,
            time_utc TEXT NOT NULL,
            kind TEXT NOT NULL,
            coins INTEGER NOT NULL,
            balance_after INTEGER NOT NULL
        );
        """,
    ];

    /// <summary>The schema version this game writes.</summary>
    public static int KnownVersion => Migrations.Length;

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>For the game's writer: created if missing, WAL, brought up to <see cref="KnownVersion"/>.</summary>
    /// <exception cref="SqliteException">The file cannot be opened, is damaged or is locked.</exception>
    /// <exception cref="HistorySchemaException">The file is from a newer game.</exception>
    public static SqliteConnection OpenForWriting(string path)
    {
        CreateOwnerOnly(path);
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = LockWaitSeconds }.ToString());
        try
        {
            c.Open();
            Execute(c, "PRAGMA busy_timeout = 1000");

            // Before anything is written, even the journal mode in the file's header.
            if (Version(c) is var found && found > KnownVersion)
            {
                throw new HistorySchemaException(path, found);
            }

            Execute(c, "PRAGMA journal_mode = WAL");
            Execute(c, "PRAGMA synchronous = NORMAL");
            Migrate(c, path);
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    /// <summary>
    /// For a reader beside a running game: read-only, without the store's lock. SQLite's own locks keep
    /// the reader and the game's writer apart. Null when there is no history yet.
    /// </summary>
    // SQLite gives its journal files the database's mode, so an empty file made owner-only first keeps
    // the whole history private, like the store; an empty file is an empty database to SQLite.
    private static void CreateOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows() || Path.Exists(path))
        {
            return;
        }

        try
        {
            using (new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite }))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Made by someone else in the meantime, or not makeable: SQLite's own open says which.
        }
    }

    public static SqliteConnection? OpenForReading(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = LockWaitSeconds }.ToString());
        try
        {
            c.Open();
            Execute(c, "PRAGMA busy_timeout = 1000");
            var version = Version(c);
            if (version > KnownVersion)
            {
                throw new HistorySchemaException(path, version);
            }

            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    /// <summary>The highest version noted in the migration table, 0 for a new file.</summary>
    public static int Version(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'schema_migrations'";
        if (Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) == 0)
        {
            return 0;
        }

        cmd.CommandText = "SELECT coalesce(max(version), 0) FROM schema_migrations";
        return Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static void Migrate(SqliteConnection c, string path)
    {
        using var tx = c.BeginTransaction();
        Execute(c, "CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, applied_utc TEXT NOT NULL)", tx);
        var version = Version(c);
        if (version > KnownVersion)
        {
            throw new HistorySchemaException(path, version);
        }

        for (var v = version; v < Migrations.Length; v++)
        {
            Execute(c, Migrations[v], tx);
            using var note = c.CreateCommand();
            note.Transaction = tx;
            note.CommandText = "INSERT INTO schema_migrations (version, applied_utc) VALUES ($v, $t)";
            note.Parameters.AddWithValue("$v", v + 1);
            note.Parameters.AddWithValue("$t", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            note.ExecuteNonQuery();
        }

        tx.Commit();
    }

    internal static void Execute(SqliteConnection c, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>SQLite's codes for a file that is not a database or is broken inside.</summary>
    public static bool IsDamage(SqliteException e) => e.SqliteErrorCode is 11 or 26;
}

/// <summary>The history file was written by a newer game: it is left as it is.</summary>
internal sealed class HistorySchemaException(string path, int version)
    : Exception($"the history in {path} has schema version {version.ToString(CultureInfo.InvariantCulture)}, newer than this game's {HistoryDatabase.KnownVersion.ToString(CultureInfo.InvariantCulture)}; it is left untouched and this run keeps no history (a newer game can read it)")
{
    public int FileVersion { get; } = version;
}
