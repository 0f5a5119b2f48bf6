using System.Numerics;

namespace LumoFruit.Slot.Parsheet;

/// <summary>
/// The exact distribution of one result class: integer weights over a common denominator, for each
/// win in line units and for each pair of Bell and Cherry line counts.
/// </summary>
public sealed class ClassTable
{
    /// <summary>Most Bell or Cherry lines one grid can hold, plus one.</summary>
    public const int PoolLineSlots = LumoData.LineCount + 1;

    private readonly Dictionary<int, Int128> _scores = [];
    private readonly Int128[] _pools = new Int128[PoolLineSlots * PoolLineSlots];
    private readonly Int128[] _wholeGrids = new Int128[LumoData.GridKindCount];

    /// <summary>The sum of all weights: every figure is a count over this.</summary>
    public Int128 Denominator { get; private set; }

    /// <summary>Weight of each win in line units (coins per unit bet on a line).</summary>
    public IReadOnlyDictionary<int, Int128> Scores => _scores;

    /// <param name="wholeGrid">The whole-grid kind of these grids, or -1.</param>
    public void Add(int units, int bells, int cherries, Int128 weight, int wholeGrid = -1)
    {
        if (weight == 0)
        {
            return;
        }

        _scores[units] = _scores.GetValueOrDefault(units) + weight;
        _pools[(bells * PoolLineSlots) + cherries] += weight;
        if (wholeGrid >= 0)
        {
            _wholeGrids[wholeGrid] += weight;
        }

        Denominator += weight;
    }

    /// <summary>Moves pool-line weight from one pair of counts to another, leaving the scores alone.</summary>
    internal void MovePoolWeight(int fromBells, int fromCherries, int toBells, int toCherries, Int128 weight)
    {
        _pools[(fromBells * PoolLineSlots) + fromCherries] -= weight;
        _pools[(toBells * PoolLineSlots) + toCherries] += weight;
    }

    /// <summary>The probability of a whole-grid win of this kind.</summary>
    public double WholeGridProbability(int kind) => Ratio(((BigInteger)_wholeGrids[kind], (BigInteger)Denominator));

    /// <summary>Adds another table's weights, each multiplied by <paramref name="factor"/>.</summary>
    public void AddScaled(ClassTable other, Int128 factor)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (var (units, w) in other._scores)
        {
            _scores[units] = _scores.GetValueOrDefault(units) + (w * factor);
        }

        for (var i = 0; i < _wholeGrids.Length; i++)
        {
            _wholeGrids[i] += other._wholeGrids[i] * factor;
        }

        for (var i = 0; i < _pools.Length; i++)
        {
            _pools[i] += other._pools[i] * factor;
        }

        Denominator += other.Denominator * factor;
    }

    /// <summary>Weight of the grids with exactly this many Bell and Cherry lines.</summary>
    public Int128 PoolWeight(int bells, int cherries) => _pools[(bells * PoolLineSlots) + cherries];

    /// <summary>The expected win in line units, exactly, as numerator and denominator (not reduced).</summary>
    public (BigInteger Numerator, BigInteger Denominator) MeanExact()
    {
        BigInteger sum = 0;
        foreach (var (units, w) in _scores)
        {
            sum += (BigInteger)w * units;
        }

        return Reduce(sum, (BigInteger)Denominator);
    }

    /// <summary>The probability of a win of at least one coin, exactly.</summary>
    public (BigInteger Numerator, BigInteger Denominator) HitExact()
    {
        BigInteger sum = 0;
        foreach (var (units, w) in _scores)
        {
            sum += units >= 1 ? (BigInteger)w : 0;
        }

        return Reduce(sum, (BigInteger)Denominator);
    }

    /// <summary>Expected win in line units.</summary>
    public double Mean => Ratio(MeanExact());

    /// <summary>Expected square of the win in line units.</summary>
    public double MeanSquare
    {
        get
        {
            BigInteger sum = 0;
            foreach (var (units, w) in _scores)
            {
                sum += (BigInteger)w * units * units;
            }

            return Ratio((sum, (BigInteger)Denominator));
        }
    }

    public double Variance => MeanSquare - (Mean * Mean);

    public double HitRate => Ratio(HitExact());

    /// <summary>The probability of exactly this many Bell and Cherry lines.</summary>
    public double PoolProbability(int bells, int cherries) => Ratio(((BigInteger)PoolWeight(bells, cherries), (BigInteger)Denominator));

    internal static double Ratio((BigInteger Numerator, BigInteger Denominator) f) =>
        f.Denominator.IsZero ? 0 : (double)f.Numerator / (double)f.Denominator;

    private static (BigInteger, BigInteger) Reduce(BigInteger n, BigInteger d)
    {
        var g = BigInteger.GreatestCommonDivisor(n, d);
        return g.IsZero || g.IsOne ? (n, d) : (n / g, d / g);
    }
}
