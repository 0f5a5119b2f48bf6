/*
 * Builds the loading screen's scene: background, title, hidden loading text and the GameLoading
 * component that blinks the text and later opens the lobby. Positions come from LoadingArt, so
 * labels follow the picture.
 */
using System.Numerics;
using LumoFruit.Content;
using LumoFruit.Core;
using LumoFruit.Platform.Scene;
using LumoFruit.Widgets;

namespace LumoFruit.Loading;

/// <summary>The loading screen.</summary>
public static class LoadingTemplate
{
    public static SceneObject Build()
    {
        var root = UiKit.Screen(GameScreens.LoadingName);
        UiKit.Picture(root, "Bg", GameArt.Get("bg_loading"), Vector2.Zero, root.Size);
        root.AddComponent<GameConfig>(c => c.adPeriod = 60);
        var title = LoadingArt.TitleArea;
        var lang = GameScreens.NextLanguageMode;
        UiKit.Label(root, "Txt_Title", GameTexts.Labels.Title.For(lang), 34, UiKit.TextLight, UiKit.FromPicture(title), new Vector2(title.Width, title.Height)).TitleGradient();
        var bar = LoadingArt.BarArea;
        var load = UiKit.Label(root, "Txt_Load", LoadingTexts.Loading.For(lang), 30, UiKit.TextGold, UiKit.FromPicture(bar), new Vector2(bar.Width, 48));
        // Matches GameLoading.Isshow, which starts false: the first blink flips it to true and
        // shows the text.
        load.SceneObject.SetActive(false);
        root.AddComponent<GameLoading>(g => g.Txt_Load = load);
        return root;
    }
}
