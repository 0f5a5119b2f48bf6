using LumoFruit.Platform.Device;
using LumoFruit.Platform.Scene;
using LumoFruit.Slot;

namespace LumoFruit.Core;

/// <summary>
/// The game's screens: the resource paths of their templates, the names of their roots, and the one
/// way from a screen to the next. Exactly one screen exists at a time.
/// </summary>
public static class GameScreens
{
    public const string LoadingPath = "Prefabs/GameLoading";
    public const string LobbyPath = "Prefabs/Lobby/GameLobby";
    public const string PlayPathEn = "Prefabs/Fruit_Play_En";
    public const string PlayPathTw = "Prefabs/Fruit_Play_Tw";

    public const string LoadingName = "GameLoading";
    public const string LobbyName = "GameLobby";
    public const string PlayName = "Fruit_Play";

    /// <summary>The play screen in the language of <paramref name="languageMode"/>: English unless it is 0.</summary>
    public static string PlayPath(int languageMode) => languageMode != 0 ? PlayPathEn : PlayPathTw;

    /// <summary>
    /// The language mode the next screen is built in: the chosen language, 0 (Chinese) for either
    /// Chinese, 1 (English) for any other. A choice made on a screen waits for the next one.
    /// </summary>
    public static int NextLanguageMode => Device.Language is SystemLanguage.ChineseTraditional or SystemLanguage.Chinese ? 0 : 1;

    /// <summary>True for the root name of one of the game's screens.</summary>
    public static bool IsScreen(string rootName) => rootName is LoadingName or LobbyName or PlayName;

    /// <summary>
    /// Opens the screen at <paramref name="path"/> and destroys <paramref name="leaving"/>, the root of
    /// the screen on show. A template that cannot be loaded (the loader reports it) leaves the old
    /// screen where it is. <see cref="GsData.LanguageMode"/> is the language of the screen on show,
    /// so every text it writes later, a dialog's too, stays in the language it was built in.
    /// </summary>
    public static bool Open(string path, SceneObject leaving)
    {
        ArgumentNullException.ThrowIfNull(leaving);
        var template = Templates.Load(path);
        if (template is null)
        {
            return false;
        }

        GsData.LanguageMode = NextLanguageMode;
        Templates.Instantiate(template);
        leaving.Destroy();
        return true;
    }
}
