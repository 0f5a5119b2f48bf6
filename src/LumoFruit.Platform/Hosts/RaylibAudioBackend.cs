/*
 * Plays clips through raylib with one uploaded sound per clip, kept until disposal, and a list of
 * live voices, each an alias sharing that sound's samples. Play adds a voice and returns its id;
 * the other voice calls look the id up by a linear scan, and an id no longer listed does nothing
 * or counts as not playing. Update has to be called regularly, since it alone restarts looped
 * voices and frees finished ones. TryOpen comes first because the device must be open before
 * anything is uploaded, and Dispose closes it.
 */
using LumoFruit.Platform.Audio;
using Raylib_cs;

namespace LumoFruit.Platform.Hosts;

/// <summary>
/// Sound through raylib's audio device. Each clip is uploaded once; each voice plays an alias of
/// it so one clip can sound several times at once. Looped voices restart when they run out.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _clips = [];
    private readonly List<(int Id, Sound Alias, bool Loop)> _voices = [];
    private int _next;
    private bool _paused;

    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value)
            {
                return;
            }

            _paused = value;
            foreach (var v in _voices)
            {
                if (value)
                {
                    Raylib.PauseSound(v.Alias);
                }
                else
                {
                    Raylib.ResumeSound(v.Alias);
                }
            }
        }
    }

    private float _masterVolume = 1f;

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            Raylib.SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>Opens the device; null when there is none (the caller falls back to silence).</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            return null;
        }

        return new RaylibAudioBackend();
    }

    public int Play(AudioClip clip, bool loop, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_clips.TryGetValue(clip, out var sound))
        {
            sound = Upload(clip);
            _clips[clip] = sound;
        }

        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        // A voice begun during a pause is started and held at once, so the Paused setter's resume
        // sets it going with the rest.
        if (_paused)
        {
            Raylib.PauseSound(alias);
        }

        // Ids start at 1 and are not handed out again when a voice ends, so a stale id does not
        // reach a newer voice.
        var id = ++_next;
        _voices.Add((id, alias, loop));
        return id;
    }

    public void Stop(int voice)
    {
        var i = IndexOf(voice);
        if (i >= 0)
        {
            Raylib.StopSound(_voices[i].Alias);
            // Frees the alias alone; the clip's uploaded sound stays for its next Play.
            Raylib.UnloadSoundAlias(_voices[i].Alias);
            _voices.RemoveAt(i);
        }
    }

    public bool IsPlaying(int voice)
    {
        var i = IndexOf(voice);
        // raylib reports a paused sound as not playing, and a loop may have run out shortly before
        // Update restarts it; both still count as playing here.
        return i >= 0 && (_voices[i].Loop || _paused || Raylib.IsSoundPlaying(_voices[i].Alias));
    }

    public void SetVolume(int voice, float volume)
    {
        var i = IndexOf(voice);
        if (i >= 0)
        {
            Raylib.SetSoundVolume(_voices[i].Alias, volume);
        }
    }

    public void Update(float deltaTime)
    {
        // Without this return, paused one-shots would look finished and be unloaded.
        if (_paused)
        {
            return;
        }

        // Runs backwards because RemoveAt shifts later entries down: removing index 1 of three
        // moves index 2 to 1, which was already visited.
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (Raylib.IsSoundPlaying(v.Alias))
            {
                continue;
            }

            if (v.Loop)
            {
                Raylib.PlaySound(v.Alias);
            }
            else
            {
                Raylib.UnloadSoundAlias(v.Alias);
                _voices.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        // Aliases go before the sounds whose samples they share, and the device closes last.
        foreach (var v in _voices)
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }

        _voices.Clear();
        foreach (var s in _clips.Values)
        {
            Raylib.UnloadSound(s);
        }

        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private static Sound Upload(AudioClip clip)
    {
        // raylib copies the samples into its own buffer; a clip made on demand keeps none here.
        var pcm = clip.Pcm16();
        // Pinned because raylib reads through a raw pointer, which the collector must not move
        // during the call.
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = p,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private int IndexOf(int voice)
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Id == voice)
            {
                return i;
            }
        }

        return -1;
    }
}
