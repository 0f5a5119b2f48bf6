namespace LumoFruit.Platform.Audio;

/// <summary>PCM sound made by the game: interleaved float samples in [-1, 1].</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public int FrameCount => Samples.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Filled by an audio backend that uploads the clip.</summary>
    public object? Handle { get; set; }

    /// <summary>A clip from signed 16-bit samples.</summary>
    public static AudioClip FromPcm16(string name, short[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var f = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            f[i] = samples[i] / 32768f;
        }

        return new AudioClip(name, f, sampleRate, channels);
    }

    /// <summary>The samples as signed 16-bit, clipped.</summary>
    public short[] ToPcm16()
    {
        var s = new short[Samples.Length];
        for (var i = 0; i < s.Length; i++)
        {
            s[i] = (short)Math.Clamp(MathF.Round(Samples[i] * 32768f), -32768f, 32767f);
        }

        return s;
    }

    public override string ToString() => Name;
}
