using LumoFruit.Util;

using Microsoft.Data.Sqlite;

namespace LumoFruit.History;

/// <summary>What a read of the history found: its value, nothing yet (both null), or why it cannot be read.</summary>
internal readonly record struct HistoryRead<T>(T? Value, string? Problem)
    where T : class
{
    public bool NoHistoryYet => Value is null && Problem is null;
}

/// <summary>
/// The one way the history is read beside the game: the session panel, the list of spins and
/// "lumofruit history" all come here, so a file one of them cannot read is unreadable to all three,
/// said the same way, and never an exception in a frame or a blank figure.
/// </summary>
internal static class HistoryReader
{
    /// <summary>Test seam: called before each read; an exception it returns is thrown there, as the file system would.</summary>
    internal static Func<Exception?>? Fault { get => RunFault.Value; set => RunFault.Value = value; }

    private static readonly RunSlot<Func<Exception?>?> RunFault = new(() => null);

    /// <summary>
    /// Runs <paramref name="query"/> on the history in <paramref name="path"/>, read-only. No file, or one the
    /// writer has made but not yet given its tables, is no history yet.
    /// </summary>
    public static HistoryRead<T> Read<T>(string path, Func<SqliteConnection, T> query)
        where T : class
    {
        try
        {
            if (Fault?.Invoke() is { } fault)
            {
                throw fault;
            }

            using var c = HistoryDatabase.OpenForReading(path);
            return c is null || HistoryDatabase.Version(c) == 0 ? default : new(query(c), null);
        }
        catch (HistorySchemaException e)
        {
            return new(null, e.Message);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException or InvalidCastException or FormatException or OverflowException)
        {
            // The last four: a value of a kind the game never writes, in a file it can open.
            return new(null, $"cannot read the history in {path}: {e.Message}");
        }
    }
}
