using System.Globalization;
using System.Text.RegularExpressions;
using LumoFruit.Lobby;
using LumoFruit.Play;
using D = LumoFruit.Dialog.DialogTexts.Messages;

namespace LumoFruit.Tests.Play;

/// <summary>
/// The reward messages are fixed texts that name their amounts in words of their own; the amounts
/// the game pays live in one constant each. A change to either alone would promise one sum and pay another.
/// </summary>
public sealed partial class RewardTextTests
{
    public static TheoryData<string, string, int> Messages => new()
    {
        { "offer after a refused spin, zh", D.OfferAfterRefusedSpin.Zh, Play_Fruit.FreeChipCoins },
        { "coins given, no video, en", D.CoinsGivenNoVideo.En, Play_Fruit.FreeChipCoins },
        { "coins given, no video, zh", D.CoinsGivenNoVideo.Zh, Play_Fruit.FreeChipCoins },
        { "offer from the free-chip button, zh", D.OfferFromFreeChip.Zh, Play_Fruit.FreeChipCoins },
        { "video reward, en", D.VideoReward.En, Play_Fruit.FreeChipCoins },
        { "video reward, zh", D.VideoReward.Zh, Play_Fruit.FreeChipCoins },
        { "task complete, en, after its spins", D.TaskCompleteEnTail, Play_Fruit.TaskCoins },
        { "task complete, zh, after its spins", D.TaskCompleteZhTail, Play_Fruit.TaskCoins },
        { "lobby reward, before the balance", D.LobbyRewardHead, GameLobby.RewardCoins },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Every_number_a_reward_message_names_is_the_amount_it_pays(string message, string text, int amount)
    {
        var named = Number().Matches(text).Select(m => int.Parse(m.Value, CultureInfo.InvariantCulture));
        Assert.True(named.SequenceEqual([amount]), $"{message}: names [{string.Join(", ", named)}], pays {amount}");
    }

    [GeneratedRegex("[0-9]+")]
    private static partial Regex Number();
}
