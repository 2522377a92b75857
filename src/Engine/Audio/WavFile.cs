using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Writes clips as WAV files: 16-bit PCM, one channel, at the clip's sample rate, readable by any audio tool.</summary>
public static class WavFile
{
    private const int HeaderBytes = 44;
    private const short BitsPerSample = 16;

    /// <summary>The whole file of <paramref name="clip"/>; samples beyond -1 to 1 are held at the limit.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.Samples;
        int dataBytes = samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();

        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // channels
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2); // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], BitsPerSample);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);

        var data = span[HeaderBytes..];
        for (int i = 0; i < samples.Length; i++)
        {
            float clamped = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], (short)MathF.Round(clamped * short.MaxValue));
        }
        return bytes;
    }

    /// <summary>Writes <paramref name="clip"/> to <paramref name="path"/>, replacing a file there; a write that fails leaves no part of a file.</summary>
    public static void Save(AudioClip clip, string path) => Storage.AtomicFile.Write(path, Encode(clip));
}
