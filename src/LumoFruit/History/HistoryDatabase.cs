using System.Globalization;
using LumoFruit.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace LumoFruit.History;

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

    /// <summary>The files SQLite opens beside the history by their own names (a rollback journal, and WAL's two), moved aside with it.</summary>
    public static readonly string[] Companions = ["-journal", "-wal", "-shm"];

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

    /// <summary>
    /// For the game's writer: created if missing, WAL, brought up to <see cref="KnownVersion"/>. The
    /// whole file is checked first, so damage on a page nothing reads soon is not written over.
    /// </summary>
    /// <exception cref="SqliteException">The file cannot be opened, is damaged or is locked.</exception>
    /// <exception cref="HistorySchemaException">The file is from a newer game.</exception>
    /// <exception cref="HistoryFileException">The file or a companion is not a regular file.</exception>
    public static SqliteConnection OpenForWriting(string path)
    {
        CheckPlain(path);
        CreateOwnerOnly(path);
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = LockWaitSeconds }.ToString());
        try
        {
            c.Open();
            Execute(c, "PRAGMA busy_timeout = 1000");
            if (QuickCheck(c) is { } damage)
            {
                throw new SqliteException("SQLite Error 11: the file's check found damage: " + damage, 11);
            }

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
    /// <exception cref="HistoryFileException">The file or a companion is not a regular file; nothing is opened.</exception>
    public static SqliteConnection? OpenForReading(string path)
    {
        if (SideFiles.Inspect(path) == SideFileKind.Missing)
        {
            return null;
        }

        CheckPlain(path);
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

    /// <summary>
    /// The first of the files SQLite would open for the history that is not a regular file (or missing),
    /// with what it is. SQLite follows a link (and makes its journal beside the target) and opens a FIFO
    /// as it finds it, so none is given to it.
    /// </summary>
    public static (string Path, SideFileKind Kind)? FirstOdd(string path)
    {
        foreach (var p in (ReadOnlySpan<string>)[path, .. Companions.Select(c => path + c)])
        {
            if (SideFiles.Inspect(p) is var kind and not (SideFileKind.Missing or SideFileKind.Regular))
            {
                return (p, kind);
            }
        }

        return null;
    }

    private static void CheckPlain(string path)
    {
        if (FirstOdd(path) is var (odd, kind))
        {
            throw new HistoryFileException($"{odd} is {SideFiles.Describe(kind, odd)}, not a file of the game's own");
        }
    }

    // SQLite gives its journal files the database's mode, so an empty file made owner-only first keeps
    // the whole history private, like the store; an empty file is an empty database to SQLite. One an
    // older build left readable to others is made owner-only too.
    private static void CreateOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        if (Path.Exists(path))
        {
            foreach (var p in (ReadOnlySpan<string>)[path, .. Companions.Select(c => path + c)])
            {
                SideFiles.KeepOwnerOnly(p);
            }

            return;
        }

        try
        {
            using (new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = StoreFileSystem.OwnerOnlyFile }))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Made by someone else in the meantime, or not makeable: SQLite's own open says which.
        }
    }

    /// <summary>SQLite's quick check of every page: null when it finds nothing, else its first finding.</summary>
    private static string? QuickCheck(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check(1)";
        var said = Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "no answer";
        if (said == "ok")
        {
            return null;
        }

        // It names the schema ("*** in database main ***") on a line of its own; the player reads one line.
        return string.Join("; ", said.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(l => !l.StartsWith("***", StringComparison.Ordinal)));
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
    : Exception($"the history in {path} has schema version {version.ToString(CultureInfo.InvariantCulture)}, newer than this game's {HistoryDatabase.KnownVersion.ToString(CultureInfo.InvariantCulture)}; it is left untouched and this run keeps no history (a newer game can read it)");

/// <summary>The history file or one SQLite keeps beside it is not a regular file: a link, a FIFO, a device or a folder.</summary>
internal sealed class HistoryFileException(string message) : IOException(message);
