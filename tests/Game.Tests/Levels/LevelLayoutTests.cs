/*
 * Checks level layouts as plain data, without booting the game: validation, door placement, the
 * arrangement of the map and the lookup of doors leading into a room. The validator returns null
 * for a playable layout, or one problem naming the path of the fault and a message. Line supplies
 * a valid chain of three rooms, and each broken case passes a function that alters those rooms
 * before validation. The last two tests read the shipped level_3, so renaming or rewiring its
 * rooms changes their expected values.
 */
using System.Numerics;
using _Game.Code.Data.Loading;
using _Game.Code.Gameplay.Room;
using _Game.Code.Gameplay.Units;
using _Game.Code.Levels.Layout;
using _Game.Code.Services;
using Game.Tests.Data;

namespace Game.Tests.Levels;

public class LevelLayoutTests
{
    /// <summary>
    /// Needs no template, unlike the Grunt of LevelFixture, because these layouts are never built
    /// into a level.
    /// </summary>
    private static readonly UnitConfig Grunt = new() { Name = "Grunt", Health = 10 };

    /// <summary>
    /// Puts one enemy in the room unless told otherwise, where LevelFixture.RoomAt puts none. A
    /// start room therefore has to ask for zero, and a boss room meets the rule that it needs
    /// enemies without asking.
    /// </summary>
    private static RoomLayout Room(string id, float x, float z, float w = 10, float d = 10, RoomType type = RoomType.Default,
        string[]? to = null, int enemies = 1) => new()
    {
        Id = id,
        Type = type,
        Rect = new RoomRect(x, z, w, d),
        Doors = (to ?? Array.Empty<string>()).Select(t => new DoorLayout(t)).ToArray(),
        Enemies = Enumerable.Range(0, enemies).Select(_ => new EnemyPlacement(Grunt, Vector2.Zero, 0f, Unit.UnitSelfInitializationParams.From(Grunt))).ToArray(),
    };

    /// <summary>start (0..10, 0..10) → middle (0..10, 10..20) → boss (0..10, 20..30).</summary>
    private static LevelLayout Line(Func<RoomLayout[], RoomLayout[]>? change = null)
    {
        // The order matters: the broken cases expect paths by index, with start at rooms[0],
        // middle at rooms[1] and boss at rooms[2].
        var rooms = new[]
        {
            Room("start", 0, 0, to: new[] { "middle" }, enemies: 0),
            Room("middle", 0, 10, to: new[] { "boss" }),
            Room("boss", 0, 20, type: RoomType.BossRoom),
        };
        // The rooms are created anew on each call and a change returns its own array, so one case
        // cannot leak into another.
        return new LevelLayout { Rooms = change?.Invoke(rooms) ?? rooms };
    }

    [Fact]
    public void A_straight_line_of_rooms_is_playable()
    {
        Assert.Null(LevelLayoutValidator.Validate(Line()));
    }

    /// <summary>
    /// Each row holds a label, the change, and the exact path and message expected. Some changes
    /// break several rules at once, so the row also pins which fault is reported. The 5000 m room
    /// exceeds the 600 m spread too, but its size is named. The boss room moved to z = 1000 no
    /// longer touches middle, whose door leads to it, but the spread is named: from 0 to 1000 + 10
    /// gives the 1010 m in the message. An appended room gets index 3.
    /// </summary>
    public static TheoryData<string, Func<RoomLayout[], RoomLayout[]>, string, string> BrokenLayouts => new()
    {
        {
            "two boss rooms", r => r.Append(Room("boss2", 10, 20, type: RoomType.BossRoom)).Select(x => x.Id == "boss" ? x with { Doors = new[] { new DoorLayout("boss2") } } : x).ToArray(),
            "rooms[3].type", "a second boss room; only the first (\"boss\") would end the level"
        },
        {
            "boss room without enemies", r => r.Select(x => x.Id == "boss" ? x with { Enemies = Array.Empty<EnemyPlacement>() } : x).ToArray(),
            "rooms[2].enemies", "the boss room has no enemies, so it is never cleared and the level never won"
        },
        {
            "enemies in the start room", r => r.Select(x => x.Id == "start" ? Room("start", 0, 0, to: new[] { "middle" }) : x).ToArray(),
            "rooms[0].enemies", "the start room is entered through no door, so its enemies would never wake and its doors never open"
        },
        {
            "chest in a room without enemies", r => r.Select(x => x.Id == "start" ? x with { Chests = new[] { new ChestPlacement(Vector2.Zero, 0, CurrencyType.Soft, 5) } } : x).ToArray(),
            "rooms[0].chests", "chests open when the room is cleared, and a room without enemies is never cleared"
        },
        {
            "overlapping rooms", r => r.Select(x => x.Id == "boss" ? x with { Rect = new RoomRect(0, 15, 10, 10) } : x).ToArray(),
            "rooms[2].rect", "overlaps room \"middle\""
        },
        {
            "two rooms of one id", r => r.Select(x => x.Id == "boss" ? x with { Id = "middle" } : x).ToArray(),
            "rooms[2].id", "a second room with the id \"middle\""
        },
        {
            "door into its own room", r => r.Select(x => x.Id == "middle" ? x with { Doors = new[] { new DoorLayout("boss"), new DoorLayout("middle") } } : x).ToArray(),
            "rooms[1].doors[1].to", "a door cannot lead into its own room"
        },
        {
            "obstacle reaching through a wall", r => r.Select(x => x.Id == "middle" ? x with { Obstacles = new[] { new ObstaclePlacement(new Vector2(4, 0), new Vector2(3, 1)) } } : x).ToArray(),
            "rooms[1].obstacles[0]", "the box reaches outside room \"middle\""
        },
        {
            "no rooms", _ => Array.Empty<RoomLayout>(),
            "rooms", "a level needs at least one room"
        },
        {
            "a room of 1e30 m", r => r.Select(x => x.Id == "boss" ? x with { Rect = new RoomRect(0, 20, 1e30f, 10) } : x).ToArray(),
            "rooms[2].rect", "a room may be at most 200 m on a side"
        },
        {
            "a room of 5 km", r => r.Select(x => x.Id == "boss" ? x with { Rect = new RoomRect(0, 20, 10, 5000) } : x).ToArray(),
            "rooms[2].rect", "a room may be at most 200 m on a side"
        },
        {
            "rooms spread over a kilometre", r => r.Select(x => x.Id == "boss" ? x with { Rect = new RoomRect(0, 1000, 10, 10) } : x).ToArray(),
            "rooms", "the rooms spread 10 × 1010 m; a level may spread at most 600 m each way"
        },
    };

