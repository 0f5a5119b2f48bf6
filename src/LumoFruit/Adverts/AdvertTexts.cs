using LumoFruit.Content;

namespace LumoFruit.Adverts;

/// <summary>The words of the host's sample advertisement overlay.</summary>
public static class AdvertTexts
{
    public static readonly Bilingual SampleAd = new("SAMPLE ADVERTISEMENT", "廣告範例");
    public static readonly Bilingual Skip = new("Skip >>", "略過 >>");
    public static readonly Bilingual Close = new("Close X", "關閉 X");

    /// <summary>The sample's countdown; "{0}" takes the seconds left.</summary>
    public static readonly Bilingual AdEndsIn = new("Ends in {0} s", "{0} 秒後結束");

    internal static IEnumerable<string> All() => [.. Bilingual.Texts([SampleAd, Skip, Close, AdEndsIn])];
}
