using LumoFruit.Platform;

namespace LumoFruit.Tests;

/// <summary>
/// Returns a scripted sequence of draws, for tests that follow a generator draw by draw.
/// Every request is recorded with its range; a scripted value outside the requested range,
/// or a draw past the end of the script, fails with a message that says which draw it was.
/// </summary>
public sealed class ScriptedRandom : RandomSource
{
    private readonly Queue<int> _values;
    private readonly List<(int Min, int MaxExclusive, int Value)> _draws = [];

    public ScriptedRandom(params int[] values) => _values = new Queue<int>(values);

    public IReadOnlyList<(int Min, int MaxExclusive, int Value)> Draws => _draws;

    public int Remaining => _values.Count;

    public void Enqueue(params int[] values)
    {
        foreach (var v in values)
        {
            _values.Enqueue(v);
        }
    }

    public override int Range(int minInclusive, int maxExclusive)
    {
        if (_values.Count == 0)
        {
            throw new InvalidOperationException($"Scripted random ran out at draw {_draws.Count + 1} (asked for [{minInclusive}, {maxExclusive})).");
        }

        var v = _values.Dequeue();
        if (v < minInclusive || v >= maxExclusive)
        {
            throw new InvalidOperationException($"Scripted draw {_draws.Count + 1} is {v}, outside the requested [{minInclusive}, {maxExclusive}).");
        }

        _draws.Add((minInclusive, maxExclusive, v));
        return v;
    }
}
