namespace LumoFruit.Adverts;

/// <summary>
/// The values of the second network's flags (<see cref="PiraInfo"/>). A member's name is the
/// flag's text, but for <see cref="None"/>, the cleared flag; <see cref="AdFlagTexts"/> prints both.
/// </summary>
public enum PiraFlag
{
    None,
    Yes,
    Show,
    Hide,
    Failed,
    Closed,
    Show_Ok,
}

/// <summary>
/// The values of the first network's last result (<see cref="RovaAdsInfo.Ads_Flow"/>): a member's
/// name is its text, but for <see cref="None"/>, the result cleared once it was paid.
/// </summary>
public enum RovaFlow
{
    None,
    nothing,
    ShowAds_OK,
    Video_ShowAds_OK,
    Video_ShowAds_Skipped,
}

/// <summary>What the lobby asked of the networks in this run (<see cref="Ads.Ads_mode"/>); <see cref="None"/> is "".</summary>
public enum AdsMode
{
    None,
    Coins,
}

/// <summary>The flags' texts: the members' names, and "" for the cleared value, which is no name.</summary>
public static class AdFlagTexts
{
    public static string Text(this PiraFlag flag) => flag == PiraFlag.None ? "" : flag.ToString();

    public static string Text(this RovaFlow flow) => flow == RovaFlow.None ? "" : flow.ToString();

    public static string Text(this AdsMode mode) => mode == AdsMode.None ? "" : mode.ToString();
}
