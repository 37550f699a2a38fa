/*
 * Checks how the rooms of a level wake, lock, clear and let the hero through, along with summon
 * points, obstacle boxes and pickups. The room tests lay out named rooms with RoomAt, build them
 * through LevelFixture, then look up rooms and doors by those names. WalkInto and Teleport move
 * the hero, and running frames or seconds gives the world time to react before the asserts. Order
 * matters in the setup: saved flags go in before the level is built, while a replacement Config
 * goes in after it. The obstacle test needs no level and makes do with a bare TestWorld.
 */
using System.Numerics;
using _Game.Code.Gameplay.Room;
using _Game.Code.Levels;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using R3;
using static Game.Tests.Levels.LevelFixture;

namespace Game.Tests.Levels;

public class RoomTests
{
    [Fact]
    public void A_room_wakes_once_however_many_of_its_entry_doors_open()
    {
        using var f = new LevelFixture();
        // Two quiet rooms side by side, both leading into the wide room north of them.
        f.Build(
            RoomAt("west", 0, 0, to: new[] { "north" }),
            RoomAt("east", 10, 0, to: new[] { "north" }),
            RoomAt("north", 0, 10, w: 20, enemies: 2));
        var north = f.Room("north");
        // One entry door per room leading in: west and east each name north as a target, which
        // makes two.
        Assert.Equal(2, north.EnterDoors.Count);
        Assert.All(north.EnterDoors, d => Assert.Equal(RoomType.Default, d.Type));
        // Emptied here so that the count below covers just the two walks and nothing logged while
        // the level was built.
        f.Run.Log.Clear();

        f.WalkInto(f.Door("west", "north"));
        // This door can still open after the first one because it is an exit of another room; two
        // exits of the same room would shut each other out, as the next test shows.
        f.WalkInto(f.Door("east", "north"));

        Assert.True(f.Door("west", "north").IsOpened && f.Door("east", "north").IsOpened);
        Assert.True(north.IsUnitsInited);
        Assert.Equal(1, f.Run.Log.Count("Entering in room "));
        Assert.All(north.Units, u => Assert.True(u.IsInitialized));
    }

    [Fact]
    public void Leaving_by_one_exit_locks_the_others_and_the_opened_one_stays_open()
    {
        using var f = new LevelFixture();
        f.Build(
            RoomAt("start", 0, 0, to: new[] { "north", "east" }),
            RoomAt("north", 0, 10, enemies: 1),
            RoomAt("east", 10, 0, enemies: 1));
        var (toNorth, toEast) = (f.Door("start", "north"), f.Door("start", "east"));
        // Start has no enemies, so both exits are usable before anything happens. Without this
        // check the locked state below could be there from the beginning.
        Assert.True(toNorth.IsAvailable && toEast.IsAvailable);

        f.WalkInto(toNorth);
        // The hero is sent to the second exit as well, so the asserts show that the lock holds
        // against a real attempt and that the east room is not woken by it.
        f.WalkInto(toEast);

        Assert.True(toNorth.IsOpened);
        Assert.False(toEast.IsOpened);
        Assert.False(toEast.IsAvailable);
        Assert.False(f.Room("east").IsUnitsInited);
    }

    [Fact]
    public void Only_the_hero_opens_a_door()
    {
        using var f = new LevelFixture();
        f.Build(RoomAt("start", 0, 0, to: new[] { "next" }), RoomAt("next", 0, 10, enemies: 1));
        var door = f.Door("start", "next");
        var stranger = new SceneObject("Crate");
        // The crate gets a collider of its own and is put right at the door's position, so it does
        // touch the door. What keeps the door shut is who touches it, not a lack of contact.
        stranger.AddComponent<SphereCollider>().Radius = 0.5f;

        stranger.Transform.Position = door.Transform.Position;
        f.Run.Host.Frames(3);
        Assert.False(door.IsOpened);

        // The same door opens for the hero, which rules out that it was merely locked while the
        // crate stood there.
        f.WalkInto(door);
        Assert.True(door.IsOpened);
        Assert.False(door.Blocker!.ActiveSelf);
    }

