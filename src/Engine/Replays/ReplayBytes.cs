/*
 * Holds the byte-level encoding of replays. ReplayBytes appends values to a growing buffer, and
 * ReplayReader moves a cursor over a span to take them back. The bytes carry no type marks, so
 * reads must repeat the writes in kind and order. Reads are bounds-checked, and failures become a
 * ReplayException that opens with the text given to the reader. Crc32 can be run over data in
 * pieces by passing each result into the next call.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Replays;

/// <summary>A growable byte buffer with the few encodings a replay uses: unsigned varints, little-endian numbers, UTF-8 text.</summary>
internal sealed class ReplayBytes
{
    private byte[] buffer = new byte[256];

    public int Length { get; private set; }
    /// <summary>
    /// A view of the live buffer: later writes may overwrite it or move on to a larger array, so
    /// use it before writing again.
    /// </summary>
    public ReadOnlySpan<byte> Span => buffer.AsSpan(0, Length);

    /// <summary>
    /// Keeps the array, so a reused buffer need not grow again.
    /// </summary>
    public void Clear() => Length = 0;

    public void Byte(byte value)
    {
        Ensure(1);
        buffer[Length++] = value;
    }

    /// <summary>
    /// Fills in a byte reserved earlier; Length does not move, so the position must already be
    /// written.
    /// </summary>
    public void SetByte(int at, byte value) => buffer[at] = value;

    public void VarUInt(uint value)
    {
        // Seven bits at a time, lowest first, with the top bit meaning more follow: 300 becomes
        // 0xAC, 0x02.
        while (value >= 0x80)
        {
            Byte((byte)(value | 0x80));
            value >>= 7;
        }
        Byte((byte)value);
    }

    /// <summary>
    /// Interleaves signs so that small negatives stay short: 0, -1, 1, -2 become 0, 1, 2, 3.
    /// </summary>
    public void VarInt(int value) => VarUInt((uint)((value << 1) ^ (value >> 31)));

    public void UInt32(uint value)
    {
        Ensure(4);
        BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(Length), value);
        Length += 4;
    }

    public void Int64(long value)
    {
        Ensure(8);
        BinaryPrimitives.WriteInt64LittleEndian(buffer.AsSpan(Length), value);
        Length += 8;
    }

    public void Float(float value) => UInt32(BitConverter.SingleToUInt32Bits(value));

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(buffer.AsSpan(Length));
        Length += bytes.Length;
    }

    public void Text(string value)
    {
        var bytes = Encoding.UTF8.GetBytes(value);
        // The length is in bytes, not characters, which is what the reader's Text needs to slice.
        VarUInt((uint)bytes.Length);
        Bytes(bytes);
    }

    private void Ensure(int more)
    {
        if (Length + more <= buffer.Length) return;
        // Doubling keeps repeated small writes cheap; the other bound covers one large write, as
        // 600 bytes onto 100 in a 256-byte buffer gives 700.
        Array.Resize(ref buffer, Math.Max(buffer.Length * 2, Length + more));
    }
}

/// <summary>Reads what <see cref="ReplayBytes"/> wrote; running past the end or a malformed number is a <see cref="ReplayException"/>.</summary>
internal ref struct ReplayReader
{
    private readonly ReadOnlySpan<byte> data;
    private readonly string what;

    public ReplayReader(ReadOnlySpan<byte> data, string what)
    {
        this.data = data;
        this.what = what;
    }

    public int Position { get; private set; }
    public readonly bool AtEnd => Position == data.Length;

    public byte Byte()
    {
        Need(1);
        return data[Position++];
    }

    public uint VarUInt()
    {
        uint value = 0;
        // Five bytes cover 32 bits, with shifts 0 to 28; a fifth byte that still asks for more is
        // refused.
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = Byte();
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw Broken("a number runs on too long");
    }

    public int VarInt()
    {
        uint raw = VarUInt();
        // Undoes the interleaving: raw 3 gives 1 ^ -1 = -2.
        return (int)(raw >> 1) ^ -(int)(raw & 1);
    }

    /// <summary>A count or length that must fit what is left of the data.</summary>
    public int Count(int bytesEach = 1)
    {
        uint n = VarUInt();
        // Dividing avoids the overflow that multiplying the count could cause: with 20 bytes left
        // and 9 each, 2 passes and 3 throws. Callers can then loop or allocate by the count.
        if (n > (uint)(data.Length - Position) / (uint)Math.Max(1, bytesEach)) throw Broken("a count runs past the end");
        return (int)n;
    }

    public uint UInt32()
    {
        Need(4);
        uint value = BinaryPrimitives.ReadUInt32LittleEndian(data[Position..]);
        Position += 4;
        return value;
    }

    public long Int64()
    {
        Need(8);
        long value = BinaryPrimitives.ReadInt64LittleEndian(data[Position..]);
        Position += 8;
        return value;
    }

    public float Float() => BitConverter.UInt32BitsToSingle(UInt32());

    /// <summary>
    /// Returns a view into the data, not a copy.
    /// </summary>
    public ReadOnlySpan<byte> Bytes(int count)
    {
        Need(count);
        var slice = data.Slice(Position, count);
        Position += count;
        return slice;
    }

    public string Text()
    {
        try
        {
            // The strict decoder throws on invalid bytes, where the default one would quietly put
            // replacement characters.
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Bytes(Count()));
        }
        catch (DecoderFallbackException)
        {
            throw Broken("a text is not UTF-8");
        }
    }

    /// <summary>
    /// Leftover bytes mean the reads did not match what was written.
    /// </summary>
    public readonly void ExpectEnd()
    {
        if (!AtEnd) throw Broken($"{data.Length - Position} bytes are left over");
    }

    public readonly ReplayException Broken(string problem) => new($"{what}: {problem}");

    private readonly void Need(int count)
    {
        if (count < 0 || Position + count > data.Length) throw Broken("it ends too soon");
    }
}

/// <summary>CRC-32 (the common reflected polynomial), kept running over the chunks between two checks.</summary>
internal static class Crc32
{
    private static readonly uint[] Table = BuildTable();

    /// <summary>
    /// Start from 0. Inverting on entry undoes the inversion on the previous exit, so updating over
    /// two pieces in turn equals one update over both joined.
    /// </summary>
    public static uint Update(uint crc, ReadOnlySpan<byte> bytes)
    {
        crc = ~crc;
        foreach (byte b in bytes) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            // Eight steps, one per bit, work out in advance what Update would otherwise compute
            // for each byte.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[i] = c;
        }
        return table;
    }
}
