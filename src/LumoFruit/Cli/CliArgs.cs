using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace LumoFruit.Cli;

/// <summary>
/// The rules every command's options follow, as System.CommandLine options: numbers in plain
/// digits, a flag or a value given once unless it says otherwise, paths that can be named, and
/// one way of refusing a command line.
/// </summary>
internal static class CliArgs
{
    /// <summary>A flag: no value (<c>--json=yes</c> is left over and refused), given once.</summary>
    public static Option<bool> Flag(string name, string description)
    {
        var flag = new Option<bool>(name) { Description = description, Arity = ArgumentArity.Zero };
        Once(flag);
        return flag;
    }

    /// <summary>
    /// A whole number from <paramref name="min"/> to <paramref name="max"/> in plain ASCII decimal
    /// digits: no sign, spaces, separators, exponent or other scripts' digits. The refusal names
    /// <paramref name="noun"/> when given ("a whole number of frames").
    /// </summary>
    public static Option<T> Number<T>(string name, string helpName, string description, ulong min, ulong max, string? noun)
        where T : struct, INumber<T> =>
        Value<T>(name, helpName, description, text =>
            TryDigits(text, min, max, out var n)
                ? (T.CreateChecked(n), null)
                : (default, string.Create(CultureInfo.InvariantCulture, $"{name}: {Quote(text)} is not a whole number{(noun is null ? "" : " of " + noun)} from {min} to {max}")));

    /// <summary>One of <paramref name="choices"/>, read by <paramref name="tryParse"/>; the choices are also what completion offers.</summary>
    public static Option<T> Choice<T>(string name, string description, TryParse<T> tryParse, params string[] choices)
    {
        var option = Value<T>(name, string.Join('|', choices), description, text =>
            tryParse(text, out var value) ? (value, null) : (default!, $"{name}: {Quote(text)} is not one of {string.Join(", ", choices)}"));
        option.CompletionSources.Clear();
        option.CompletionSources.Add(choices);
        return option;
    }

    public delegate bool TryParse<T>(string text, out T value);

    /// <summary>
    /// A path. It must have a name the file system can be given: no NUL, no unpaired UTF-16
    /// surrogate and no U+FFFD, which is what .NET makes of bytes in the command line that are not
    /// valid UTF-8 (the real name cannot be known from it, and using it would make a different file).
    /// </summary>
    public static Option<string> Path(string name, string helpName, string description) =>
        Value<string>(name, helpName, description, text =>
            string.IsNullOrWhiteSpace(text) ? (null!, $"{name} needs a path")
            : PathProblem(text) is { } why ? (null!, $"{name}: the path {Quote(text)} cannot be used: it holds {why}")
            : (text, null));

    /// <summary>
    /// An option with one value, given once, read from its text by <paramref name="parse"/>, which
    /// gives the value or the refusal. Each occurrence is read in turn, so a bad value is named
    /// before a second one is refused, as the words stand on the command line.
    /// </summary>
    public static Option<T> Value<T>(string name, string helpName, string description, Func<string, (T Value, string? Error)> parse)
    {
        var option = new Option<T>(name) { Description = description, HelpName = helpName, Arity = ArgumentArity.OneOrMore };
        option.CustomParser = r =>
        {
            var value = ParseOne(r, name, parse, 0);
            if (!r.Errors.Any() && r.Tokens.Count > 1)
            {
                r.AddError(GivenTwice(name));
            }

            return value;
        };
        return option;
    }

    /// <summary>A value option that may be given again, its values in the order given (like <c>--press</c>).</summary>
    public static Option<List<T>> Repeatable<T>(string name, string helpName, string description, Func<string, (T Value, string? Error)> parse)
    {
        var option = new Option<List<T>>(name) { Description = description, HelpName = helpName, Arity = ArgumentArity.OneOrMore };
        option.CustomParser = r =>
        {
            var values = new List<T>(r.Tokens.Count);
            for (var i = 0; i < r.Tokens.Count && !r.Errors.Any(); i++)
            {
                values.Add(ParseOne(r, name, parse, i));
            }

            return values;
        };
        return option;
    }

    private static T ParseOne<T>(ArgumentResult r, string name, Func<string, (T Value, string? Error)> parse, int index)
    {
        var text = r.Tokens[index].Value;

        // The parser takes the next word as the value even when it is another option's name:
        // "--log --json" is a missing value, not a log file called "--json" (--log=./--json names one).
        if (r.Parent is OptionResult { Parent: CommandResult command } && IsOptionName(command.Command, text))
        {
            r.AddError($"{name} needs a value");
            return default!;
        }

        var (value, error) = parse(text);
        if (error is not null)
        {
            r.AddError(error);
        }

        return value;
    }

