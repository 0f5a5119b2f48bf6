using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using LumoFruit.Platform.Storage;

namespace LumoFruit.Cli;

/// <summary>What one recorded input was.</summary>
internal enum InputKind
{
    /// <summary>Where the pointer is and whether its button is held (the window's poll).</summary>
    Pointer,
    Wheel,
    Click,

    /// <summary>A press asked for by name: the auto player's.</summary>
    Press,

    /// <summary>A scripted --press: a press by name that logs itself when it is taken.</summary>
    Script,

    /// <summary>A press already matched to a button: a bound key or a pad button.</summary>
    Button,

    /// <summary>A key as the window read it; only F11 does anything of its own.</summary>
    Key,

    /// <summary>The window's inside changed size.</summary>
    Size,

    /// <summary>A window's frame without a pointer poll (a minimised window): the held pointer is not given again.</summary>
    NoPointer,

    /// <summary>A move of the focus ring; the move's name in <see cref="RecordedInput.Name"/>.</summary>
    Focus,

    /// <summary>A press of the button the focus ring is on.</summary>
    PressFocused,

    /// <summary>The log line of a scripted key or pad button, after what it did.</summary>
    ScriptLog,
}

/// <summary>One input in a frame. Which fields count depends on the kind.</summary>
internal readonly record struct RecordedInput(InputKind Kind, Vector2 Point = default, bool Down = false, int Count = 0, float Amount = 0f, string? Name = null, int Width = 0, int Height = 0);

/// <summary>How the run was set up: everything a replay needs to start it again the same way.</summary>
internal sealed record RecordHeader(
    string Version,
    string Rules,
    ulong Seed,
    ulong? GivenSeed,
    ulong FlakySeed,
    string Ads,
    string Language,
    bool AutoPlay,
    bool Window,
    bool Guide,
    byte[]? Store,
    byte[]? Settings,
    long SpinsBefore,
    long RewardsBefore,
    string? DeviceLanguage = null);

/// <summary>Frames <see cref="First"/> to First + Count - 1, each lasting <see cref="Duration"/>; the inputs come before the first of them.</summary>
internal sealed record FrameRun(int First, int Count, float Duration, IReadOnlyList<RecordedInput> Inputs);

/// <summary>What the game showed after <see cref="Frame"/>: the balance, and the log lines written since the last check.</summary>
internal sealed record StateCheck(int Frame, long Balance, IReadOnlyList<string> Log);

/// <summary>How the run ended: its files and the history rows it added, without their clock times.</summary>
internal sealed record RecordEnding(int Frames, long Balance, IReadOnlyList<string> Log, byte[]? Store, byte[]? Settings, IReadOnlyList<string> Spins, IReadOnlyList<string> Rewards);

/// <summary>
/// A window polls the pointer before every frame; its record keeps a poll only when it differs from
/// the last one, and a replay gives the last one again in each frame that has none.
/// </summary>
internal static class HeldPointer
{
    public static bool Same(RecordedInput? last, Vector2 point, bool down, int presses) =>
        presses == 0 && last is { } l && l.Point == point && l.Down == down;

    /// <summary>Where in a frame's inputs the window's poll came: after the presses the frame's script made, before the wheel and keys.</summary>
    public static int Position(IReadOnlyList<RecordedInput> inputs)
    {
        var i = 0;
        while (i < inputs.Count && inputs[i].Kind is InputKind.Size or InputKind.Press or InputKind.Script)
        {
            i++;
        }

        return i;
    }
}

/// <summary>A whole record as read: a header, frames and checks in frame order, and the ending when the run reached it.</summary>
internal sealed record SessionRecordFile(RecordHeader Header, IReadOnlyList<FrameRun> Runs, IReadOnlyList<StateCheck> Checks, RecordEnding? Ending)
{
    public int Frames => Runs.Count == 0 ? 0 : Runs[^1].First + Runs[^1].Count - 1;
}

/// <summary>A record that cannot be played: damaged, too large, or not one of ours.</summary>
internal sealed class RecordRefusedException(string message) : Exception(message);

