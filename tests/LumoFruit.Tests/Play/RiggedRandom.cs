using LumoFruit.Platform;

namespace LumoFruit.Tests.Play;

/// <summary>Answers with the scripted draws while it has any, then with the lowest value asked for (reel faces, mostly).</summary>
internal sealed class RiggedRandom : RandomSource
{
    private readonly Queue<int> _script = new();

    public int Remaining => _script.Count;

    public void Script(params int[] draws)
    {
        foreach (var d in draws)
        {
            _script.Enqueue(d);
        }
    }

    public override int Range(int minInclusive, int maxExclusive)
    {
        if (_script.Count == 0)
        {
            return minInclusive;
        }

        var v = _script.Dequeue();
        if (v < minInclusive || v >= maxExclusive)
        {
            throw new InvalidOperationException($"Scripted draw {v} is outside [{minInclusive}, {maxExclusive}).");
        }

        return v;
    }

    /// <summary>The draws of a spin that lands on this grid: a bag draw whose entries 0 to 9 are the symbols themselves.</summary>
    public static int[] Grid(params int[] grid) => [16, 6, .. grid];

    /// <summary>A losing spin.</summary>
    public static int[] Loss() => [16, 99, 0, 1, 3, 5, 5, 3, 0, 1, 5, 5];
}
