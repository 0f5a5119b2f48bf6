using System.Globalization;

namespace LumoFruit.Platform.Storage;

/// <summary>
/// One stored value: exactly one of the three kinds. A text may be held as the 64-bit integer it
/// spells in plain decimal, so a balance stored at every step of a count makes no string; it reads,
/// compares and is written exactly as that text.
/// </summary>
public readonly record struct StoreEntry
{
    private readonly string? _text;
    private readonly long _decimal;
    private readonly bool _isDecimal;

    public StoreEntry(StoreEntryKind Kind, int Int, float Float, string? Text)
    {
        this.Kind = Kind;
        this.Int = Int;
        this.Float = Float;
        _text = Text;
    }

    private StoreEntry(long value)
    {
        Kind = StoreEntryKind.Text;
        _decimal = value;
        _isDecimal = true;
    }

    public StoreEntryKind Kind { get; }

    public int Int { get; }

    public float Float { get; }

    /// <summary>The text; one held as a number is spelled out at each read.</summary>
    public string? Text => _isDecimal ? _decimal.ToString(CultureInfo.InvariantCulture) : _text;

    public static StoreEntry OfInt(int v) => new(StoreEntryKind.Int, v, 0f, null);

    public static StoreEntry OfFloat(float v) => new(StoreEntryKind.Float, 0, v, null);

    public static StoreEntry OfText(string v) => new(StoreEntryKind.Text, 0, 0f, v);

    /// <summary>The text of <paramref name="v"/> in plain decimal ("-" when negative, no separators), made only when read.</summary>
    public static StoreEntry OfDecimal(long v) => new(v);

    public void Deconstruct(out StoreEntryKind Kind, out int Int, out float Float, out string? Text) =>
        (Kind, Int, Float, Text) = (this.Kind, this.Int, this.Float, this.Text);

    /// <summary>The text's characters, written into <paramref name="scratch"/> for one held as a number; empty for no text.</summary>
    internal ReadOnlySpan<char> TextSpan(Span<char> scratch)
    {
        if (!_isDecimal)
        {
            return _text.AsSpan();
        }

        _ = _decimal.TryFormat(scratch, out var n, default, CultureInfo.InvariantCulture);
        return scratch[..n];
    }

    /// <summary>Room for the longest decimal text of a 64-bit integer.</summary>
    internal const int DecimalChars = 20;

    /// <summary>Whether the two hold the same text, or both none, without making either's string.</summary>
    internal static bool SameText(in StoreEntry a, in StoreEntry b)
    {
        if (a._isDecimal && b._isDecimal)
        {
            return a._decimal == b._decimal;
        }

        var aNone = !a._isDecimal && a._text is null;
        var bNone = !b._isDecimal && b._text is null;
        if (aNone || bNone)
        {
            return aNone && bNone;
        }

        Span<char> sa = stackalloc char[DecimalChars];
        Span<char> sb = stackalloc char[DecimalChars];
        return a.TextSpan(sa).SequenceEqual(b.TextSpan(sb));
    }

    public bool Equals(StoreEntry other) =>
        Kind == other.Kind && Int == other.Int && Float.Equals(other.Float) && SameText(this, other);

    public override int GetHashCode()
    {
        Span<char> scratch = stackalloc char[DecimalChars];
        var text = !_isDecimal && _text is null ? 0 : string.GetHashCode(TextSpan(scratch));
        return HashCode.Combine(Kind, Int, Float, text);
    }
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

    public void SetDecimalText(string key, long value) => Entries[key] = StoreEntry.OfDecimal(value);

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
