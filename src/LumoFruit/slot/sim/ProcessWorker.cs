using System.Diagnostics;
using System.Globalization;

namespace LumoFruit.Slot.Sim;

/// <summary>
/// A worker in a child process: this executable again, with a hidden command. It reads chunk numbers
/// from its standard input, one a line, and answers each with a line holding the chunk number and its
/// tallies. A process has the whole runtime to itself, so nothing the engine writes is shared with
/// another worker.
/// </summary>
internal sealed class ProcessWorker : IDisposable
{
    /// <summary>The hidden command word the child is started with.</summary>
    public const string Command = "__sim-worker";

    // Runtime settings for a worker, each unless the caller has set it. A worker is one hot loop
    // from its first moment: tier its code up at once rather than after the delay meant for an
    // interactive start, and gather the profile for its optimised code from its first calls rather
    // than compiling an instrumented version in between (the first chunk then takes about 170 ms
    // instead of 230 ms when fifteen workers start together).
    private static readonly (string Name, string Value)[] RuntimeSettings =
    [
        ("DOTNET_TC_CallCountingDelayMs", "0"),
        ("DOTNET_TieredPGO_InstrumentOnlyHotCode", "0"),
    ];

    private readonly Process _process;

    public ProcessWorker(ulong seed, int units, long spins)
    {
        var start = StartInfo();
        foreach (var a in new[] { Command, seed.ToString(CultureInfo.InvariantCulture), units.ToString(CultureInfo.InvariantCulture), spins.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(a);
        }

        foreach (var (name, value) in RuntimeSettings)
        {
            if (Environment.GetEnvironmentVariable(name) is null)
            {
                start.Environment[name] = value;
            }
        }

        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        _process = Process.Start(start) ?? throw new InvalidOperationException("The simulator could not start a worker process.");
    }

    public long[] RunChunk(long chunk)
    {
        _process.StandardInput.WriteLine(chunk.ToString(CultureInfo.InvariantCulture));
        _process.StandardInput.Flush();
        var line = _process.StandardOutput.ReadLine()
            ?? throw new InvalidOperationException("A worker process ended early: " + _process.StandardError.ReadToEnd().Trim());
        return ReadAnswer(line, chunk);
    }

    public void Dispose()
    {
        try
        {
            _process.StandardInput.Close();
            if (!_process.WaitForExit(10_000))
            {
                _process.Kill();
            }
        }
        finally
        {
            _process.Dispose();
        }
    }

    /// <summary>The child's side: serves chunks until its input ends.</summary>
    public static int Serve(IReadOnlyList<string> args, TextReader input, TextWriter output)
    {
        if (args.Count != 3
            || !ulong.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var seed)
            || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var units)
            || !long.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var spins)
            || units < 1 || units > ParSheetChunk.MaxUnits || spins < 1)
        {
            return 2;
        }

        var chunks = Simulator.ChunkCount(spins);
        string? line;
        while ((line = input.ReadLine()) is not null)
        {
            if (!long.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out var c) || c >= chunks)
            {
                return 2;
            }

            var n = (int)Math.Min(Simulator.ChunkSize, spins - (c * Simulator.ChunkSize));
            var t = ParSheetChunk.Run(seed, c, n, units);
            output.WriteLine(WriteAnswer(c, t));
            output.Flush();
        }

        return 0;
    }

    /// <summary>
    /// A chunk's answer as one line: the chunk number and its tallies packed as 8-byte fields into a
    /// byte list, in hexadecimal, then the SHA-1 of that text, so a torn or mixed-up pipe is caught
    /// instead of summed.
    /// </summary>
    internal static string WriteAnswer(long chunk, long[] tallies)
    {
        var bytes = new List<byte>(8 * (tallies.Length + 1));
        Util.DataTransform.Add_Long(bytes, chunk);
        foreach (var v in tallies)
        {
            Util.DataTransform.Add_Long(bytes, v);
        }

        var hex = Convert.ToHexString(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(bytes));
        return hex + " " + Util.DataTransform.SHA1_Encrypt(hex);
    }

    /// <summary>The tallies of an answer line for <paramref name="chunk"/>; anything else is refused with the line in the message.</summary>
    internal static long[] ReadAnswer(string line, long chunk)
    {
        var space = line.IndexOf(' ', StringComparison.Ordinal);
        var expected = 16 * (ParSheetChunk.Length + 1);
        if (space != expected || line[(space + 1)..] != Util.DataTransform.SHA1_Encrypt(line[..space]))
        {
            throw new InvalidOperationException("A worker process answered chunk " + chunk.ToString(CultureInfo.InvariantCulture) + " with a damaged line: \"" + line + "\"");
        }

        List<byte> bytes = [.. Convert.FromHexString(line.AsSpan(0, space))];
        if (Util.DataTransform.Get_Long(bytes) != chunk)
        {
            throw new InvalidOperationException("A worker process answered chunk " + chunk.ToString(CultureInfo.InvariantCulture) + " with another chunk's tallies");
        }

        var t = new long[ParSheetChunk.Length];
        for (var i = 0; i < t.Length; i++)
        {
            t[i] = Util.DataTransform.Get_Long(bytes);
        }

        return t;
    }

    private static ProcessStartInfo StartInfo() =>
#pragma warning disable IL3000 // An empty location is what tells a single-file bundle apart, and is handled.
        StartInfo(typeof(ParSheetChunk).Assembly.Location, Environment.ProcessPath, Environment.GetEnvironmentVariable("DOTNET_HOST_PATH"));
#pragma warning restore IL3000

    /// <summary>
    /// How to start this game again: in a single-file bundle (the game assembly has no file of its
    /// own) the running executable itself; else the app's own launcher beside the game assembly;
    /// else the dotnet host with the assembly.
    /// </summary>
    internal static ProcessStartInfo StartInfo(string assemblyPath, string? processPath, string? dotnetHost)
    {
        if (string.IsNullOrEmpty(assemblyPath))
        {
            return new ProcessStartInfo(processPath ?? throw new InvalidOperationException("The simulator cannot find its own executable to start a worker process."));
        }

        var dir = Path.GetDirectoryName(assemblyPath) ?? AppContext.BaseDirectory;
        var launcher = Path.Combine(dir, Path.GetFileNameWithoutExtension(assemblyPath) + (OperatingSystem.IsWindows() ? ".exe" : ""));
        if (File.Exists(launcher))
        {
            return new ProcessStartInfo(launcher);
        }

        var start = new ProcessStartInfo(string.IsNullOrEmpty(dotnetHost) ? "dotnet" : dotnetHost);
        start.ArgumentList.Add(assemblyPath);
        return start;
    }
}
