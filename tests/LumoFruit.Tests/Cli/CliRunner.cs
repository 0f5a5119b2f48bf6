/*
 * Gives the tests the exit code, standard output and standard error of a game run as one value. An
 * in-process run swaps the console writers under a lock, calls the command line directly and puts
 * the writers back. The child-process runs build a start info for the dotnet host and the
 * lumofruit.dll beside the tests, change its environment if asked, and meet in one private method
 * that waits, stops a hung game and collects both streams.
 */
using System.Diagnostics;
using System.Text.Json;
using LumoFruit.Cli;

namespace LumoFruit.Tests.Cli;

/// <summary>
/// Out and Err keep the line endings the game wrote, so a caller trims or normalizes them before
/// comparing whole texts.
/// </summary>
internal readonly record struct CliResult(int Code, string Out, string Err)
{
    public JsonElement Json()
    {
        // Parsing throws when Out is empty or is not a single JSON value, so a test checks the
        // exit code first to get a clearer failure.
        using var doc = JsonDocument.Parse(Out);
        // The clone outlives the document, which is disposed on return; the bare root element
        // would throw when read afterwards.
        return doc.RootElement.Clone();
    }
}

/// <summary>Runs the game's command line in this process with captured output, or as a child process.</summary>
internal static class CliRunner
{
    /// <summary>
    /// The console writers belong to the whole process, so two runs at once would capture each
    /// other's text; the lock makes them take turns.
    /// </summary>
    private static readonly Lock ConsoleGate = new();

    public static CliResult Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        lock (ConsoleGate)
        {
            var (oldOut, oldErr) = (Console.Out, Console.Error);
            Console.SetOut(stdout);
            Console.SetError(stderr);
            try
            {
                var code = CommandLine.Run(args);
                return new CliResult(code, stdout.ToString(), stderr.ToString());
            }
            finally
            {
                Console.SetOut(oldOut);
                Console.SetError(oldErr);
            }
        }
    }

    /// <summary>The built game as its own process (the executable copied beside the tests).</summary>
    public static CliResult RunProcess(params string[] args) => RunProcess(Game(args));

    /// <summary>The built game as its own process, started by bash after <paramref name="prelude"/> (such as a ulimit).</summary>
    public static CliResult RunUnderShell(string prelude, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("-c");
        // With -c, bash takes the next argument as $0 and the rest as $@: here the host, then the
        // dll and the game's arguments, quoted so that spaces survive. The exec keeps the
        // prelude's limits and makes the game's exit code the shell's own.
        psi.ArgumentList.Add(prelude + "; exec \"$0\" \"$@\"");
        psi.ArgumentList.Add(DotnetHost());
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "lumofruit.dll"));
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        Set(psi, environment);
        return RunProcess(psi);
    }

    /// <summary>The built game as its own process with <paramref name="environment"/> changed (a null value removes the variable).</summary>
    public static CliResult RunProcess(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var psi = Game(args);
        Set(psi, environment);
        return RunProcess(psi);
    }

    private static ProcessStartInfo Game(string[] args)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "lumofruit.dll"));
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        return psi;
    }

    private static void Set(ProcessStartInfo psi, IReadOnlyDictionary<string, string?> environment)
    {
        foreach (var (name, value) in environment)
        {
            if (value is null)
            {
                // The start info begins with a copy of this process's variables, so removing one
                // here leaves the tests' own environment as it was.
                psi.Environment.Remove(name);
            }
            else
            {
                psi.Environment[name] = value;
            }
        }
    }

    private static CliResult RunProcess(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("the game process did not start");
        // Both read on their own, so a game that hangs with its output open is still stopped.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        // A minute is the limit; after it the whole process tree goes, so a game started under a
        // shell does not linger.
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game process did not finish");
        }

        return new CliResult(p.ExitCode, output.GetAwaiter().GetResult(), err.GetAwaiter().GetResult());
    }

    /// <summary>
    /// Tries the host named by DOTNET_HOST_PATH, then the one under DOTNET_ROOT, each if the file
    /// exists, and falls back to the bare name, which the system looks up on the PATH.
    /// </summary>
    internal static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }

        var root = Environment.GetEnvironmentVariable("DOTNET_ROOT");
        var exe = OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet";
        return !string.IsNullOrEmpty(root) && File.Exists(Path.Combine(root, exe)) ? Path.Combine(root, exe) : exe;
    }
}