    /// <summary>
    /// The exit is read straight after the build, with the hero never entering "room". No enemies
    /// gives a usable exit, two enemies lock it, and the opened mark overrides those two enemies.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(2, true, true)]
    [InlineData(2, false, false)]
    public void A_room_without_enemies_or_marked_opened_has_its_exits_usable_at_once(int enemies, bool opened, bool available)
    {
        using var f = new LevelFixture();
        f.Build(
            RoomAt("start", 0, 0, to: new[] { "room" }),
            RoomAt("room", 0, 10, to: new[] { "beyond" }, enemies: enemies, opened: opened),
            RoomAt("beyond", 0, 20, enemies: 1));

        Assert.Equal(available, f.Door("room", "beyond").IsAvailable);
    }

    [Fact]
    public void A_cleared_room_unlocks_its_exits_after_the_level_delays_in_real_time()
    {
        using var f = new LevelFixture();
        // The level is created through the builder with a whole LevelConfig, as this test sets the
        // two delays itself. They add up: 0.4 + 0.4 = 0.8 seconds between the last kill and the
        // unlocking.
        f.Builder.CreateLevelInstance(new LevelConfig
        {
            Layout = new _Game.Code.Levels.Layout.LevelLayout
            {
                Rooms = new[] { RoomAt("start", 0, 0, to: new[] { "room" }), RoomAt("room", 0, 10, to: new[] { "beyond" }, enemies: 2), RoomAt("beyond", 0, 20, enemies: 1) },
            },
            ChestsDropDelay = 0.4f,
            WaitForCurrencyDrop = 0.4f,
        });
        f.Run.Host.Frames(2);
        var room = f.Room("room");
        int cleared = 0;
        room.OnRoomCleared.Subscribe(_ => cleared++);
        f.WalkInto(f.Door("start", "room"));
        // Stops the game clock for the rest of the test. Delays counted in scaled time would never
        // run out, so the exit can unlock below only if they run in real time.
        f.Run.World.Clock.TimeScale = 0f;

        room.Units[0].Health.Kill();
        Assert.False(room.IsCleared);
        // Index 0 is the second enemy now, because a killed unit leaves the list. The room counts
        // as cleared as soon as the list is empty, before the delays have passed.
        room.Units[0].Health.Kill();
        Assert.True(room.IsCleared);
        Assert.Empty(room.Units);

        // At 0.6 seconds one delay has passed but not both, so the exit is still locked. The next
        // 0.3 make 0.9, just over the 0.8 needed.
        f.Seconds(0.6f);
        Assert.False(f.Door("room", "beyond").IsAvailable);
        f.Seconds(0.3f);
        Assert.True(f.Door("room", "beyond").IsAvailable);
        Assert.Equal(1, cleared);
    }

    [Fact]
    public void Enemies_of_a_room_never_entered_stay_asleep()
    {
        using var f = new LevelFixture();
        f.Build(RoomAt("start", 0, 0, to: new[] { "room" }), RoomAt("room", 0, 10, enemies: 1));
        var room = f.Room("room");

        // The room was never entered, so its unit is not initialised and the kill does not count:
        // it stays in the list and the room does not become cleared.
        f.KillAll(room);

        Assert.False(room.IsCleared);
        Assert.Single(room.Units);
        Assert.False(room.Units[0].IsInitialized);
    }

