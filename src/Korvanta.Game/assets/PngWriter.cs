/*
 * Write emits the PNG signature, then the header, pixel and end chunks in that order. Chunk frames
 * each with its length and a checksum from the shared CRC table. Pixels are compressed in memory
 * first, because a chunk's length precedes its data.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>Writes a texture as an 8-bit RGBA PNG, for looking at the art outside the game.</summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static void Write(Stream stream, Texture texture)
    {
        stream.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.Height);
        // Eight bits per channel, colour type 6 (RGBA); the three bytes left zero include no
        // interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(stream, "IHDR", header);

        using var packed = new MemoryStream();
        // Disposal flushes the last compressed bytes, so this scope must end before packed is
        // read.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            int stride = texture.Width * 4;
            var pixels = texture.Pixels;
            for (int y = 0; y < texture.Height; y++)
            {
                // Filter type 0 leaves the row unfiltered; a width of 2 gives 1 + 8 bytes.
                z.WriteByte(0);
                z.Write(pixels.Slice(y * stride, stride));
            }
        }

        Chunk(stream, "IDAT", packed.ToArray());
        Chunk(stream, "IEND", []);
    }

    private static void Chunk(Stream stream, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        stream.Write(word);
        // The CRC covers type and data but not the length.
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        stream.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        stream.Write(word);
    }

    private static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Lowest bit first, hence the reflected polynomial and right shifts.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }

        return table;
    }
}