/// <summary>
/// A session record: JSON lines. The first line sets the run up; then a line for each run of
/// frames that share a duration (inputs only before the first of them), a line for each frame
/// after which the balance or the log changed, and, when the run ended, a last line with what
/// the files held. Paths are never in it: a replay writes only where it is told to.
/// </summary>
internal static class SessionRecord
{
    public const string Format = "lumofruit-record";
    public const int FormatVersion = 1;

    public const long MaxFileBytes = 64L << 20;

    /// <summary>The header and the ending carry the store and the settings; every other line is far shorter.</summary>
    public const int MaxLineBytes = 8 << 20;

    /// <summary>The store or the settings as embedded: far more than the game ever writes.</summary>
    public const int MaxEmbeddedFileBytes = 1 << 20;

    /// <summary>About 46 hours at 60 frames a second: a record longer than any session is refused, not played for days.</summary>
    public const int MaxFrames = 10_000_000;

    public const int MaxInputsPerFrame = 512;
    public const int MaxLogLinesPerCheck = 4096;
    public const int MaxTextLength = 4096;
    public const int MaxRowsPerTable = 1_000_000;

    /// <summary>Pointer points may lie outside the canvas (in the window's bars), not without bound.</summary>
    public const float MaxCoordinate = 100_000f;

    /// <summary>No frame the game runs lasts this long.</summary>
    public const float MaxFrameSeconds = 60f;

    public const int MaxWindowSide = 1 << 16;

    private static readonly JsonDocumentOptions Strict = new() { MaxDepth = 8, CommentHandling = JsonCommentHandling.Disallow, AllowTrailingCommas = false };

    /// <summary>Reads and checks the record at <paramref name="path"/>, strictly.</summary>
    /// <exception cref="RecordRefusedException">It cannot be played, with why.</exception>
    public static SessionRecordFile Read(string path)
    {
        byte[] bytes;
        try
        {
            var kind = SideFiles.Inspect(path);
            if (kind is SideFileKind.Missing)
            {
                throw new RecordRefusedException($"there is no file {path}");
            }

            if (kind is not (SideFileKind.Regular or SideFileKind.Link))
            {
                throw new RecordRefusedException($"{path} is {SideFiles.Describe(kind, path)}, not a record file");
            }

            using var file = StoreFileSystem.Real.OpenRead(path);
            if (!file.CanSeek)
            {
                throw new RecordRefusedException($"{path} is a pipe, a device or a socket, not a record file");
            }

            if (file.Length > MaxFileBytes)
            {
                throw new RecordRefusedException(string.Create(CultureInfo.InvariantCulture, $"{path} is larger than a record can be ({MaxFileBytes >> 20} MB)"));
            }

            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RecordRefusedException($"cannot read {path}: {StoreFileSystem.FailureReason(e)}");
        }

        return Parse(bytes);
    }