    [Fact]
    public void Walls_and_a_locked_door_stop_the_hero_and_an_opened_door_lets_it_through()
    {
        using var f = new LevelFixture();
        // The start room's guards never wake (nothing leads in), so its exit stays locked until unlocked by hand.
        f.Build(RoomAt("start", 0, 0, to: new[] { "next" }, enemies: 1), RoomAt("next", 0, 10, enemies: 1));
        var controller = f.Level.Player!.SceneObject.GetComponent<CharacterController>()!;
        var door = f.Door("start", "next");
        // Puts the hero at z = 7 and pushes it 6 units north, then returns where it ended up. With
        // nothing in the way that would be z = 13; a stop between 8.5 and 9.4 means it was held
        // short of the border at z = 10.
        float Walk(float x)
        {
            f.Teleport(new Vector3(x, 0f, 7f));
            controller.Move(new Vector3(0f, 0f, 6f));
            return controller.Transform.Position.Z;
        }

        // At x = 2 the hero runs into the wall, at x = 5 into the locked door.
        Assert.InRange(Walk(2f), 8.5f, 9.4f);
        Assert.InRange(Walk(5f), 8.5f, 9.4f);
        Assert.False(door.IsOpened);

        door.SetAvailability(true);
        // The result is not needed here; the walk just brings the hero up against the unlocked
        // door. The door opens during the frames that follow, not within the move itself.
        Walk(5f);
        f.Run.Host.Frames(3);
        Assert.True(door.IsOpened);
        // Carries on from where the hero was stopped, around z = 9, so five more units end near 14
        // if the way is clear.
        controller.Move(new Vector3(0f, 0f, 5f));
        Assert.True(controller.Transform.Position.Z > 12f);
    }

