using System.Text;

namespace LumoFruit.Platform.Ui;

/// <summary>
/// Font files the game ships, by name, and the order in which a missing glyph is looked for in
/// the others. The window host builds its atlases from this at start-up for exactly the
/// codepoints registered here; headless runs only use it for the names.
/// </summary>
public static class FontLibrary
{
    private static readonly Dictionary<string, Func<byte[]>> Files = new(StringComparer.Ordinal);
    private static readonly HashSet<int> Needed = [];
    private static readonly HashSet<int> Later = [];
    private static readonly Lock Gate = new();
    private static string[] _fallback = [];

    /// <summary>Names tried, in order, after a text's own font lacks a glyph.</summary>
    public static IReadOnlyList<string> FallbackOrder
    {
        get
        {
            lock (Gate)
            {
                return _fallback;
            }
        }

        set
        {
            lock (Gate)
            {
                _fallback = [.. value ?? []];
            }
        }
    }

    /// <summary>Registers a TrueType (or OpenType) file under <paramref name="name"/>.</summary>
    public static void Register(string name, byte[] fontFile)
    {
        ArgumentNullException.ThrowIfNull(fontFile);
        Register(name, () => fontFile);
    }

    /// <summary>
    /// Registers a font file that <paramref name="read"/> reads each time its atlases are made, so
    /// the file's bytes are held only while they are (a CJK face is megabytes).
    /// </summary>
    public static void Register(string name, Func<byte[]> read)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(read);
        lock (Gate)
        {
            Files[name] = read;
        }
    }

    /// <summary>The registered names with what reads each file.</summary>
    public static IReadOnlyDictionary<string, Func<byte[]>> Snapshot()
    {
        lock (Gate)
        {
            return new Dictionary<string, Func<byte[]>>(Files, StringComparer.Ordinal);
        }
    }

    /// <summary>Adds every codepoint of <paramref name="text"/> to those the atlases must hold.</summary>
    public static void RequireText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (Gate)
        {
            foreach (var r in text.EnumerateRunes())
            {
                if (!Rune.IsControl(r))
                {
                    Needed.Add(r.Value);
                }
            }
        }
    }

    /// <summary>
    /// Adds every codepoint of <paramref name="text"/> to those the game may show later: the window
    /// makes its atlases again with all of them the first time one is asked for.
    /// </summary>
    public static void AllowLater(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (Gate)
        {
            foreach (var r in text.EnumerateRunes())
            {
                if (!Rune.IsControl(r))
                {
                    Later.Add(r.Value);
                }
            }
        }
    }

    /// <summary>The codepoints the game may show later (<see cref="AllowLater"/>), beyond the required ones.</summary>
    public static IReadOnlySet<int> LaterCodepoints()
    {
        lock (Gate)
        {
            return new HashSet<int>(Later);
        }
    }

    /// <summary>The codepoints required so far plus printable ASCII, sorted.</summary>
    public static int[] RequiredCodepoints()
    {
        lock (Gate)
        {
            var all = new SortedSet<int>(Needed);
            for (var c = 0x20; c < 0x7F; c++)
            {
                all.Add(c);
            }

            return [.. all];
        }
    }

    public static void Clear()
    {
        lock (Gate)
        {
            Files.Clear();
            Needed.Clear();
            Later.Clear();
            _fallback = [];
        }
    }
}
