using System.Globalization;
using System.Text;
using LumoFruit.Util;

namespace LumoFruit.Content;

/// <summary>An on-screen text in both languages of the game.</summary>
public readonly record struct Bilingual(string En, string Zh)
{
    /// <summary>English when the language mode is 1, Traditional Chinese when it is 0.</summary>
    public string For(int languageMode) => languageMode == 0 ? Zh : En;

    /// <summary>The text of that language with "{0}" taking the value.</summary>
    public string Format(int languageMode, string value) => string.Format(CultureInfo.InvariantCulture, For(languageMode), value);

    /// <summary>Both languages of each text, for the atlas.</summary>
    public static IEnumerable<string> Texts(IEnumerable<Bilingual> texts) => texts.SelectMany(b => (string[])[b.En, b.Zh]);
}

/// <summary>
/// The texts several features show, and every text of the game gathered for the font atlas. The
/// atlas is built from exactly their codepoints, so a text shown anywhere must come from a texts
/// class (or be made of digits and ASCII).
/// </summary>
public static class GameTexts
{
    /// <summary>Symbol and win names (the pay table shows them).</summary>
    public static class Symbols
    {
        /// <summary>Indexed by symbol id 0..9.</summary>
        public static readonly string[] Names = ["荔枝", "橘子", "葡萄", "西瓜", "桃子", "1BAR", "2BAR", "3BAR", "紅7", "藍7"];

        /// <summary>English names by symbol id, for the English pay table.</summary>
        public static readonly string[] NamesEn = ["Lychee", "Orange", "Grape", "Watermelon", "Peach", "1BAR", "2BAR", "3BAR", "Red 7", "Blue 7"];

        /// <summary>Names of the 14 line-win kinds.</summary>
        public static readonly string[] LineNames = ["荔枝", "橘子", "葡萄", "西瓜", "桃子", "1BAR", "2BAR", "3BAR", "紅7", "藍7", "ANY 7", "ANY BAR", "荔枝X2", "荔枝X1"];

        /// <summary>Names of the three any-7 kinds.</summary>
        public static readonly string[] Any7Names = ["紅藍7", "紅7", "藍7"];

        /// <summary>The ten symbol names, then the two mixed line kinds and the whole-grid fruit bowl.</summary>
        public static readonly string[] AllNames = [.. Names, "ANY BAR", "ANY 7", "水果盤"];

        internal static IEnumerable<string> All() => [.. Names, .. NamesEn, .. LineNames, .. Any7Names, .. AllNames];
    }

    /// <summary>Labels more than one screen draws.</summary>
    public static class Labels
    {
        public static readonly Bilingual Balance = new("Balance", "餘額");
        public static readonly Bilingual Play = new("Play", "開始遊戲");
        public static readonly Bilingual Title = new("Lumo Fruit", "荔枝水果盤");
        public static readonly Bilingual Bet = new("Bet", "押注");
        public static readonly Bilingual Win = new("Win", "贏分");
        public static readonly Bilingual Big = new("Big", "大");
        public static readonly Bilingual Small = new("Small", "小");
        public static readonly Bilingual On = new("On", "開");
        public static readonly Bilingual Off = new("Off", "關");
        public static readonly Bilingual Done = new("Done", "完成");

        internal static IEnumerable<string> All() => Bilingual.Texts([Balance, Play, Title, Bet, Win, Big, Small, On, Off, Done]);
    }

    /// <summary>Digits and signs numbers are shown with.</summary>
    public const string NumberSigns = "0123456789+-$：:, ./%()x×";

    /// <summary>
    /// Texts the features gather from their own folders. The game fills it from above before any
    /// code of the game runs; reading the texts before then fails rather than miss some.
    /// </summary>
    public static Gathering<string> Features { get; } = new("the features' texts");

    /// <summary>Every fixed text of the game, both languages.</summary>
    public static IEnumerable<string> All() => Symbols.All().Concat(Labels.All()).Append(NumberSigns).Concat(Features.Read());

    /// <summary>
    /// Sorted distinct codepoints of the texts an English game shows (those without Chinese
    /// characters) plus printable ASCII: a Chinese game needs them all.
    /// </summary>
    public static int[] EnglishCodepoints() => Codepoints(All().Where(s => !s.EnumerateRunes().Any(IsHan)));

    // CJK unified ideographs and their first extension: the characters only Chinese texts hold.
    private static bool IsHan(Rune r) => r.Value is (>= 0x4E00 and <= 0x9FFF) or (>= 0x3400 and <= 0x4DBF);

    /// <summary>Sorted distinct codepoints of every text plus printable ASCII; line breaks and other controls left out.</summary>
    public static int[] AllCodepoints() => Codepoints(All());

    private static int[] Codepoints(IEnumerable<string> texts)
    {
        var set = new SortedSet<int>();
        for (var c = 0x20; c <= 0x7E; c++)
        {
            set.Add(c);
        }

        foreach (var s in texts)
        {
            foreach (var r in s.EnumerateRunes())
            {
                if (!Rune.IsControl(r))
                {
                    set.Add(r.Value);
                }
            }
        }

        return [.. set];
    }
}
