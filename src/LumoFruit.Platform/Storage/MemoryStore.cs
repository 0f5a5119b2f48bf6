namespace LumoFruit.Platform.Storage;

/// <summary>One stored value: exactly one of the three kinds.</summary>
public readonly record struct StoreEntry(StoreEntryKind Kind, int Int, float Float, string? Text)
{
    public static StoreEntry OfInt(int v) => new(StoreEntryKind.Int, v, 0f, null);

    public static StoreEntry OfFloat(float v) => new(StoreEntryKind.Float, 0, v, null);

    public static StoreEntry OfText(string v) => new(StoreEntryKind.Text, 0, 0f, v);
}

public enum StoreEntryKind
{
    Int,
    Float,
    Text,
}

/// <summary>A store that lives in memory only: tests, and games that need not persist.</summary>
public class MemoryStore : IKeyValueStore
{
    protected Dictionary<string, StoreEntry> Entries { get; } = new(StringComparer.Ordinal);

    public int FlushCount { get; private set; }

    public IReadOnlyDictionary<string, StoreEntry> Snapshot => Entries;

    public bool HasKey(string key) => Entries.ContainsKey(key);

    public int GetInt(string key) =>
        Entries.TryGetValue(key, out var e) && e.Kind == StoreEntryKind.Int ? e.Int : 0;

    public void SetInt(string key, int value) => Entries[key] = StoreEntry.OfInt(value);

    public float GetFloat(string key) =>
        Entries.TryGetValue(key, out var e) && e.Kind == StoreEntryKind.Float ? e.Float : 0f;

    public void SetFloat(string key, float value) => Entries[key] = StoreEntry.OfFloat(value);

    public string GetString(string key) =>
        Entries.TryGetValue(key, out var e) && e.Kind == StoreEntryKind.Text ? e.Text ?? "" : "";

    public void SetString(string key, string value) => Entries[key] = StoreEntry.OfText(value ?? "");

    public void DeleteKey(string key) => Entries.Remove(key);

    public virtual void Flush() => FlushCount++;

    /// <summary>The copies <see cref="KeepCopy"/> kept, oldest first.</summary>
    public List<IReadOnlyDictionary<string, StoreEntry>> Copies { get; } = [];

    public string? KeepCopy()
    {
        Copies.Add(new Dictionary<string, StoreEntry>(Entries, StringComparer.Ordinal));
        return "memory copy " + Copies.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>
/// Keeps nothing: every getter reads as missing. For runs whose writes nobody reads back,
/// like the par-sheet simulator, so the game's own code path stays the same at no cost.
/// </summary>
public sealed class NullStore : IKeyValueStore
{
    public static readonly NullStore Instance = new();

    public bool HasKey(string key) => false;

    public int GetInt(string key) => 0;

    public void SetInt(string key, int value)
    {
    }

    public float GetFloat(string key) => 0f;

    public void SetFloat(string key, float value)
    {
    }

    public string GetString(string key) => "";

    public void SetString(string key, string value)
    {
    }

    public void DeleteKey(string key)
    {
    }

    public void Flush()
    {
    }
}
