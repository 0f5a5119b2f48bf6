/*
 * Sets up storage's size-limit handling before any command can write, then returns the command
 * line's result as the exit code.
 */
namespace LumoFruit.Cli;

internal static class Program
{
    private static int Main(string[] args)
    {
        Platform.Storage.StoreFileSystem.FailWritesPastTheSizeLimit();
        return Cli.CommandLine.Run(args);
    }
}
