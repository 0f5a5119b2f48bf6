using System.Globalization;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Slot;

namespace LumoFruit.Play;

/// <summary>
/// The coins each pay-table entry pays at the bet on the table, through the payout's own formulas.
/// It sits on the table, so it runs only while the table shows; texts change only when the bet does.
/// </summary>
public sealed class PayTableCoins : Component
{
    /// <summary>The name of every coins text on the table.</summary>
    public const string CoinsName = "PT_Coins";

    public Play_Fruit Screen = null!;

    /// <summary>One a line kind, in the order of <see cref="LumoData.Rate_Line"/>.</summary>
    public Text[] LineCoins = [];

    /// <summary>One a whole-grid kind, in the order of <see cref="LumoData.Rate_All"/>.</summary>
    public Text[] GridCoins = [];

    /// <summary>Mixed, red only and blue only (kinds 1 to 3), each from the fewest sevens to all nine cells.</summary>
    public Text[][] SevensCoins = [];

    private (int LineUnits, int CoinsPerUnit, int TotalBet) _shown = (-1, -1, -1);

    protected override void Update()
    {
        // The same units ride on every line.
        (int LineUnits, int CoinsPerUnit, int TotalBet) now = (Screen.LumoBet[0], Screen.OneBet, Screen.TotalBet);
        if (now == _shown)
        {
            return;
        }

        _shown = now;
        for (var kind = 0; kind < LineCoins.Length; kind++)
        {
            LineCoins[kind].Content = Coins(LumoData.LinePay(now.LineUnits, now.CoinsPerUnit, kind));
        }

        for (var kind = 0; kind < GridCoins.Length; kind++)
        {
            GridCoins[kind].Content = Coins(LumoData.WholeGridPay(now.TotalBet, kind));
        }

        for (var k = 0; k < SevensCoins.Length; k++)
        {
            for (var i = 0; i < SevensCoins[k].Length; i++)
            {
                SevensCoins[k][i].Content = Coins(LumoData.SevensPay(now.TotalBet, k + LumoData.Any7Mixed, i + LumoData.Any7Fewest));
            }
        }
    }

    private static string Coins(long coins) => coins.ToString(CultureInfo.InvariantCulture);
}
