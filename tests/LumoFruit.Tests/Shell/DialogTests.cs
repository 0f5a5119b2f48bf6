using LumoFruit.Adverts;
using LumoFruit.Play;
using LumoFruit.Platform.Ads;
using LumoFruit.Shell;

namespace LumoFruit.Tests.Shell;

public sealed class DialogTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    private static Cs_MsgTip OpenLobbyDialog(ShellFixture f)
    {
        Assert.True(f.RunToLobby());
        f.Host.RunFrames(1);
        var tip = f.Find<Cs_MsgTip>("MsgTip");
        return tip;
    }

    [Fact]
    public void Empty_captions_hide_their_buttons_and_keep_the_old_caption()
    {
        using var f = new ShellFixture();
        var tip = OpenLobbyDialog(f);
        tip.SceneObject.SetActive(true);
        tip.SetText("Black To Menu?", "No", "Yes", "", "GoLobby");
        Assert.Equal((true, true, false), (tip.Btn_GO.ActiveSelf, tip.Btn_NO.ActiveSelf, tip.Btn_OK.ActiveSelf));
        Assert.Equal(("Yes", "No"), (tip.Tx_GO.Content, tip.Tx_NO.Content));

        tip.Tx_NoteLeft.Content = "left";
        tip.SetText("+ 5000 ", "", "", "OK", "Nothing");
        Assert.Equal((false, false, true), (tip.Btn_GO.ActiveSelf, tip.Btn_NO.ActiveSelf, tip.Btn_OK.ActiveSelf));
        Assert.Equal(("Yes", "No", "OK"), (tip.Tx_GO.Content, tip.Tx_NO.Content, tip.Tx_OK.Content));
        Assert.Equal(("+ 5000 ", ""), (tip.Tx_Note.Content, tip.Tx_NoteLeft.Content));
    }

    // mode, button, the flow afterwards, the video flag afterwards (offline: the second network's load failed), the first network's flag afterwards
    public static TheoryData<string, string, string, string, string> Presses => new()
    {
        { "GoLobby", "Btn_GO", "PA_GoLobby", "Failed", "nothing" },
        { "GoLobby", "Btn_NO", "Nothing", "Failed", "nothing" },
        { "ShowAD", "Btn_OK", "PA_Ads_Wait01", "Failed", "nothing" },
        { "AdsPoint", "Btn_NO", "Nothing", "Failed", "nothing" },
        { "AdsPoint", "Btn_GO", "Nothing", "Failed", "ShowAds_OK" },
        { "Nothing", "Btn_OK", "Nothing", "Failed", "nothing" },
        { "", "Btn_GO", "Nothing", "Failed", "nothing" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Each_mode_decides_what_its_buttons_do_and_every_button_closes(string mode, string button, string flow, string videoFlag, string firstFlag)
    {
        using var f = new ShellFixture(AdProfile.Offline);
        var tip = OpenLobbyDialog(f);
        tip.SceneObject.SetActive(true);
        tip.SetText("?", "No", "Yes", "OK", mode);
        Assert.True(f.Host.Press(button));
        f.Host.RunFrames(1);

        Assert.Equal(flow, Play_Fruit.Play_Pa);
        Assert.Equal(videoFlag, PiraInfo.IsVideoLoaded);
        Assert.Equal(firstFlag, RovaAdsInfo.Ads_Flow);
        Assert.False(tip.SceneObject.ActiveSelf);
        Assert.Equal(mode, tip.Go_Mode);
    }

    [Fact]
    public void Ads_point_tries_the_second_network_before_the_first()
    {
        using var f = new ShellFixture(AdProfile.Test);
        var tip = OpenLobbyDialog(f);
        Assert.True(f.Host.RunUntil(() => Ads.MyRovaADS.IsReady() && PiraInfo.IsVideoLoaded == "Yes", 600));
        tip.SceneObject.SetActive(true);
        tip.SetText("?", "No", "Yes", "", "AdsPoint");
        Assert.True(f.Host.Press("Btn_GO"));
        f.Host.RunFrames(1);

        // The controller took the request in the same frame and plays its own video.
        Assert.Equal(("", ""), (PiraInfo.IsVideoLoaded, PiraInfo.IsVideoShowed));
        Assert.True(SecondNetworkClient.RewardedVideo.IsShowing);
        Assert.False(VideoAdsClient.IsShowing);
        Assert.True(f.Host.RunUntil(() => !SecondNetworkClient.RewardedVideo.IsShowing, 600));
        Assert.Equal(("Show_Ok", "nothing"), (PiraInfo.IsVideoShowed, RovaAdsInfo.Ads_Flow));

        // With only the first network ready (the second is still loading its next video), its rewarded video plays.
        Assert.Equal("", PiraInfo.IsVideoLoaded);
        tip.SceneObject.SetActive(true);
        tip.SetText("?", "No", "Yes", "", "AdsPoint");
        Assert.True(f.Host.Press("Btn_GO"));
        f.Host.RunFrames(1);
        Assert.True(VideoAdsClient.IsShowing);
        Assert.Equal("nothing", RovaAdsInfo.Ads_Flow);
        Assert.True(f.Host.RunUntil(() => RovaAdsInfo.Ads_Flow == "ShowAds_OK", 600));
    }
}
