/*
 * Lays out a clip's float samples as a WAV image: a 44-byte header, then 16-bit little-endian
 * samples. Write needs a span of at least SizeOf bytes and fills it front to back. Both count
 * frames through FramesOf, so header and data agree even for an empty clip.
 */
using System.Buffers.Binary;
using Korvanta.Engine;

namespace Korvanta;

/// <summary>Writes a clip as a 16-bit PCM WAV file image, the form raylib decodes from memory.</summary>
internal static class WavEncoder
{
    public const int HeaderSize = 44;

    /// <summary>An empty clip still gets one silent frame: raylib cannot load a sound without data.</summary>
    public static int FramesOf(AudioClip clip) => Math.Max(1, clip.Frames);

    /// <summary>
    /// An empty stereo clip takes 44 + 1 * 2 * 2 = 48 bytes.
    /// </summary>
    public static int SizeOf(AudioClip clip) => HeaderSize + FramesOf(clip) * clip.Channels * 2;

    public static void Write(AudioClip clip, Span<byte> into)
    {
        int channels = clip.Channels;
        int dataBytes = FramesOf(clip) * channels * 2;
        "RIFF"u8.CopyTo(into);
        // The RIFF size leaves out the 8 bytes up to its own end: 44 - 8 = 36.
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(into[8..]);
        "fmt "u8.CopyTo(into[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(into[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(into[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(into[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(into[28..], clip.SampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(into[34..], 16);
        "data"u8.CopyTo(into[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[40..], dataBytes);
        var samples = clip.Samples;
        int count = FramesOf(clip) * channels;
        for (int i = 0; i < count; i++)
        {
            // Clamping stops loud samples overflowing the short: 1.5 gives 32767, -1.5 gives
            // -32767. Past the last sample, silence is written.
            float s = i < samples.Length ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            BinaryPrimitives.WriteInt16LittleEndian(into[(HeaderSize + i * 2)..], (short)MathF.Round(s * 32767f));
        }
    }
}