    /// <summary>Parses a whole record from its bytes.</summary>
    /// <exception cref="RecordRefusedException">It cannot be played, with the line and why.</exception>
    public static SessionRecordFile Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxFileBytes)
        {
            throw new RecordRefusedException("the record is larger than a record can be");
        }

        RecordHeader? header = null;
        var runs = new List<FrameRun>();
        var checks = new List<StateCheck>();
        RecordEnding? ending = null;
        var next = 1;
        var lastCheck = 0;
        var lineNumber = 0;
        while (!bytes.IsEmpty)
        {
            lineNumber++;
            var end = bytes.IndexOf((byte)'\n');
            var line = end < 0 ? bytes : bytes[..end];
            bytes = end < 0 ? default : bytes[(end + 1)..];
            if (line.Length > MaxLineBytes)
            {
                throw Refuse(lineNumber, "the line is longer than a record's line can be");
            }

            if (line.IsEmpty)
            {
                // Only the newline after the last line may leave an empty one.
                if (!bytes.IsEmpty)
                {
                    throw Refuse(lineNumber, "an empty line");
                }

                break;
            }

            if (end < 0)
            {
                // A run killed in the middle of a line: the lines before it still play.
                break;
            }

            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(line.ToArray(), Strict);
            }
            catch (JsonException e)
            {
                throw Refuse(lineNumber, "not JSON: " + e.Message);
            }

            using (doc)
            {
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object)
                {
                    throw Refuse(lineNumber, "not a JSON object");
                }

                try
                {
                    if (header is null)
                    {
                        header = ReadHeader(root);
                        continue;
                    }

                    if (ending is not null)
                    {
                        throw new FormatException("a line after the ending");
                    }

                    var first = root.EnumerateObject().FirstOrDefault().Name;
                    switch (first)
                    {
                        case "f":
                            var run = ReadRun(root);
                            if (run.First != next)
                            {
                                throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"frame {run.First} where frame {next} comes next"));
                            }

                            next = checked(run.First + run.Count);
                            if (next - 1 > MaxFrames)
                            {
                                throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"more than {MaxFrames} frames"));
                            }

                            runs.Add(run);
                            break;
                        case "s":
                            var check = ReadCheck(root);
                            if (check.Frame >= next || check.Frame <= lastCheck)
                            {
                                throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"a check of frame {check.Frame} out of order"));
                            }

                            lastCheck = check.Frame;
                            checks.Add(check);
                            break;
                        case "end":
                            ending = ReadEnding(root);
                            if (ending.Frames != next - 1)
                            {
                                throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"the ending is after frame {ending.Frames}, the frames end at {next - 1}"));
                            }

                            break;
                        default:
                            throw new FormatException("a line of no known kind");
                    }
                }
                catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException or KeyNotFoundException)
                {
                    throw Refuse(lineNumber, e.Message);
                }
            }
        }

        return header is null
            ? throw new RecordRefusedException("the file is empty: it holds no record")
            : new SessionRecordFile(header, runs, checks, ending);
    }

    private static RecordRefusedException Refuse(int line, string why) =>
        new(string.Create(CultureInfo.InvariantCulture, $"line {line} of the record: {why}"));

    private static RecordHeader ReadHeader(JsonElement e)
    {
        // Records made before the device's language was kept have no "deviceLang": they detect it again.
        var hasDevice = e.TryGetProperty("deviceLang", out _);
        string[] fields = ["format", "formatVersion", "version", "rules", "seed", "givenSeed", "flakySeed", "ads", "lang", "autoplay", "window", "guide", "store", "settings", "spinsBefore", "rewardsBefore"];
        Only(e, hasDevice ? [.. fields, "deviceLang"] : fields);
        if (Text(e, "format") != Format)
        {
            throw new FormatException("not a LumoFruit session record");
        }

        if (Int(e, "formatVersion", 1, int.MaxValue) != FormatVersion)
        {
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"a record of format {e.GetProperty("formatVersion").GetInt32()}; this game reads format {FormatVersion}"));
        }

        return new RecordHeader(
            Text(e, "version"),
            Text(e, "rules"),
            e.GetProperty("seed").GetUInt64(),
            e.GetProperty("givenSeed").ValueKind == JsonValueKind.Null ? null : e.GetProperty("givenSeed").GetUInt64(),
            e.GetProperty("flakySeed").GetUInt64(),
            Text(e, "ads"),
            Text(e, "lang"),
            Bool(e, "autoplay"),
            Bool(e, "window"),
            Bool(e, "guide"),
            Embedded(e, "store"),
            Embedded(e, "settings"),
            Long(e, "spinsBefore", 0, long.MaxValue),
            Long(e, "rewardsBefore", 0, long.MaxValue),
            hasDevice ? Text(e, "deviceLang") : null);
    }

    private static FrameRun ReadRun(JsonElement e)
    {
        var hasInputs = e.TryGetProperty("in", out var list);
        if (hasInputs)
        {
            Only(e, "f", "n", "d", "in");
        }
        else
        {
            Only(e, "f", "n", "d");
        }

        var first = Int(e, "f", 1, int.MaxValue);
        var count = Int(e, "n", 1, int.MaxValue);
        var duration = e.GetProperty("d").GetSingle();
        if (!float.IsFinite(duration) || duration <= 0f || duration > MaxFrameSeconds)
        {
            throw new FormatException("a frame's duration out of range");
        }

        var inputs = new List<RecordedInput>();
        if (hasInputs)
        {
            if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > MaxInputsPerFrame)
            {
                throw new FormatException("the inputs are not a list of at most " + MaxInputsPerFrame.ToString(CultureInfo.InvariantCulture));
            }

            foreach (var i in list.EnumerateArray())
            {
                inputs.Add(ReadInput(i));
            }
        }

        return new FrameRun(first, count, duration, inputs);
    }

    private static RecordedInput ReadInput(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("an input that is not an object");
        }

        switch (Text(e, "k"))
        {
            case "pointer":
                Only(e, "k", "x", "y", "down", "presses");
                return new RecordedInput(InputKind.Pointer, Point(e), Bool(e, "down"), Int(e, "presses", 0, 1000));
            case "wheel":
                Only(e, "k", "n");
                var n = e.GetProperty("n").GetSingle();
                return float.IsFinite(n) && MathF.Abs(n) <= 1000f ? new RecordedInput(InputKind.Wheel, Amount: n) : throw new FormatException("a wheel turn out of range");
            case "click":
                Only(e, "k", "x", "y");
                return new RecordedInput(InputKind.Click, Point(e));
            case "press":
                Only(e, "k", "name");
                return new RecordedInput(InputKind.Press, Name: Name(e, "name"));
            case "script":
                Only(e, "k", "name", "frame");
                return new RecordedInput(InputKind.Script, Name: Name(e, "name"), Count: Int(e, "frame", 1, int.MaxValue));
            case "button":
                Only(e, "k", "name");
                return new RecordedInput(InputKind.Button, Name: Name(e, "name"));
            case "key":
                Only(e, "k", "key");
                return new RecordedInput(InputKind.Key, Count: Int(e, "key", 1, 1 << 16));
            case "nopointer":
                Only(e, "k");
                return new RecordedInput(InputKind.NoPointer);
            case "focus":
                Only(e, "k", "move");
                return Enum.TryParse<Platform.Ui.FocusMove>(Text(e, "move"), ignoreCase: false, out var move) && Enum.IsDefined(move) && !char.IsAsciiDigit(Text(e, "move")[0])
                    ? new RecordedInput(InputKind.Focus, Name: move.ToString())
                    : throw new FormatException("a focus move of no known kind");
            case "pressfocused":
                Only(e, "k");
                return new RecordedInput(InputKind.PressFocused);
            case "scriptlog":
                Only(e, "k", "name", "frame");
                return new RecordedInput(InputKind.ScriptLog, Name: Name(e, "name"), Count: Int(e, "frame", 1, int.MaxValue));
            case "size":
                Only(e, "k", "w", "h");
                return new RecordedInput(InputKind.Size, Width: Int(e, "w", 1, MaxWindowSide), Height: Int(e, "h", 1, MaxWindowSide));
            default:
                throw new FormatException("an input of no known kind");
        }
    }

    private static StateCheck ReadCheck(JsonElement e)
    {
        Only(e, "s", "balance", "log");
        var log = e.GetProperty("log");
        if (log.ValueKind != JsonValueKind.Array || log.GetArrayLength() > MaxLogLinesPerCheck)
        {
            throw new FormatException("the log lines are not a list of at most " + MaxLogLinesPerCheck.ToString(CultureInfo.InvariantCulture));
        }

        var lines = new List<string>(log.GetArrayLength());
        foreach (var l in log.EnumerateArray())
        {
            lines.Add(Bounded(l.GetString() ?? throw new FormatException("a log line that is not text")));
        }

        return new StateCheck(Int(e, "s", 1, int.MaxValue), Long(e, "balance", long.MinValue, long.MaxValue), lines);
    }

    private static RecordEnding ReadEnding(JsonElement e)
    {
        Only(e, "end", "balance", "log", "store", "settings", "spins", "rewards");
        return new RecordEnding(
            Int(e, "end", 0, int.MaxValue),
            Long(e, "balance", long.MinValue, long.MaxValue),
            Rows(e, "log"),
            Embedded(e, "store"),
            Embedded(e, "settings"),
            Rows(e, "spins"),
            Rows(e, "rewards"));
    }

    private static List<string> Rows(JsonElement e, string name)
    {
        var rows = e.GetProperty(name);
        if (rows.ValueKind != JsonValueKind.Array || rows.GetArrayLength() > MaxRowsPerTable)
        {
            throw new FormatException($"\"{name}\" is not a list of rows");
        }

        return [.. rows.EnumerateArray().Select(r => Bounded(r.GetString() ?? throw new FormatException($"a row of \"{name}\" that is not text")))];
    }

    /// <summary>Every property is one of <paramref name="names"/>, each of them is there, none twice.</summary>
    private static void Only(JsonElement e, params string[] names)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            if (Array.IndexOf(names, p.Name) < 0)
            {
                throw new FormatException($"an unknown field \"{Printable(p.Name)}\"");
            }

            if (!seen.Add(p.Name))
            {
                throw new FormatException($"the field \"{p.Name}\" twice");
            }
        }

        foreach (var n in names)
        {
            if (!seen.Contains(n))
            {
                throw new FormatException($"no field \"{n}\"");
            }
        }
    }

    private static string Text(JsonElement e, string name) =>
        e.GetProperty(name).ValueKind == JsonValueKind.String ? Bounded(e.GetProperty(name).GetString()!) : throw new FormatException($"\"{name}\" is not text");

    private static string Bounded(string text) =>
        text.Length <= MaxTextLength ? text : throw new FormatException("a text longer than " + MaxTextLength.ToString(CultureInfo.InvariantCulture) + " characters");

    /// <summary>A button's object name: short, printable.</summary>
    private static string Name(JsonElement e, string name)
    {
        var text = Text(e, name);
        return text.Length is > 0 and <= 200 && !text.Any(char.IsControl) ? text : throw new FormatException($"\"{name}\" is not a button's name");
    }

    private static bool Bool(JsonElement e, string name) => e.GetProperty(name).ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"\"{name}\" is not true or false"),
    };

    private static int Int(JsonElement e, string name, int min, int max) => (int)Long(e, name, min, max);

    private static long Long(JsonElement e, string name, long min, long max)
    {
        var p = e.GetProperty(name);
        if (p.ValueKind != JsonValueKind.Number || !p.TryGetInt64(out var v) || v < min || v > max)
        {
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"\"{name}\" is not a whole number from {min} to {max}"));
        }

        return v;
    }

    private static Vector2 Point(JsonElement e)
    {
        var x = e.GetProperty("x").GetSingle();
        var y = e.GetProperty("y").GetSingle();
        return float.IsFinite(x) && float.IsFinite(y) && MathF.Abs(x) <= MaxCoordinate && MathF.Abs(y) <= MaxCoordinate
            ? new Vector2(x, y)
            : throw new FormatException("a point out of range");
    }

    private static byte[]? Embedded(JsonElement e, string name)
    {
        var p = e.GetProperty(name);
        if (p.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (p.ValueKind != JsonValueKind.String || p.GetString()!.Length > (MaxEmbeddedFileBytes / 3 * 4) + 4)
        {
            throw new FormatException($"\"{name}\" is not a file's contents in base64 of at most {MaxEmbeddedFileBytes >> 20} MB");
        }

        return p.GetBytesFromBase64();
    }

    private static string Printable(string text) => text.Length > 40 || text.Any(char.IsControl) ? "(unprintable)" : text;

    // ---- Writing: each line built whole, so a run killed between lines leaves whole lines.

    public static byte[] HeaderLine(RecordHeader h) => Line(w =>
    {
        w.WriteString("format", Format);
        w.WriteNumber("formatVersion", FormatVersion);
        w.WriteString("version", h.Version);
        w.WriteString("rules", h.Rules);
        w.WriteNumber("seed", h.Seed);
        if (h.GivenSeed is { } given)
        {
            w.WriteNumber("givenSeed", given);
        }
        else
        {
            w.WriteNull("givenSeed");
        }

        w.WriteNumber("flakySeed", h.FlakySeed);
        w.WriteString("ads", h.Ads);
        w.WriteString("lang", h.Language);
        w.WriteBoolean("autoplay", h.AutoPlay);
        w.WriteBoolean("window", h.Window);
        w.WriteBoolean("guide", h.Guide);
        WriteEmbedded(w, "store", h.Store);
        WriteEmbedded(w, "settings", h.Settings);
        w.WriteNumber("spinsBefore", h.SpinsBefore);
        w.WriteNumber("rewardsBefore", h.RewardsBefore);
        if (h.DeviceLanguage is { } device)
        {
            w.WriteString("deviceLang", device);
        }
    });

    /// <summary>
    /// A run line's fields into <paramref name="w"/>, inside the object the caller opened: the
    /// recorder writes one a frame in a window, into a buffer it keeps, so a quiet frame allocates nothing.
    /// </summary>
    internal static void WriteRun(Utf8JsonWriter w, int first, int count, float duration, IReadOnlyList<RecordedInput> inputs)
    {
        w.WriteNumber("f", first);
        w.WriteNumber("n", count);
        w.WriteNumber("d", duration);
        if (inputs.Count == 0)
        {
            return;
        }

        w.WriteStartArray("in");
        foreach (var i in inputs)
        {
            w.WriteStartObject();
            switch (i.Kind)
            {
                case InputKind.Pointer:
                    w.WriteString("k", "pointer");
                    WritePoint(w, i.Point);
                    w.WriteBoolean("down", i.Down);
                    w.WriteNumber("presses", i.Count);
                    break;
                case InputKind.Wheel:
                    w.WriteString("k", "wheel");
                    w.WriteNumber("n", i.Amount);
                    break;
                case InputKind.Click:
                    w.WriteString("k", "click");
                    WritePoint(w, i.Point);
                    break;
                case InputKind.Press:
                    w.WriteString("k", "press");
                    w.WriteString("name", i.Name);
                    break;
                case InputKind.Script:
                    w.WriteString("k", "script");
                    w.WriteString("name", i.Name);
                    w.WriteNumber("frame", i.Count);
                    break;
                case InputKind.Button:
                    w.WriteString("k", "button");
                    w.WriteString("name", i.Name);
                    break;
                case InputKind.Key:
                    w.WriteString("k", "key");
                    w.WriteNumber("key", i.Count);
                    break;
                case InputKind.NoPointer:
                    w.WriteString("k", "nopointer");
                    break;
                case InputKind.Focus:
                    w.WriteString("k", "focus");
                    w.WriteString("move", i.Name);
                    break;
                case InputKind.PressFocused:
                    w.WriteString("k", "pressfocused");
                    break;
                case InputKind.ScriptLog:
                    w.WriteString("k", "scriptlog");
                    w.WriteString("name", i.Name);
                    w.WriteNumber("frame", i.Count);
                    break;
                case InputKind.Size:
                    w.WriteString("k", "size");
                    w.WriteNumber("w", i.Width);
                    w.WriteNumber("h", i.Height);
                    break;
            }

            w.WriteEndObject();
        }

        w.WriteEndArray();
    }

    public static byte[] CheckLine(StateCheck check) => Line(w =>
    {
        w.WriteNumber("s", check.Frame);
        w.WriteNumber("balance", check.Balance);
        w.WriteStartArray("log");
        foreach (var l in check.Log)
        {
            w.WriteStringValue(l);
        }

        w.WriteEndArray();
    });

    public static byte[] EndingLine(RecordEnding end) => Line(w =>
    {
        w.WriteNumber("end", end.Frames);
        w.WriteNumber("balance", end.Balance);
        WriteRows(w, "log", end.Log);
        WriteEmbedded(w, "store", end.Store);
        WriteEmbedded(w, "settings", end.Settings);
        WriteRows(w, "spins", end.Spins);
        WriteRows(w, "rewards", end.Rewards);
    });

    private static void WriteRows(Utf8JsonWriter w, string name, IReadOnlyList<string> rows)
    {
        w.WriteStartArray(name);
        foreach (var r in rows)
        {
            w.WriteStringValue(r);
        }

        w.WriteEndArray();
    }

    private static void WritePoint(Utf8JsonWriter w, Vector2 p)
    {
        w.WriteNumber("x", p.X);
        w.WriteNumber("y", p.Y);
    }

    private static void WriteEmbedded(Utf8JsonWriter w, string name, byte[]? bytes)
    {
        if (bytes is null)
        {
            w.WriteNull(name);
        }
        else
        {
            w.WriteBase64String(name, bytes);
        }
    }

    /// <summary>How every line of a record is written.</summary>
    internal static readonly JsonWriterOptions LineOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static byte[] Line(Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, LineOptions))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    internal static readonly UTF8Encoding Utf8 = new(false);
}
