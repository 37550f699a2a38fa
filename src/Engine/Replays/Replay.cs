namespace Engine.Replays;

/// <summary>
/// A replay file read whole and checked: its header, its frames (each still coded, decoded when played), the
/// checkpoints and how it ends. A file cut short loads up to its last whole frame (<see cref="Truncated"/>);
/// anything else wrong with it is a <see cref="ReplayException"/> whose message is one line naming the file.
/// </summary>
public sealed class Replay
{
    private readonly List<(int Offset, int Length)> frames = new();
    private readonly Dictionary<int, uint[]> checkpoints = new();

    private Replay(string path, byte[] data, ReplayHeader header)
    {
        Path = path;
        Data = data;
        Header = header;
    }

    public string Path { get; }
    public ReplayHeader Header { get; }
    public int FrameCount => frames.Count;
    /// <summary>The state hashes written after the last frame, or null when the recording did not end normally.</summary>
    public uint[]? EndState { get; private set; }
    /// <summary>The error the recorded run died of, after its last frame; null when it did not crash.</summary>
    public string? CrashMessage { get; private set; }
    /// <summary>The file stops without an end or a crash: the run was killed, or the file was cut.</summary>
    public bool Truncated => EndState == null && CrashMessage == null;
    /// <summary>Seconds of play: the frame times added up.</summary>
    public double Seconds { get; private set; }

    internal byte[] Data { get; }
    internal IReadOnlyList<(int Offset, int Length)> Frames => frames;
    internal IReadOnlyDictionary<int, uint[]> Checkpoints => checkpoints;

    /// <exception cref="ReplayException">The file cannot be read, is not a replay, is of another format or is corrupt.</exception>
    public static Replay Load(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new ReplayException($"The replay {path} cannot be read: {e.Message}");
        }
        return Parse(path, data);
    }

    internal static Replay Parse(string path, byte[] data)
    {
        var magic = ReplayFormat.Magic;
        if (data.Length < ReplayFormat.PreambleLength || !data.AsSpan(0, magic.Length).SequenceEqual(magic))
            throw new ReplayException($"{path} is not a replay (it does not start as one).");
        int format = data[magic.Length] | data[magic.Length + 1] << 8;
        if (format != ReplayFormat.Version)
            throw new ReplayException($"{path} is a replay of format {format}; this build plays format {ReplayFormat.Version}.");

        int position = ReplayFormat.PreambleLength;
        if (!TryChunk(data, ref position, out byte kind, out var body))
            throw new ReplayException($"{path} is truncated inside its header; there is nothing to play.");
        if (kind != ReplayFormat.HeaderChunk) throw new ReplayException($"{path} is corrupt: it does not begin with its header.");
        var replay = new Replay(path, data, ReadHeader(path, data, body));
        replay.ReadChunks(position);
        return replay;
    }

    private static ReplayHeader ReadHeader(string path, byte[] data, Range body)
    {
        var span = data.AsSpan(body);
        if (span.Length < 4) throw new ReplayException($"{path} is corrupt: its header is too short.");
        var content = span[..^4];
        if (Crc32.Update(0, content) != System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(span[^4..]))
            throw new ReplayException($"{path} is corrupt: its header does not match its check.");
        var reader = new ReplayReader(content, $"{path} is corrupt in its header");
        var header = ReplayHeader.ReadFrom(ref reader);
        reader.ExpectEnd();
        return header;
    }

    private void ReadChunks(int position)
    {
        var codec = new FrameCodec();
        uint crc = 0;
        int parts = Header.StateParts.Count;
        while (position < Data.Length)
        {
            int start = position;
            if (!TryChunk(Data, ref position, out byte kind, out var body)) return; // cut inside a chunk: keep the whole frames before it
            if (EndState != null || CrashMessage != null) throw Corrupt($"there is more after its end (at byte {start})");
            var reader = new ReplayReader(Data.AsSpan(body), $"{Path} is corrupt after frame {frames.Count}");
            switch (kind)
            {
                case ReplayFormat.FrameChunk:
                    codec.Decode(ref reader);
                    reader.ExpectEnd();
                    if (!float.IsFinite(codec.Time) || codec.Time < 0f) throw Corrupt($"frame {frames.Count} has a frame time of {codec.Time}");
                    Seconds += codec.Time;
                    frames.Add((body.Start.Value, body.End.Value - body.Start.Value));
                    crc = Crc32.Update(crc, Data.AsSpan(start, position - start));
                    break;
                case ReplayFormat.CheckpointChunk:
                case ReplayFormat.EndChunk:
                    var hashes = ReadCheck(ref reader, crc, parts);
                    if (kind == ReplayFormat.EndChunk) EndState = hashes;
                    else checkpoints[frames.Count] = hashes;
                    crc = 0;
                    break;
                case ReplayFormat.CrashChunk:
                    if (reader.VarUInt() != frames.Count) throw Corrupt($"its crash is not after frame {frames.Count}");
                    CrashMessage = reader.Text();
                    reader.ExpectEnd();
                    break;
                default:
                    throw Corrupt($"byte {start} begins no known part (kind {kind})");
            }
        }
    }

    private uint[] ReadCheck(ref ReplayReader reader, uint crc, int parts)
    {
        if (reader.VarUInt() != frames.Count) throw Corrupt($"a checkpoint after frame {frames.Count} names another frame");
        if (reader.UInt32() != crc) throw Corrupt($"the frames before frame {frames.Count} do not match their check");
        var hashes = new uint[parts];
        for (int i = 0; i < parts; i++) hashes[i] = reader.UInt32();
        reader.ExpectEnd();
        return hashes;
    }

    private ReplayException Corrupt(string problem) => new($"{Path} is corrupt: {problem}.");

    /// <summary>Reads one chunk's kind and the range of its body; false when the data ends inside it.</summary>
    private static bool TryChunk(byte[] data, ref int position, out byte kind, out Range body)
    {
        kind = 0;
        body = default;
        if (position >= data.Length) return false;
        kind = data[position];
        int at = position + 1;
        uint length = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (at >= data.Length || shift > 28) return false;
            byte b = data[at++];
            length |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) break;
        }
        if (length > (uint)(data.Length - at)) return false;
        body = at..(at + (int)length);
        position = at + (int)length;
        return true;
    }
}
