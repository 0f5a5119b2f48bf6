using LumoFruit.Core;
using LumoFruit.Dialog;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Scene;
using LumoFruit.Play;

namespace LumoFruit.Cli;

/// <summary>
/// Plays headless like a player who only wants to keep playing: from the lobby into the play
/// screen, auto play on, and every dialog answered OK, GO or Yes. A sample advert is skipped when it
/// offers a skip button, closed when it offers a close button, and watched to the end when it does not.
/// </summary>
internal sealed class AutoPlayer(Engine engine)
{
    public void BeforeFrame(HeadlessHost host)
    {
        if (engine.FindObject(SampleAdOverlay.ObjectName) is not null)
        {
            if (engine.FindObject(SampleAdOverlay.SkipButtonName) is not null)
            {
                host.Press(SampleAdOverlay.SkipButtonName);
            }
            else if (engine.FindObject(SampleAdOverlay.CloseButtonName) is not null)
            {
                host.Press(SampleAdOverlay.CloseButtonName);
            }

            return;
        }

        // A player who only wants to keep playing plays on past the reality check.
        if (engine.FindObject(RealityCheck.ObjectName) is not null)
        {
            host.Press(RealityCheck.PlayOnName);
            return;
        }

        var tip = engine.FindObject(DialogTemplate.ObjectName)?.GetComponent<Cs_MsgTip>();
        if (tip is not null)
        {
            _ = tip.Btn_GO.ActiveSelf ? host.Press("Btn_GO") : host.Press("Btn_OK");
            return;
        }

        // The guide, shown only when asked for with --guide, is skipped once no dialog lies over it.
        if (engine.FindObject(PlayGuide.PanelName) is not null)
        {
            host.Press(PlayGuide.SkipName);
            return;
        }

        switch (GameBoot.CurrentScreen(engine))
        {
            case GameScreens.LobbyName:
                host.Press("MyBTN_PlayVamo");
                break;
            case GameScreens.PlayName:
                var play = engine.FindObject(GameScreens.PlayName)?.GetComponent<Play_Fruit>();
                if (play is { IsAutoPlay: false } && Play_Fruit.Play_Pa == Play_Fruit.Wait_Play)
                {
                    host.Press("MyBTN_Auto");
                }

                break;
        }
    }
}
