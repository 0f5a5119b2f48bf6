/*
 * Turns a dictionary of store entries into UTF-8 JSON bytes and back, reporting bad input as a
 * short text instead of an exception. Writing goes through a Writer, which keeps its buffer, JSON
 * writer and sorted key array between calls, so each result is overwritten by the next one.
 * Reading runs in stages: TryRead checks the bytes and parses them, TryReadRoot checks the top
 * level and fills the dictionary, and TryReadEntry turns one value into an entry. Both directions
 * share the field names and the version number, so a change to either has to suit files already
 * saved.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace LumoFruit.Platform.Storage;

/// <summary>
/// The on-disk form of the store: {"version":1,"entries":{"key":{"int":5},"key2":{"float":0.5},"key3":{"text":"x"}}}.
/// Written and read by hand with Utf8JsonWriter/JsonDocument, so nothing depends on reflection.
/// </summary>
internal static class StoreFileFormat
{
    /// <summary>
    /// TryReadRoot accepts exactly this number, so raising it makes files saved under the old
    /// number unreadable unless the reader learns them too.
    /// </summary>
    public const int Version = 1;

    // Far above anything the game writes; a file this big is not ours.
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>
    /// These names are written as field names and matched as case labels in TryReadEntry; renaming
    /// one orphans the entries already on disk.
    /// </summary>
    private const string IntName = "int";
    private const string FloatName = "float";
    private const string TextName = "text";

    // JSON has no non-finite numbers; these three texts stand in for them.
    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Texts stay readable in an editor; the file is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// A well-formed file nests three objects deep (root, entries, one entry), so 8 leaves room;
    /// deeper nesting makes the parse throw a JsonException, which TryRead reports as invalid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 8,
    };

    /// <summary>The file's bytes, with keys in ordinal order so that equal stores give equal files.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, StoreEntry> entries) => new Writer().Write(entries, keysChanged: true).ToArray();

    /// <summary>
    /// Writes the file's bytes again and again into the same buffer, with the keys sorted only when
    /// they changed: a store saved at every step of a win's count makes no garbage doing it.
    /// </summary>
    internal sealed class Writer
    {
        private readonly ArrayBufferWriter<byte> _buffer = new(1024);
        private readonly Utf8JsonWriter _json;
        /// <summary>
        /// The first _count slots hold the keys in ordinal order; the slots after them are null and
        /// must not be read.
        /// </summary>
        private string[] _keys = [];
        private int _count;

        public Writer() => _json = new Utf8JsonWriter(_buffer, WriterOptions);

        /// <summary>
        /// The bytes for <paramref name="entries"/>, valid until the next call; <paramref name="keysChanged"/>
        /// says a key came or went since the last call (the first call sorts them anyway).
        /// </summary>
        public ReadOnlyMemory<byte> Write(IReadOnlyDictionary<string, StoreEntry> entries, bool keysChanged)
        {
            // The count check catches a changed size even when the caller passes false. It cannot
            // see one key swapped for another at the same count: the caller must pass true then,
            // or the lookup of the removed key fails in the loop below.
            if (keysChanged || entries.Count != _count)
            {
                SortKeys(entries);
            }

            // Rewinds without giving up the grown array, so the new bytes land on top of those
            // returned last time.
            _buffer.ResetWrittenCount();
            var w = _json;
            // Also drops any half-open objects left by a call that threw midway, so the writer
            // starts at the root again.
            w.Reset(_buffer);
            // Scratch space for TextSpan, allocated once outside the loop because stack memory is
            // released only when the method returns.
            Span<char> digits = stackalloc char[StoreEntry.DecimalChars];
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteStartObject("entries");
            for (var i = 0; i < _count; i++)
            {
                var key = _keys[i];
                var e = entries[key];
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case StoreEntryKind.Int:
                        w.WriteNumber(IntName, e.Int);
                        break;
                    // WriteNumber throws on NaN and the infinities, so finite values are picked
                    // out here and the rest fall to the next case.
                    case StoreEntryKind.Float when float.IsFinite(e.Float):
                        w.WriteNumber(FloatName, e.Float);
                        break;
                    case StoreEntryKind.Float:
                        // NaN is tested first: it compares false with everything, so the sign test
                        // alone would write it as negative infinity.
                        w.WriteString(FloatName, float.IsNaN(e.Float) ? NaNText : e.Float > 0 ? PositiveInfinityText : NegativeInfinityText);
                        break;
                    default:
                        w.WriteString(TextName, e.TextSpan(digits));
                        break;
                }

                w.WriteEndObject();
            }

            w.WriteEndObject();
            w.WriteEndObject();
            // The writer holds back its last bytes until flushed; without this WrittenMemory would
            // lack the end of the file.
            w.Flush();
            return _buffer.WrittenMemory;
        }

        private void SortKeys(IReadOnlyDictionary<string, StoreEntry> entries)
        {
            _count = entries.Count;
            if (_keys.Length < _count)
            {
                // Grows at least twofold to keep reallocations rare: from 10 slots, an 11th key
                // gives 20.
                _keys = new string[Math.Max(_count, _keys.Length * 2)];
            }

            var i = 0;
            foreach (var key in entries.Keys)
            {
                _keys[i++] = key;
            }

            // Clears what a larger earlier key set left behind, so removed keys can be collected.
            Array.Clear(_keys, _count, _keys.Length - _count);
            Array.Sort(_keys, 0, _count, StringComparer.Ordinal);
        }
    }

    /// <summary>Parses a whole file. On failure <paramref name="problem"/> says what is wrong, in a few words.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, out Dictionary<string, StoreEntry> entries, out string problem)
    {
        // Filled while reading, so after a failure it may hold the entries that came before the
        // bad one; use it only when the result is true.
        entries = new Dictionary<string, StoreEntry>(StringComparer.Ordinal);
        problem = "";

        // A text editor may have added a byte order mark; that alone does not make the file damaged.
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }

        if (bytes.Length == 0)
        {
            problem = "the file is empty";
            return false;
        }

        // Checked up front because the JSON parser does not verify the UTF-8 inside strings; bad
        // bytes there would surface only later, when a string is fetched.
        if (!Utf8.IsValid(bytes.Span))
        {
            problem = "the file is not valid UTF-8 text";
            return false;
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, ReaderOptions);
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON ({e.Message})";
            return false;
        }

        // The elements read from the document are valid only until it is disposed, so all the
        // reading happens inside this block.
        using (doc)
        {
            try
            {
                return TryReadRoot(doc.RootElement, entries, out problem);
            }
            catch (InvalidOperationException e)
            {
                // Texts that cannot become .NET strings, like an escaped lone surrogate.
                problem = $"a text that cannot be read ({e.Message})";
                return false;
            }
        }
    }

    private static bool TryReadRoot(JsonElement root, Dictionary<string, StoreEntry> entries, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = $"the top level is {Describe(root.ValueKind)}, not an object";
            return false;
        }

        // Null means the field has not been seen. A JSON null is still an element, so
        // "version":null followed by a second "version" is reported as a duplicate.
        JsonElement? version = null, list = null;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "version" when version is null:
                    version = p.Value;
                    break;
                case "entries" when list is null:
                    list = p.Value;
                    break;
                case "version" or "entries":
                    problem = $"\"{p.Name}\" appears twice";
                    return false;
                default:
                    problem = $"unknown top-level field \"{p.Name}\"";
                    return false;
            }
        }

        // Tested after the loop, so the two fields may come in either order.
        if (version is not { } v)
        {
            problem = "no \"version\"";
            return false;
        }

        // The kind is checked first because TryGetInt32 throws on anything but a number. It
        // returns false for 1.0, which is therefore refused as well.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n) || n != Version)
        {
            problem = $"unknown version {Clip(v.GetRawText())} (this game reads version {Version.ToString(CultureInfo.InvariantCulture)})";
            return false;
        }

        if (list is not { } l)
        {
            problem = "no \"entries\"";
            return false;
        }

        if (l.ValueKind != JsonValueKind.Object)
        {
            problem = $"\"entries\" is {Describe(l.ValueKind)}, not an object";
            return false;
        }

        foreach (var p in l.EnumerateObject())
        {
            // One unreadable entry refuses the whole file; none is skipped.
            if (!TryReadEntry(p.Value, out var entry, out var why))
            {
                problem = $"entry \"{p.Name}\": {why}";
                return false;
            }

            if (!entries.TryAdd(p.Name, entry))
            {
                problem = $"entry \"{p.Name}\" appears twice";
                return false;
            }
        }

        problem = "";
        return true;
    }

    private static bool TryReadEntry(JsonElement e, out StoreEntry entry, out string problem)
    {
        entry = default;
        if (e.ValueKind != JsonValueKind.Object)
        {
            problem = $"{Describe(e.ValueKind)} where an object with one of \"int\", \"float\", \"text\" belongs";
            return false;
        }

        using var fields = e.EnumerateObject();
        if (!fields.MoveNext())
        {
            problem = "no value (expected one of \"int\", \"float\", \"text\")";
            return false;
        }

        // Taken before the second MoveNext, which moves Current off this field. That second step
        // must fail, so {"int":1,"float":2} is refused.
        var field = fields.Current;
        if (fields.MoveNext())
        {
            problem = "more than one value";
            return false;
        }

        var value = field.Value;
        switch (field.Name)
        {
            case IntName:
                // 2147483648 and 5.0 both fail TryGetInt32 and end in the message below.
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i))
                {
                    entry = StoreEntry.OfInt(i);
                    problem = "";
                    return true;
                }

                problem = $"\"int\" holds {Clip(value.GetRawText())}, not a 32-bit integer";
                return false;

            case FloatName:
                // TryGetSingle succeeds with infinity for a number too large, such as 1e39, so the
                // finite test is what refuses it.
                if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f))
                {
                    entry = StoreEntry.OfFloat(f);
                    problem = "";
                    return true;
                }

                if (value.ValueKind == JsonValueKind.String)
                {
                    // The match is exact and case-sensitive; any other text gives null and falls
                    // through to the error. NaN is a value, not null, so it passes the test that
                    // follows.
                    var special = value.GetString() switch
                    {
                        NaNText => float.NaN,
                        PositiveInfinityText => float.PositiveInfinity,
                        NegativeInfinityText => float.NegativeInfinity,
                        _ => (float?)null,
                    };
                    if (special is { } s)
                    {
                        entry = StoreEntry.OfFloat(s);
                        problem = "";
                        return true;
                    }
                }

                problem = $"\"float\" holds {Clip(value.GetRawText())}, not a 32-bit float";
                return false;

            case TextName:
                if (value.ValueKind == JsonValueKind.String)
                {
                    entry = StoreEntry.OfText(value.GetString()!);
                    problem = "";
                    return true;
                }

                problem = $"\"text\" holds {Describe(value.ValueKind)}, not a string";
                return false;

            default:
                problem = $"unknown kind \"{field.Name}\" (expected one of \"int\", \"float\", \"text\")";
                return false;
        }
    }

    // Keeps a report about a silly value to one readable line.
    private static string Clip(string raw) => raw.Length <= 40 ? raw : string.Concat(raw.AsSpan(0, 37), "...");

    /// <summary>
    /// Undefined, the one kind without its own case, falls to the last arm.
    /// </summary>
    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
