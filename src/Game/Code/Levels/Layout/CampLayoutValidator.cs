/*
 * Walks the rooms that have a camp and returns the first piece found outside its room, with a path
 * to the offending field, or null when all of them fit. Points are room-local and must keep the
 * wall margin.
 */
using System.Numerics;

namespace _Game.Code.Levels.Layout;

/// <summary>Refuses camps whose pieces stand outside their room: every zone, spawner, build site and grid place must be in it.</summary>
public static class CampLayoutValidator
{
    /// <summary>How far inside the walls a camp piece must stand, in metres.</summary>
    public const float WallMargin = 0.5f;

    public static LayoutProblem? Validate(LevelLayout layout)
    {
        for (int i = 0; i < layout.Rooms.Count; i++)
            if (layout.Rooms[i].Camp is { } camp && Check(layout.Rooms[i], camp, $"rooms[{i}].camp") is { } problem) return problem;
        return null;
    }

    private static LayoutProblem? Check(RoomLayout room, CampLayout camp, string at)
    {
        if (Outside(room, camp.Base?.Position)) return new($"{at}.base.position", Message(room));
        if (Outside(room, camp.Perks?.Position)) return new($"{at}.perks.position", Message(room));
        if (Outside(room, camp.Shop?.Position)) return new($"{at}.shop.position", Message(room));
        for (int i = 0; i < camp.BuildSites.Count; i++)
            if (Outside(room, camp.BuildSites[i].Position)) return new($"{at}.buildSites[{i}].position", Message(room));
        for (int i = 0; i < camp.Spawners.Count; i++)
        {
            var spawner = camp.Spawners[i];
            string here = $"{at}.spawners[{i}]";
            if (Outside(room, spawner.Position)) return new($"{here}.position", Message(room));
            var grid = spawner.Grid;
            if (Outside(room, grid.Zone)) return new($"{here}.grid.zone", Message(room));
            // Place is linear in x and z, so two opposite corners bound the whole field and the
            // places between need no test. With width 5 and spacing 1.6, x runs from -3.2 to 3.2
            // around the grid's centre.
            if (Outside(room, grid.Place(0, 0)) || Outside(room, grid.Place(grid.Width - 1, grid.Length - 1)))
                return new($"{here}.grid", $"its places reach outside room \"{room.Id}\"");
        }
        return null;
    }

    /// <summary>
    /// Optional pieces arrive as null and count as inside, so an absent zone raises no problem.
    /// </summary>
    private static bool Outside(RoomLayout room, Vector2? point) => point is { } p && !room.Rect.ContainsLocal(p, WallMargin);

    private static string Message(RoomLayout room) => $"outside room \"{room.Id}\"";
}
