/*
 * Checks that the shipped texts can be drawn: their codepoints resolve in the font chain, the
 * texts classes found by reflection are all gathered by GameTexts, and the codepoints divide
 * between a Latin face (index 0) and a CJK face (index 1). The character map reader is also tested
 * directly, on both font files and on a broken one. FontTests shares one lazily loaded chain,
 * while FontChainLogTests loads its own after adding a log sink, so that it can count the lines
 * written.
 */
using System.Globalization;
using System.Reflection;
using LumoFruit.Content;
using LumoFruit.Platform.Fonts;

namespace LumoFruit.Tests.Content;

public class FontTests
{
    private static readonly Lazy<FontChain> Chain = new(() => GameFonts.LoadChain());

    [Fact]
    public void EveryShippedTextResolvesInTheFontChain()
    {
        var chain = Chain.Value;
        // A negative result from Find means that no face has the glyph.
        var missing = GameTexts.AllCodepoints().Where(cp => chain.Find(cp) < 0).ToList();
        Assert.True(missing.Count == 0, "No glyph for " + string.Join(", ", missing.Select(cp => string.Create(CultureInfo.InvariantCulture, $"U+{cp:X4} '{char.ConvertFromUtf32(cp)}'"))));

        foreach (var text in GameTexts.All())
        {
            Assert.Empty(chain.MissingIn(text));
        }
    }

    /// <summary>
    /// Each feature keeps its texts in its own texts class and hands them to the atlas from above;
    /// one left out of that would show empty boxes for glyphs no other text has.
    /// </summary>
    [Fact]
    public void EveryTextOfEveryTextsClassIsGatheredForTheAtlas()
    {
        var gathered = GameTexts.All().ToHashSet(StringComparer.Ordinal);
        var classes = typeof(GameTexts).Assembly.GetTypes().Where(t => TextsClass(t)).ToList();
        // Guards the scan itself: if it found only classes beside GameTexts, the loop below would
        // pass without having looked at any feature's texts.
        Assert.Contains(classes, t => t.Namespace != typeof(GameTexts).Namespace);
        var missing = new List<string>();
        foreach (var type in classes)
        {
            // Without the Instance flag only static fields come back, constants among them, so
            // GetValue can be called with a null target.
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            {
                // A field of any other type yields no texts and is passed over, so a text held in
                // a new kind of container needs its own arm here to be checked.
                IEnumerable<string> texts = field.GetValue(null) switch
                {
                    Bilingual b => [b.En, b.Zh],
                    Bilingual[] bs => bs.SelectMany(b => new[] { b.En, b.Zh }),
                    string s => [s],
                    string[] ss => ss,
                    _ => [],
                };
                missing.AddRange(texts.Where(s => !gathered.Contains(s)).Select(s => type.FullName + "." + field.Name + ": " + s));
            }
        }

        Assert.True(missing.Count == 0, "not gathered for the atlas: " + string.Join("; ", missing));

        // Climbs through the declaring types, so a class nested in a texts class counts whatever
        // its own name: PlayTexts.Counters qualifies through PlayTexts.
        static bool TextsClass(Type t) => t.Name.EndsWith("Texts", StringComparison.Ordinal) || (t.DeclaringType is { } outer && TextsClass(outer));
    }

    [Fact]
    public void AtlasCodepointsSplitBetweenTheFaces()
    {
        var all = GameTexts.AllCodepoints();
        // Equal to its own sorted, distinct copy means already ascending and free of duplicates.
        Assert.Equal(all.Order().Distinct(), all);
        var parts = Chain.Value.Partition(all);
        Assert.Equal(2, parts.Length);
        // Matching totals show that the split dropped no codepoint and put none in both parts.
        Assert.Equal(all.Length, parts[0].Length + parts[1].Length);
        Assert.Contains('$', parts[0]);
        Assert.Contains('點', parts[1]);
        Assert.Contains('：', parts[1]);
    }

    [Theory]
    [InlineData('A', 0)]
    [InlineData('7', 0)]
    [InlineData('荔', 1)]
    [InlineData('！', 1)]
    public void LatinComesFromTheLatinFaceAndChineseFromTheCjkFace(char c, int face)
    {
        Assert.Equal(face, Chain.Value.Find(c));
    }

    [Fact]
    public void CmapReaderFindsKnownGlyphsAndRejectsOthers()
    {
        var latin = TrueTypeCmap.Load(GameFonts.LatinPath());
        var cjk = TrueTypeCmap.Load(GameFonts.CjkPath());
        Assert.True(latin.HasGlyph('A'));
        Assert.False(latin.HasGlyph('荔'));
        Assert.True(cjk.HasGlyph('荔'));
        Assert.False(cjk.HasGlyph('A'));

        // A private-use codepoint and one beyond the BMP that neither face has.
        foreach (var cp in new[] { 0xE123, 0x1F9FF })
        {
            Assert.False(latin.HasGlyph(cp));
            Assert.False(cjk.HasGlyph(cp));
            Assert.Equal(-1, Chain.Value.Find(cp));
        }
    }

    [Fact]
    public void CmapReaderRejectsAFileWithoutACharacterMap()
    {
        var bogus = new byte[64];
        // An sfnt header is 12 bytes long with a big-endian table count in bytes 4 and 5, so
        // setting byte 5 declares one table, and its tag starts at offset 12. The directory is
        // readable but lists no character map.
        bogus[5] = 1; // one table, tagged "head"
        "head"u8.CopyTo(bogus.AsSpan(12));
        Assert.Throws<InvalidDataException>(() => TrueTypeCmap.Parse(bogus));
    }
}

[Collection("Window")]
public class FontChainLogTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    [Fact]
    public void AMissingGlyphIsLoggedOnce()
    {
        var sink = new MemoryLogSink();
        LumoFruit.Platform.GameLog.AddSink(sink);
        try
        {
            var chain = GameFonts.LoadChain();
            Assert.Equal(-1, chain.FaceFor(0xE123));
            // The repeated lookup must give the same answer without writing a second line.
            Assert.Equal(-1, chain.FaceFor(0xE123));
            Assert.Equal(0, chain.FaceFor('B'));
            Assert.Single(sink.Lines, l => l.Contains("U+E123", StringComparison.Ordinal));
            // With the check above, this shows that the missing glyph's line is the only one:
            // loading the chain and finding 'B' logged nothing.
            Assert.Single(sink.Lines);
        }
        finally
        {
            // The sink is registered on a static log, so it has to come off even after a failed
            // assert, or it would go on collecting lines from later tests.
            LumoFruit.Platform.GameLog.RemoveSink(sink);
        }
    }
}
