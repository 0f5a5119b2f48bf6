/*
 * Checks the synthesised clips by their samples: length, peak level, looping, mix headroom, the
 * seam of the spin loop and the WAV encoding. The list from SoundSynth.All() is made once and read
 * by the tests that cover the whole set, while the seam and determinism tests synthesise a clip of
 * their own. A clip's name is the key: theory rows and the game's AudioClip objects are both
 * matched with the list by it, so a renamed clip has to change in each place.
 */
using LumoFruit.Content.Audio;

namespace LumoFruit.Tests.Content;

public class SoundTests
{
    /// <summary>
    /// Static because xUnit builds a new instance for each test case, which would otherwise
    /// synthesise the whole set again.
    /// </summary>
    private static readonly IReadOnlyList<PcmClip> Clips = SoundSynth.All();

    [Theory]
    [InlineData("button_click", 0.02, 0.1)]
    [InlineData("reel_spin", 0.3, 1.5)]
    [InlineData("reel_stop", 0.08, 0.4)]
    [InlineData("small_win", 0.3, 1.2)]
    [InlineData("big_win", 1.2, 3.5)]
    [InlineData("coin_tick", 0.03, 0.15)]
    [InlineData("gamble_win", 0.3, 1.0)]
    [InlineData("gamble_lose", 0.4, 1.5)]
    [InlineData("pool_sting", 0.6, 2.5)]
    [InlineData("tier_fanfare", 1.2, 3.0)]
    [InlineData("jackpot_fanfare", 2.0, 5.0)]
    public void ClipsHaveSensibleLengthAndLevel(string name, double minSeconds, double maxSeconds)
    {
        // Single fails on a duplicated name as well as on a missing one.
        var clip = Assert.Single(Clips, c => c.Name == name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Seconds, minSeconds, maxSeconds);
        // Every clip peaks at the shared level, so their loudness against each other stays the synthesis's.
        Assert.Equal(SoundSynth.TargetPeak, clip.Peak(), 0.002);
        Assert.Equal(name == "reel_spin", clip.Loop);

        // One-shots fade to silence instead of stopping with a click.
        if (!clip.Loop)
        {
            // The cast comes before Abs because Math.Abs on a short throws for -32768. 200 is
            // about 0.6 % of full scale.
            Assert.InRange(Math.Abs((int)clip.Samples[^1]), 0, 200);
        }
    }

    [Fact]
    public void The_games_clips_hold_no_samples_and_make_the_synthesised_ones_when_asked()
    {
        var c = LumoFruit.Content.GameSounds.Get();
        LumoFruit.Platform.Audio.AudioClip[] clips = [c.Button, c.RollRuning, c.RollStop, c.LineWin, c.AddCoin, c.Win77, c.Win_All, c.Cmp_Win, c.Cmp_Lose, c.BannerBig, c.BannerJackpot];
        // Both sides are sorted, so order doesn't matter, but a clip missing or doubled on either
        // side fails.
        Assert.Equal(Clips.Select(x => x.Name).Order(StringComparer.Ordinal), clips.Select(x => x.Name).Order(StringComparer.Ordinal));
        foreach (var clip in clips)
        {
            var synthesised = Assert.Single(Clips, x => x.Name == clip.Name);
            Assert.True(clip.IsRenderedOnDemand, clip.Name);
            Assert.Equal(synthesised.Seconds, clip.Length, 4);
            Assert.Equal(synthesised.Samples, clip.Pcm16());
        }
    }

    [Fact]
    public void Every_channel_playing_its_loudest_clip_at_once_stays_below_full_scale()
    {
        // A channel plays one clip at a time, so the worst mix is the loudest clips, one a channel, peaking together.
        var worst = Clips.Select(c => c.Peak()).OrderDescending().Take(SoundSynth.MixVoices).Sum();
        Assert.True(worst <= SoundSynth.MixCeiling + 0.001, $"{SoundSynth.MixVoices} loudest clips together peak at {worst:0.000}");
        // Without this the sum above could pass against a ceiling that itself clips.
        Assert.True(SoundSynth.MixCeiling < 1f);
    }

    [Fact]
    public void SpinLoopJoinsWithoutAStep()
    {
        var s = SoundSynth.ReelSpinLoop().Samples;
        // Subtracting two 16-bit samples gives an int, so even 32767 - (-32768) = 65535 doesn't
        // overflow.
        var seam = Math.Abs(s[0] - s[^1]);
        // The jump across the seam is no bigger than an ordinary step inside the clip.
        var steps = new List<int>();
        for (var i = 1; i < s.Length; i++)
        {
            steps.Add(Math.Abs(s[i] - s[i - 1]));
        }

        steps.Sort();
        // Integer arithmetic picks the index: of 1000 sorted steps it reads number 900. Using the
        // maximum instead would let the seam be as large as the clip's sharpest jump.
        Assert.True(seam <= steps[steps.Count * 9 / 10], $"seam step {seam}, 90th percentile step {steps[steps.Count * 9 / 10]}");
    }

    [Fact]
    public void SynthesisIsDeterministicAndWavIsWellFormed()
    {
        var a = SoundSynth.BigWin();
        var b = SoundSynth.BigWin();
        Assert.Equal(a.Samples, b.Samples);

        var wav = a.ToWav();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(44 + (a.Samples.Length * 2), wav.Length);
        // Samples take two bytes each after the 44-byte header, so sample 100 starts at 44 + 200.
        Assert.Equal(a.Samples[100], BitConverter.ToInt16(wav, 44 + 200));

        var dir = Environment.GetEnvironmentVariable("LUMO_ART_DIR");
        // The files are written for listening when the variable names a folder; nothing is
        // asserted about them.
        if (dir is not null)
        {
            foreach (var c in Clips)
            {
                c.SaveWav(Path.Combine(dir, c.Name + ".wav"));
            }
        }
    }
}
