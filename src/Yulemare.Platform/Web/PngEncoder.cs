/*
 * Builds the PNG wholly in memory: Encode writes the signature, then passes the header, the
 * compressed rows and an empty end marker, in that order, to WriteChunk. WriteChunk frames each
 * with its length, name and a checksum from Crc. Crc looks bytes up in a table computed once, when
 * the type is initialised, and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Yulemare.Platform.Rendering;

namespace Yulemare.Platform.Web;

/// <summary>Writes a texture as a PNG file (8-bit RGBA, no filtering): enough to serve a picture.</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        using var file = new MemoryStream();
        file.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], texture.height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(file, "IHDR", header);

        using (var compressed = new MemoryStream())
        {
            // Closed before the bytes are taken below, since disposal writes the last compressed
            // data and the zlib checksum; leaveOpen keeps the memory stream usable.
            using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
            {
                // Bytes per row at four per pixel: a width of 2 gives 8, so row 1 starts at offset
                // 8.
                var row = texture.width * 4;
                for (var y = 0; y < texture.height; y++)
                {
                    zlib.WriteByte(0); // no filter
                    zlib.Write(texture.Pixels, y * row, row);
                }
            }

            WriteChunk(file, "IDAT", compressed.ToArray());
        }

        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void WriteChunk(Stream file, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        Span<byte> name = stackalloc byte[4];
        for (var i = 0; i < 4; i++)
        {
            name[i] = (byte)type[i];
        }

        file.Write(name);
        file.Write(data);
        // The checksum covers name and data but not the length; chaining the calls gives the same
        // value as one pass over both.
        var crc = Crc(Crc(0xFFFFFFFFu, name), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        file.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            // Eight shifts, one per bit: 128 reaches 1 after seven, and the eighth makes its entry
            // 0xEDB88320.
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
