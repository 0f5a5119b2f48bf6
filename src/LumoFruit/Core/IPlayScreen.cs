namespace LumoFruit.Core;

/// <summary>What the play screen shows to those who watch it without knowing it: the history reads the bets of the spin it records.</summary>
public interface IPlayScreen
{
    /// <summary>The total bet on show, the eight lines' together.</summary>
    int TotalBet { get; }

    /// <summary>Each line's bet in units.</summary>
    int[] LumoBet { get; }

    /// <summary>The coins of one unit.</summary>
    int OneBet { get; }
}
