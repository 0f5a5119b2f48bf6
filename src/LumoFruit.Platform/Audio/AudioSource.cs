using LumoFruit.Platform.Scene;

namespace LumoFruit.Platform.Audio;

/// <summary>How a sound fades with distance from the listener; a 2D game keeps it for its settings only.</summary>
public enum AudioRolloffMode
{
    Logarithmic,
    Linear,
    Custom,
}

/// <summary>A channel that plays one clip at a time on the engine's audio backend.</summary>
public sealed class AudioSource : Component
{
    private int _voice;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != 0)
            {
                Engine.Audio.SetVolume(_voice, Mute ? 0f : _volume);
            }
        }
    }

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    public bool IsPlaying => _voice != 0 && Engine.Audio.IsPlaying(_voice);

    /// <summary>Plays <see cref="Clip"/> from its start, stopping what this source played before. Without a clip nothing happens.</summary>
    public void Play()
    {
        Stop();
        if (Clip is not null)
        {
            _voice = Engine.Audio.Play(Clip, Loop, Mute ? 0f : _volume);
        }
    }

    /// <summary>Plays <paramref name="clip"/> once beside whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip? clip)
    {
        if (clip is not null)
        {
            _ = Engine.Audio.Play(clip, false, Mute ? 0f : _volume);
        }
    }

    public void Stop()
    {
        if (_voice != 0)
        {
            Engine.Audio.Stop(_voice);
            _voice = 0;
        }
    }

    protected override void OnDestroy() => Stop();
}

/// <summary>The global pause of all sound.</summary>
public static class AudioListener
{
    /// <summary>Pauses every voice of the current engine while true.</summary>
    public static bool Pause
    {
        get => PlatformRun.Current.Audio.Pause;
        set
        {
            PlatformRun.Current.Audio.Pause = value;
            Engine.Current.Audio.Paused = value;
        }
    }

    /// <summary>Loudness of every voice of the current engine, 0 to 1 (the player's sound effects volume).</summary>
    public static float Volume
    {
        get => PlatformRun.Current.Audio.Volume;
        set
        {
            var volume = Math.Clamp(value, 0f, 1f);
            PlatformRun.Current.Audio.Volume = volume;
            Engine.Current.Audio.MasterVolume = volume;
        }
    }

    internal static void ResetPause() => PlatformRun.Current.Audio = new State();

    /// <summary>One run's pause and loudness.</summary>
    internal sealed class State
    {
        public bool Pause { get; set; }

        public float Volume { get; set; } = 1f;
    }
}
