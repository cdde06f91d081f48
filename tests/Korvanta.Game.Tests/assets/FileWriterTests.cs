/*
 * Writes a small sound and a small picture to memory and checks the bytes against the WAV and PNG
 * layouts, so that other programs can open what the writers produce. Both tests read fields at the
 * fixed offsets of the format; the PNG test also finds and unpacks the compressed pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public class FileWriterTests
{
    [Fact]
    public void Wav_has_a_pcm_header_and_the_samples_as_16_bit()
    {
        // Six samples on two channels make 12 bytes of data. The 2 lies outside the range and must
        // clip to 32767 instead of wrapping round.
        var clip = new AudioClip("test", [0f, 0.5f, -0.5f, 1f, -1f, 2f], 22050, 2);
        using var stream = new MemoryStream();
        WavWriter.Write(stream, clip);
        var bytes = stream.ToArray();

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the first 8 bytes of the file: 56 - 8 = 48.
        Assert.Equal(36 + 12, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        short[] expected = [0, 16384, -16384, 32767, -32767, 32767];
        // One step of leeway accepts either rounding or truncation, as 0.5 × 32767 is 16383.5.
        for (int i = 0; i < expected.Length; i++) Assert.InRange(BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2)), expected[i] - 1, expected[i] + 1);
        Assert.Equal(44 + 12, bytes.Length);
    }

    [Fact]
    public void Png_holds_the_texture_size_and_its_pixels_row_by_row()
    {
        var texture = new Texture(3, 2, "t");
        texture.SetPixel(0, 0, new Color(1f, 0f, 0f, 1f));
        texture.SetPixel(2, 1, new Color(0f, 0f, 1f, 0.5f));
        using var stream = new MemoryStream();
        PngWriter.Write(stream, texture);
        var bytes = stream.ToArray();

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, bytes[..8]);
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(bytes, 12, 4));
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));

        int idat = IndexOf(bytes, "IDAT"u8.ToArray());
        // A chunk's big-endian length stands in the four bytes just before its type.
        int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(idat - 4));
        using var z = new ZLibStream(new MemoryStream(bytes, idat + 4, length), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row is a filter byte followed by 3 pixels of 4 bytes, so bytes 0 and 13 are skipped
        // below. The rows match the texture only if they are stored unfiltered.
        Assert.Equal(2 * (1 + 3 * 4), rows.Length);
        Assert.Equal(texture.Pixels[..12].ToArray(), rows[1..13]);
        Assert.Equal(texture.Pixels[12..].ToArray(), rows[14..26]);
        // The closing chunk is empty: its type and a 4-byte checksum are the last 8 bytes.
        Assert.Equal(IndexOf(bytes, "IEND"u8.ToArray()), bytes.Length - 8);
    }

    private static int IndexOf(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle);
}
