/*
 * Runs a chain of checks over a whole LevelLayout, which calls Validate from its own config check,
 * and hands back the first problem as a path and a message. The checks share no state, and the ??
 * chain stops at the first problem, so each check can count on the earlier ones having passed.
 * That makes their order binding: CheckGraph uses door targets, the start room and the boss room
 * without null tests because CheckDoors, CheckPoints and CheckBoss have proved that they exist.
 * The camp and wave validators come last and get a layout whose rooms, doors and graph already
 * hold together.
 */
using System.Numerics;
using _Game.Code.Gameplay.Room;
using _Game.Code.Gameplay.Units;

namespace _Game.Code.Levels.Layout;

/// <summary>What is wrong with a layout, at a path like <c>rooms[3].doors[0].to</c> (the layout's own lists).</summary>
public readonly record struct LayoutProblem(string Path, string Message);

/// <summary>
/// Refuses layouts that cannot be played: rooms out of shape, doors to nowhere or through no shared wall,
/// things outside their room, no single boss room, rooms the hero cannot reach, or rooms from which the boss
/// room cannot be reached (leaving through a door locks the others, so a dead end strands the hero).
/// </summary>
public static class LevelLayoutValidator
{
    /// <summary>The longest side a room may have, in metres: the walls, the floor and the fight all fit a room this big.</summary>
    public const float MaxRoomSide = 200f;
    /// <summary>How far the rooms of one level may spread each way, in metres: the level's navigation grid covers it all.</summary>
    public const float MaxLevelSpan = 600f;

    /// <summary>The first problem found, or null for a playable layout.</summary>
    public static LayoutProblem? Validate(LevelLayout layout) =>
        CheckRooms(layout) ?? CheckDoors(layout) ?? CheckPoints(layout) ?? CheckBoss(layout) ?? CheckGraph(layout)
        ?? CampLayoutValidator.Validate(layout)
        ?? WaveLayoutValidator.Validate(layout);

