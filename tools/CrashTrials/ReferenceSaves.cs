using System.Diagnostics;
using System.Globalization;
using System.Text;
using LumoFruit.Cli;

namespace LumoFruit.CrashTrials;

/// <summary>
/// Every save of the trials' game, from a run that nobody kills in the middle of a save. The game is
/// deterministic in its frames, so a killed run's saves are these, one by one, and the save that
/// follows a killed run's last traced one is here though its own trace line never was written.
/// One run starts with the trials and plays beside them for twice the longest kill and then some;
/// a trial that needs a save further on than it reached starts it again, for longer.
/// </summary>
internal sealed class ReferenceSaves(TrialOptions options, string folder, ulong gameSeed, bool holdsOffer = false) : IDisposable
{
    // Enough for minutes of play at 200 frames a millisecond; the run is stopped long before.
    private const long Frames = 24_000_000;
    private static readonly TimeSpan WaitAtMost = TimeSpan.FromMinutes(2);

    private readonly Lock _gate = new();
    private readonly List<SaveTraceLine> _states = [];
    private readonly List<byte> _partial = [];
    private GameProcess? _game;
    private FileStream? _trace;
    private Stopwatch _age = new();
    private TimeSpan _lifetime = TimeSpan.FromMilliseconds((2.0 * options.MaxKillMs) + 5_000);
    private bool _stopped;

    /// <summary>How many times the game was run for its saves.</summary>
    public int Runs { get; private set; }

    /// <summary>Starts the first run, so that it is ahead of the trials.</summary>
    public void Start()
    {
        lock (_gate)
        {
            StartRun();
        }
    }

    /// <summary>
    /// The saves from the first up to at least save number <paramref name="count"/> (from 1), waiting for the
    /// run to get there; null with <paramref name="problem"/> set when it cannot.
    /// </summary>
    public IReadOnlyList<SaveTraceLine>? Through(int count, out string? problem)
    {
        problem = null;
        var clock = Stopwatch.StartNew();
        while (true)
        {
            lock (_gate)
            {
                ReadNewLines();
                if (_states.Count >= count)
                {
                    return [.. _states.Take(count)];
                }

                if (_game is null || _game.HasExited)
                {
                    if (_game is not null && !_stopped)
                    {
                        var run = _game.Wait(TimeSpan.FromSeconds(30));
                        problem = string.Create(CultureInfo.InvariantCulture, $"the reference run ended by itself (exit {run.ExitCode}) after {_states.Count} saves: {run.Err.Trim()}");
                        return null;
                    }

                    // Stopped before it got this far: again from the start, for longer.
                    _lifetime *= 2;
                    StartRun();
                }
                else if (_age.Elapsed > _lifetime)
                {
                    Stop();
                    continue;
                }
            }

            if (clock.Elapsed > WaitAtMost)
            {
                problem = string.Create(CultureInfo.InvariantCulture, $"the reference run did not reach save {count} within {WaitAtMost.TotalSeconds} s");
                return null;
            }

            Thread.Sleep(10);
        }
    }

    /// <summary>Stops the run once it has played its time; called now and then, so no thread of its own is needed.</summary>
    public void Tend()
    {
        lock (_gate)
        {
            if (_game is not null && !_stopped && _age.Elapsed > _lifetime)
            {
                Stop();
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            Stop();
            _trace?.Dispose();
            _game?.Dispose();
        }
    }

    private void StartRun()
    {
        _trace?.Dispose();
        _game?.Dispose();
        _states.Clear();
        _partial.Clear();
        Runs++;
        var dir = Path.Combine(folder, (holdsOffer ? "reference-offer-" : "reference-") + Runs.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dir);
        var trace = Path.Combine(dir, "saves.trace");
        File.WriteAllBytes(trace, []);

        // The game appends to it; a reader on Windows must let it write.
        _trace = new FileStream(trace, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        _game = GameProcess.Start(options.Game, GameProcess.PlayArguments(Path.Combine(dir, "data"), gameSeed, Frames, trace, holdsOffer));
        _stopped = false;
        _age = Stopwatch.StartNew();
    }

    private void Stop()
    {
        if (_game is null || _stopped)
        {
            return;
        }

        _stopped = true;
        _game.Kill();
        _game.Wait(TimeSpan.FromSeconds(30));
        ReadNewLines();
    }

    /// <summary>Adds the trace's new complete lines; a line still being written waits for its end.</summary>
    private void ReadNewLines()
    {
        if (_trace is null)
        {
            return;
        }

        var buffer = new byte[64 * 1024];
        int n;
        while ((n = _trace.Read(buffer)) > 0)
        {
            foreach (var b in buffer.AsSpan(0, n))
            {
                if (b != (byte)'\n')
                {
                    _partial.Add(b);
                    continue;
                }

                var line = Encoding.ASCII.GetString([.. _partial]);
                _partial.Clear();
                var traced = SaveTraceFile.Parse(line, _trace.Name, _states.Count + 1);
                if (traced.IsSave)
                {
                    _states.Add(traced);
                }
            }
        }
    }
}
