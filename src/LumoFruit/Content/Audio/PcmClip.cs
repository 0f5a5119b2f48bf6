using System.Buffers.Binary;

namespace LumoFruit.Content.Audio;

/// <summary>A mono 16-bit sound; Loop marks clips meant to repeat seamlessly (the reel spin).</summary>
public sealed record PcmClip(string Name, int SampleRate, short[] Samples, bool Loop)
{
    public double Seconds => Samples.Length / (double)SampleRate;

    /// <summary>Largest magnitude as a fraction of full scale.</summary>
    public double Peak()
    {
        var m = 0;
        foreach (var s in Samples)
        {
            m = Math.Max(m, Math.Abs((int)s));
        }

        return m / 32768.0;
    }

    /// <summary>The clip as a RIFF/WAVE file (PCM, 16 bit, mono).</summary>
    public byte[] ToWav()
    {
        var data = Samples.Length * 2;
        var b = new byte[44 + data];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        for (var i = 0; i < Samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + (2 * i))..], Samples[i]);
        }

        return b;
    }

    public void SaveWav(string path) => File.WriteAllBytes(path, ToWav());
}
