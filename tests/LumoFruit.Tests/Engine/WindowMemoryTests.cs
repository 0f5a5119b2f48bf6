/*
 * Runs a real window over small scenes and checks what stays in memory once frames have been
 * drawn. The picture tests give each texture a callback that makes its pixels, then count the
 * calls and look at the texture's handle and pixels after a number of frames. The font tests fill
 * the static FontLibrary first and build the host after it, since the atlases come from what was
 * registered and required. That library is shared by the whole process, so they clear it before
 * they start and again in a finally block.
 */
using LumoFruit.Content;
using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Tests.Engine;

/// <summary>What the window keeps in memory: pictures, glyphs and font files only while they are needed.</summary>
[Collection("ProcessState")]
public sealed class WindowMemoryTests : EngineTestBase
{
    /// <summary>
    /// Builds RGBA pixels of a single colour: green and blue stay 0 and alpha is 255, so a drawn
    /// box can be recognised on the canvas by its red value alone.
    /// </summary>
    private static byte[] Solid(int w, int h, byte red)
    {
        var p = new byte[w * h * 4];
        for (var i = 0; i < w * h; i++)
        {
            p[i * 4] = red;
            p[(i * 4) + 3] = 255;
        }

        return p;
    }

    /// <summary>
    /// Gives each texture its own counter and its own shade, so a second draw or a mixed-up picture
    /// shows. The count goes through Interlocked, so it holds even if callbacks run on several
    /// threads.
    /// </summary>
    [WindowFact]
    public void Pictures_first_shown_together_are_each_drawn_once_and_kept_only_on_the_gpu()
    {
        var draws = new int[6];
        var textures = new Texture[draws.Length];
        for (var i = 0; i < draws.Length; i++)
        {
            // A for loop has a single i that all its lambdas would share. Without this copy a
            // callback run after the loop would see i as 6 and index past the end of draws.
            var k = i;
            textures[k] = new Texture("t" + k, 8, 8, null, () =>
            {
                Interlocked.Increment(ref draws[k]);
                return Solid(8, 8, (byte)(40 * k));
            });
            Box("b" + k, -250 + (100 * k), 0, 80, 80).AddComponent<Image>().Sprite = new Sprite("t" + k, textures[k]);
        }

        using var host = new WindowHost(Engine, Window.WindowShot.Options());
        host.RunFrames(3);

        Assert.All(draws, d => Assert.Equal(1, d));
        Assert.All(textures, t => Assert.False(t.HoldsPixels, t.Name));
        Assert.All(textures, t => Assert.IsType<RaylibTextureHandle>(t.Handle));
        var canvas = host.ReadCanvasPixels();
        // The sampled point lies 150 right of the centre, which is the middle of box 4 (-250 + 100
        // * 4), and its red is 40 * 4 = 160.
        Assert.Equal((160, 0, 0), WindowHostTests.At(canvas, (Canvas.Width / 2) + 150, Canvas.Height / 2));
    }

    // A large picture leaves the GPU once it has gone unshown for a while, and comes back when shown
    // again; a small one stays, and one still shown is never let go.
    [WindowFact]
    public void A_large_picture_not_shown_for_a_while_leaves_the_gpu_and_comes_back_when_shown()
    {
        var redraws = 0;
        var big = new Texture("big", 640, 960, null, () =>
        {
            redraws++;
            return Solid(640, 960, 90);
        });
        var small = new Texture("small", 16, 16, null, () => Solid(16, 16, 30));
        // As a large picture that stays on screen, this shows that size alone does not get a
        // texture released.
        var shown = new Texture("shown", 600, 600, null, () => Solid(600, 600, 60));
        var bigBox = Box("big", 0, 0, Canvas.Width, Canvas.Height);
        bigBox.AddComponent<Image>().Sprite = new Sprite("big", big);
        var smallBox = Box("small", 0, 0, 16, 16);
        smallBox.AddComponent<Image>().Sprite = new Sprite("small", small);
        Box("shown", 0, 300, 60, 60).AddComponent<Image>().Sprite = new Sprite("shown", shown);

        using var host = new WindowHost(Engine, Window.WindowShot.Options());
        host.RunFrames(2);
        // Keeps the handle itself, because big.Handle is null after the release and could no
        // longer be asked whether it was released.
        var first = Assert.IsType<RaylibTextureHandle>(big.Handle);
        bigBox.SetActive(false);
        smallBox.SetActive(false);
        // Half the idle span must release nothing. The full span run next brings the hidden time
        // to one and a half times IdleFrames, safely past the limit.
        host.RunFrames(RaylibCanvasDrawer.IdleFrames / 2);
        Assert.False(first.Released);

        host.RunFrames(RaylibCanvasDrawer.IdleFrames);
        Assert.True(first.Released);
        Assert.Null(big.Handle);
        Assert.NotNull(small.Handle);
        Assert.NotNull(shown.Handle);
        // One release in total: the small picture was hidden just as long and is still on the GPU.
        Assert.Equal(1, host.IdleTextureReleases);

        bigBox.SetActive(true);
        host.RunFrames(2);
        // Two calls are the first showing and the return. The pixels were not kept in between, so
        // the callback had to make them again.
        Assert.Equal(2, redraws);
        Assert.False(big.HoldsPixels);
        // Near the corner only the big box covers the canvas, so red 90 there proves the remade
        // picture was really drawn.
        Assert.Equal((90, 0, 0), WindowHostTests.At(host.ReadCanvasPixels(), 20, 20));
    }

