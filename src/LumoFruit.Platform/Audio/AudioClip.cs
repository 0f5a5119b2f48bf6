namespace LumoFruit.Platform.Audio;

/// <summary>
/// PCM sound made by the game: interleaved signed 16-bit samples. A clip may be made only when a
/// sound device takes it (<see cref="Pcm16"/>): without one nothing but its length is ever needed.
/// </summary>
public sealed class AudioClip
{
    private readonly short[]? _samples;
    private readonly Func<short[]>? _render;

    /// <summary>A clip of samples held from the start.</summary>
    public AudioClip(string name, short[] samples, int sampleRate, int channels = 1)
        : this(name, samples?.Length / Math.Max(1, channels) ?? throw new ArgumentNullException(nameof(samples)), sampleRate, channels)
    {
        _samples = samples;
    }

    /// <summary>
    /// A clip whose samples <paramref name="render"/> makes when a backend asks for them, and
    /// which keeps none itself: a backend uploads a clip once.
    /// </summary>
    public AudioClip(string name, int frameCount, int sampleRate, Func<short[]> render, int channels = 1)
        : this(name, frameCount, sampleRate, channels)
    {
        ArgumentNullException.ThrowIfNull(render);
        _render = render;
    }

    private AudioClip(string name, int frameCount, int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        Name = name;
        FrameCount = frameCount;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public int FrameCount { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Whether the samples are made only when asked for.</summary>
    public bool IsRenderedOnDemand => _render is not null;

    /// <summary>Filled by an audio backend that uploads the clip.</summary>
    public object? Handle { get; set; }

    /// <summary>The samples: those held, or made now (and not kept) for a clip rendered on demand.</summary>
    public short[] Pcm16()
    {
        if (_samples is not null)
        {
            return _samples;
        }

        var made = _render!();
        if (made.Length != FrameCount * Channels)
        {
            throw new InvalidOperationException($"Audio clip '{Name}' was made with {made.Length} samples, not the {FrameCount * Channels} its length gives.");
        }

        return made;
    }

    public override string ToString() => Name;
}
