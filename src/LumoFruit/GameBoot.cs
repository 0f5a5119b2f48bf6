using LumoFruit.Adverts;
using LumoFruit.Core;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Scene;
using LumoFruit.Play;
using LumoFruit.Shell;
using LumoFruit.Slot;

namespace LumoFruit;

/// <summary>Starts the game on an engine: the records, the templates, the objects of the whole run and the first screen.</summary>
public static class GameBoot
{
    /// <summary>
    /// Every record of the current run back to its start value, as in a new process. The rule tables,
    /// shared by every run, stay as they are.
    /// </summary>
    public static void ResetProcessState()
    {
        LumoData.NewEngine();
        GsData.InitValues();
        Play_Fruit.InitValues();
        RealityCheck.InitValues();
        QuickSpin.On = false;
        PlayGuide.Offered = false;
        PiraInfo.InitValues();
        RovaAdsInfo.InitValues();
        Ads.InitValues();
        GameConfig.instance = null;
        PiraController.instance = null;
        CUtils.ResetClock();
        RovaClient.Reset();
        PiraClient.Reset();
    }

    public static void RegisterTemplates()
    {
        ShellTemplates.Register();
        PlayTemplates.Register();
    }

    /// <summary>Builds the run's persistent objects and the loading screen in the current engine.</summary>
    public static void Start()
    {
        SampleAdOverlay.Labels = AdLabels;
        RegisterTemplates();
        ShellTemplates.BuildPersistent();
        Templates.Instantiate(GameScreens.LoadingPath);
    }

    /// <summary>The sample advertisement's words in the player's language, which the loading screen settles.</summary>
    private static SampleAdLabels AdLabels()
    {
        var lang = GsData.LanguageMode;
        return new SampleAdLabels(AdvertTexts.SampleAd.For(lang), AdvertTexts.AdEndsIn.For(lang), AdvertTexts.Skip.For(lang), AdvertTexts.Close.For(lang));
    }

    /// <summary>The name of the screen on show: the root whose name is one of the game's screens.</summary>
    public static string CurrentScreen(Engine engine)
    {
        foreach (var root in engine.Roots)
        {
            if (!root.IsDestroyed && GameScreens.IsScreen(root.Name))
            {
                return root.Name;
            }
        }

        return "";
    }
}
