using LumoFruit.Content.Audio;
using LumoFruit.Platform.Audio;

namespace LumoFruit.Content;

/// <summary>The synthesised clips as engine clips, made once per process.</summary>
public static class GameSounds
{
    private static readonly Lazy<Clips> All = new(() => new Clips(
        Convert(SoundSynth.ButtonClick()),
        Convert(SoundSynth.ReelSpinLoop()),
        Convert(SoundSynth.ReelStop()),
        Convert(SoundSynth.SmallWin()),
        Convert(SoundSynth.CoinTick()),
        Convert(SoundSynth.BigWin()),
        Convert(SoundSynth.PoolSting()),
        Convert(SoundSynth.GambleWin()),
        Convert(SoundSynth.GambleLose()),
        Convert(SoundSynth.TierFanfare()),
        Convert(SoundSynth.JackpotFanfare())));

    public static Clips Get() => All.Value;

    private static AudioClip Convert(PcmClip clip) => AudioClip.FromPcm16(clip.Name, clip.Samples, clip.SampleRate);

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
