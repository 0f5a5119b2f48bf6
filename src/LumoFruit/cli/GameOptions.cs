using System.Globalization;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Device;

namespace LumoFruit.Cli;

/// <summary>Exit codes of the game's commands.</summary>
internal static class GameExit
{
    public const int Ok = 0;

    /// <summary>The run itself failed: no window could be opened, a screenshot could not be written.</summary>
    public const int Failed = 1;

    /// <summary>The command line was wrong.</summary>
    public const int Usage = 2;

    /// <summary>The data directory cannot be used, or another game holds it.</summary>
    public const int DataDirectory = 3;
}

/// <summary>A button press scripted from the command line: NAME@FRAME.</summary>
internal readonly record struct ScriptedPress(string Name, int Frame);

/// <summary>Which command the options are for; each takes the shared options plus its own.</summary>
internal enum GameCommand
{
    Window,
    Headless,
}

/// <summary>The options of a game run, window or headless, as read from the command line.</summary>
internal sealed class GameOptions
{
    public const int DefaultHeadlessFrames = 600;

    public LanguageChoice Language { get; private set; } = LanguageChoice.Auto;

    public string? DataDir { get; private set; }

    public ulong? Seed { get; private set; }

    public AdProfile Ads { get; private set; } = AdProfile.Test;

    public string? LogFile { get; private set; }

    /// <summary>Scripted presses in frame order; presses of one frame keep the order they were given in.</summary>
    public IReadOnlyList<ScriptedPress> Presses { get; private set; } = [];

    /// <summary>Frames to run; null for the window means "until the player quits".</summary>
    public int? Frames { get; private set; }

    public bool Json { get; private set; }

    /// <summary>Headless: play on by itself, answering every dialog the way a keen player would.</summary>
    public bool AutoPlay { get; private set; }

    public bool FullScreen { get; private set; }

    public string? Screenshot { get; private set; }

    public bool Help { get; private set; }

    /// <summary>
    /// Headless, a testing aid left out of the help: a file that gets one line per save of the store
    /// (see <see cref="SaveTraceWriter"/>), for the crash trials in tools/CrashTrials. Null: no trace.
    /// </summary>
    public string? SaveTrace { get; private set; }

    public static string Usage(GameCommand command) => command switch
    {
        GameCommand.Window =>
            """
            usage: lumofruit [options]
              plays the game in a window.
              --fullscreen              start in borderless full screen (F11 toggles it)
              --screenshot FILE         save the canvas as a PNG after --frames N frames and exit
              --frames N                run N frames of 1/60 s without sound and exit
            """ + SharedUsage,
        _ =>
            """
            usage: lumofruit headless [options]
              runs the game without a window, 1/60 s per frame.
              --frames N                frames to run (default 600)
              --json                    print one JSON object with the final state at the end
              --autoplay                from the lobby: play, switch auto play on, answer every dialog OK, GO or Yes
            """ + SharedUsage,
    };

    private const string SharedUsage =
        """

          --lang auto|zh-TW|en      language of the texts (default: the system's)
          --data-dir DIR            where the saved balance lives (default: the user's data folder)
          --seed S                  seed of the game's random draws and of the flaky ad profile
          --ads test|offline|flaky  simulated ad networks: always fill, never fill, at random
          --press NAME@FRAME        press the button whose object is NAME in frame FRAME (from 1); repeatable
          --log FILE                append the diagnostic log to FILE, one line per entry
          --help                    this text
        exit codes: 0 done, 1 run failed, 2 bad arguments, 3 data directory unusable or in use
        """;

