namespace LumoFruit.Content.Audio;

/// <summary>
/// The game's sound effects, synthesised: additive tones with envelopes, filtered noise from a
/// fixed seed, mixed in floating point and scaled to a set peak. The same clip every run.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>
    /// How many clips can sound at once: the play screen's reel, effect and stop channels and the
    /// win banner's fanfare. Each channel plays one clip at a time.
    /// </summary>
    public const int MixVoices = 4;

    /// <summary>The loudest the sum of every channel may get (full scale is 1), with room for the resampler.</summary>
    public const float MixCeiling = 0.9f;

    /// <summary>
    /// Every clip is scaled so its loudest sample sits here: every channel at its peak together
    /// stays under <see cref="MixCeiling"/>, so the mix never clips. All clips share it, so their
    /// loudness relative to each other is what the synthesis gives.
    /// </summary>
    public const float TargetPeak = MixCeiling / MixVoices;

    /// <summary>A clip's name and length, known without synthesising it.</summary>
    public sealed record ClipInfo(string Name, double Seconds)
    {
        public int Frames => (int)Math.Round(Seconds * SampleRate);
    }

    public static readonly ClipInfo ButtonClickInfo = new("button_click", 0.06);
    public static readonly ClipInfo ReelSpinLoopInfo = new("reel_spin", 0.6);
    public static readonly ClipInfo ReelStopInfo = new("reel_stop", 0.22);
    public static readonly ClipInfo SmallWinInfo = new("small_win", 0.8);
    public static readonly ClipInfo BigWinInfo = new("big_win", 2.2);
    public static readonly ClipInfo CoinTickInfo = new("coin_tick", 0.09);
    public static readonly ClipInfo GambleWinInfo = new("gamble_win", 0.7);
    public static readonly ClipInfo GambleLoseInfo = new("gamble_lose", 1.0);
    public static readonly ClipInfo PoolStingInfo = new("pool_sting", 1.6);
    public static readonly ClipInfo TierFanfareInfo = new("tier_fanfare", 2.0);
    public static readonly ClipInfo JackpotFanfareInfo = new("jackpot_fanfare", 3.6);

    /// <summary>Every clip, synthesised in parallel, in a fixed order.</summary>
    public static IReadOnlyList<PcmClip> All()
    {
        Func<PcmClip>[] makers = [BigWin, PoolSting, GambleLose, SmallWin, GambleWin, ReelSpinLoop, ReelStop, CoinTick, ButtonClick, TierFanfare, JackpotFanfare];
        var clips = new PcmClip[makers.Length];
        Parallel.For(0, makers.Length, i => clips[i] = makers[i]());
        return clips;
    }

    public static PcmClip ButtonClick()
    {
        var b = Buffer(ButtonClickInfo);
        Tone(b, 0, 0.05, 1800, 0.6f, attack: 0.001, decay: 0.012, harmonics: Sine);
        Tone(b, 0, 0.05, 900, 0.4f, attack: 0.001, decay: 0.02, harmonics: Sine);
        Noise(b, 0, 0.01, 0.35f, seed: 1, lowpass: 0.5f, decay: 0.003);
        return Finish(ButtonClickInfo, b, loop: false);
    }

    /// <summary>
    /// Ratchet ticks over a low whirr. Every partial completes whole cycles over the clip and
    /// each tick dies away before the next, so the end runs straight into the start.
    /// </summary>
    public static PcmClip ReelSpinLoop()
    {
        const int ticks = 12;
        var length = ReelSpinLoopInfo.Seconds;
        var b = Buffer(ReelSpinLoopInfo);
        var n = b.Length;
        // Whirr: harmonics of 1/length so they wrap exactly.
        for (var k = 60; k <= 240; k += 30)
        {
            var f = k / length;
            var amp = 0.08f / (k / 60f);
            for (var i = 0; i < n; i++)
            {
                b[i] += amp * MathF.Sin((float)(2 * Math.PI * f * i / SampleRate));
            }
        }

        // A slow wobble of the whirr's level, also periodic over the clip.
        for (var i = 0; i < n; i++)
        {
            b[i] *= 1f + (0.3f * MathF.Sin((float)(2 * Math.PI * 2 / length * i / SampleRate)));
        }

        var burst = new float[(int)(0.03 * SampleRate)];
        Noise(burst, 0, 0.03, 0.7f, seed: 7, lowpass: 0.35f, decay: 0.006);
        var click = new float[burst.Length];
        Tone(click, 0, 0.03, 1400, 0.35f, attack: 0.0005, decay: 0.006, harmonics: Sine);
        for (var t = 0; t < ticks; t++)
        {
            var start = (int)((t + 0.1) * n / ticks);
            var accent = t % 3 == 0 ? 1f : 0.7f;
            for (var i = 0; i < burst.Length && start + i < n; i++)
            {
                b[start + i] += accent * (burst[i] + click[i]);
            }
        }

        return Finish(ReelSpinLoopInfo, b, loop: true);
    }

    public static PcmClip ReelStop()
    {
        var b = Buffer(ReelStopInfo);
        // A falling low thump.
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)SampleRate;
            var f = 55 + (85 * Math.Exp(-t / 0.03));
            phase += 2 * Math.PI * f / SampleRate;
            var env = (float)((1 - Math.Exp(-t / 0.002)) * Math.Exp(-t / 0.05));
            b[i] += 0.9f * env * (float)Math.Sin(phase);
        }

        Noise(b, 0, 0.04, 0.5f, seed: 3, lowpass: 0.15f, decay: 0.01);
        Tone(b, 0, 0.06, 2200, 0.12f, attack: 0.0005, decay: 0.008, harmonics: Sine);
        return Finish(ReelStopInfo, b, loop: false);
    }

    public static PcmClip SmallWin()
    {
        var b = Buffer(SmallWinInfo);
        double[] notes = [Note(72), Note(76), Note(79), Note(84)];
        for (var i = 0; i < notes.Length; i++)
        {
            var at = i * 0.09;
            Tone(b, at, 0.45, notes[i], 0.5f, attack: 0.004, decay: 0.16, harmonics: Bell);
            Tone(b, at, 0.3, notes[i] * 2, 0.12f, attack: 0.002, decay: 0.07, harmonics: Sine);
        }

        return Finish(SmallWinInfo, b, loop: false);
    }

    public static PcmClip BigWin()
    {
        var b = Buffer(BigWinInfo);
        // A rising brass arpeggio, a held major chord, sparkles on top and a drum under it.
        int[] run = [60, 64, 67, 72, 76, 79];
        for (var i = 0; i < run.Length; i++)
        {
            Tone(b, i * 0.1, 0.22, Note(run[i]), 0.35f, attack: 0.01, decay: 0.12, harmonics: Brass);
        }

        foreach (var m in new[] { 72, 76, 79, 84 })
        {
            Tone(b, 0.62, 1.5, Note(m), 0.28f, attack: 0.02, decay: 0.7, harmonics: Brass, vibrato: 5.5);
        }

        Tone(b, 0.62, 1.4, Note(48), 0.35f, attack: 0.01, decay: 0.6, harmonics: Brass);
        for (var i = 0; i < 14; i++)
        {
            var m = 84 + ((i * 5) % 12);
            Tone(b, 0.7 + (i * 0.085), 0.3, Note(m), 0.13f, attack: 0.002, decay: 0.09, harmonics: Bell);
        }

        for (var i = 0; i < 6; i++)
        {
            Noise(b, i * 0.1, 0.08, 0.25f, seed: (uint)(20 + i), lowpass: 0.2f, decay: 0.03);
        }

        Noise(b, 0.62, 0.5, 0.35f, seed: 40, lowpass: 0.5f, decay: 0.25);
        return Finish(BigWinInfo, b, loop: false);
    }

    public static PcmClip CoinTick()
    {
        var b = Buffer(CoinTickInfo);
        Tone(b, 0, 0.09, 2637, 0.5f, attack: 0.0005, decay: 0.025, harmonics: Sine);
        Tone(b, 0, 0.09, 3951, 0.35f, attack: 0.0005, decay: 0.018, harmonics: Sine);
        Tone(b, 0, 0.09, 5274, 0.15f, attack: 0.0005, decay: 0.01, harmonics: Sine);
        return Finish(CoinTickInfo, b, loop: false);
    }

    public static PcmClip GambleWin()
    {
        var b = Buffer(GambleWinInfo);
        int[] run = [72, 76, 79, 84, 88];
        for (var i = 0; i < run.Length; i++)
        {
            Tone(b, i * 0.06, 0.4, Note(run[i]), 0.4f, attack: 0.003, decay: 0.12, harmonics: Square);
        }

        Tone(b, 0.3, 0.4, Note(96), 0.15f, attack: 0.002, decay: 0.15, harmonics: Bell);
        return Finish(GambleWinInfo, b, loop: false);
    }

    public static PcmClip GambleLose()
    {
        var b = Buffer(GambleLoseInfo);
        // Three sagging notes, the last one sliding down.
        int[] run = [67, 66, 65];
        for (var i = 0; i < run.Length; i++)
        {
            Tone(b, i * 0.22, 0.24, Note(run[i]) / 2, 0.45f, attack: 0.01, decay: 0.2, harmonics: Triangle, vibrato: 6);
        }

        double phase = 0;
        var start = (int)(0.66 * SampleRate);
        for (var i = start; i < b.Length; i++)
        {
            var t = (i - start) / (double)SampleRate;
            var f = (Note(64) / 2) * Math.Pow(2, -t * 1.2);
            phase += 2 * Math.PI * f / SampleRate;
            var env = (float)(Math.Min(1, t / 0.01) * Math.Exp(-t / 0.18));
            b[i] += 0.45f * env * (float)(Math.Sin(phase) - (Math.Sin(3 * phase) / 9));
        }

        return Finish(GambleLoseInfo, b, loop: false);
    }

    public static PcmClip PoolSting()
    {
        var b = Buffer(PoolStingInfo);
        // An upward glissando of bells into a bright chord.
        for (var i = 0; i < 12; i++)
        {
            Tone(b, i * 0.035, 0.3, Note(72 + (i * 2)), 0.16f, attack: 0.002, decay: 0.08, harmonics: Bell);
        }

        foreach (var m in new[] { 79, 84, 88, 91 })
        {
            Tone(b, 0.45, 1.1, Note(m), 0.3f, attack: 0.004, decay: 0.45, harmonics: Bell, vibrato: 4);
        }

        Tone(b, 0.45, 1.0, Note(55), 0.3f, attack: 0.01, decay: 0.5, harmonics: Brass);
        Noise(b, 0.45, 0.8, 0.12f, seed: 9, lowpass: 0.9f, decay: 0.3);
        return Finish(PoolStingInfo, b, loop: false);
    }

    /// <summary>The win banner's big tiers: a brass run climbing two octaves into a held chord over a drum roll.</summary>
    public static PcmClip TierFanfare()
    {
        var b = Buffer(TierFanfareInfo);
        int[] run = [55, 60, 64, 67, 72, 76, 79];
        for (var i = 0; i < run.Length; i++)
        {
            Tone(b, i * 0.075, 0.2, Note(run[i]), 0.3f, attack: 0.008, decay: 0.1, harmonics: Brass);
            Noise(b, i * 0.075, 0.05, 0.12f, seed: (uint)(60 + i), lowpass: 0.25f, decay: 0.02);
        }

        const double hold = 0.56;
        foreach (var m in new[] { 72, 76, 79, 84 })
        {
            Tone(b, hold, 1.35, Note(m), 0.25f, attack: 0.015, decay: 0.6, harmonics: Brass, vibrato: 5);
        }

        Tone(b, hold, 1.3, Note(48), 0.3f, attack: 0.01, decay: 0.5, harmonics: Brass);
        Noise(b, hold, 0.4, 0.3f, seed: 70, lowpass: 0.5f, decay: 0.2);
        return Finish(TierFanfareInfo, b, loop: false);
    }

    /// <summary>The jackpot: the fanfare's run twice, a fourth higher the second time, a long chord, a cascade of bells and cymbals.</summary>
    public static PcmClip JackpotFanfare()
    {
        var b = Buffer(JackpotFanfareInfo);
        int[] run = [55, 60, 64, 67, 72, 76];
        for (var pass = 0; pass < 2; pass++)
        {
            var lift = pass * 5;
            var start = pass * 0.55;
            for (var i = 0; i < run.Length; i++)
            {
                Tone(b, start + (i * 0.07), 0.2, Note(run[i] + lift), 0.3f, attack: 0.008, decay: 0.1, harmonics: Brass);
                Noise(b, start + (i * 0.07), 0.05, 0.14f, seed: (uint)(80 + (pass * 10) + i), lowpass: 0.25f, decay: 0.02);
            }
        }

        const double hold = 1.1;
        foreach (var m in new[] { 77, 81, 84, 89 })
        {
            Tone(b, hold, 2.4, Note(m), 0.24f, attack: 0.02, decay: 1.1, harmonics: Brass, vibrato: 5.5);
        }

        Tone(b, hold, 2.3, Note(53), 0.3f, attack: 0.01, decay: 0.9, harmonics: Brass);
        Tone(b, hold, 2.0, Note(41), 0.3f, attack: 0.01, decay: 0.7, harmonics: Sine);
        for (var i = 0; i < 24; i++)
        {
            var m = 89 + ((i * 7) % 12);
            Tone(b, hold + 0.1 + (i * 0.07), 0.35, Note(m), 0.11f, attack: 0.002, decay: 0.1, harmonics: Bell);
        }

        Noise(b, hold, 1.2, 0.35f, seed: 99, lowpass: 0.8f, decay: 0.45);
        return Finish(JackpotFanfareInfo, b, loop: false);
    }

    // Harmonic amplitudes, fundamental first; a handful so nothing aliases at 44.1 kHz.
    private static readonly float[] Sine = [1f];
    private static readonly float[] Bell = [1f, 0.45f, 0.22f, 0.1f, 0.05f];
    private static readonly float[] Brass = [1f, 0.7f, 0.5f, 0.35f, 0.22f, 0.14f, 0.08f];
    private static readonly float[] Square = [1f, 0, 0.33f, 0, 0.2f, 0, 0.14f];
    private static readonly float[] Triangle = [1f, 0, -0.11f, 0, 0.04f];

    private static double Note(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    private static float[] Buffer(ClipInfo info) => new float[info.Frames];

    private static void Tone(float[] b, double at, double duration, double freq, float amp, double attack, double decay, float[] harmonics, double vibrato = 0)
    {
        var start = (int)(at * SampleRate);
        var n = Math.Min(b.Length - start, (int)(duration * SampleRate));
        var phase = 0.0;
        var fade = Math.Min(n, (int)(0.004 * SampleRate));
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)SampleRate;
            var f = freq * (1 + (vibrato > 0 ? 0.006 * Math.Sin(2 * Math.PI * vibrato * t) * Math.Min(1, t / 0.2) : 0));
            phase += 2 * Math.PI * f / SampleRate;
            if (phase > 2 * Math.PI)
            {
                phase -= 2 * Math.PI;
            }

            var env = Math.Min(1, t / attack) * Math.Exp(-t / decay);
            if (i >= n - fade)
            {
                env *= (n - i) / (double)fade; // no click at the cut
            }

            // Harmonics by the recurrence sin((h + 1)x) = 2 cos(x) sin(hx) - sin((h - 1)x).
            var (s1, c1) = Math.SinCos(phase);
            double prev = 0, cur = s1, v = 0;
            for (var h = 0; h < harmonics.Length && freq * (h + 1) < SampleRate / 2.2; h++)
            {
                v += harmonics[h] * cur;
                var nxt = (2 * c1 * cur) - prev;
                prev = cur;
                cur = nxt;
            }

            b[start + i] += (float)(amp * env * v);
        }
    }

    private static void Noise(float[] b, double at, double duration, float amp, uint seed, float lowpass, double decay)
    {
        var start = (int)(at * SampleRate);
        var n = Math.Min(b.Length - start, (int)(duration * SampleRate));
        var s = (seed * 2654435761u) + 12345u;
        var y = 0f;
        for (var i = 0; i < n; i++)
        {
            s ^= s << 13;
            s ^= s >> 17;
            s ^= s << 5;
            var x = ((s >> 8) / 8388608f) - 1f;
            y += lowpass * (x - y);
            var t = i / (double)SampleRate;
            var env = Math.Min(1, t / 0.0005) * Math.Exp(-t / decay) * Math.Min(1, (n - i) / (0.002 * SampleRate));
            b[start + i] += (float)(amp * env * y);
        }
    }

    private static PcmClip Finish(ClipInfo info, float[] b, bool loop)
    {
        if (!loop)
        {
            // A short fade so a one-shot never ends on a step.
            var fade = Math.Min(b.Length, (int)(0.012 * SampleRate));
            for (var i = 0; i < fade; i++)
            {
                b[b.Length - 1 - i] *= i / (float)fade;
            }
        }

        var peak = 0f;
        foreach (var v in b)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }

        var k = peak > 0 ? TargetPeak / peak : 0f;
        var s = new short[b.Length];
        for (var i = 0; i < b.Length; i++)
        {
            s[i] = (short)MathF.Round(Math.Clamp(b[i] * k, -1f, 1f) * 32767f);
        }

        return new PcmClip(info.Name, SampleRate, s, loop);
    }
}
