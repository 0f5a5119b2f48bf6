/*
 * Holds the lobby's fixed wording as English and Chinese pairs, with one method that lists the
 * wording for callers in this assembly.
 */
using LumoFruit.Content;

namespace LumoFruit.Lobby;

/// <summary>The lobby's labels, and its quit question while the coins cannot be saved.</summary>
public static class LobbyTexts
{
    public static readonly Bilingual QuitUnsaved = new("Your coins can't be saved\nright now.\n\nQuit anyway?", "目前無法儲存您的點數。\n\n仍要離開嗎？");
    public static readonly Bilingual FreeCoins = new("Free Coins", "免費金幣");
    public static readonly Bilingual MoreGames = new("More Games", "更多遊戲");
    public static readonly Bilingual GetTarn = new("Get Tarn", "下載 Tarn");
    public static readonly Bilingual GetQuoll = new("Get Quoll", "下載 Quoll");
    public static readonly Bilingual Unavailable = new("Unavailable", "暫不開放");
    public static readonly Bilingual Quit = new("Quit", "離開");

    /// <summary>
    /// Nothing gathers the fields by itself: a label added above must also be named here, or its
    /// texts stay out of the list.
    /// </summary>
    internal static IEnumerable<string> All() => [.. Bilingual.Texts([QuitUnsaved, FreeCoins, MoreGames, GetTarn, GetQuoll, Unavailable, Quit])];
}