    /// <summary>
    /// Reads <paramref name="args"/> (the words after the command's name). Returns null and sets
    /// <paramref name="error"/> to a one-line message when they are wrong.
    /// </summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, GameCommand command, out string error)
    {
        var o = new GameOptions();
        var presses = new List<ScriptedPress>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        Func<string, OptionKind?> kindOf = w => KindOf(w, command);
        for (var i = 0; i < args.Count; i++)
        {
            if (!CliArgs.TryNext(args, ref i, CommandName(command), kindOf, seen, out var word, out var value, out error))
            {
                return null;
            }

            if (word == "--help")
            {
                o.Help = true;
                continue;
            }

            if (value is null)
            {
                if (word == "--fullscreen")
                {
                    o.FullScreen = true;
                }
                else if (word == "--autoplay")
                {
                    o.AutoPlay = true;
                }
                else
                {
                    o.Json = true;
                }

                continue;
            }

            switch (word)
            {
                case "--lang":
                    if (!Device.TryParseLanguageChoice(value, out var lang))
                    {
                        error = CliArgs.NotOneOf(word, value, "auto", "zh-TW", "en");
                        return null;
                    }

                    o.Language = lang;
                    break;
                case "--ads":
                    if (!AdNetworkSettings.TryParseProfile(value, out var profile))
                    {
                        error = CliArgs.NotOneOf(word, value, "test", "offline", "flaky");
                        return null;
                    }

                    o.Ads = profile;
                    break;
                case "--seed":
                    if (!CliArgs.TryNumber(word, value, 0, ulong.MaxValue, null, out var seed, out error))
                    {
                        return null;
                    }

                    o.Seed = seed;
                    break;
                case "--frames":
                    if (!CliArgs.TryNumber(word, value, 1, int.MaxValue, "frames", out var frames, out error))
                    {
                        return null;
                    }

                    o.Frames = (int)frames;
                    break;
                case "--press":
                    if (!TryParsePress(value, out var press))
                    {
                        error = $"--press: {CliArgs.Quote(value)} is not NAME@FRAME (a button's object name, a frame number from 1)";
                        return null;
                    }

                    presses.Add(press);
                    break;
                case "--data-dir":
                case "--log":
                case "--screenshot":
                case "--save-trace":
                    if (string.IsNullOrWhiteSpace(value))
                    {
                        error = $"{word} needs a path";
                        return null;
                    }

                    if (!CliArgs.TryPath(word, value, out error))
                    {
                        return null;
                    }

                    if (word == "--data-dir")
                    {
                        o.DataDir = value;
                    }
                    else if (word == "--log")
                    {
                        o.LogFile = value;
                    }
                    else if (word == "--save-trace")
                    {
                        o.SaveTrace = value;
                    }
                    else
                    {
                        o.Screenshot = value;
                    }

                    break;
            }
        }

        if (command == GameCommand.Headless)
        {
            o.Frames ??= DefaultHeadlessFrames;
        }
        else if (o.Screenshot is not null && o.Frames is null)
        {
            error = "--screenshot needs --frames N (the frame after which the canvas is saved)";
            return null;
        }

        foreach (var p in presses)
        {
            if (p.Frame > o.Frames)
            {
                error = $"--press {p.Name}@{p.Frame.ToString(CultureInfo.InvariantCulture)} comes after the last frame ({o.Frames.Value.ToString(CultureInfo.InvariantCulture)})";
                return null;
            }
        }

        // A stable sort: presses of one frame stay in the order given.
        o.Presses = [.. presses.OrderBy(p => p.Frame)];
        error = "";
        return o;
    }

    public static string CommandName(GameCommand command) => command == GameCommand.Window ? "lumofruit" : "lumofruit headless";

    private static bool Knows(string option, GameCommand command) => option switch
    {
        "--lang" or "--data-dir" or "--seed" or "--ads" or "--log" or "--press" or "--frames" => true,
        "--fullscreen" or "--screenshot" => command == GameCommand.Window,
        "--json" or "--autoplay" or "--save-trace" => command == GameCommand.Headless,
        _ => false,
    };

    private static OptionKind? KindOf(string option, GameCommand command) =>
        !Knows(option, command) ? null
        : option is "--fullscreen" or "--json" or "--autoplay" ? OptionKind.Flag
        : option == "--press" ? OptionKind.RepeatableValue
        : OptionKind.Value;

    private static bool TryParsePress(string text, out ScriptedPress press)
    {
        press = default;
        var at = text.LastIndexOf('@');
        if (at <= 0 || at == text.Length - 1)
        {
            return false;
        }

        if (!CliArgs.TryDigits(text.AsSpan(at + 1), 1, int.MaxValue, out var frame))
        {
            return false;
        }

        var name = text[..at];
        if (name.Trim().Length == 0)
        {
            return false;
        }

        press = new ScriptedPress(name, (int)frame);
        return true;
    }
}