    private static bool IsOptionName(Command command, string word)
    {
        for (Symbol? c = command; c is Command cmd; c = cmd.Parents.FirstOrDefault())
        {
            foreach (var o in cmd.Options)
            {
                if ((o.Recursive || c == command) && (o.Name == word || o.Aliases.Contains(word)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>A flag may be given once.</summary>
    private static void Once(Option flag) =>
        flag.Validators.Add(r =>
        {
            if (r.IdentifierTokenCount > 1)
            {
                r.AddError(GivenTwice(flag.Name));
            }
        });

    private static string GivenTwice(string name) => $"{name} is given more than once";

    /// <summary>The number rule of <see cref="Number{T}"/>, also for a number inside a value (the FRAME of NAME@FRAME).</summary>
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

    private static string? PathProblem(string path)
    {
        for (var i = 0; i < path.Length; i++)
        {
            var c = path[i];
            if (c == '\0')
            {
                return "a NUL character";
            }

            if (c == '\uFFFD')
            {
                return "U+FFFD, the replacement character that stands for bytes which are not valid UTF-8; give the path in UTF-8";
            }

            if (char.IsHighSurrogate(c) && i + 1 < path.Length && char.IsLowSurrogate(path[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                return string.Create(CultureInfo.InvariantCulture, $"an unpaired UTF-16 surrogate (U+{(int)c:X4})");
            }
        }

        return null;
    }

    /// <summary>
    /// The library's help, refused like any other word when the command line also holds a mistake
    /// (so <c>--seed --help</c> and <c>--help=yes</c> are bad arguments), and given once.
    /// </summary>
    public static void StrictHelp(RootCommand root)
    {
        var help = root.Options.OfType<HelpOption>().Single();
        help.Action = new StrictHelpAction((SynchronousCommandLineAction)help.Action!);
        Once(help);
    }

    /// <summary>--version runs <paramref name="action"/>, given once, and is refused beside a mistake as help is.</summary>
    public static void StrictVersion(RootCommand root, SynchronousCommandLineAction action)
    {
        var version = root.Options.OfType<VersionOption>().Single();
        version.Action = action;
        Once(version);
    }

    /// <summary>Whether the command line asks for help (and so runs nothing else).</summary>
    public static bool AsksForHelp(ParseResult parse) => parse.Action is StrictHelpAction;

    private sealed class StrictHelpAction(SynchronousCommandLineAction help) : SynchronousCommandLineAction
    {
        public override bool ClearsParseErrors => false;

        public override int Invoke(ParseResult parseResult) => help.Invoke(parseResult);
    }

    /// <summary>Writes the refusal of what the parser found wrong and gives exit code 2.</summary>
    public static int Refuse(TextWriter stderr, ParseResult parse)
    {
        var first = FirstError(parse);
        var mistyped = parse.UnmatchedTokens.FirstOrDefault() is { } word && first.SymbolResult is CommandResult ? Suggestion(parse, word) : null;
        return Refuse(stderr, CommandName(parse.CommandResult), first.Message, mistyped);
    }

    /// <summary>
    /// Writes the refusal of a command line, "COMMAND: PROBLEM", the word the user may have meant,
    /// and where help is; gives exit code 2.
    /// </summary>
    public static int Refuse(TextWriter stderr, string command, string problem, string? meant = null)
    {
        stderr.WriteLine($"{command}: {Printable(problem)}");
        if (meant is not null)
        {
            stderr.WriteLine($"Did you mean {Quote(meant)}?");
        }

        stderr.WriteLine($"Try '{command} --help'.");
        return GameExit.Usage;
    }

    /// <summary>
    /// The problem to report of those the parser found: a bad value before the words it leaves
    /// over, which are refused as well, but only because of it.
    /// </summary>
    public static ParseError FirstError(ParseResult parse) =>
        parse.Errors.FirstOrDefault(e => e.SymbolResult is OptionResult or ArgumentResult) ?? parse.Errors[0];

    /// <summary>"lumofruit headless": the names of the commands down to <paramref name="result"/>.</summary>
    public static string CommandName(CommandResult result) =>
        result.Parent is CommandResult parent ? CommandName(parent) + " " + result.Command.Name : CommandLine.Name;

    /// <summary>
    /// The library's typo correction for <paramref name="word"/>, kept to words of the same kind
    /// and first letter: a long option for an option, a command for anything else (it would offer
    /// "-h" for "-x" and "--log" for "--bogus").
    /// </summary>
    private static string? Suggestion(ParseResult parse, string word)
    {
        if (parse.Action is not ParseErrorAction corrections)
        {
            return null;
        }

        // The corrections are only written out, as a line "'WORD' was not matched..." and then one
        // line for each word it may have meant.
        corrections.ShowHelp = false;
        corrections.ShowTypoCorrections = true;
        using var text = new StringWriter();
        parse.Invoke(new InvocationConfiguration { Output = text, Error = TextWriter.Null, EnableDefaultExceptionHandler = false, ProcessTerminationTimeout = null });
        var lines = text.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var header = Array.FindIndex(lines, l => l.StartsWith("'" + word + "'", StringComparison.Ordinal));
        var option = word.StartsWith('-');
        for (var i = header + 1; header >= 0 && i < lines.Length && !lines[i].StartsWith('\''); i++)
        {
            var sameKind = option ? lines[i].StartsWith("--", StringComparison.Ordinal) : lines[i][0] is not ('-' or '/');
            if (sameKind && FirstLetter(lines[i]) == FirstLetter(word))
            {
                return lines[i];
            }
        }

        return null;
    }

    private static char FirstLetter(string word) => word.TrimStart('-') is { Length: > 0 } w ? w[0] : '\0';

    /// <summary>
    /// A word of the command line in single quotes for a message, with control characters and
    /// unpaired surrogates written as \uXXXX so the message itself can be printed.
    /// </summary>
    public static string Quote(string text) => "'" + Printable(text) + "'";

    private static string Printable(string text)
    {
        var s = new StringBuilder(text.Length);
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

        return s.ToString();
    }
}
