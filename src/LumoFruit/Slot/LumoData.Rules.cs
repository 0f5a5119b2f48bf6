using System.Runtime.CompilerServices;

namespace LumoFruit.Slot;

/// <summary>
/// The rules as functions of a grid and a bet: the kinds a grid, a line and its sevens win and what
/// each pays. The engine's rule steps (SlotEngine.Rules.cs) and the kernel score by them.
/// </summary>
public static partial class LumoData
{
    /// <summary>One bit per symbol present in the grid.</summary>
    internal static int SymbolMask(ReadOnlySpan<int> grid)
    {
        var mask = 0;
        for (var i = 0; i < CellCount; i++)
        {
            mask |= 1 << grid[i];
        }

        return mask;
    }

    /// <summary>The whole-grid kind of a grid with these symbols (as bits) and this first cell, or -1 for none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int WholeGridKind(int mask, int first) =>
        (mask & (mask - 1)) == 0 ? first
        : (mask & ~BarMask) == 0 ? GridAnyBar
        : (mask & ~FruitMask) == 0 ? GridFruits
        : (mask & ~SevenMask) == 0 ? GridSevens
        : -1;

    /// <summary>The kind a line of symbols a, b, c (in line order) wins, or -1 when it wins nothing.</summary>
    public static int LineKind(int a, int b, int c)
    {
        if (a == b && b == c)
        {
            return a;
        }

        var mask = (1 << a) | (1 << b) | (1 << c);
        if ((mask & ~SevenMask) == 0)
        {
            return LineAnySeven;
        }

        if ((mask & ~BarMask) == 0)
        {
            return LineAnyBar;
        }

        if (a == Lychee)
        {
            return b == Lychee ? LineLycheePair : LineOneLychee;
        }

        return -1;
    }

    /// <summary>The any-7 kind of a grid with these sevens, 0 when they win nothing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int SevensKind(int red, int blue) =>
        red + blue < Any7Fewest ? 0 : red >= 1 && blue >= 1 ? Any7Mixed : blue == 0 ? Any7Red : Any7Blue;

    /// <summary>What one winning line of this kind pays with these units on it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long LinePay(int lineUnits, int coinsPerUnit, int kind) => (long)lineUnits * Rate_Line[kind] * coinsPerUnit;

    /// <summary>What a whole grid of this kind pays at this total bet.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long WholeGridPay(int totalBet, int kind) => (long)totalBet * Rate_All[kind];

    /// <summary>What this many sevens of this any-7 kind pay at this total bet.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long SevensPay(int totalBet, int kind, int count)
    {
        var table = kind == Any7Mixed ? Rate_Any7 : kind == Any7Red ? Rate_Red7 : Rate_Blue7;
        return (long)totalBet * table[count - Any7Fewest];
    }
}
