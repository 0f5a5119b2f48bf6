namespace LumoFruit.Cli;

internal static class CommandLine
{
    public static int Run(string[] args)
    {
        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            return WindowCommand.Run(args, Console.Out, Console.Error);
        }

        if (args[0] == "headless")
        {
            return HeadlessCommand.Run(args[1..], Console.Out, Console.Error);
        }

        Console.Error.WriteLine($"lumofruit: unknown command '{args[0]}'");
        Console.Error.WriteLine("usage: lumofruit [options]            play in a window (lumofruit --help)");
        Console.Error.WriteLine("       lumofruit headless [options]   run without a window (lumofruit headless --help)");
        return GameExit.Usage;
    }
}