    /// <summary>
    /// Goes first because the later checks look rooms up by id and measure against their
    /// rectangles, which needs unique ids and positive, bounded sizes.
    /// </summary>
    private static LayoutProblem? CheckRooms(LevelLayout layout)
    {
        // Must precede the Max and Min calls at the end of this method, which throw on an empty
        // list.
        if (layout.Rooms.Count == 0) return new("rooms", "a level needs at least one room");
        // Ordinal like FindRoom, so ids that differ only in case count as two rooms here and in
        // lookups alike.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < layout.Rooms.Count; i++)
        {
            var room = layout.Rooms[i];
            string at = $"rooms[{i}]";
            if (room.Id.Length == 0) return new($"{at}.id", "a room needs an id");
            if (!seen.Add(room.Id)) return new($"{at}.id", $"a second room with the id \"{room.Id}\"");
            if (room.Rect.Width <= 0f || room.Rect.Depth <= 0f) return new($"{at}.rect", "width and depth must be above 0");
            // Written as a negated "fits" test so that NaN is refused too: NaN passes the "<= 0"
            // test above, but no comparison with it is true, so the negation catches it.
            if (!(room.Rect.Width <= MaxRoomSide && room.Rect.Depth <= MaxRoomSide))
                return new($"{at}.rect", $"a room may be at most {MaxRoomSide:0} m on a side");
            // Looking only at earlier rooms tests each pair once and blames the later room. Rooms
            // that merely touch pass, as doors need: with one room ending at x = 10 and the next
            // starting there, 10 < 9.999 is false.
            for (int j = 0; j < i; j++)
                if (room.Rect.Overlaps(layout.Rooms[j].Rect))
                    return new($"{at}.rect", $"overlaps room \"{layout.Rooms[j].Id}\"");
            for (int k = 0; k < room.Enemies.Count; k++)
            {
                if (room.Enemies[k].Unit.ID == UnitID.Player)
                    return new($"{at}.enemies[{k}].unit", $"\"{room.Enemies[k].Unit.Name}\" is the hero's kind, not an enemy");
                // No margin is given, so a position exactly on the wall line still counts as
                // inside. Enemies in wave squads are not in this list; WaveLayoutValidator checks
                // those.
                if (!room.Rect.ContainsLocal(room.Enemies[k].Position))
                    return new($"{at}.enemies[{k}].position", OutsideRoom(room));
            }
            for (int k = 0; k < room.Chests.Count; k++)
            {
                if (!room.Rect.ContainsLocal(room.Chests[k].Position))
                    return new($"{at}.chests[{k}].position", OutsideRoom(room));
                if (room.Chests[k].Amount < 0) return new($"{at}.chests[{k}].amount", "cannot be negative");
            }
            // HasEnemies counts waves as well, so a room with chests and only waves passes.
            if (room.Chests.Count > 0 && !room.HasEnemies)
                return new($"{at}.chests", "chests open when the room is cleared, and a room without enemies is never cleared");
            for (int k = 0; k < room.Obstacles.Count; k++)
            {
                var obstacle = room.Obstacles[k];
                if (obstacle.Size.X <= 0f || obstacle.Size.Y <= 0f) return new($"{at}.obstacles[{k}].size", "width and depth must be above 0");
                // The box corner farthest from the room's centre, mirrored into the positive
                // quarter; the room is symmetric about its centre, so this one corner decides for
                // all four. In a room 10 wide, a box at x = -4 of size 2 gives 4 + 1 = 5 and fits,
                // while size 3 gives 5.5 and does not.
                var corner = new Vector2(MathF.Abs(obstacle.Position.X) + obstacle.Size.X / 2f, MathF.Abs(obstacle.Position.Y) + obstacle.Size.Y / 2f);
                if (!room.Rect.ContainsLocal(corner)) return new($"{at}.obstacles[{k}]", $"the box reaches outside room \"{room.Id}\"");
            }
        }
        float spanX = layout.Rooms.Max(r => r.Rect.MaxX) - layout.Rooms.Min(r => r.Rect.X);
        float spanZ = layout.Rooms.Max(r => r.Rect.MaxZ) - layout.Rooms.Min(r => r.Rect.Z);
        // Negated for the same reason as the side limit: Min returns NaN if any room's X or Z is
        // NaN, and the span then fails the test.
        if (!(spanX <= MaxLevelSpan && spanZ <= MaxLevelSpan))
            return new("rooms", $"the rooms spread {spanX:0} × {spanZ:0} m; a level may spread at most {MaxLevelSpan:0} m each way");
        return null;
    }

    private static LayoutProblem? CheckDoors(LevelLayout layout)
    {
        for (int i = 0; i < layout.Rooms.Count; i++)
        {
            var room = layout.Rooms[i];
            var targets = new HashSet<string>(StringComparer.Ordinal);
            for (int d = 0; d < room.Doors.Count; d++)
            {
                var door = room.Doors[d];
                string at = $"rooms[{i}].doors[{d}]";
                var to = layout.FindRoom(door.To);
                if (to == null) return new($"{at}.to", $"no room \"{door.To}\" in this level");
                if (ReferenceEquals(to, room)) return new($"{at}.to", "a door cannot lead into its own room");
                // The set is per room, so A to B and B to A may both exist; only a repeat from the
                // same room is refused.
                if (!targets.Add(to.Id)) return new($"{at}.to", $"a second door from \"{room.Id}\" to \"{to.Id}\"");
                // SharedWall gives null for rooms that are apart or meet only at a corner. Which
                // wall it is makes no difference to the fit, so it is dropped.
                if (LevelLayout.SharedWall(room.Rect, to.Rect) is not var (_, low, high))
                    return new($"{at}.to", $"rooms \"{room.Id}\" and \"{to.Id}\" share no wall");
                if (door.Width <= 0f) return new($"{at}.width", "must be above 0");
                // How far the door may shift from the middle of the shared stretch: a 3 wide door
                // on a 10 long stretch leaves 3.5 either way. On a 2 long stretch the slack is
                // -0.5, so even offset 0 is refused.
                float slack = (high - low - door.Width) / 2f;
                if (MathF.Abs(door.Offset) > slack + RoomRect.Epsilon)
                    return new($"{at}.offset", $"a door {door.Width} wide at offset {door.Offset} does not fit the {high - low} long wall shared with \"{to.Id}\"");
            }
        }
        return null;
    }

