using System.CommandLine;
using System.Globalization;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Hosts;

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

    public LanguageChoice Language { get; private init; } = LanguageChoice.Auto;

    public string? DataDir { get; private init; }

    public ulong? Seed { get; private init; }

    public AdProfile Ads { get; private init; } = AdProfile.Test;

    public string? LogFile { get; private init; }

    /// <summary>Scripted presses in frame order; presses of one frame keep the order they were given in.</summary>
    public IReadOnlyList<ScriptedPress> Presses { get; private init; } = [];

    /// <summary>Headless: keys pressed in a frame, by their names (Tab, Enter, Shift+Tab, ...), sorted by frame.</summary>
    public IReadOnlyList<ScriptedPress> Keys { get; private init; } = [];

    /// <summary>Headless: gamepad buttons pressed in a frame, by their names (A, DpadDown, Start, ...), sorted by frame.</summary>
    public IReadOnlyList<ScriptedPress> Pads { get; private init; } = [];

    /// <summary>Frames to run; null for the window means "until the player quits".</summary>
    public int? Frames { get; private init; }

    public bool Json { get; private init; }

    /// <summary>Headless: play on by itself, answering every dialog the way a keen player would.</summary>
    public bool AutoPlay { get; private init; }

    public bool FullScreen { get; private init; }

    /// <summary>Bring the first-start guide up on the first play-screen visit even in a scripted or headless run (while it has not been closed).</summary>
    public bool Guide { get; private init; }

    /// <summary>
    /// Whether the play screen offers the first-start guide: in a player's own window run, or when
    /// asked. Scripted runs (--frames) and headless ones keep their screens as they were.
    /// </summary>
    public bool GuideOffered => Guide || (InWindow && Frames is null);

    public string? Screenshot { get; private init; }

    /// <summary>The window's inside when it opens; null: the largest that fits the monitor.</summary>
    public (int Width, int Height)? WindowSize { get; private init; }

    /// <summary>
    /// Headless, a testing aid left out of the help: a file that gets one line per save of the store
    /// (see <see cref="SaveTraceWriter"/>), for the crash trials in tools/CrashTrials. Null: no trace.
    /// </summary>
    public string? SaveTrace { get; private init; }

    /// <summary>Whether the run is in a window (else headless).</summary>
    public bool InWindow { get; private init; }

    /// <summary>A file to write this run's session record to, for <c>lumofruit replay</c>; null: none.</summary>
    public string? Record { get; private init; }

    /// <summary>A replay's seed of the game's draws when the recorded run was given none on its command line.</summary>
    internal ulong? ReplaySeed { get; private init; }

    /// <summary>A replay's seed of the flaky ad profile, as the recorded run had it.</summary>
    internal ulong? ReplayFlakySeed { get; private init; }

    /// <summary>A replay's device language, as the recorded run's locale gave it; null detects this machine's.</summary>
    internal SystemLanguage? ReplayDeviceLanguage { get; private init; }

    /// <summary>A replay's ear on the log, from the same line on as a record's.</summary>
    internal Platform.ILogSink? LogWatch { get; private init; }

    /// <summary>The options a recorded run had, to run it again in <paramref name="dataDir"/>.</summary>
    internal static GameOptions ForReplay(RecordHeader header, string dataDir, int frames, Platform.ILogSink watch, out string error)
    {
        error = "";
        if (!Device.TryParseLanguageChoice(header.Language, out var language))
        {
            error = $"the language {CliArgs.Quote(header.Language)} is not one of this game's";
        }
        else if (!AdNetworkSettings.TryParseProfile(header.Ads, out _))
        {
            error = $"the ad profile {CliArgs.Quote(header.Ads)} is not one of this game's";
        }
        else if (header.DeviceLanguage is { } named && !TryParseDeviceLanguage(named, out _))
        {
            error = $"the device language {CliArgs.Quote(named)} is not one of this game's";
        }

        AdNetworkSettings.TryParseProfile(header.Ads, out var ads);
        return new GameOptions
        {
            Language = language,
            DataDir = dataDir,
            Seed = header.GivenSeed,
            ReplaySeed = header.Seed,
            ReplayFlakySeed = header.FlakySeed,
            Ads = ads,
            Frames = frames,
            LogWatch = watch,
            Guide = header.Guide,
            ReplayDeviceLanguage = header.DeviceLanguage is { } d && TryParseDeviceLanguage(d, out var device) ? device : null,
        };
    }

    // Names only: a number would pass Enum.TryParse as any value.
    private static bool TryParseDeviceLanguage(string name, out SystemLanguage language) =>
        Enum.TryParse(name, ignoreCase: false, out language) && Enum.IsDefined(language) && name == language.ToString();

    /// <summary>Window, a measuring aid left out of the help: the frame rate aimed at (0 uncapped); null keeps the game's own.</summary>
    public int? TargetFps { get; private init; }

    /// <summary>Window, a measuring aid left out of the help: a file that gets a line a second on frames and time (see <see cref="FrameStatsWriter"/>).</summary>
    public string? Stats { get; private init; }

    /// <summary>
    /// Reads <paramref name="args"/> (the words after the command's name) with the command line's
    /// own definitions. Returns null and sets <paramref name="error"/> to the first problem when they are wrong.
    /// </summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, GameCommand command, out string error)
    {
        var set = new Symbols();
        string[] line = command == GameCommand.Window ? [.. args] : ["headless", .. args];
        var parse = CommandLine.Root(CliConsole.System, line, game: set).Parse(line, CommandLine.Parsing);
        if (parse.Errors.Count > 0)
        {
            error = CliArgs.FirstError(parse).Message;
            return null;
        }

        return set.Bind(parse, command, out error);
    }

    /// <summary>
    /// The window's and the headless run's options, made once for a command tree: the ones both
    /// take are one option added to both commands.
    /// </summary>
    internal sealed class Symbols
    {
        private readonly Option<LanguageChoice> _lang = CliArgs.Choice<LanguageChoice>(
            "--lang", "language of the texts (default: the system's)", Device.TryParseLanguageChoice, "auto", "zh-TW", "en");

        private readonly Option<string> _dataDir = DataDirOption();

        /// <summary>The data directory's option, for every command that reads it.</summary>
        internal static Option<string> DataDirOption() => CliArgs.Path("--data-dir", "DIR", "where the saved balance lives (default: the user's data folder)");

        private readonly Option<ulong> _seed = CliArgs.Number<ulong>("--seed", "S", "seed of the game's random draws and of the flaky ad profile", 0, ulong.MaxValue, null);

        private readonly Option<AdProfile> _ads = CliArgs.Choice<AdProfile>(
            "--ads", "simulated ad networks: always fill, never fill, at random", AdNetworkSettings.TryParseProfile, "test", "offline", "flaky");

        private readonly Option<List<ScriptedPress>> _press = CliArgs.Repeatable<ScriptedPress>(
            "--press", "NAME@FRAME", "press the button whose object is NAME in frame FRAME (from 1); repeatable", text =>
                TryParsePress(text, out var press) ? (press, null) : (default, $"--press: {CliArgs.Quote(text)} is not NAME@FRAME (a button's object name, a frame number from 1)"));

        private readonly Option<List<ScriptedPress>> _key = CliArgs.Repeatable<ScriptedPress>(
            "--key", "KEY@FRAME", "press a key in frame FRAME as the window would (Tab, Shift+Tab, Enter, Space, Down, Escape, ...); repeatable", text =>
                TryParsePress(text, out var press) && TryKey(press.Name, out _, out _) ? (press, null) : (default, $"--key: {CliArgs.Quote(text)} is not KEY@FRAME (a key's name such as Tab, Shift+Tab, Enter or Digit1, a frame number from 1)"));

        private readonly Option<List<ScriptedPress>> _pad = CliArgs.Repeatable<ScriptedPress>(
            "--pad", "BUTTON@FRAME", "press a gamepad button in frame FRAME (A, B, X, Y, DpadUp, LeftBumper, Start, ...); repeatable", text =>
                TryParsePress(text, out var press) && Enum.TryParse<HostPadButton>(press.Name, ignoreCase: true, out var b) && Enum.IsDefined(b) && !char.IsDigit(press.Name[0]) ? (press, null) : (default, $"--pad: {CliArgs.Quote(text)} is not BUTTON@FRAME (a pad button's name such as A, DpadDown or Start, a frame number from 1)"));

        private readonly Option<string> _log = CliArgs.Path("--log", "FILE", "append the diagnostic log to FILE, one line per entry");

        private readonly Option<int> _windowFrames = Frames("run N frames of 1/60 s without sound and exit");

        private readonly Option<bool> _fullScreen = CliArgs.Flag("--fullscreen", "start in borderless full screen (F11 toggles it)");

        private readonly Option<string> _screenshot = CliArgs.Path("--screenshot", "FILE", "save the canvas as a PNG after --frames N frames and exit");

        private readonly Option<(int Width, int Height)> _windowSize = CliArgs.Value<(int Width, int Height)>(
            "--window-size", "WxH", "open the window with its inside W x H pixels (a screenshot then looks the same on any screen)", text =>
                TryParseSize(text, out var size) ? (size, null)
                : (default, string.Create(CultureInfo.InvariantCulture, $"--window-size: {CliArgs.Quote(text)} is not WxH, a width from {WindowHost.SmallestSize.Width} and a height from {WindowHost.SmallestSize.Height}, each up to {WindowHost.LargestSide}")));

        private readonly Option<int> _headlessFrames = Frames("frames to run");

        private readonly Option<bool> _json = CliArgs.Flag("--json", "print one JSON object with the final state at the end");

        private readonly Option<bool> _autoPlay = CliArgs.Flag("--autoplay", "from the lobby: play, switch auto play on, answer every dialog OK, GO or Yes");

        private readonly Option<bool> _guide = CliArgs.Flag("--guide", "show the first-start guide on the play screen while it has not been closed, also in a scripted run");

        private readonly Option<string> _saveTrace = CliArgs.Path("--save-trace", "FILE", "one line per save of the store, for the crash trials");

        private readonly Option<string> _record = CliArgs.Path("--record", "FILE", "write a record of this run to FILE, for 'lumofruit replay'");

        private readonly Option<int> _fps = CliArgs.Number<int>("--fps", "N", "frame rate to aim at, 0 for as fast as it goes", 0, 1000, null);

        private readonly Option<string> _stats = CliArgs.Path("--stats", "FILE", "a line a second with the frames drawn, for measuring");

        public Symbols()
        {
            _headlessFrames.DefaultValueFactory = _ => DefaultHeadlessFrames;
            _saveTrace.Hidden = true;
            _fps.Hidden = true;
            _stats.Hidden = true;
        }

        public void AddTo(Command command, GameCommand which)
        {
            var frames = which == GameCommand.Window ? _windowFrames : _headlessFrames;
            Option[] own = which == GameCommand.Window ? [_fullScreen, _windowSize, _screenshot, frames, _fps, _stats] : [frames, _json, _autoPlay, _key, _pad, _saveTrace];
            foreach (var option in own.Concat([_lang, _dataDir, _seed, _ads, _press, _log, _guide, _record]))
            {
                command.Options.Add(option);
            }

            if (which == GameCommand.Window)
            {
                command.Validators.Add(r =>
                {
                    if (r.GetResult(_screenshot) is not null && r.GetResult(frames) is null)
                    {
                        r.AddError("--screenshot needs --frames N (the frame after which the canvas is saved)");
                    }
                });
            }
        }

        /// <summary>
        /// The options of a parse without errors. A press after the last frame is refused here,
        /// with the values read: null, and <paramref name="error"/> says why.
        /// </summary>
        public GameOptions? Bind(ParseResult parse, GameCommand which, out string error)
        {
            var frames = which == GameCommand.Window ? _windowFrames : _headlessFrames;
            var options = new GameOptions
            {
                Language = parse.GetValue(_lang),
                DataDir = parse.GetValue(_dataDir),
                Seed = parse.GetResult(_seed) is null ? null : parse.GetValue(_seed),
                Ads = parse.GetValue(_ads),
                LogFile = parse.GetValue(_log),

                // A stable sort: presses of one frame stay in the order given.
                Presses = [.. (parse.GetValue(_press) ?? []).OrderBy(p => p.Frame)],
                Keys = which == GameCommand.Headless ? [.. (parse.GetValue(_key) ?? []).OrderBy(p => p.Frame)] : [],
                Pads = which == GameCommand.Headless ? [.. (parse.GetValue(_pad) ?? []).OrderBy(p => p.Frame)] : [],
                Frames = parse.GetResult(frames) is null && which == GameCommand.Window ? null : parse.GetValue(frames),
                Json = which == GameCommand.Headless && parse.GetValue(_json),
                AutoPlay = which == GameCommand.Headless && parse.GetValue(_autoPlay),
                FullScreen = which == GameCommand.Window && parse.GetValue(_fullScreen),
                Guide = parse.GetValue(_guide),
                Screenshot = which == GameCommand.Window ? parse.GetValue(_screenshot) : null,
                WindowSize = which == GameCommand.Window && parse.GetResult(_windowSize) is not null ? parse.GetValue(_windowSize) : null,
                SaveTrace = which == GameCommand.Headless ? parse.GetValue(_saveTrace) : null,
                Record = parse.GetValue(_record),
                InWindow = which == GameCommand.Window,
                TargetFps = which == GameCommand.Window && parse.GetResult(_fps) is not null ? parse.GetValue(_fps) : null,
                Stats = which == GameCommand.Window ? parse.GetValue(_stats) : null,
            };

            // In the order given, so the message names the first press that is too late.
            var late = (parse.GetValue(_press) ?? []).FirstOrDefault(p => p.Frame > options.Frames);
            error = late.Name is null ? "" : $"--press {late.Name}@{late.Frame.ToString(CultureInfo.InvariantCulture)} comes after the last frame ({options.Frames!.Value.ToString(CultureInfo.InvariantCulture)})";
            return late.Name is null ? options : null;
        }

        /// <summary>
        /// Runs <paramref name="run"/> with the options, or refuses the command line. A press of a
        /// name no button has would be dropped silently frames later, so it is refused here, before
        /// a window is tried or the data directory taken.
        /// </summary>
        public int Run(ParseResult parse, GameCommand which, TextWriter stderr, Func<GameOptions, int> run)
        {
            var options = Bind(parse, which, out var error);
            if (options is not null && ButtonNames.CheckPresses(options.Presses) is { Length: > 0 } unknown)
            {
                (options, error) = (null, unknown);
            }

            return options is not null ? run(options) : CliArgs.Refuse(stderr, CliArgs.CommandName(parse.CommandResult), error);
        }

        private static Option<int> Frames(string description) =>
            CliArgs.Number<int>("--frames", "N", description, 1, int.MaxValue, "frames");
    }

    private static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        var x = text.IndexOf('x', StringComparison.Ordinal);
        if (x < 0
            || !CliArgs.TryDigits(text.AsSpan(0, x), (ulong)WindowHost.SmallestSize.Width, WindowHost.LargestSide, out var w)
            || !CliArgs.TryDigits(text.AsSpan(x + 1), (ulong)WindowHost.SmallestSize.Height, WindowHost.LargestSide, out var h))
        {
            return false;
        }

        size = ((int)w, (int)h);
        return true;
    }

    /// <summary>A key's name as <c>--key</c> takes it: a <see cref="HostKey"/>'s name, with "Shift+" before it for Shift held.</summary>
    internal static bool TryKey(string name, out HostKey key, out bool shift)
    {
        const string shiftPrefix = "Shift+";
        shift = name.StartsWith(shiftPrefix, StringComparison.OrdinalIgnoreCase);
        var bare = shift ? name[shiftPrefix.Length..] : name;
        return Enum.TryParse(bare, ignoreCase: true, out key) && Enum.IsDefined(key) && bare.Length > 0 && !char.IsDigit(bare[0]);
    }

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
