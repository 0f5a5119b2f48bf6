namespace LumoFruit.Core;

/// <summary>
/// When auto play stops by itself, counted from the moment it is switched on. Zero (and false) is
/// no limit: <see cref="None"/> is auto play as it always ran, until the player stops it.
/// </summary>
public sealed record AutoPlayLimits(int Spins, int LossOver, int WinAtLeast, bool StopOnPool)
{
    public static readonly AutoPlayLimits None = new(0, 0, 0, false);

    /// <summary>The choices the panel walks, no limit first; the settings file takes only these.</summary>
    public static readonly int[] SpinChoices = [0, 10, 25, 50, 100];

    /// <summary>From a few dozen spins at the smallest bet to a long run at the largest.</summary>
    public static readonly int[] LossChoices = [0, 1000, 5000, 20000, 100000];

    public static readonly int[] WinChoices = [0, 1000, 5000, 20000, 100000];

    /// <summary>The limit reached after <paramref name="spins"/> spins with the balance down by <paramref name="lost"/>, or null.</summary>
    public AutoPlayStop? Reached(int spins, long lost, long biggestWin, bool poolPaid)
    {
        if (StopOnPool && poolPaid)
        {
            return AutoPlayStop.Pool;
        }

        if (WinAtLeast > 0 && biggestWin >= WinAtLeast)
        {
            return AutoPlayStop.Win;
        }

        if (LossOver > 0 && lost > LossOver)
        {
            return AutoPlayStop.Loss;
        }

        return Spins > 0 && spins >= Spins ? AutoPlayStop.Spins : null;
    }
}

/// <summary>Which limit stopped auto play.</summary>
public enum AutoPlayStop
{
    Spins,
    Loss,
    Win,
    Pool,
}
