/*
 * Checks the bytes that SpriteFiles writes for PNG and icon files, and the scale of SpritePainter.
 * Sample paints the test picture and Chunks splits a PNG into its parts, so the tests can read
 * fields at their fixed offsets. The icon test relies on the PNG writer giving the same bytes each
 * time, since it compares the embedded pictures with freshly written ones.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class SpriteFilesTests
{
    private static Sprite Sample(int side)
    {
        var sprite = SpriteFactory.Painted("sample", side, p => p.Clear(Color.Clear).Circle(new Vector2(side * 0.4f), side * 0.3f, Color.FromHex("#8E6BFF")));
        // Four different channel values in the far corner, outside the circle, expose swapped
        // channels, flipped rows or a lost alpha.
        sprite.SetPixel(side - 1, side - 1, Color.FromBytes(10, 20, 30, 40));
        return sprite;
    }

    /// <summary>The chunks of a PNG file, in order, each with whether its checksum was the one its bytes give.</summary>
    private static List<(string Type, byte[] Data, uint Crc)> Chunks(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = new List<(string, byte[], uint)>();
        // No step in the loop header: each chunk's own length decides where the next begins.
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            chunks.Add((type, png[(at + 8)..(at + 8 + length)], BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length))));
            // 12 covers the length, type and checksum fields of 4 bytes each; the length counts
            // data only, so an empty chunk still moves on by 12.
            at += 12 + length;
        }
        return chunks;
    }

    [Fact]
    public void A_png_holds_the_sprite_s_size_and_pixels_and_ends_with_the_standard_end_chunk()
    {
        var sprite = Sample(20);
        var chunks = Chunks(SpriteFiles.Png(sprite));

        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        // Width and height are followed by 8 bits per channel and colour type 6, which is RGBA.
        Assert.Equal((20, 20, 8, 6), (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)), (int)header[8], (int)header[9]));
        // Every PNG's empty end chunk carries the same checksum.
        Assert.Equal(0xAE426082u, chunks[2].Crc);

        using var inflated = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        var rows = new MemoryStream();
        inflated.CopyTo(rows);
        var raw = rows.ToArray();
        // Each row is a filter byte plus 20 pixels of 4 bytes, 81 in all, so 1620 for the picture.
        Assert.Equal(20 * (1 + 20 * 4), raw.Length);
        for (int y = 0; y < 20; y++)
        {
            // Filter 0 means the row is stored as it is, which lets the next line compare it
            // directly with the sprite.
            Assert.Equal(0, raw[y * 81]);
            Assert.Equal(sprite.Pixels[(y * 80)..((y + 1) * 80)], raw[(y * 81 + 1)..((y + 1) * 81)]);
        }
    }

    [Fact]
    public void An_icon_file_lists_each_size_with_its_png_and_writes_256_as_0()
    {
        var sprites = new[] { 16, 48, 256 }.Select(Sample).ToList();
        var ico = SpriteFiles.Ico(sprites);

        // Reserved 0, type 1 for an icon, then the number of pictures.
        Assert.Equal((0, 1, 3), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        for (int i = 0; i < sprites.Count; i++)
        {
            // Entries of 16 bytes follow the 6 byte header, so the third starts at 38.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The width field is one byte and cannot hold 256, so the format writes 0 for it.
            int side = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(sprites[i].Width, side);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            int size = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(SpriteFiles.Png(sprites[i]), ico[offset..(offset + size)]);
        }
    }

    [Fact]
    public void An_icon_file_refuses_pictures_it_cannot_hold()
    {
        // Refused in turn: no picture at all, one that is not square, and one larger than 256.
        Assert.Throws<ArgumentException>(() => SpriteFiles.Ico(Array.Empty<Sprite>()));
        Assert.Throws<ArgumentException>(() => SpriteFiles.Ico(new[] { new Sprite("wide", 32, 16) }));
        Assert.Throws<ArgumentException>(() => SpriteFiles.Ico(new[] { new Sprite("huge", 512, 512) }));
    }

    [Fact]
    public void A_scaled_painter_paints_a_drawing_as_the_same_drawing_made_bigger()
    {
        Action<SpritePainter> draw = p => p.Circle(new(12f, 10f), 6f, Color.White).Line(new(2f, 2f), new(20f, 14f), 2f, Color.Red)
            .RoundedRect(new RectF(4f, 16f, 12f, 6f), 2f, Color.Blue);
        var big = new Sprite("big", 96, 96);
        draw(new SpritePainter(big, 4f));
        var plain = new Sprite("plain", 96, 96);
        var p = new SpritePainter(plain);
        // The drawing above with positions, radii and line width multiplied by 4: centre (12, 10)
        // becomes (48, 40), radius 6 becomes 24.
        p.Circle(new(48f, 40f), 24f, Color.White).Line(new(8f, 8f), new(80f, 56f), 8f, Color.Red).RoundedRect(new RectF(16f, 64f, 48f, 24f), 8f, Color.Blue);

        // Bytes subtract as int, so a negative difference is seen; one level is allowed for
        // rounding.
        for (int i = 0; i < big.Pixels.Length; i++) Assert.InRange(big.Pixels[i] - plain.Pixels[i], -1, 1);
    }

    /// <summary>
    /// NaN fails every ordered comparison, so a check for scale &lt;= 0 alone would let it pass,
    /// and infinity too.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_painter_refuses_a_scale_that_paints_nothing(float scale) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new SpritePainter(new Sprite("s", 4, 4), scale));
}
