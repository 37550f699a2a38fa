/*
 * Checks which waves of enemies a level's data may hold, first against the validators and then
 * through the loading of the shipped files. The builders make one sound level, start → arena →
 * boss, and the broken cases change its arena or add rooms to it. A validator answers null for a
 * sound layout, or else one LayoutProblem whose path and message must both match exactly. The last
 * test edits the text of a data folder instead, where a fault comes out of GameDataLoader as an
 * exception carrying the file's name, the path and the message.
 */
using System.Numerics;
using _Game.Code.Data;
using _Game.Code.Data.Loading;
using _Game.Code.Gameplay.Room;
using _Game.Code.Gameplay.Units;
using _Game.Code.Levels.Layout;
using Game.Tests.Data;

namespace Game.Tests.Waves;

public class WaveLayoutTests
{
    private static readonly UnitConfig Grunt = new() { Name = "Grunt", Health = 10 };

    /// <summary>
    /// The position is local to the room: the arena's centre lies at 10 + 24 / 2 = 22, so z −8 in
    /// it is z 14 in the level.
    /// </summary>
    private static EnemyPlacement At(float x, float z) => new(Grunt, new Vector2(x, z), 180f, Unit.UnitSelfInitializationParams.From(Grunt));

    private static WaveLayout Wave(float gateZ, params EnemyPlacement[] enemies) =>
        new() { Gate = new WaveGateLayout(gateZ), Squads = new[] { new SquadLayout { Enemies = enemies } } };

    /// <summary>
    /// x and z are the room's lowest corner, so rooms touch where the sums meet: the arena begins
    /// at z 10, is 24 deep and ends at 34, where the boss room begins. Without `to` the room has no
    /// doors.
    /// </summary>
    private static RoomLayout Room(string id, float x, float z, float w, float d, RoomType type = RoomType.Default, string[]? to = null) => new()
    {
        Id = id,
        Type = type,
        Rect = new RoomRect(x, z, w, d),
        Doors = (to ?? Array.Empty<string>()).Select(t => new DoorLayout(t)).ToArray(),
    };

    /// <summary>start (z 0..10) → arena (12 × 24, z 10..34, local z −12..12) with waves before gates at −4 and 6 → boss.</summary>
    private static LevelLayout Arena(Func<RoomLayout, RoomLayout>? change = null, params RoomLayout[] more)
    {
        // Both enemies stand well inside their strips, −8 between −12 and −4.5, and 1 between −4
        // and 5.5, so a case that changes one thing breaks only that.
        var arena = Room("arena", 0, 10, 12, 24, to: new[] { "boss" }) with { Waves = new[] { Wave(-4f, At(0, -8)), Wave(6f, At(0, 1)) } };
        var boss = Room("boss", 0, 34, 12, 10, RoomType.BossRoom) with { Enemies = new[] { At(0, 0) } };
        // The order fixes the paths the tests expect: the arena is rooms[1] and added rooms start
        // at rooms[3].
        return new LevelLayout { Rooms = new[] { Room("start", 0, 0, 12, 10, to: new[] { "arena" }), change?.Invoke(arena) ?? arena, boss }.Concat(more).ToArray() };
    }

    /// <summary>
    /// Builds a new list of waves and leaves the given room as it was. An index that matches no
    /// wave changes nothing, so a case using one would test the sound arena.
    /// </summary>
    private static RoomLayout WithWave(RoomLayout room, int index, WaveLayout wave) =>
        room with { Waves = room.Waves.Select((w, i) => i == index ? wave : w).ToArray() };

    [Fact]
    public void A_room_of_waves_counts_as_holding_enemies_and_is_playable()
    {
        Assert.Null(LevelLayoutValidator.Validate(Arena()));
        // A boss room may hold waves instead of enemies, and chests then open when they are beaten.
        var bossWaves = Arena(a => a with { Doors = Array.Empty<DoorLayout>(), Type = RoomType.BossRoom, Chests = new[] { new ChestPlacement(new Vector2(3, 10), 0f, _Game.Code.Services.CurrencyType.Soft, 1) } });
        // The arena is now the boss room and has no doors, so nothing leads to the old boss room;
        // taking two rooms leaves just start → arena.
        Assert.Null(LevelLayoutValidator.Validate(new LevelLayout { Rooms = bossWaves.Rooms.Take(2).ToArray() }));
    }

