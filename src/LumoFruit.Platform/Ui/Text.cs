using System.Globalization;
using System.Numerics;
using System.Text;

namespace LumoFruit.Platform.Ui;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>How wide glyphs are; the window host supplies the loaded fonts' real metrics.</summary>
public interface IFontMetrics
{
    /// <summary>Pen advance of <paramref name="codepoint"/> at <paramref name="size"/> canvas units.</summary>
    float Advance(string font, int codepoint, float size);

    /// <summary>Distance between baselines of two lines.</summary>
    float LineHeight(string font, float size);
}

/// <summary>
/// Metrics without a font file: wide (CJK, full-width) characters take a whole em, others
/// about half. Close enough for headless layout and hit tests.
/// </summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics Instance = new();

    public float Advance(string font, int codepoint, float size)
    {
        if (codepoint == ' ')
        {
            return size * 0.3f;
        }

        return IsWide(codepoint) ? size : size * 0.55f;
    }

    public float LineHeight(string font, float size) => size * 1.2f;

    /// <summary>East Asian wide and full-width ranges that the game's texts use.</summary>
    public static bool IsWide(int cp) =>
        cp is (>= 0x1100 and <= 0x115F) or (>= 0x2E80 and <= 0x303E) or (>= 0x3041 and <= 0x33FF)
            or (>= 0x3400 and <= 0x4DBF) or (>= 0x4E00 and <= 0x9FFF) or (>= 0xA000 and <= 0xA4CF)
            or (>= 0xAC00 and <= 0xD7A3) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFE30 and <= 0xFE4F)
            or (>= 0xFF00 and <= 0xFF60) or (>= 0xFFE0 and <= 0xFFE6) or (>= 0x20000 and <= 0x3FFFD);
}

/// <summary>The metrics the current run's texts lay out with; a window host replaces the approximation with its fonts.</summary>
public static class FontMetrics
{
    private static int s_version;

    public static IFontMetrics Current
    {
        get => PlatformRun.Current.Metrics;
        set
        {
            PlatformRun.Current.Metrics = value ?? ApproximateFontMetrics.Instance;
            Interlocked.Increment(ref s_version);
        }
    }

    /// <summary>Grows with every change of <see cref="Current"/> in any run, so texts laid out with old metrics lay out again.</summary>
    public static int Version => Volatile.Read(ref s_version);
}

/// <summary>
/// A text widget: a string in a font, size, colour and alignment inside its object's rectangle.
/// Lines break at "\n" only. Its mesh holds one quad per visible glyph (the glyph's cell: its
/// advance wide, the font size high, centred in the line).
/// </summary>
public sealed class Text : Graphic
{
    private string _content = "";

    // A number shown through SetNumber lives here as digits; the string is made only when read.
    private readonly char[] _number = new char[24];
    private int _numberLength = -1;
    private bool _contentStale;
    private string _font = "";
    private int _fontSize = 24;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private float _lineSpacing = 1f;
    private int _metricsVersion = -1;

    public Text()
    {
        RaycastTarget = false;
    }

    public string Content
    {
        get
        {
            if (_contentStale)
            {
                _content = new string(_number, 0, _numberLength);
                _contentStale = false;
            }

            return _content;
        }

        set
        {
            if (_numberLength >= 0)
            {
                _ = Content;
                _numberLength = -1;
            }

            Set(ref _content, value ?? "");
        }
    }

    /// <summary>
    /// Shows a number in decimal without grouping, like setting <see cref="Content"/> to its text,
    /// but without making a string each time: a count that changes every frame allocates nothing.
    /// </summary>
    public void SetNumber(long value)
    {
        Span<char> digits = stackalloc char[24];
        _ = value.TryFormat(digits, out var n, default, CultureInfo.InvariantCulture);
        var current = _numberLength >= 0 ? _number.AsSpan(0, _numberLength) : _content.AsSpan();
        if (current.SequenceEqual(digits[..n]))
        {
            return;
        }

        digits[..n].CopyTo(_number);
        _numberLength = n;
        _contentStale = true;
        SetDirty();
    }

    // What is shown, without making a string for a number.
    private ReadOnlySpan<char> Shown => _numberLength >= 0 ? _number.AsSpan(0, _numberLength) : _content.AsSpan();

    /// <summary>Font name; empty is the host's default font.</summary>
    public string Font
    {
        get => _font;
        set => Set(ref _font, value ?? "");
    }

    public int FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, value);
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    /// <summary>Width of the widest line, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            var metrics = FontMetrics.Current;
            float widest = 0f, line = 0f;
            foreach (var r in Shown.EnumerateRunes())
            {
                if (r.Value == '\n')
                {
                    widest = MathF.Max(widest, line);
                    line = 0f;
                }
                else if (r.Value != '\r')
                {
                    line += metrics.Advance(_font, r.Value, _fontSize);
                }
            }

            return MathF.Max(widest, line);
        }
    }

    public float PreferredHeight => LineCount * FontMetrics.Current.LineHeight(_font, _fontSize) * _lineSpacing;

    public int LineCount
    {
        get
        {
            var n = 1;
            foreach (var ch in Shown)
            {
                if (ch == '\n')
                {
                    n++;
                }
            }

            return n;
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{SceneObject.Name}: \"{Content}\"");

    protected override bool IsStale => _metricsVersion != FontMetrics.Version;

    protected override void PopulateMesh(UiMesh mesh)
    {
        _metricsVersion = FontMetrics.Version;
        var metrics = FontMetrics.Current;
        var size = (float)_fontSize;
        var lineHeight = metrics.LineHeight(_font, size) * _lineSpacing;
        var box = SceneObject.Size;
        var blockHeight = LineCount * lineHeight;
        var col = (int)_alignment % 3;
        var row = (int)_alignment / 3;
        var top = row switch
        {
            0 => box.Y * 0.5f,
            1 => blockHeight * 0.5f,
            _ => (-box.Y * 0.5f) + blockHeight,
        };

        var color = Color;
        var text = Shown;
        var lineStart = 0;
        var lineIndex = 0;
        while (lineStart <= text.Length)
        {
            var end = text[lineStart..].IndexOf('\n');
            end = end < 0 ? text.Length : lineStart + end;

            var line = text[lineStart..end];
            var width = 0f;
            foreach (var r in line.EnumerateRunes())
            {
                if (r.Value != '\r')
                {
                    width += metrics.Advance(_font, r.Value, size);
                }
            }

            var x = col switch
            {
                0 => -box.X * 0.5f,
                1 => -width * 0.5f,
                _ => (box.X * 0.5f) - width,
            };
            var lineTop = top - (lineIndex * lineHeight);
            var glyphBottom = lineTop - ((lineHeight + size) * 0.5f);
            foreach (var r in line.EnumerateRunes())
            {
                if (r.Value == '\r')
                {
                    continue;
                }

                var adv = metrics.Advance(_font, r.Value, size);
                if (!Rune.IsWhiteSpace(r))
                {
                    mesh.AddQuad(new Vector2(x, glyphBottom), new Vector2(x + adv, glyphBottom + size), color, r.Value);
                }

                x += adv;
            }

            lineStart = end + 1;
            lineIndex++;
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetDirty();
        }
    }
}
