using System.Numerics;
using _Game.Code.Data;
using _Game.Code.Gameplay.Units;

namespace _Game.Code.Levels.Layout;

/// <summary>
/// A wave of a room: the squads that come for it, in order, and the gate they stand in front of. The waves of a
/// room run from south to north, each in the stretch between the gate before it and its own gate.
/// </summary>
public sealed record WaveLayout
{
    [Required] public WaveGateLayout Gate { get; init; } = new(0f);
    /// <summary>The first squad is the wave; only the last wave comes back, once for each further squad.</summary>
    [Required, NotEmpty("a wave needs at least one squad")] public IReadOnlyList<SquadLayout> Squads { get; init; } = Array.Empty<SquadLayout>();
}

/// <summary>
/// A fence across the whole room from west to east wall at room-local <see cref="Z"/>, with a gate of
/// <see cref="Width"/> in it, <see cref="Offset"/> east of the room's middle.
/// </summary>
public sealed record WaveGateLayout([Required] float Z, float Offset = 0f, float Width = WaveGateLayout.DefaultWidth)
{
    public const float DefaultWidth = 4f;
}

/// <summary>One squad: its enemies (placed as a room's are) and the gold and silver tickets beating it pays.</summary>
public sealed record SquadLayout
{
    [NotNegative] public int Gold { get; init; }
    [NotNegative] public int Silver { get; init; }
    [Required, NotEmpty("a squad needs at least one enemy")] public IReadOnlyList<EnemyPlacement> Enemies { get; init; } = Array.Empty<EnemyPlacement>();
}

/// <summary>
/// Refuses waves that could not be fought through: more than one room with waves (the level's round counts the
/// waves of one room), plain enemies beside waves, gates outside the room or out of order, squads beyond the
/// first in a wave that is fought only once, enemies outside their wave's stretch, and doors on the wrong side
/// of the gates (the hero must come in before the first gate and leave after the last).
/// </summary>
public static class WaveLayoutValidator
{
    /// <summary>How far a gate keeps from the room's north and south walls, and an enemy from a gate.</summary>
    public const float GateClearance = 1f;

    public static LayoutProblem? Validate(LevelLayout layout)
    {
        int waveRoom = -1;
        for (int i = 0; i < layout.Rooms.Count; i++)
        {
            var room = layout.Rooms[i];
            if (room.Waves.Count == 0) continue;
            if (waveRoom >= 0)
                return new($"rooms[{i}].waves", $"a second room with waves; the level's round counts the waves of one room (\"{layout.Rooms[waveRoom].Id}\")");
            waveRoom = i;
            if (CheckRoom(layout, room, $"rooms[{i}]") is { } problem) return problem;
        }
        return null;
    }

    private static LayoutProblem? CheckRoom(LevelLayout layout, RoomLayout room, string at)
    {
        if (room.Enemies.Count > 0) return new($"{at}.enemies", "a room with waves holds its enemies in its waves' squads");
        float south = -room.Rect.Depth / 2f;
        for (int w = 0; w < room.Waves.Count; w++)
        {
            var wave = room.Waves[w];
            string waveAt = $"{at}.waves[{w}]";
            var gate = wave.Gate;
            if (!(MathF.Abs(gate.Z) <= room.Rect.Depth / 2f - GateClearance))
                return new($"{waveAt}.gate.z", $"the gate must stand inside room \"{room.Id}\", {GateClearance} m clear of its north and south walls");
            if (gate.Z <= south + GateClearance && w > 0)
                return new($"{waveAt}.gate.z", "gates run south to north: this one must lie north of the gate before it");
            if (gate.Width <= 0f) return new($"{waveAt}.gate.width", "must be above 0");
            if (MathF.Abs(gate.Offset) + gate.Width / 2f > room.Rect.Width / 2f - GateClearance)
                return new($"{waveAt}.gate", $"a gate {gate.Width} wide at offset {gate.Offset} does not fit across room \"{room.Id}\"");
            if (w < room.Waves.Count - 1 && wave.Squads.Count > 1)
                return new($"{waveAt}.squads[1]", "only the last wave comes back for further squads; this wave is fought once");
            for (int s = 0; s < wave.Squads.Count; s++)
                for (int k = 0; k < wave.Squads[s].Enemies.Count; k++)
                {
                    var enemy = wave.Squads[s].Enemies[k];
                    string enemyAt = $"{waveAt}.squads[{s}].enemies[{k}]";
                    if (enemy.Unit.ID == UnitID.Player) return new($"{enemyAt}.unit", $"\"{enemy.Unit.Name}\" is the hero's kind, not an enemy");
                    if (!room.Rect.ContainsLocal(enemy.Position)) return new($"{enemyAt}.position", $"outside room \"{room.Id}\"");
                    if (!(enemy.Position.Y > south && enemy.Position.Y < gate.Z - GateClearance * 0.5f))
                        return new($"{enemyAt}.position", $"a wave waits in front of its gate: between z = {south:0.##} and {gate.Z - GateClearance * 0.5f:0.##}");
                }
            south = gate.Z;
        }
        return CheckDoors(layout, room, at, room.Waves[0].Gate.Z, room.Waves[^1].Gate.Z);
    }

    private static LayoutProblem? CheckDoors(LevelLayout layout, RoomLayout room, string at, float firstGate, float lastGate)
    {
        foreach (var (from, door) in layout.EntryDoors(room))
            if (layout.PlaceDoor(from, door) is { } entry && LocalZ(room, entry.Position) >= firstGate)
                return new($"{at}.waves[0].gate.z", $"the door from \"{from.Id}\" leads in behind the first gate; it must open south of z = {firstGate:0.##}");
        for (int d = 0; d < room.Doors.Count; d++)
            if (layout.PlaceDoor(room, room.Doors[d]) is { } exit && LocalZ(room, exit.Position) <= lastGate)
                return new($"{at}.doors[{d}]", $"an exit in front of the last gate would let the hero leave the waves unfought; it must open north of z = {lastGate:0.##}");
        return null;
    }

    private static float LocalZ(RoomLayout room, Vector3 world) => world.Z - room.Rect.Center.Y;
}
