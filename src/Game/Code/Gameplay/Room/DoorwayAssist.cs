using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace _Game.Code.Gameplay.Room;

/// <summary>
/// The steering help at doors: a hero walking at the wall just beside a door it may pass is bent into the
/// doorway, so it slides along the wall and through instead of stopping against it. A walk along the wall, away
/// from it or through the middle of the opening is left as it is.
/// </summary>
public static class DoorwayAssist
{
    /// <summary>How far beside the opening (past its edge) a walk at the wall is bent into it.</summary>
    public const float Reach = 1.5f;
    /// <summary>How far in front of the wall (beyond the hero's own radius) the help starts.</summary>
    public const float Depth = 1.5f;
    /// <summary>The least share of the walk that must head at the wall for it to count as a push into it.</summary>
    public const float MinPush = 0.35f;
    // Room kept between the hero's body and the edge of the opening on its way through.
    private const float EdgeMargin = 0.1f;

    /// <summary>
    /// The walking direction <paramref name="walk"/> (its length the stick's deflection) of a hero of
    /// <paramref name="radius"/> at <paramref name="position"/>, bent into the first door of the rooms it is
    /// pushing beside; unchanged when there is none.
    /// </summary>
    public static Vector3 Steer(IReadOnlyList<LevelRoom> rooms, Vector3 position, Vector3 walk, float radius)
    {
        float length = walk.Length();
        if (length < 1e-5f) return walk;
        var heading = walk / length;
        foreach (var room in rooms)
            foreach (var door in room.Doors)
                if (Passable(door) && TryBend(door, position, heading, radius, out var bent)) return bent * length;
        return walk;
    }

    /// <summary>Opened, or available: the hero opens it by walking in.</summary>
    private static bool Passable(RoomDoor door) => door.IsOpened || door.IsAvailable;

    private static bool TryBend(RoomDoor door, Vector3 position, Vector3 heading, float radius, out Vector3 bent)
    {
        bent = heading;
        if (door.SceneObject.GetComponent<BoxCollider>() is not { } opening) return false;
        var frame = door.Transform;
        var along = Vector3.Normalize(MathUtil.Flat(frame.Right));
        var across = Vector3.Normalize(MathUtil.Flat(frame.Forward));
        var offset = MathUtil.Flat(position - frame.Position);
        float side = Vector3.Dot(offset, along), front = Vector3.Dot(offset, across);
        float towardWall = front >= 0f ? -Vector3.Dot(heading, across) : Vector3.Dot(heading, across);
        if (towardWall < MinPush || MathF.Abs(front) > Depth + radius) return false;

        float half = opening.Size.X * frame.LossyScale.X / 2f;
        float inner = half - radius - EdgeMargin;
        if (inner <= 0f || MathF.Abs(side) <= inner || MathF.Abs(side) > half + Reach) return false;

        // Aim at the doorway just past the wall, on the hero's own side of the opening.
        float through = front >= 0f ? -(radius + EdgeMargin) : radius + EdgeMargin;
        var target = frame.Position + along * Math.Clamp(side, -inner, inner) + across * through;
        var way = MathUtil.Flat(target - position);
        if (way.LengthSquared() < 1e-8f) return false;
        bent = Vector3.Normalize(way);
        return true;
    }
}
