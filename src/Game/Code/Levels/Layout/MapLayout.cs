using System.Numerics;

namespace _Game.Code.Levels.Layout;

/// <summary>
/// Lays the level map out from the room graph: a room's row is its least number of doors from the start room,
/// rooms of one row sit side by side in the order they are first reached, centred on the column 0.
/// </summary>
internal static class MapLayout
{
    public static IReadOnlyList<MapEntry> Build(LevelLayout layout)
    {
        var start = layout.FindRoom(layout.StartPoint.Room);
        if (start == null) return Array.Empty<MapEntry>();

        var rowOf = new Dictionary<string, int>(StringComparer.Ordinal) { [start.Id] = 0 };
        var order = new List<RoomLayout> { start };
        for (int i = 0; i < order.Count; i++)
            foreach (var door in order[i].Doors)
                if (layout.FindRoom(door.To) is { } next && rowOf.TryAdd(next.Id, rowOf[order[i].Id] + 1))
                    order.Add(next);

        var entries = new List<MapEntry>(order.Count);
        foreach (var row in order.GroupBy(r => rowOf[r.Id]))
        {
            var rooms = row.ToList();
            for (int column = 0; column < rooms.Count; column++)
            {
                var room = rooms[column];
                var position = new Vector2(column - (rooms.Count - 1) / 2f, row.Key);
                entries.Add(new MapEntry(room.Id, room.Type, row.Key, column, position, room.Doors.Select(d => d.To).ToArray()));
            }
        }
        return entries;
    }
}
