/*
 * Keeps the loading text in two languages; LoadingTemplate picks one with For.
 */
using LumoFruit.Content;

namespace LumoFruit.Loading;

/// <summary>The loading screen's label.</summary>
public static class LoadingTexts
{
    public static readonly Bilingual Loading = new("Loading...", "載入中...");

    internal static IEnumerable<string> All() => [.. Bilingual.Texts([Loading])];
}
