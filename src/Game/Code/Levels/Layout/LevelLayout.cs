using System.Numerics;
using _Game.Code.Data;
using _Game.Code.Gameplay.Room;
using _Game.Code.Gameplay.Units;
using _Game.Code.Services;
using Engine.Core;

namespace _Game.Code.Levels.Layout;

/// <summary>A room's rectangle on the floor: south-west corner (x, z) and its size along x (width) and z (depth).</summary>
public readonly record struct RoomRect([Required] float X, [Required] float Z, [Required] float Width, [Required] float Depth)
{
    public float MaxX => X + Width;
    public float MaxZ => Z + Depth;
    public Vector2 Center => new(X + Width / 2f, Z + Depth / 2f);

    /// <summary>True when the room-local point (from the centre) lies inside, <paramref name="margin"/> away from the walls.</summary>
    public bool ContainsLocal(Vector2 local, float margin = 0f) =>
        MathF.Abs(local.X) <= Width / 2f - margin && MathF.Abs(local.Y) <= Depth / 2f - margin;

    public bool Overlaps(RoomRect other) =>
        X < other.MaxX - Epsilon && other.X < MaxX - Epsilon && Z < other.MaxZ - Epsilon && other.Z < MaxZ - Epsilon;

    internal const float Epsilon = 0.001f;
}

/// <summary>The wall of a room a door sits in; north is +z.</summary>
public enum Wall
{
    North = 0,
    East = 1,
    South = 2,
    West = 3,
}

/// <summary>An exit of its room and the entry of room <see cref="To"/>, placed on their shared wall.</summary>
public sealed record DoorLayout([Required] string To, float Offset = 0f, float Width = DoorLayout.DefaultWidth)
{
    public const float DefaultWidth = 3f;
}

/// <summary>Where a door stands: the wall of its room, the middle of the opening in world space, and its facing.</summary>
public readonly record struct DoorPlacement(string From, string To, Wall Wall, Vector3 Position, float Yaw);

/// <summary>A dormant enemy: its kind, room-local position (x, z from the room centre), facing in degrees and values.</summary>
public sealed record EnemyPlacement(UnitConfig Unit, Vector2 Position, float Yaw, Unit.UnitSelfInitializationParams Params);

/// <summary>A reward chest dropping <see cref="Amount"/> pickups of <see cref="Currency"/> when its room is cleared.</summary>
public sealed record ChestPlacement(Vector2 Position, float Yaw, [Required] CurrencyType Currency, [Required] int Amount, float DelayToSpawn = 0.15f);

/// <summary>A box that blocks walking: room-local centre, size along x and z, and height.</summary>
public sealed record ObstaclePlacement(Vector2 Position, [Required] Vector2 Size, float Height = ObstaclePlacement.DefaultHeight)
{
    public const float DefaultHeight = 1.5f;
}

/// <summary>A point in a named room (the hero's start, the map pickup, the golden key).</summary>
public sealed record RoomPoint([Required] string Room, Vector2 Position);

/// <summary>One room of a level and everything placed in it.</summary>
public sealed record RoomLayout
{
    [Required] public string Id { get; init; } = "";
    public RoomType Type { get; init; }
    [Required] public RoomRect Rect { get; init; }
    /// <summary>The room's own doors may be used from the start even while it has enemies.</summary>
    public bool RoomIsOpened { get; init; }
    public IReadOnlyList<DoorLayout> Doors { get; init; } = Array.Empty<DoorLayout>();
    public IReadOnlyList<EnemyPlacement> Enemies { get; init; } = Array.Empty<EnemyPlacement>();
    public IReadOnlyList<ChestPlacement> Chests { get; init; } = Array.Empty<ChestPlacement>();
    public IReadOnlyList<ObstaclePlacement> Obstacles { get; init; } = Array.Empty<ObstaclePlacement>();
    /// <summary>The camp the room holds, if any.</summary>
    public CampLayout? Camp { get; init; }

    /// <summary>Squads of enemies behind gates, fought one wave after another once the room is entered.</summary>
    public IReadOnlyList<WaveLayout> Waves { get; init; } = Array.Empty<WaveLayout>();

    /// <summary>The room has enemies to beat, standing in it or in its waves.</summary>
    public bool HasEnemies => Enemies.Count > 0 || Waves.Count > 0;

    public Vector3 ToWorld(Vector2 local) => new(Rect.Center.X + local.X, 0f, Rect.Center.Y + local.Y);
}