    [Fact]
    public void A_closed_door_bars_the_navigation_mesh_until_it_opens()
    {
        using var f = new LevelFixture();
        f.Build(RoomAt("start", 0, 0, to: new[] { "next" }), RoomAt("next", 0, 10, enemies: 1));
        var nav = f.Run.World.Navigation;
        var door = f.Door("start", "next").Transform.Position;
        var path = new NavMeshPath();

        Assert.False(nav.IsWalkable(door));
        // The two points lie on either side of the door. The call returns true for a partial path
        // too, so the status has to be checked to tell whether the far room was reached.
        Assert.True(nav.CalculatePath(new Vector3(5f, 0f, 5f), new Vector3(5f, 0f, 15f), path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);

        f.WalkInto(f.Door("start", "next"));

        Assert.True(nav.IsWalkable(door));
        // Uses the same path object again; the second calculation replaces its status.
        Assert.True(nav.CalculatePath(new Vector3(5f, 0f, 5f), new Vector3(5f, 0f, 15f), path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
    }

    /// <summary>
    /// The room spans -10 to 10 on both axes, so its inner 80 % ends at 8. Near the east wall the
    /// reach of 3 covers x from 4.5 to 10.5, of which 4.5 to 8 is left. In the corner the hero
    /// itself stands outside the inner part, yet a reach of 2 still leaves x from -8 to -7 and z
    /// from 7 to 8.
    /// </summary>
    [Theory]
    [InlineData("in the middle", 0f, 0f, 3f)]
    [InlineData("near the east wall", 7.5f, 0f, 3f)]
    [InlineData("in the north-west corner", -9f, 9f, 2f)]
    public void A_summon_point_lies_near_the_hero_and_inside_the_inner_part_of_the_room(string where, float x, float z, float reach)
    {
        using var f = new LevelFixture();
        f.Build(RoomAt("room", -10, -10, w: 20, d: 20));
        f.Level.Config = new LevelConfig { MaxSummonDistance = reach };
        var hero = new Vector3(x, 0f, z);
        f.Teleport(hero);

        // The points vary from call to call, so many are drawn; the small tolerance allows for
        // float rounding.
        for (int i = 0; i < 200; i++)
        {
            var p = f.Room("room").FindPointNearToPlayerInRoom();
            Assert.True(MathF.Abs(p.X) <= 8f + 1e-4f && MathF.Abs(p.Z) <= 8f + 1e-4f, $"{where}: {p} leaves the inner 80 %");
            // The reach is measured on each axis, so it bounds a square: with a reach of 3 a point
            // may lie about 4.2 from the hero along the diagonal.
            Assert.True(MathF.Abs(p.X - x) <= reach + 1e-4f && MathF.Abs(p.Z - z) <= reach + 1e-4f, $"{where}: {p} is beyond the reach");
        }
    }

    /// <summary>
    /// With a reach of 1 the hero at x = 9.1 covers 8.1 to 10.1, which has nothing in common with
    /// the inner part ending at 8. The search then falls back to points within half the reach, 0.5,
    /// of the hero.
    /// </summary>
    [Fact]
    public void A_hero_too_close_to_the_wall_for_the_inner_part_gets_a_point_around_itself()
    {
        using var f = new LevelFixture();
        f.Build(RoomAt("room", -10, -10, w: 20, d: 20));
        f.Level.Config = new LevelConfig { MaxSummonDistance = 1f };
        // As close to the east wall as the hero's body lets it stand.
        var hero = new Vector3(9.1f, 0f, 0f);
        f.Teleport(hero);

        var points = Enumerable.Range(0, 200).Select(_ => f.Room("room").FindPointNearToPlayerInRoom()).ToArray();

        Assert.All(points, p => Assert.True(Vector3.Distance(p, hero) <= 0.5f + 1e-4f, $"{p} is not within half the reach of the hero"));
        // Points around x = 9.1 start at 8.6, so the fallback does leave the inner part instead of
        // pulling the point back to 8.
        Assert.Contains(points, p => p.X > 8f);
    }

    /// <summary>
    /// Copying the box takes both components, so a missing obstacle leads to the same warning as a
    /// missing collider.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void An_obstacle_takes_its_collider_box_or_warns_that_it_has_none(bool hasObstacle, bool hasCollider, bool warns)
    {
        using var world = new TestWorld();
        var obj = new SceneObject("Rock");
        var obstacle = hasObstacle ? obj.AddComponent<NavMeshObstacle>() : null;
        if (hasCollider)
        {
            var box = obj.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 1f, 3f);
            box.Center = new Vector3(0f, 0.5f, 0f);
        }
        var collision = obj.AddComponent<RoomCollision>();

        collision.Init();

        Assert.Equal(warns, world.Log.Contains("COLLISION MISSING! Rock"));
        // The sizes are compared only in the case without a warning, as the obstacle is null in
        // one of the others.
        if (!warns) Assert.Equal((new Vector3(2f, 1f, 3f), new Vector3(0f, 0.5f, 0f)), (obstacle!.Size, obstacle.Center));
    }

    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, true, false)]
    public void Pickups_already_taken_are_gone_at_the_start(bool hasMap, bool hasKey, bool mapShown, bool keyShown)
    {
        using var f = new LevelFixture();
        // Set before BuildLevel, so the flags are already in the save when the pickups start.
        f.Storage.Data.LevelData.HasMap = hasMap;
        f.Storage.Data.LevelData.HasKey = hasKey;

        f.Builder.BuildLevel(0);
        f.Run.Host.Frames(2);

        // A pickup taken earlier is switched off, not removed, so the search has to include
        // inactive objects to find it.
        Assert.Equal(mapShown, f.Run.World.FindFirst<LevelMapObject>(includeInactive: true)!.SceneObject.ActiveSelf);
        Assert.Equal(keyShown, f.Run.World.FindFirst<GoldenKeyObject>(includeInactive: true)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_hero_takes_the_map_by_touching_it()
    {
        using var f = new LevelFixture();
        // No Build call here: the level that the fixture starts with already holds a map.
        var map = f.Run.World.FindFirst<LevelMapObject>()!;

        f.Teleport(map.Transform.Position);
        f.Seconds(0.4f);

        // Taking the map in play destroys the object, unlike one taken earlier, which is just
        // inactive at the start.
        Assert.True(map.IsDestroyed);
        Assert.True(f.Storage.Data.LevelData.HasMap);
    }
}
