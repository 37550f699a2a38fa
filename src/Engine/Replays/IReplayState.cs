using Engine.Core;

namespace Engine.Replays;

/// <summary>
/// The game's state as a few named hashes (its save, its level, ...): written at each checkpoint and at the end of a
/// recording, and compared when the replay plays, so a replay that drifts says where and in what.
/// </summary>
public interface IReplayState
{
    /// <summary>The names of the parts, in the order <see cref="Measure"/> fills them.</summary>
    IReadOnlyList<string> PartNames { get; }

    /// <summary>Hashes each part of <paramref name="world"/>'s state into <paramref name="hashes"/> (one per name); reads only.</summary>
    void Measure(World world, Span<uint> hashes);
}

/// <summary>Where a replay first parted from its recording: the frame of the checkpoint (or the end) and the parts that differed.</summary>
public sealed record ReplayDifference(int Frame, IReadOnlyList<string> Parts, bool AtEnd)
{
    public override string ToString() =>
        $"{(AtEnd ? "at the end, after frame" : "at frame")} {Frame}: {string.Join(", ", Parts)}";

    internal static ReplayDifference? Compare(int frame, bool atEnd, IReadOnlyList<string> names, ReadOnlySpan<uint> expected, ReadOnlySpan<uint> actual)
    {
        List<string>? parts = null;
        for (int i = 0; i < names.Count; i++)
            if (expected[i] != actual[i]) (parts ??= new()).Add(names[i]);
        return parts == null ? null : new ReplayDifference(frame, parts, atEnd);
    }
}
