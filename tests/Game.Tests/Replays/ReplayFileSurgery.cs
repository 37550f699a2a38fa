using System.Buffers.Binary;
using System.Text;

namespace Game.Tests.Replays;

/// <summary>
/// Edits a replay file as docs/replays.md lays it out (magic and format, then chunks of kind, varint length and
/// payload; the header ends in its CRC, checkpoints and the end carry the CRC of the chunks since the last check),
/// keeping every check right, so the edit is what the replay sees rather than corruption.
/// </summary>
internal static class ReplayFileSurgery
{
    private const int Preamble = 10;

    private sealed record Chunk(byte Kind, byte[] Payload);

    /// <summary>Turns the stick of the first frame at or after <paramref name="from"/> that moves it to the opposite way; returns that frame.</summary>
    public static int ReverseStick(string path, int from)
    {
        var (preamble, chunks) = Read(path);
        int frame = 0;
        foreach (var chunk in chunks.Where(c => c.Kind == 'F'))
        {
            byte flags = chunk.Payload[0];
            if (frame >= from && (flags & 0x04) != 0)
            {
                int at = 1 + ((flags & 0x01) != 0 ? 4 : 0) + ((flags & 0x02) != 0 ? 8 : 0);
                var span = chunk.Payload.AsSpan(at);
                float x = BinaryPrimitives.ReadSingleLittleEndian(span), y = BinaryPrimitives.ReadSingleLittleEndian(span[4..]);
                BinaryPrimitives.WriteSingleLittleEndian(span, -x);
                BinaryPrimitives.WriteSingleLittleEndian(span[4..], -y);
                Write(path, preamble, chunks);
                return frame;
            }
            frame++;
        }
        throw new InvalidOperationException($"No frame from {from} on moves the stick.");
    }

    /// <summary>Replaces the header's version text.</summary>
    public static void SetVersion(string path, string version)
    {
        var (preamble, chunks) = Read(path);
        var header = chunks[0].Payload;
        int at = 0;
        int length = (int)VarUInt(header, ref at);
        var rest = header.AsSpan(at + length, header.Length - 4 - at - length).ToArray();
        var content = new List<byte>();
        var text = Encoding.UTF8.GetBytes(version);
        WriteVarUInt(content, (uint)text.Length);
        content.AddRange(text);
        content.AddRange(rest);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(crc, Crc(0, content.ToArray()));
        content.AddRange(crc);
        chunks[0] = chunks[0] with { Payload = content.ToArray() };
        Write(path, preamble, chunks);
    }

    private static (byte[] Preamble, List<Chunk> Chunks) Read(string path)
    {
        var data = File.ReadAllBytes(path);
        var chunks = new List<Chunk>();
        int at = Preamble;
        while (at < data.Length)
        {
            byte kind = data[at++];
            int length = (int)VarUInt(data, ref at);
            chunks.Add(new Chunk(kind, data.AsSpan(at, length).ToArray()));
            at += length;
        }
        return (data[..Preamble], chunks);
    }

    private static void Write(string path, byte[] preamble, List<Chunk> chunks)
    {
        var output = new List<byte>(preamble);
        uint crc = 0;
        foreach (var chunk in chunks)
        {
            if (chunk.Kind is (byte)'C' or (byte)'E')
            {
                int at = 0;
                VarUInt(chunk.Payload, ref at);
                BinaryPrimitives.WriteUInt32LittleEndian(chunk.Payload.AsSpan(at), crc);
            }
            var bytes = new List<byte> { chunk.Kind };
            WriteVarUInt(bytes, (uint)chunk.Payload.Length);
            bytes.AddRange(chunk.Payload);
            if (chunk.Kind is (byte)'C' or (byte)'E') crc = 0;
            else if (chunk.Kind != 'H') crc = Crc(crc, bytes.ToArray());
            output.AddRange(bytes);
        }
        File.WriteAllBytes(path, output.ToArray());
    }

    private static uint VarUInt(byte[] data, ref int at)
    {
        uint value = 0;
        for (int shift = 0; ; shift += 7)
        {
            byte b = data[at++];
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
    }

    private static void WriteVarUInt(List<byte> output, uint value)
    {
        for (; value >= 0x80; value >>= 7) output.Add((byte)(value | 0x80));
        output.Add((byte)value);
    }

    private static uint Crc(uint crc, byte[] bytes)
    {
        crc = ~crc;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