    [Theory]
    [MemberData(nameof(BrokenLayouts))]
    public void An_unplayable_layout_is_refused_at_the_place_of_the_fault(string what, Func<RoomLayout[], RoomLayout[]> change, string path, string message)
    {
        // The change runs here and not when the rows are listed, so each case works on its own
        // fresh line of rooms.
        var problem = LevelLayoutValidator.Validate(Line(change));

        // Path and message must both match. A null problem, meaning the layout was accepted, fails
        // as well, and the label tells which row it was.
        Assert.True(problem == new LayoutProblem(path, message), $"{what}: {problem}");
    }

    [Fact]
    public void A_start_point_in_an_unknown_room_is_refused()
    {
        // The rooms come from the valid line, so the unknown start room is the only fault left to
        // report.
        var layout = new LevelLayout { Rooms = Line().Rooms, Start = new RoomPoint("hall", Vector2.Zero) };

        Assert.Equal(new LayoutProblem("start.room", "no room \"hall\" in this level"), LevelLayoutValidator.Validate(layout));
    }

    /// <summary>
    /// Room a covers 0..10 on both axes and b is laid against one side of it. With b at (0, 10)
    /// they share the wall z = 10 over x 0..10, so the door stands at (5, 10). North is +Z and east
    /// is +X, and yaw runs from 0 at north through 90 at east.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 10f, Wall.North, 0f)]
    [InlineData(10f, 0f, 10f, 5f, Wall.East, 90f)]
    [InlineData(-10f, 0f, 0f, 5f, Wall.West, 270f)]
    [InlineData(0f, -10f, 5f, 0f, Wall.South, 180f)]
    public void A_door_stands_in_the_middle_of_the_shared_wall(float toX, float toZ, float expectX, float expectZ, Wall wall, float yaw)
    {
        var from = Room("a", 0, 0);
        var layout = new LevelLayout { Rooms = new[] { from, Room("b", toX, toZ) } };

        // The door is passed in directly and is not listed in the room's Doors, so placement
        // depends on the rectangles and the target id.
        var door = layout.PlaceDoor(from, new DoorLayout("b"));

        Assert.NotNull(door);
        Assert.Equal(wall, door.Value.Wall);
        Assert.Equal(new Vector3(expectX, 0f, expectZ), door.Value.Position);
        Assert.Equal(yaw, door.Value.Yaw);
    }

    [Fact]
    public void A_door_offset_moves_it_along_the_shared_stretch_only()
    {
        // The rooms share only x 20..30 of the wide room's north wall. The middle of that stretch
        // is 25, and the offset of 2 gives 27; measured from the wide room's own middle, 15, it
        // would give 17.
        var wide = Room("wide", 0, 0, w: 30);
        var narrow = Room("narrow", 20, 10, w: 10);
        var layout = new LevelLayout { Rooms = new[] { wide, narrow } };

        Assert.Equal(new Vector3(27f, 0f, 10f), layout.PlaceDoor(wide, new DoorLayout("narrow", Offset: 2f))!.Value.Position);
        // A target id that no room has yields null, not an exception.
        Assert.Null(layout.PlaceDoor(wide, new DoorLayout("nowhere")));
    }

    [Fact]
    public void The_map_lays_rooms_out_by_steps_from_the_start_with_branches_side_by_side()
    {
        var level = GameDataLoader.Load(DataFolder.Shipped).Get<_Game.Code.Levels.LevelConfig>("levels/level_3");
        var map = level.Layout.Map.ToDictionary(e => e.RoomId);

        Assert.Equal(6, map.Count);
        Assert.Equal((0, 0), (map["entrance"].Row, map["entrance"].Column));
        // Position holds the sideways place in X and the row in Y. Two rooms sharing row 2 are
        // centred round zero at -0.5 and 0.5, while a room alone in its row, like the boss room,
        // stands at 0.
        Assert.Equal(new Vector2(-0.5f, 2f), map["lab"].Position);
        Assert.Equal(new Vector2(0.5f, 2f), map["garrison"].Position);
        Assert.Equal(new Vector2(0f, 4f), map["boss"].Position);
        // The comparison is ordered, so the exits must come with lab before garrison.
        Assert.Equal(new[] { "lab", "garrison" }, map["fork"].Exits);
        Assert.Equal(RoomType.Lab, map["lab"].Type);
    }

    [Fact]
    public void Entry_doors_of_a_room_are_the_doors_of_other_rooms_leading_into_it()
    {
        var layout = GameDataLoader.Load(DataFolder.Shipped).Get<_Game.Code.Levels.LevelConfig>("levels/level_3").Layout;

        // A layout stores each door with the room it leaves from, so finding the ways in means
        // searching the other rooms' doors.
        var into = layout.EntryDoors(layout.FindRoom("antechamber")!).Select(e => e.From.Id);

        Assert.Equal(new[] { "lab", "garrison" }, into);
    }
}
