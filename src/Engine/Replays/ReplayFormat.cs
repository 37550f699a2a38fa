namespace Engine.Replays;

/// <summary>
/// The layout of a replay file (see docs/replays.md): the magic and the format number, then chunks of a kind byte,
/// a varint length and the payload. The header chunk ends in its own CRC; every checkpoint and the end carry the
/// CRC of all chunk bytes since the previous check.
/// </summary>
public static class ReplayFormat
{
    /// <summary>Raised whenever the layout changes; a file of another format number is refused.</summary>
    public const ushort Version = 1;
    public const int DefaultCheckpointInterval = 10;
    public const string Extension = ".replay";

    internal static ReadOnlySpan<byte> Magic => "SLREPLAY"u8;
    internal const int PreambleLength = 10;

    internal const byte HeaderChunk = (byte)'H';
    internal const byte FrameChunk = (byte)'F';
    internal const byte CheckpointChunk = (byte)'C';
    internal const byte EndChunk = (byte)'E';
    internal const byte CrashChunk = (byte)'X';
}
