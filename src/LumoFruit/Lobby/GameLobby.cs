using System.Globalization;
using LumoFruit.Adverts;
using LumoFruit.Core;
using LumoFruit.Dialog;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Storage;
using LumoFruit.Platform.Ui;
using LumoFruit.Slot;

namespace LumoFruit.Lobby;

/// <summary>The lobby: the balance, free coins for a rewarded video, the play screen, store pages and quit.</summary>
public sealed class GameLobby : Component
{
    /// <summary>A watched video's coins in the lobby; its message names the amount, and a test holds the two together.</summary>
    public const int RewardCoins = 3000;

    public Text Txt_MyCoins = null!;
    public SceneObject MsgTip = null!;
    public Cs_MsgTip Cs_Tip = null!;
    public int Ads_mode;

    // Store-page addresses, settings of the template; one the game would refuse to open disables its button.
    public string moreGameUrl = "";
    public string tarnUrl = "";
    public string quollUrl = "";
    public Button? Btn_MoreGame;
    public Button? Btn_Tarn;
    public Button? Btn_Quoll;

    /// <summary>How a store button without an address looks: its plate and its caption's colour, from the template.</summary>
    public Sprite? OffPlate;
    public Color32 OffCaption = Color32.Gray(170);

    protected override void Start()
    {
        ShowCoins();
        Offer(Btn_MoreGame, moreGameUrl);
        Offer(Btn_Tarn, tarnUrl);
        Offer(Btn_Quoll, quollUrl);
    }

    protected override void Update() => Check_Ads_Coins();

    public void MyBTN_FreeCoins()
    {
        var first = Ads.MyRovaADS;
        if (first.IsReady() && PiraInfo.IsVideoLoaded == PiraInfo.Yes)
        {
            if (Ads_mode != 0)
            {
                PiraInfo.IsVideoLoaded = PiraInfo.Show;
                Ads_mode = 0;
            }
            else
            {
                first.ShowRewardedAd();
                Ads_mode = 1;
            }
        }
        else if (first.IsReady())
        {
            first.ShowRewardedAd();
        }
        else if (PiraInfo.IsVideoLoaded == PiraInfo.Yes)
        {
            PiraInfo.IsVideoLoaded = PiraInfo.Show;
        }
        else
        {
            MsgTip.SetActive(true);
            Cs_Tip.SetText(DialogTexts.Messages.LobbyNoVideo.For(GsData.LanguageMode), "", "", DialogTexts.Captions.Ok, Cs_MsgTip.ModeNothing);
        }

        Ads.Ads_mode = AdsMode.Coins;
    }

    /// <summary>The play screen in the language chosen for the next screen, which may be new since the lobby was built.</summary>
    public void MyBTN_PlayVamo() => GameScreens.Open(GameScreens.PlayPath(GameScreens.NextLanguageMode), SceneObject);

    public void MyBTN_MoreGame() => Device.OpenUrl(moreGameUrl);

    public void MyBTN_Down_Tarn() => Device.OpenUrl(tarnUrl);

    public void MyBTN_Down_Quoll() => Device.OpenUrl(quollUrl);

    public void MyBTN_QUIT()
    {
        // Quitting while saves fail would drop what the player sees: say so first, and let the player choose.
        if (GameStore.Current is ISaveHealth { LastFlushError: not null })
        {
            GameStore.Current.Flush();
            if (GameStore.Current is ISaveHealth { LastFlushError: not null })
            {
                MsgTip.SetActive(true);
                var lang = GsData.LanguageMode;
                Cs_Tip.SetText(
                    LobbyTexts.QuitUnsaved.For(lang),
                    DialogTexts.Captions.Refuse.For(lang),
                    DialogTexts.Captions.Agree.For(lang),
                    "",
                    Cs_MsgTip.ModeQuitUnsaved);
                return;
            }
        }

        Application.Quit();
    }

    /// <summary>
    /// Esc in the lobby: a key is easy to hit by mistake, so it asks first. The quit button still
    /// quits at once; with saves failing it asks its own question instead.
    /// </summary>
    public const string AskQuitButtonName = "MyBTN_AskQuit";

    public void AskQuit()
    {
        if (GameStore.Current is ISaveHealth { LastFlushError: not null })
        {
            MyBTN_QUIT();
            return;
        }

        MsgTip.SetActive(true);
        var lang = GsData.LanguageMode;
        Cs_Tip.SetText(
            DialogTexts.Messages.QuitGame.For(lang),
            DialogTexts.Captions.Refuse.For(lang),
            DialogTexts.Captions.Agree.For(lang),
            "",
            Cs_MsgTip.ModeQuit);
    }

    // Eight do-nothing handlers the lobby keeps under these names for its template's controls.
    public void MyNo_Use()
    {
    }

    public void MyNo_Use1()
    {
    }

    public void MyNo_Use2()
    {
    }

    public void MyNo_Use3()
    {
    }

    public void MyNo_Use4()
    {
    }

    public void MyNo_Use5()
    {
    }

    public void MyNo_Use6()
    {
    }

    public void MyNo_Use7()
    {
    }

    public void Check_Ads_Coins()
    {
        if (Ads.Ads_mode != AdsMode.Coins)
        {
            return;
        }

        if (RovaAdsInfo.Ads_Flow == RovaAdsInfo.ShowAdsOk)
        {
            RovaAdsInfo.Ads_Flow = RovaFlow.None;
            PayReward();
        }
        else if (PiraInfo.IsVideoShowed == PiraInfo.ShowOk)
        {
            PayReward();
            PiraInfo.IsVideoShowed = PiraFlag.None;
        }
    }

    private void PayReward()
    {
        GsData.AddCoins(RewardCoins);
        MsgTip.SetActive(true);
        Cs_Tip.SetText(DialogTexts.Messages.LobbyReward(GsData.MyCoins), "", "", DialogTexts.Captions.Ok, Cs_MsgTip.ModeNothing);
        GsData.SaveBalance();
        Core.PlayEvents.Reward(Core.PlayEvents.RewardLobbyGift, RewardCoins);
        ShowCoins();
    }

    private void ShowCoins() => Txt_MyCoins.Content = GsData.MyCoins.ToString(CultureInfo.InvariantCulture);

    private void Offer(Button? button, string url)
    {
        if (button is null)
        {
            return;
        }

        button.Interactable = Device.IsOpenableAddress(url, out _);
        if (button.Interactable)
        {
            return;
        }

        // Off for the whole visit: a grey plate and a faded caption read as "not here", where a
        // dimmed coloured one looked like a button that failed to work.
        if (OffPlate is not null && button.Image is { } plate)
        {
            plate.Sprite = OffPlate;
        }

        if (button.SceneObject.GetComponentInChildren<Text>() is { } caption)
        {
            caption.Color = OffCaption;
        }
    }
}