    /// <summary>
    /// Each row holds a name, a change to the arena, extra rooms, and the path and message
    /// expected. Gates keep 1 m from the end walls, so 11.5 fails against 12 − 1 = 11. Enemies stop
    /// 0.5 m short of their gate, so z −2 fails before the gate at −4, whose limit is −4.5. The
    /// room "side" spans level z 16 to 22, local −6 to 0, so its door opens south of the last gate
    /// at 6.
    /// </summary>
    public static TheoryData<string, Func<RoomLayout, RoomLayout>, RoomLayout[], string, string> BrokenWaves => new()
    {
        {
            "plain enemies beside waves", a => a with { Enemies = new[] { At(0, -10) } }, Array.Empty<RoomLayout>(),
            "rooms[1].enemies", "a room with waves holds its enemies in its waves' squads"
        },
        {
            "gate outside the room", a => WithWave(a, 1, Wave(11.5f, At(0, 1))), Array.Empty<RoomLayout>(),
            "rooms[1].waves[1].gate.z", "the gate must stand inside room \"arena\", 1 m clear of its north and south walls"
        },
        {
            "gates out of order", a => WithWave(a, 1, Wave(-5f, At(0, -4.8f))), Array.Empty<RoomLayout>(),
            "rooms[1].waves[1].gate.z", "gates run south to north: this one must lie north of the gate before it"
        },
        {
            "gate wider than the room", a => WithWave(a, 0, Wave(-4f, At(0, -8)) with { Gate = new WaveGateLayout(-4f, Offset: 3f, Width: 6f) }), Array.Empty<RoomLayout>(),
            "rooms[1].waves[0].gate", "a gate 6 wide at offset 3 does not fit across room \"arena\""
        },
        {
            "a second squad in an earlier wave",
            a => WithWave(a, 0, Wave(-4f, At(0, -8)) with { Squads = new[] { new SquadLayout { Enemies = new[] { At(0, -8) } }, new SquadLayout { Enemies = new[] { At(1, -8) } } } }),
            Array.Empty<RoomLayout>(),
            "rooms[1].waves[0].squads[1]", "only the last wave comes back for further squads; this wave is fought once"
        },
        {
            "an enemy behind its gate", a => WithWave(a, 0, Wave(-4f, At(0, -2))), Array.Empty<RoomLayout>(),
            "rooms[1].waves[0].squads[0].enemies[0].position", "a wave waits in front of its gate: between z = -12 and -4.5"
        },
        {
            "an enemy behind the gate before", a => WithWave(a, 1, Wave(6f, At(0, -6))), Array.Empty<RoomLayout>(),
            "rooms[1].waves[1].squads[0].enemies[0].position", "a wave waits in front of its gate: between z = -4 and 5.5"
        },
        {
            "the hero as a wave's enemy", a => WithWave(a, 0, Wave(-4f, At(0, -8) with { Unit = new UnitConfig { Name = "Hero", ID = UnitID.Player } })),
            Array.Empty<RoomLayout>(),
            "rooms[1].waves[0].squads[0].enemies[0].unit", "\"Hero\" is the hero's kind, not an enemy"
        },
        {
            "an exit in front of the last gate", a => a with { Doors = new[] { new DoorLayout("boss"), new DoorLayout("side") } },
            new[] { Room("side", 12, 16, 10, 6) with { Doors = new[] { new DoorLayout("boss2") } }, Room("boss2", 12, 22, 10, 10) with { Doors = new[] { new DoorLayout("boss") } } },
            "rooms[1].doors[1]", "an exit in front of the last gate would let the hero leave the waves unfought; it must open north of z = 6"
        },
        {
            "a second room of waves", a => a, new[] { Room("annex", 12, 10, 10, 10) with { Waves = new[] { Wave(0f, At(0, -2)) } } },
            "rooms[3].waves", "a second room with waves; the level's round counts the waves of one room (\"arena\")"
        },
    };

    [Theory]
    [MemberData(nameof(BrokenWaves))]
    public void Waves_that_could_not_be_fought_through_are_refused_at_the_place_of_the_fault(
        string what, Func<RoomLayout, RoomLayout> change, RoomLayout[] more, string path, string message)
    {
        var problem = WaveLayoutValidator.Validate(Arena(change, more));

        // Compared by value inside Assert.True, so that a failure names the row and shows the
        // problem actually found.
        Assert.True(problem == new LayoutProblem(path, message), $"{what}: {problem}");
    }

    [Fact]
    public void An_entry_behind_the_first_gate_is_refused()
    {
        var layout = Arena();
        // Level z 20 to 30 is local −2 to 8 in the arena, so wherever the two rooms touch, the
        // door comes in north of the first gate at −4.
        var side = Room("side", -10, 20, 10, 10) with { Doors = new[] { new DoorLayout("arena") } };
        var start = layout.Rooms[0] with { Doors = new[] { new DoorLayout("arena"), new DoorLayout("side") } };
        // The side room goes last to keep the arena at rooms[1]. The fault is reported at the
        // arena's gate, although the door belongs to the side room.
        var shape = new LevelLayout { Rooms = new[] { start, layout.Rooms[1], layout.Rooms[2], side } };

        Assert.Equal(new LayoutProblem("rooms[1].waves[0].gate.z", "the door from \"side\" leads in behind the first gate; it must open south of z = -4"),
            WaveLayoutValidator.Validate(shape));
    }

    [Fact]
    public void The_shipped_wave_level_loads_once_listed_and_a_broken_squad_gives_one_line()
    {
        using var data = new DataFolder();
        // Listed ahead of level_1, the wave level becomes the first one loaded, which is why
        // Data[0] is read below.
        data.Replace("levels", "\"levels/level_1\"", "\"levels/waves_1\", \"levels/level_1\"");
        var level = GameDataLoader.Load(data.Folder).Levels.Data[0];
        Assert.Equal("Gate Siege", level.LevelName);
        Assert.Equal(3, level.Layout.FindRoom("arena")!.Waves.Count);

        data.Replace("levels/waves_1", "\"gold\": 3, \"silver\": 1,", "\"gold\": -3, \"silver\": 1,");
        var error = Assert.Throws<GameDataException>(() => GameDataLoader.Load(data.Folder));
        Assert.Equal("Data/levels/waves_1.json: $.layout.rooms[2].waves[0].squads[0].gold: must not be negative", error.Message);

        // Edits add up, so this one searches for the −3 left by the last. It closes the first
        // squad with no enemies and hands its old ones to a new second squad. Two squads in an
        // earlier wave are refused as well, but the empty squad is what gets reported.
        data.Replace("levels/waves_1", "\"gold\": -3, \"silver\": 1,", "\"gold\": 3, \"silver\": 1, \"enemies\": [] }, { \"gold\": 1,");
        error = Assert.Throws<GameDataException>(() => GameDataLoader.Load(data.Folder));
        Assert.Equal("Data/levels/waves_1.json: $.layout.rooms[2].waves[0].squads[0].enemies: a squad needs at least one enemy", error.Message);
    }
}
