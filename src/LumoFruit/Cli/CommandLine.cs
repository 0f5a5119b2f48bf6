using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Reflection;

namespace LumoFruit.Cli;

/// <summary>
/// The command line, on System.CommandLine: the root command plays in a window, and each other
/// command is one more registration in <see cref="Root"/>.
/// </summary>
internal static class CommandLine
{
    /// <summary>The program's name in help, messages and completion.</summary>
    public const string Name = "lumofruit";

    public const int ExitUsage = GameExit.Usage;

    private const string ExitCodes = "Exit codes: 0 done, 1 run failed, 2 bad arguments, 3 data directory unusable or in use";

    /// <summary>
    /// How words are read: no response files, so a word starting with '@' is a word (a path, or
    /// the "@5" of a bad --press), not a file to read the command line from.
    /// </summary>
    public static ParserConfiguration Parsing { get; } = new() { ResponseFileTokenReplacer = null };

    public static int Run(string[] args) => Run(args, CliConsole.System);

    public static int Run(string[] args, CliConsole console)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(console);

        var parse = Root(console, args).Parse(args, Parsing);
        if (parse.Errors.Count > 0)
        {
            return CliArgs.Refuse(console.Error, parse);
        }

        // The game handles its own exceptions and signals, as it did before it had a parser.
        return parse.Invoke(new InvocationConfiguration
        {
            Output = console.Out,
            Error = console.Error,
            EnableDefaultExceptionHandler = false,
            ProcessTerminationTimeout = null,
        });
    }

    /// <summary>The root command's help: its options and the commands.</summary>
    public static string Usage()
    {
        using var text = new StringWriter();
        Run(["--help"], new CliConsole(text, TextWriter.Null, OutIsTerminal: false));
        return text.ToString();
    }

    /// <summary>
    /// The command tree for <paramref name="args"/>, its actions writing to <paramref name="console"/>.
    /// The option sets can be passed in to read back what a parse found.
    /// </summary>
    internal static RootCommand Root(CliConsole console, IReadOnlyList<string> args, GameOptions.Symbols? game = null, SimulateOptions.Symbols? simulate = null)
    {
        var g = game ?? new GameOptions.Symbols();
        var sim = simulate ?? new SimulateOptions.Symbols();
        var par = new ParsheetCommand.Symbols();

        // Each command: its name and line of help, and what it takes and does.
        (Command Command, Action<Command> Define)[] commands =
        [
            (new Command("headless", "Runs the game without a window, 1/60 s per frame.\n" + ExitCodes), c =>
            {
                g.AddTo(c, GameCommand.Headless);
                c.SetAction(p => g.Run(p, GameCommand.Headless, console.Error, options => HeadlessCommand.Run(options, console.Out, console.Error)));
            }),
            (new Command(SimulateOptions.Command, SimulateOptions.Description), c =>
            {
                sim.AddTo(c);
                c.SetAction(p => SimulateCommand.Run(sim.Bind(p), console));
            }),
            (new Command(HistoryCommand.Name, HistoryCommand.Description), HistoryCommand.Define(console)),
            (new Command(ReplayCommand.Name, ReplayCommand.Description), ReplayCommand.Define(console)),
            (new Command(ParsheetCommand.Command, ParsheetCommand.Description), c =>
            {
                par.AddTo(c);
                c.SetAction(p => par.Run(p, console));
            }),
        ];

        var root = new RootCommand("Plays the game in a window.\n" + ExitCodes) { HelpName = Name };
        CliArgs.StrictHelp(root);
        CliArgs.StrictVersion(root, new VersionAction());

        // Only the commands the line names get their options, all of them for a directive
        // ([suggest] completes any command): the library is not precompiled, and building the
        // rest would be start-up time spent for nothing. The window's are left out when the
        // first word names another command.
        var all = args.Count > 0 && args[0].StartsWith('[');
        var window = all || args.Count == 0 || !commands.Any(c => c.Command.Name == args[0]);
        if (window)
        {
            g.AddTo(root, GameCommand.Window);
            root.SetAction(p => g.Run(p, GameCommand.Window, console.Error, options => WindowCommand.Run(options, console.Out, console.Error)));
        }

        for (var i = 0; i < commands.Length; i++)
        {
            var (command, define) = commands[i];
            if (all || args.Contains(command.Name))
            {
                define(command);
            }

            OptionsComeAfterTheCommand(command);
            root.Subcommands.Add(command);
        }

        return root;
    }

    /// <summary>
    /// "lumofruit --seed 1 headless" is refused: the window's options would otherwise be read for
    /// another command, or not at all.
    /// </summary>
    private static void OptionsComeAfterTheCommand(Command command) =>
        command.Validators.Add(r =>
        {
            if (r.Parent is CommandResult parent && parent.Children.OfType<OptionResult>().FirstOrDefault(o => !o.Implicit) is { } early)
            {
                r.AddError($"{CliArgs.Quote(early.IdentifierToken?.Value ?? early.Option.Name)} comes before '{command.Name}': give the command's name first");
            }
        });

    /// <summary>The game's version, as --version prints it and a session record keeps it.</summary>
    public static string Version =>
        typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(CommandLine).Assembly.GetName().Version?.ToString() ?? "";

    /// <summary>
    /// --version: this assembly's informational version, whichever program hosts it. A mistake
    /// beside it is refused like one beside --help, not printed over.
    /// </summary>
    private sealed class VersionAction : SynchronousCommandLineAction
    {
        public override bool ClearsParseErrors => false;

        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(Version);
            return GameExit.Ok;
        }
    }
}

/// <summary>Where a command reads and writes, and whether its output is a terminal (for colours and progress).</summary>
internal sealed record CliConsole(TextWriter Out, TextWriter Error, bool OutIsTerminal)
{
    public static CliConsole System => new(Console.Out, Console.Error, !Console.IsOutputRedirected);
}
