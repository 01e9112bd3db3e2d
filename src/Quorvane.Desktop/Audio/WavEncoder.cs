using System.Buffers.Binary;

namespace Quorvane.Desktop.Audio;

/// <summary>Writes a clip as a 16-bit PCM WAV, for raylib's looping music streams and for exported files.</summary>
internal static class WavEncoder
{
    public const int HeaderBytes = 44;

    /// <summary>Bytes of the WAV of <paramref name="sampleCount"/> interleaved samples.</summary>
    public static int Size(int sampleCount) => HeaderBytes + sampleCount * 2;

    public static byte[] Encode(float[] samples, int channels, int sampleRate)
    {
        var b = new byte[Size(samples.Length)];
        EncodeTo(b, samples, channels, sampleRate);
        return b;
    }

    /// <summary>Writes the WAV into <paramref name="s"/>, which holds at least <see cref="Size"/> bytes.</summary>
    public static void EncodeTo(Span<byte> s, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            float v = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderBytes + i * 2)..], (short)MathF.Round(v * 32767f));
        }
    }
}
