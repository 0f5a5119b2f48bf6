using System.Globalization;
using System.Text;

namespace LumoFruit.Cli;

/// <summary>How an option takes its value.</summary>
internal enum OptionKind
{
    /// <summary>No value: <c>--json</c>; <c>--json=yes</c> is refused.</summary>
    Flag,

    /// <summary>One value, <c>--name VALUE</c> or <c>--name=VALUE</c>; the option may be given once.</summary>
    Value,

    /// <summary>A value, and the option may be given again (documented as repeatable, like <c>--press</c>).</summary>
    RepeatableValue,
}

/// <summary>
/// The rules every command's hand-written option parser follows, so that they all read words,
/// numbers and paths alike and word their refusals alike.
/// </summary>
internal static class CliArgs
{
    /// <summary>
    /// Reads the option at <paramref name="i"/> and, unless it is a flag, its value: inline after
    /// '=' or the next word (which must not start with "--"; pass <c>--name=--value</c> for that),
    /// moving <paramref name="i"/> past it. <c>-h</c> and <c>--help</c> are every command's help
    /// flag and come back as "--help"; any other name is looked up with <paramref name="kindOf"/>
    /// (null: unknown). An option may be given once, unless it is <see cref="OptionKind.RepeatableValue"/>;
    /// <paramref name="seen"/> holds the names read so far. <paramref name="value"/> is null for a flag.
    /// </summary>
    public static bool TryNext(
        IReadOnlyList<string> args,
        ref int i,
        string command,
        Func<string, OptionKind?> kindOf,
        ISet<string> seen,
        out string name,
        out string? value,
        out string error)
    {
        name = args[i];
        value = null;
        string? inline = null;
        if (name.StartsWith("--", StringComparison.Ordinal) && name.IndexOf('=', StringComparison.Ordinal) is var eq and > 2)
        {
            inline = name[(eq + 1)..];
            name = name[..eq];
        }

        if (name == "-h")
        {
            name = "--help";
        }

        if (name.Length < 2 || name[0] != '-')
        {
            error = $"unexpected argument {Quote(name)}";
            return false;
        }

        var kind = name == "--help" ? OptionKind.Flag : kindOf(name);
        if (kind is null)
        {
            error = $"unknown option {Quote(name)} for '{command}'";
            return false;
        }

        if (kind != OptionKind.RepeatableValue && !seen.Add(name))
        {
            error = $"{name} is given more than once";
            return false;
        }

        if (kind == OptionKind.Flag)
        {
            error = inline is null ? "" : $"{name} takes no value";
            return inline is null;
        }

        if (inline is not null)
        {
            value = inline;
        }
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
        }
        else
        {
            error = $"{name} needs a value";
            return false;
        }

        error = "";
        return true;
    }

    /// <summary>
    /// A whole number from <paramref name="min"/> to <paramref name="max"/> written in plain ASCII
    /// decimal digits: no sign, spaces, separators, exponent or other scripts' digits. The message
    /// names <paramref name="noun"/> when given ("a whole number of frames").
    /// </summary>
    public static bool TryNumber(string name, string text, ulong min, ulong max, string? noun, out ulong value, out string error)
    {
        if (TryDigits(text, min, max, out value))
        {
            error = "";
            return true;
        }

        error = string.Create(
            CultureInfo.InvariantCulture,
            $"{name}: {Quote(text)} is not a whole number{(noun is null ? "" : " of " + noun)} from {min} to {max}");
        return false;
    }

    /// <summary>The number rule of <see cref="TryNumber"/> for a number inside a value (the FRAME of NAME@FRAME).</summary>
    public static bool TryDigits(ReadOnlySpan<char> text, ulong min, ulong max, out ulong value)
    {
        value = 0;
        if (text.IsEmpty)
        {
            return false;
        }

        foreach (var c in text)
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }

        // Digits only, so the one failure left is a number too large for 64 bits.
        if (!ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var parsed) || parsed < min || parsed > max)
        {
            return false;
        }

        value = parsed;
        return true;
    }

    /// <summary>The refusal of a value that is not one of <paramref name="choices"/>.</summary>
    public static string NotOneOf(string name, string value, params string[] choices) =>
        $"{name}: {Quote(value)} is not one of {string.Join(", ", choices)}";

    /// <summary>
    /// A path must have a name the file system can be given: no NUL, no unpaired UTF-16 surrogate
    /// and no U+FFFD, which is what .NET makes of bytes in the command line that are not valid
    /// UTF-8 (the real name cannot be known from it, and using it would make a different file).
    /// </summary>
    public static bool TryPath(string name, string path, out string error)
    {
        for (var i = 0; i < path.Length; i++)
        {
            var c = path[i];
            string? why = null;
            if (c == '\0')
            {
                why = "a NUL character";
            }
            else if (c == '\uFFFD')
            {
                why = "U+FFFD, the replacement character that stands for bytes which are not valid UTF-8; give the path in UTF-8";
            }
            else if (char.IsHighSurrogate(c) && i + 1 < path.Length && char.IsLowSurrogate(path[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                why = string.Create(CultureInfo.InvariantCulture, $"an unpaired UTF-16 surrogate (U+{(int)c:X4})");
            }

            if (why is not null)
            {
                error = $"{name}: the path {Quote(path)} cannot be used: it holds {why}";
                return false;
            }
        }

        error = "";
        return true;
    }

    /// <summary>Writes the refusal of a command line, "COMMAND: PROBLEM" and where help is, and gives exit code 2.</summary>
    public static int Refuse(TextWriter stderr, string command, string problem)
    {
        stderr.WriteLine($"{command}: {problem}");
        stderr.WriteLine($"Try '{command} --help'.");
        return GameExit.Usage;
    }

    /// <summary>
    /// A word of the command line in single quotes for a message, with control characters and
    /// unpaired surrogates written as \uXXXX so the message itself can be printed.
    /// </summary>
    public static string Quote(string text)
    {
        var s = new StringBuilder(text.Length + 2).Append('\'');
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                s.Append(c).Append(text[++i]);
            }
            else if (char.IsControl(c) || char.IsSurrogate(c))
            {
                s.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            }
            else
            {
                s.Append(c);
            }
        }

        return s.Append('\'').ToString();
    }
}