    // An English game makes its atlases without the Chinese texts' glyphs; the first of them shown
    // (a language switched in the settings) makes them again with all, before the text is laid out.
    [WindowFact]
    public void The_atlases_start_with_the_language_in_use_and_take_the_rest_when_first_shown()
    {
        FontLibrary.Clear();
        try
        {
            GameFonts.RegisterLibrary(languageMode: 1);
            using var host = new WindowHost(Engine, Window.WindowShot.Options());
            var label = Box("label", 0, 0, 400, 60).AddComponent<Text>();
            label.Content = GameTexts.Labels.Title.En;
            host.RunFrames(2);
            Assert.False(host.GlyphsWidened);
            // Checks one character from each side of the split before any Chinese text is shown,
            // so that the widening below is a visible change and not the starting state.
            Assert.True(host.AtlasesHold('！'));
            Assert.False(host.AtlasesHold('水'));

            label.Content = GameTexts.Labels.Title.Zh;
            host.RunFrames(2);
            Assert.True(host.GlyphsWidened);
            Assert.All(GameTexts.Labels.Title.Zh.EnumerateRunes(), r => Assert.True(host.AtlasesHold(r.Value), r.ToString()));
            // A line with this start would mean that some character was looked up and found in no
            // loaded font.
            Assert.DoesNotContain(Log.Lines, l => l.StartsWith("Font: no loaded font has", StringComparison.Ordinal));
        }
        finally
        {
            FontLibrary.Clear();
        }
    }

    // A font that serves only a sign or two (the CJK face in an English game) once got an atlas
    // shorter than a row, which raylib wrote past; the sign must come out whole.
    [WindowFact]
    public void A_font_with_a_single_glyph_of_the_game_draws_it()
    {
        FontLibrary.Clear();
        try
        {
            FontLibrary.Register(GameFonts.CjkName, () => File.ReadAllBytes(GameFonts.CjkPath()));
            // With one font registered and one character required, the atlas has a single glyph to
            // hold, the smallest case.
            FontLibrary.RequireText("！");
            using var host = new WindowHost(Engine, Window.WindowShot.Options());
            var sign = Box("sign", 0, 0, 200, 100).AddComponent<Text>();
            sign.Font = GameFonts.CjkName;
            sign.FontSize = 80;
            sign.Content = "！";
            host.RunFrames(2);

            Assert.True(host.AtlasesHold('！'));
            var canvas = host.ReadCanvasPixels();
            // Counts bright pixels in the 200 by 100 area of the label, 20,000 in all. Fewer than
            // 100 would mean a missing or clipped sign, more than 5,000 a filled block or stray
            // memory instead of a thin glyph.
            var lit = 0;
            for (var y = (Canvas.Height / 2) - 50; y < (Canvas.Height / 2) + 50; y++)
            {
                for (var x = (Canvas.Width / 2) - 100; x < (Canvas.Width / 2) + 100; x++)
                {
                    lit += WindowHostTests.At(canvas, x, y).R > 128 ? 1 : 0;
                }
            }

            Assert.InRange(lit, 100, 5000);
        }
        finally
        {
            FontLibrary.Clear();
        }
    }

    /// <summary>
    /// Holds the font files' bytes only through weak references, so after a collection a live
    /// target means that something still keeps them. The host is alive at that point, so anything
    /// it held would show.
    /// </summary>
    [WindowFact]
    public void The_atlases_keep_neither_the_font_files_nor_the_glyph_pictures()
    {
        FontLibrary.Clear();
        try
        {
            var reads = new List<WeakReference<byte[]>>();
            FontLibrary.Register(GameFonts.LatinName, () => Read(GameFonts.LatinPath()));
            FontLibrary.Register(GameFonts.CjkName, () => Read(GameFonts.CjkPath()));
            FontLibrary.FallbackOrder = [GameFonts.LatinName, GameFonts.CjkName];
            // Mixes Latin and Chinese characters so that both registered fonts are needed and both
            // files are read.
            FontLibrary.RequireText("Lumo 水果 0123456789");
            using var host = new WindowHost(Engine, Window.WindowShot.Options());
            host.RunFrames(1);

            Assert.False(host.HoldsGlyphImages);
            // Each file is read exactly once. The count also guards the check below, because
            // Assert.All passes on an empty list.
            Assert.Equal(2, reads.Count);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            Assert.All(reads, r => Assert.False(r.TryGetTarget(out _), "a font file's bytes are still held"));

            // The array is a local of this function and not of the test, so no variable in the
            // test body keeps it reachable during the collection.
            byte[] Read(string path)
            {
                var bytes = File.ReadAllBytes(path);
                reads.Add(new WeakReference<byte[]>(bytes));
                return bytes;
            }
        }
        finally
        {
            FontLibrary.Clear();
        }
    }
}
