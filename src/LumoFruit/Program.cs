/*
 * Hands the process arguments to the command line and returns its exit code.
 */
namespace LumoFruit;

internal static class Program
{
    private static int Main(string[] args) => Cli.CommandLine.Run(args);
}
