using LumoFruit.Content.Audio;
using LumoFruit.Platform.Audio;

namespace LumoFruit.Content;

/// <summary>The synthesised clips as engine clips, made once per process; their samples are made only for a sound device.</summary>
public static class GameSounds
{
    private static readonly Lazy<Clips> All = new(() => new Clips(
        OnDemand(SoundSynth.ButtonClickSpec, SoundSynth.ButtonClick),
        OnDemand(SoundSynth.ReelSpinLoopSpec, SoundSynth.ReelSpinLoop),
        OnDemand(SoundSynth.ReelStopSpec, SoundSynth.ReelStop),
        OnDemand(SoundSynth.SmallWinSpec, SoundSynth.SmallWin),
        OnDemand(SoundSynth.CoinTickSpec, SoundSynth.CoinTick),
        OnDemand(SoundSynth.BigWinSpec, SoundSynth.BigWin),
        OnDemand(SoundSynth.PoolStingSpec, SoundSynth.PoolSting),
        OnDemand(SoundSynth.GambleWinSpec, SoundSynth.GambleWin),
        OnDemand(SoundSynth.GambleLoseSpec, SoundSynth.GambleLose),
        OnDemand(SoundSynth.TierFanfareSpec, SoundSynth.TierFanfare),
        OnDemand(SoundSynth.JackpotFanfareSpec, SoundSynth.JackpotFanfare)));

    public static Clips Get() => All.Value;

    // Synthesised when a sound device first plays the clip; silent runs only need the length.
    private static AudioClip OnDemand(SoundSynth.ClipSpec spec, Func<PcmClip> make) =>
        new(spec.Name, spec.Frames, SoundSynth.SampleRate, () => make().Samples);

    /// <summary>Button click, reels running, cell stop, line win, coin count, sevens win, whole-grid or pool win, guess won, guess lost, the win banner's big tiers and its jackpot.</summary>
    public sealed record Clips(
        AudioClip Button,
        AudioClip RollRuning,
        AudioClip RollStop,
        AudioClip LineWin,
        AudioClip AddCoin,
        AudioClip Win77,
        AudioClip Win_All,
        AudioClip Cmp_Win,
        AudioClip Cmp_Lose,
        AudioClip BannerBig,
        AudioClip BannerJackpot);
}
