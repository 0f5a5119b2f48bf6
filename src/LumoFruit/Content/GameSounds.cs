using LumoFruit.Content.Audio;
using LumoFruit.Platform.Audio;

namespace LumoFruit.Content;

/// <summary>The synthesised clips as engine clips, made once per process; their samples are made only for a sound device.</summary>
public static class GameSounds
{
    private static readonly Lazy<Clips> All = new(() => new Clips(
        OnDemand(SoundSynth.ButtonClickInfo, SoundSynth.ButtonClick),
        OnDemand(SoundSynth.ReelSpinLoopInfo, SoundSynth.ReelSpinLoop),
        OnDemand(SoundSynth.ReelStopInfo, SoundSynth.ReelStop),
        OnDemand(SoundSynth.SmallWinInfo, SoundSynth.SmallWin),
        OnDemand(SoundSynth.CoinTickInfo, SoundSynth.CoinTick),
        OnDemand(SoundSynth.BigWinInfo, SoundSynth.BigWin),
        OnDemand(SoundSynth.PoolStingInfo, SoundSynth.PoolSting),
        OnDemand(SoundSynth.GambleWinInfo, SoundSynth.GambleWin),
        OnDemand(SoundSynth.GambleLoseInfo, SoundSynth.GambleLose),
        OnDemand(SoundSynth.TierFanfareInfo, SoundSynth.TierFanfare),
        OnDemand(SoundSynth.JackpotFanfareInfo, SoundSynth.JackpotFanfare)));

    public static Clips Get() => All.Value;

    // Synthesised when a sound device first plays the clip; silent runs only need the length.
    private static AudioClip OnDemand(SoundSynth.ClipInfo info, Func<PcmClip> make) =>
        new(info.Name, info.Frames, SoundSynth.SampleRate, () => make().Samples);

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
