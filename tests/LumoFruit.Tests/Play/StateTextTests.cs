/*
 * Pins the text of each member of six enums and the lines a flow change writes to the log. The
 * theory walks an enum's values through the Text helper and compares the whole sequence; the fact
 * drives a PlayFlow while a memory sink collects its log lines.
 */
using LumoFruit.Loading;
using LumoFruit.Dialog;
using LumoFruit.Core;
using LumoFruit.Adverts;
using LumoFruit.Play;
using LumoFruit.Platform;
using LumoFruit.Shell;

namespace LumoFruit.Tests.Play;

/// <summary>
/// The states and flags print the texts the log, the headless summary, the save trace and the
/// records always held: a renamed member, or one added without its text, fails here.
/// </summary>
[Collection("ProcessState")]
public sealed class StateTextTests
{
    /// <summary>
    /// Texts stand in ascending member value, the order Enum.GetValues returns, so swapping two
    /// values fails too.
    /// </summary>
    public static TheoryData<Type, string[]> Texts => new()
    {
        {
            typeof(PlayState),
            ["Nothing", "PA_Ini", "PA_Ads_cnt", "PA_Ads_Wait01", "PA_Ads_cnt02", "Wait_Play", "Roll_Start", "Roll_RunIng", "Roll_Stop",
                "Show_Win", "Cmp_Big_Small", "Add_WinSCore", "Add_WinSCore2", "ck_BTN", "ExitLumoGame", "PA_GoLobby"]
        },
        { typeof(PiraFlag), ["", "Yes", "Show", "Hide", "Failed", "Closed", "Show_Ok"] },
        { typeof(RovaFlow), ["", "nothing", "ShowAds_OK", "Video_ShowAds_OK", "Video_ShowAds_Skipped"] },
        { typeof(AdsMode), ["", "Coins"] },
        { typeof(DialogMode), ["", "AdsPoint", "GoLobby", "ShowAD", "Nothing", "QuitUnsaved", "Quit"] },
        { typeof(LoadingState), ["ad_01", "ad_02", "ad_03"] },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Every_member_prints_its_text(Type type, string[] texts)
    {
        Assert.Equal(texts, Enum.GetValues(type).Cast<Enum>().Select(Text));
    }

    [Fact]
    public void The_flow_logs_the_old_and_the_new_state_by_their_texts()
    {
        GameLog.Reset();
        var log = new MemoryLogSink();
        GameLog.AddSink(log);
        // A new flow starts in Nothing, hence the first expected line; each Change then logs one
        // line.
        var flow = new PlayFlow();
        flow.Change(PlayState.ck_BTN);
        flow.Change(PlayState.Add_WinSCore2);
        GameLog.RemoveSink(log);

        Assert.Equal(["Nothing-->ck_BTN", "ck_BTN-->Add_WinSCore2"], log.Lines);
    }

    /// <summary>
    /// The four arms cast to the concrete enum to reach its own Text(), which may differ from the
    /// member name; PlayState and LoadingState fall through to ToString().
    /// </summary>
    private static string Text(Enum value) => value switch
    {
        PiraFlag f => f.Text(),
        RovaFlow f => f.Text(),
        AdsMode m => m.Text(),
        DialogMode m => m.Text(),
        _ => value.ToString(),
    };
}
