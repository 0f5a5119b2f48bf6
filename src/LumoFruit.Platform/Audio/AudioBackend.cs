namespace LumoFruit.Platform.Audio;

/// <summary>Plays clips; provided by the host. Voices are small integers the backend hands out.</summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/>; the returned voice is never 0.</summary>
    int Play(AudioClip clip, bool loop, float volume);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Pauses or resumes every voice.</summary>
    bool Paused { get; set; }

    /// <summary>Loudness of everything played, 0 to 1, on top of each voice's own volume.</summary>
    float MasterVolume { get; set; }

    /// <summary>Called once per frame after the update phase with the frame's duration.</summary>
    void Update(float deltaTime);
}

/// <summary>
/// No sound device: nothing is heard, but voices keep their timing on the frame clock, so a
/// clip that is not looped stops playing after its length, as it would with sound.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<(int Id, float Remaining, bool Loop)> _voices = [];
    private int _next;

    public bool Paused { get; set; }

    public float MasterVolume { get; set; } = 1f;

    public int ActiveVoices => _voices.Count;

    public int Play(AudioClip clip, bool loop, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var id = ++_next;
        _voices.Add((id, clip.Length, loop));
        return id;
    }

    public void Stop(int voice)
    {
        var i = IndexOf(voice);
        if (i >= 0)
        {
            _voices.RemoveAt(i);
        }
    }

    public bool IsPlaying(int voice) => IndexOf(voice) >= 0;

    public void SetVolume(int voice, float volume)
    {
    }

    public void Update(float deltaTime)
    {
        if (Paused)
        {
            return;
        }

        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Loop)
            {
                continue;
            }

            v.Remaining -= deltaTime;
            if (v.Remaining <= 0f)
            {
                _voices.RemoveAt(i);
            }
            else
            {
                _voices[i] = v;
            }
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
