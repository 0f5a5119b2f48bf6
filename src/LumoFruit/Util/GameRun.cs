using System.Runtime.CompilerServices;
using LumoFruit.Platform;

namespace LumoFruit.Util;

/// <summary>
/// One game run: every record the game keeps for a run (the slot engine, the wallet, the play flow,
/// the advertisement flags and controllers, the settings, the history, the small switches of the
/// play screen, the clock), each declared where it is used as a <see cref="RunSlot{T}"/>, over the
/// platform's share (<see cref="Platform"/>). The record names the code is written in read and write
/// the current run's. <see cref="Enter"/> makes a run current for the async flow that enters it and
/// everything it starts (threads, tasks, the history writer); code that entered none shares the
/// process's run. Tests enter runs of their own and so run side by side.
/// </summary>
public sealed class GameRun
{
    private static readonly AsyncLocal<GameRun?> Entered = new();
    private static GameRun? s_process;

    // Until some code enters a run (tests do, the game does not), every flow is on the process's run
    // and a facade need not look its flow up.
    private static bool s_anyEntered;

    private readonly Lock _grow = new();
    private volatile object?[] _cells = new object?[RunSlot.Count];

    public GameRun()
        : this(new PlatformRun())
    {
    }

    private GameRun(PlatformRun platform) => Platform = platform;

    /// <summary>The run of code that entered none: the game's own.</summary>
    public static GameRun Process => s_process ?? MakeProcess();

    public static GameRun Current => s_anyEntered ? Entered.Value ?? Process : Process;

    public PlatformRun Platform { get; }

    /// <summary>Makes <paramref name="run"/> current, with its platform share, for this flow and what it starts from here on.</summary>
    public static GameRun Enter(GameRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        s_anyEntered = true;
        Entered.Value = run;
        PlatformRun.Enter(run.Platform);
        return run;
    }

    /// <summary>Enters a fresh run, as a new process would begin.</summary>
    public static GameRun Begin() => Enter(new GameRun());

    /// <summary>The runs' cells by slot; a slot's cell is made when first asked for.</summary>
    internal object?[] Cells => _cells;

    internal RunSlot<T>.Cell MakeCell<T>(RunSlot<T> slot)
    {
        // The history writer's thread may ask at the same time as the game's.
        lock (_grow)
        {
            if (slot.Index >= _cells.Length)
            {
                var grown = _cells;
                Array.Resize(ref grown, Math.Max(RunSlot.Count, slot.Index + 1));
                _cells = grown;
            }

            if (_cells[slot.Index] is not RunSlot<T>.Cell cell)
            {
                cell = new RunSlot<T>.Cell(slot.Start());
                _cells[slot.Index] = cell;
            }

            return cell;
        }
    }

    private static GameRun MakeProcess()
    {
        var run = new GameRun(PlatformRun.Process);
        return Interlocked.CompareExchange(ref s_process, run, null) ?? run;
    }
}

/// <summary>Hands out the slots' places in a run.</summary>
public abstract class RunSlot
{
    private static int s_count;

    private protected RunSlot() => Index = Interlocked.Increment(ref s_count) - 1;

    internal static int Count => Volatile.Read(ref s_count);

    internal int Index { get; }
}

/// <summary>A value every run keeps one of, starting from <paramref name="start"/>; <see cref="Value"/> is the current run's.</summary>
public sealed class RunSlot<T>(Func<T> start) : RunSlot
{
    public T Value
    {
        get => CellIn(GameRun.Current).Value;
        set => CellIn(GameRun.Current).Value = value;
    }

    /// <summary>The current run's value back to the start value.</summary>
    public void Reset() => Value = start();

    internal T Start() => start();

    // A slot's place holds only its own cell, so the cast needs no check: the facades are on every hot path.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Cell CellIn(GameRun run)
    {
        var cells = run.Cells;
        var i = Index;
        return (uint)i < (uint)cells.Length && cells[i] is { } cell ? Unsafe.As<Cell>(cell) : run.MakeCell(this);
    }

    /// <summary>One run's value.</summary>
    internal sealed class Cell(T value)
    {
        public T Value = value;
    }
}
