using System.Buffers.Binary;
using Morvane.Engine.Audio;

namespace Morvane.Content.Audio;

/// <summary>
/// Writes clips as 16-bit PCM WAV files: a RIFF header, a "fmt " chunk and a "data" chunk,
/// everything little-endian. This is what the desktop backend hands to the audio library, and how
/// we listen to the bank outside the game.
/// </summary>
public static class WavWriter
{
    public const int HeaderSize = 44;
    private const short BitsPerSample = 16;

    /// <summary>The whole WAV file for <paramref name="clip"/>; samples beyond ±1 are clamped.</summary>
    public static byte[] ToBytes(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int dataSize = clip.Samples.Length * (BitsPerSample / 8);
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        int blockAlign = clip.Channels * (BitsPerSample / 8);

        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], BitsPerSample);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);

        var data = span[HeaderSize..];
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            float x = clip.Samples[i];
            // NaN would otherwise become an arbitrary integer; silence is the safe reading.
            if (float.IsNaN(x)) x = 0f;
            short s = (short)MathF.Round(Math.Clamp(x, -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], s);
        }
        return bytes;
    }

    /// <summary>Writes <paramref name="clip"/> as a WAV file at <paramref name="path"/>.</summary>
    public static void Write(AudioClip clip, string path) => File.WriteAllBytes(path, ToBytes(clip));
}
