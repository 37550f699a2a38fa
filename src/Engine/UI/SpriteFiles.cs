using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.UI;

/// <summary>A painted sprite as the files a desktop reads: a PNG, and a Windows icon holding several sizes.</summary>
public static class SpriteFiles
{
    private static readonly byte[] PngSignature = { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>The sprite as a PNG: 8-bit RGBA, straight alpha, rows unfiltered.</summary>
    public static byte[] Png(Sprite sprite)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), sprite.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), sprite.Height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA

        var packed = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            int stride = sprite.Width * 4;
            for (int y = 0; y < sprite.Height; y++)
            {
                zlib.WriteByte(0);  // no filter
                zlib.Write(sprite.Pixels, y * stride, stride);
            }
        }

        var png = new MemoryStream();
        png.Write(PngSignature);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>A Windows icon file of the sprites, each kept as a PNG inside it; sides of 1 to 256 pixels, square.</summary>
    public static byte[] Ico(IReadOnlyList<Sprite> sprites)
    {
        if (sprites.Count == 0) throw new ArgumentException("An icon file needs at least one picture.", nameof(sprites));
        foreach (var s in sprites)
            if (s.Width != s.Height || s.Width > 256)
                throw new ArgumentException($"An icon picture is square and at most 256 pixels a side; {s} is not.", nameof(sprites));
        var images = sprites.Select(Png).ToList();
        var ico = new MemoryStream();
        var w = new BinaryWriter(ico);
        w.Write((ushort)0);
        w.Write((ushort)1);  // an icon, not a cursor
        w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        for (int i = 0; i < images.Count; i++)
        {
            int side = sprites[i].Width;
            w.Write((byte)(side == 256 ? 0 : side));  // 0 stands for 256
            w.Write((byte)(side == 256 ? 0 : side));
            w.Write((byte)0);  // no palette
            w.Write((byte)0);
            w.Write((ushort)1);  // colour planes
            w.Write((ushort)32);  // bits per pixel
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        w.Flush();
        return ico.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        png.Write(word);
    }

    /// <summary>The checksum PNG chunks end with (the zip one, reflected 0xEDB88320).</summary>
    private static class Crc32
    {
        private static readonly uint[] Table = Enumerable.Range(0, 256).Select(n =>
        {
            uint c = (uint)n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            return c;
        }).ToArray();

        public static uint Update(uint crc, byte[] bytes)
        {
            foreach (byte b in bytes) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return crc;
        }
    }
}