    private static LayoutProblem? CheckPoints(LevelLayout layout)
    {
        // StartPoint is never null, falling back to the centre of the first room; the map and key
        // are optional, and null passes.
        return Check(layout.StartPoint, "start") ?? Check(layout.MapPickup, "map") ?? Check(layout.GoldenKey, "key");

        LayoutProblem? Check(RoomPoint? point, string at)
        {
            if (point == null) return null;
            var room = layout.FindRoom(point.Room);
            if (room == null) return new($"{at}.room", $"no room \"{point.Room}\" in this level");
            if (!room.Rect.ContainsLocal(point.Position)) return new($"{at}.position", OutsideRoom(room));
            return null;
        }
    }

    private static LayoutProblem? CheckBoss(LevelLayout layout)
    {
        int first = -1;
        for (int i = 0; i < layout.Rooms.Count; i++)
        {
            if (layout.Rooms[i].Type != RoomType.BossRoom) continue;
            if (first >= 0)
                return new($"rooms[{i}].type", $"a second boss room; only the first (\"{layout.Rooms[first].Id}\") would end the level");
            first = i;
        }
        if (first < 0) return new("rooms", "no room of type BossRoom, so the level could never be won");
        if (!layout.Rooms[first].HasEnemies)
            return new($"rooms[{first}].enemies", "the boss room has no enemies, so it is never cleared and the level never won");
        return null;
    }

    private static LayoutProblem? CheckGraph(LevelLayout layout)
    {
        var start = layout.FindRoom(layout.StartPoint.Room)!;
        int startIndex = IndexOf(layout, start);
        // A start room with enemies is accepted once some other room has a door back into it.
        if (start.HasEnemies && !layout.EntryDoors(start).Any())
            return new($"rooms[{startIndex}].enemies", "the start room is entered through no door, so its enemies would never wake and its doors never open");

        // Two searches settle the question for the whole level. With doors A to B, B to boss and A
        // to C, the forward search from A finds all four rooms, the backward one from the boss
        // finds only B and A, and C is refused as a dead end.
        var reached = Reach(layout, start, forward: true);
        var boss = layout.Rooms.First(r => r.Type == RoomType.BossRoom);
        var leadsToBoss = Reach(layout, boss, forward: false);
        for (int i = 0; i < layout.Rooms.Count; i++)
        {
            var room = layout.Rooms[i];
            if (!reached.Contains(room.Id))
                return new($"rooms[{i}]", $"room \"{room.Id}\" cannot be reached from the start room \"{start.Id}\"");
            if (!leadsToBoss.Contains(room.Id))
                return new($"rooms[{i}].doors", $"no way on from room \"{room.Id}\" to the boss room \"{boss.Id}\"");
        }
        return null;
    }

    /// <summary>The rooms reachable from <paramref name="origin"/> through doors, or (backwards) the rooms that reach it.</summary>
    private static HashSet<string> Reach(LevelLayout layout, RoomLayout origin, bool forward)
    {
        // Rooms are marked when queued, not when visited, so each is queued at most once and loops
        // of doors still end.
        var found = new HashSet<string>(StringComparer.Ordinal) { origin.Id };
        var queue = new Queue<RoomLayout>();
        queue.Enqueue(origin);
        while (queue.Count > 0)
        {
            var room = queue.Dequeue();
            var next = forward
                ? room.Doors.Select(d => layout.FindRoom(d.To)!)
                : layout.EntryDoors(room).Select(e => e.From);
            foreach (var other in next)
                if (found.Add(other.Id)) queue.Enqueue(other);
        }
        return found;
    }

    private static int IndexOf(LevelLayout layout, RoomLayout room)
    {
        // Compares by reference because RoomLayout is a record, whose == would compare contents.
        for (int i = 0; i < layout.Rooms.Count; i++)
            if (ReferenceEquals(layout.Rooms[i], room)) return i;
        return -1;
    }

    private static string OutsideRoom(RoomLayout room) => $"outside room \"{room.Id}\"";
}
