namespace LumoFruit.Cli;

/// <summary>The command line: the first word picks a command, the rest are that command's options.</summary>
internal static class CommandLine
{
    public const int ExitUsage = GameExit.Usage;

    /// <summary>Name, one-line help (null: not listed), handler. New commands are one more entry.</summary>
    private static readonly (string Name, string? Help, Func<string[], CliConsole, int> Run)[] Commands =
    [
        ("headless", "run the game without a window (see `lumofruit headless --help`)", (args, console) => HeadlessCommand.Run(args, console.Out, console.Error)),
        ("simulate", "run the engine's par sheet (see `lumofruit simulate --help`)", SimulateCommand.Run),
        (Slot.Sim.ProcessWorker.Command, null, (args, console) => Slot.Sim.ProcessWorker.Serve(args, console.In, console.Out)),
    ];

    public static int Run(string[] args) => Run(args, CliConsole.System);

    public static int Run(string[] args, CliConsole console)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(console);

        // No command, or options only: play in a window.
        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            return WindowCommand.Run(args, console.Out, console.Error);
        }

        if (args.Length > 0)
        {
            foreach (var (name, _, run) in Commands)
            {
                if (args[0] == name)
                {
                    return run(args[1..], console);
                }
            }

            if (args[0] is "--help" or "-h" or "help")
            {
                console.Out.Write(Usage());
                return 0;
            }

            console.Error.WriteLine("lumofruit: unknown command " + CliArgs.Quote(args[0]));
        }

        console.Error.Write(Usage());
        return ExitUsage;
    }

    public static string Usage()
    {
        var text = new System.Text.StringBuilder("usage: lumofruit [options]            play in a window (its options: lumofruit --help)\n       lumofruit <command> [options]\n\ncommands:\n");
        foreach (var (name, help, _) in Commands)
        {
            if (help is null)
            {
                continue;
            }

            text.Append("  ").Append(name.PadRight(10)).Append(help).Append('\n');
        }

        return text.ToString();
    }
}

/// <summary>Where a command reads and writes, and whether its output is a terminal (for colours and progress).</summary>
internal sealed record CliConsole(TextWriter Out, TextWriter Error, bool OutIsTerminal, TextReader? Input = null)
{
    public static CliConsole System => new(Console.Out, Console.Error, !Console.IsOutputRedirected, Console.In);

    public TextReader In => Input ?? TextReader.Null;
}
