using System.Runtime.CompilerServices;
using LumoFruit.Adverts;
using LumoFruit.Content;
using LumoFruit.Content.Art;
using LumoFruit.Dialog;
using LumoFruit.History;
using LumoFruit.Loading;
using LumoFruit.Lobby;
using LumoFruit.Play;
using LumoFruit.Settings;
using LumoFruit.Shell;

namespace LumoFruit;

/// <summary>Hands each feature's texts and pictures to the lists the font atlas and the art catalogue read.</summary>
internal static class GameContent
{
    // A module initializer, not a call at the start of a run: it runs before any other code of the
    // game, so the tests, the art sheet and the bench, which read the texts and the pictures without
    // starting the game, find the lists complete as well.
    [ModuleInitializer]
    internal static void Register()
    {
        foreach (var texts in (ReadOnlySpan<Func<IEnumerable<string>>>)[
            ShellTexts.All, LoadingTexts.All, LobbyTexts.All, PlayTexts.All, HistoryTexts.All, DialogTexts.All, SettingsTexts.All, AdvertTexts.All])
        {
            GameTexts.Features.Add(texts);
        }

        foreach (var pictures in (ReadOnlySpan<Func<IEnumerable<ArtRecipe>>>)[
            ShellArt.Recipes, LoadingArt.Recipes, LobbyArt.Recipes, PlayArt.Recipes, HistoryArt.Recipes, SettingsArt.Recipes])
        {
            ArtCatalogue.Features.Add(pictures);
        }

        GameTexts.Features.Close();
        ArtCatalogue.Features.Close();
    }
}