/// <summary>
/// The colours a level is built in: the floor of its plain rooms and its walls. Lab, treasure and boss floors keep
/// their own colours, tinged with the level's floor, so a room's type still reads from above.
/// </summary>
public sealed record LayoutPalette([Required] Color Floor, [Required] Color Wall);

/// <summary>A room on the level map: its row (steps from the start), column within the row, and the rooms its doors lead to.</summary>
public sealed record MapEntry(string RoomId, RoomType Type, int Row, int Column, Vector2 Position, IReadOnlyList<string> Exits);

/// <summary>
/// The rooms of a level joined by doors. The first room is where the hero starts unless <see cref="Start"/>
/// names another. A door listed in room A with "to" B is an exit of A and an entry of B.
/// </summary>
public sealed class LevelLayout : ICheckedConfig
{
    public static readonly LevelLayout Empty = new();

    private IReadOnlyList<MapEntry>? map;

    [Required] public IReadOnlyList<RoomLayout> Rooms { get; init; } = Array.Empty<RoomLayout>();
    /// <summary>The hero's start; null means the centre of the first room.</summary>
    public RoomPoint? Start { get; init; }
    [DataKey("map")] public RoomPoint? MapPickup { get; init; }
    [DataKey("key")] public RoomPoint? GoldenKey { get; init; }
    /// <summary>The level's own floor and wall colours; null keeps the common ones.</summary>
    public LayoutPalette? Palette { get; init; }

    public RoomPoint StartPoint => Start ?? new RoomPoint(Rooms.Count > 0 ? Rooms[0].Id : "", Vector2.Zero);

    /// <summary>The map entries, laid out row by row from the room graph.</summary>
    public IReadOnlyList<MapEntry> Map => map ??= MapLayout.Build(this);

    DataProblem? ICheckedConfig.Check() => LevelLayoutValidator.Validate(this) is { } problem ? new DataProblem(problem.Path, problem.Message) : null;

    public RoomLayout? FindRoom(string id)
    {
        foreach (var room in Rooms)
            if (string.Equals(room.Id, id, StringComparison.Ordinal)) return room;
        return null;
    }

    /// <summary>The rooms whose doors lead into <paramref name="room"/>, with the door of each.</summary>
    public IEnumerable<(RoomLayout From, DoorLayout Door)> EntryDoors(RoomLayout room)
    {
        foreach (var from in Rooms)
            foreach (var door in from.Doors)
                if (string.Equals(door.To, room.Id, StringComparison.Ordinal)) yield return (from, door);
    }

    /// <summary>The door on the wall <paramref name="from"/> shares with the door's target; null when they share none.</summary>
    public DoorPlacement? PlaceDoor(RoomLayout from, DoorLayout door)
    {
        var to = FindRoom(door.To);
        if (to == null || SharedWall(from.Rect, to.Rect) is not var (wall, low, high)) return null;
        float along = (low + high) / 2f + door.Offset;
        var a = from.Rect;
        return wall switch
        {
            Wall.North => new DoorPlacement(from.Id, to.Id, wall, new Vector3(along, 0f, a.MaxZ), 0f),
            Wall.South => new DoorPlacement(from.Id, to.Id, wall, new Vector3(along, 0f, a.Z), 180f),
            Wall.East => new DoorPlacement(from.Id, to.Id, wall, new Vector3(a.MaxX, 0f, along), 90f),
            _ => new DoorPlacement(from.Id, to.Id, wall, new Vector3(a.X, 0f, along), 270f),
        };
    }

    /// <summary>The wall of <paramref name="a"/> touching <paramref name="b"/> and the shared stretch along it.</summary>
    public static (Wall Wall, float Low, float High)? SharedWall(RoomRect a, RoomRect b)
    {
        const float e = RoomRect.Epsilon;
        float zLow = MathF.Max(a.Z, b.Z), zHigh = MathF.Min(a.MaxZ, b.MaxZ);
        float xLow = MathF.Max(a.X, b.X), xHigh = MathF.Min(a.MaxX, b.MaxX);
        if (MathF.Abs(a.MaxX - b.X) < e && zHigh - zLow > e) return (Wall.East, zLow, zHigh);
        if (MathF.Abs(a.X - b.MaxX) < e && zHigh - zLow > e) return (Wall.West, zLow, zHigh);
        if (MathF.Abs(a.MaxZ - b.Z) < e && xHigh - xLow > e) return (Wall.North, xLow, xHigh);
        if (MathF.Abs(a.Z - b.MaxZ) < e && xHigh - xLow > e) return (Wall.South, xLow, xHigh);
        return null;
    }
}
