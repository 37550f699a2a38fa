namespace Engine.Replays;

/// <summary>
/// What a run started from: the build and data it ran on, the seed of its random source, the files of the data
/// folder it read (the save, the settings), and the names of the state parts its checkpoints hash.
/// </summary>
public sealed record ReplayHeader
{
    /// <summary>The game's version and commit; a replay plays only on the build that made it.</summary>
    public required string GameVersion { get; init; }
    /// <summary>A hash of the data files; a replay plays only on the data it was made with.</summary>
    public required string DataHash { get; init; }
    public required int Seed { get; init; }
    /// <summary>"window" or "headless": where the run was played.</summary>
    public required string Host { get; init; }
    public required DateTimeOffset Recorded { get; init; }
    /// <summary>The data folder's files the run read, by name, as they were when it started (a file that was missing is left out).</summary>
    public IReadOnlyDictionary<string, string> StartFiles { get; init; } = new Dictionary<string, string>();
    /// <summary>A checkpoint is written every this many frames.</summary>
    public int CheckpointInterval { get; init; } = ReplayFormat.DefaultCheckpointInterval;
    public required IReadOnlyList<string> StateParts { get; init; }

    internal void WriteTo(ReplayBytes bytes)
    {
        bytes.Text(GameVersion);
        bytes.Text(DataHash);
        bytes.VarInt(Seed);
        bytes.Text(Host);
        bytes.Int64(Recorded.ToUnixTimeMilliseconds());
        bytes.VarUInt((uint)StartFiles.Count);
        foreach (var (name, text) in StartFiles.OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            bytes.Text(name);
            bytes.Text(text);
        }
        bytes.VarUInt((uint)CheckpointInterval);
        bytes.VarUInt((uint)StateParts.Count);
        foreach (var part in StateParts) bytes.Text(part);
    }

    internal static ReplayHeader ReadFrom(ref ReplayReader reader)
    {
        string version = reader.Text(), data = reader.Text();
        int seed = reader.VarInt();
        string host = reader.Text();
        long recorded = reader.Int64();
        var files = new Dictionary<string, string>();
        int fileCount = reader.Count(2);
        for (int i = 0; i < fileCount; i++)
        {
            string name = reader.Text();
            if (name.Length == 0 || name != Path.GetFileName(name) || name is "." or "..") throw reader.Broken($"'{name}' is not a plain file name");
            if (!files.TryAdd(name, reader.Text())) throw reader.Broken($"the file {name} is there twice");
        }
        int interval = (int)reader.VarUInt();
        if (interval < 1 || interval > 100_000) throw reader.Broken($"a checkpoint every {interval} frames");
        var parts = new string[reader.Count()];
        for (int i = 0; i < parts.Length; i++) parts[i] = reader.Text();
        if (recorded < -62135596800000L || recorded > 253402300799999L) throw reader.Broken("the recording time is out of range");
        return new ReplayHeader
        {
            GameVersion = version,
            DataHash = data,
            Seed = seed,
            Host = host,
            Recorded = DateTimeOffset.FromUnixTimeMilliseconds(recorded),
            StartFiles = files,
            CheckpointInterval = interval,
            StateParts = parts,
        };
    }
}
