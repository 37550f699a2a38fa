/*
 * Builds levels through LevelBuilder in a booted game and checks their rooms, hero, template and
 * colours, and how they are won or reset. Each test makes its own LevelFixture, which already has
 * the saved level in place, and either reads that level or replaces it through Builder or Build.
 * Play is driven by setting the hero's position and running frames, so what depends on physics or
 * on the clear delays is asserted only after WalkInto, Teleport or Seconds. The palette test skips
 * the builder and fills a bare SceneObject instead, and the last test leaves the game scene and
 * comes back.
 */
using System.Numerics;
using _Game.Code.Analytics;
using _Game.Code.Data;
using _Game.Code.FSM;
using _Game.Code.Gameplay.Room;
using _Game.Code.Gameplay.Units;
using _Game.Code.Levels;
using _Game.Code.Services;
using _Game.Scenes;
using Engine.Core;
using Engine.Scenes;
using R3;
using static Game.Tests.Levels.LevelFixture;

namespace Game.Tests.Levels;

public class LevelBuilderTests
{
    [Fact]
    public void The_saved_level_is_built_from_its_layout_with_the_hero_and_the_rooms_in_child_order()
    {
        using var f = new LevelFixture();
        var level = f.Level;

        Assert.Equal("Level_1 | 1", level.Name);
        Assert.Equal("First Steps", level.Config.LevelName);
        // Compares order as well as names, since the lines below pick the hall and the boss room
        // by index.
        Assert.Equal(new[] { "Room_entrance", "Room_hall", "Room_boss" }, level.Rooms.Select(r => r.Name));
        Assert.IsType<BossRoom>(level.Rooms[2]);
        Assert.Equal(new[] { RoomType.Default, RoomType.Default, RoomType.BossRoom }, level.Rooms.Select(r => r.Type));
        Assert.NotNull(level.Player);
        Assert.True(level.Player!.IsInitialized);
        Assert.Equal(new Vector3(0f, 0f, 3f), level.Player.StartingPosition);
        Assert.Same(level.Rooms[0], level.CurrentRoom);
        Assert.True(f.Run.World.Navigation.HasMesh);
        Assert.Equal(4, level.Rooms[1].Units.Count);
        Assert.Single(level.Rooms[1].Chests);
    }

    [Fact]
    public void Rebuilding_replaces_the_level_and_a_named_template_is_used_as_it_is()
    {
        using var f = new LevelFixture();
        var old = f.Level;
        var registry = new AssetRegistry();
        // The template lays out its single room itself, so the config further down carries no
        // Layout. It also hands over the player's template, without which the search for a
        // PlayerController at the end would have nothing to find.
        var template = new SceneTemplate("Arena", root =>
        {
            LevelTemplates.Build(root, new _Game.Code.Levels.Layout.LevelLayout { Rooms = new[] { RoomAt("only", 0, 0) } },
                f.Run.Resolve<AssetFactory>(), f.Run.Resolve<UnitStorageConfig>().GetByID(UnitID.Player)!.Template.Get<SceneTemplate>());
        });
        registry.Register(AssetKind.Template, "levels/arena", template);

        f.Builder.CreateLevelInstance(new LevelConfig { Template = new AssetRef(AssetKind.Template, "levels/arena", registry) });
        f.Run.Host.Frames(2);

        Assert.True(old.IsDestroyed);
        Assert.Equal("Arena | 1", f.Level.Name);
        // FindAll and FindFirst search the whole world, so an old level or hero left behind by the
        // rebuild would show up here.
        Assert.Single(f.Run.World.FindAll<Level>());
        Assert.Same(f.Level.Player, f.Run.World.FindFirst<_Game.Code.Gameplay.Player.PlayerController>());
    }

    /// <summary>
    /// The null row covers the fallback: without a palette the expected colours come from
    /// LevelPalette.
    /// </summary>
    public static TheoryData<string, _Game.Code.Levels.Layout.LayoutPalette?> Palettes => new()
    {
        { "the level's own", new(Color.FromHex("#3E6B48"), Color.FromHex("#2A2236")) },
        { "none", null },
    };

    [Theory]
    [MemberData(nameof(Palettes))]
    public void Plain_floors_and_walls_take_the_level_palette_while_other_room_types_keep_their_own_floor(string what,
        _Game.Code.Levels.Layout.LayoutPalette? palette)
    {
        using var f = new LevelFixture();
        // The rooms take z 0..10 and 10..20, so they share a wall for the door from plain to lab.
        var layout = new _Game.Code.Levels.Layout.LevelLayout
        {
            Rooms = new[] { RoomAt("plain", 0, 0, to: new[] { "lab" }), RoomAt("lab", 0, 10, type: RoomType.Lab) },
            Palette = palette,
        };
        var root = new SceneObject("Palette level");
        // No hero is needed because only materials are read; this root is never played as a level.
        LevelTemplates.Build(root, layout, f.Run.Resolve<AssetFactory>(), hero: null);

        // Looks the floor up by child names, so renaming "Room_" or "FloorInner" in the templates
        // ends in a null reference here.
        Color Floor(string room) => root.Transform.Find("Room_" + room)!.Find("FloorInner")!.SceneObject.GetComponent<Engine.Rendering.MeshRenderer>()!.Material.Color;
        // Distinct folds equal colours together. Matching a one-element array below therefore
        // proves both that there are walls and that they share one colour.
        var walls = root.Transform.Find("Room_plain")!.Find("Walls")!.Children
            .Select(w => w.SceneObject.GetComponent<Engine.Rendering.MeshRenderer>()!.Material.Color).Distinct().ToArray();

        // Uses Assert.True on a comparison so that the case label can be given as the failure
        // message.
        Assert.True((palette?.Floor ?? _Game.Content.LevelPalette.Floor(RoomType.Default)) == Floor("plain"), what);
        Assert.Equal(new[] { palette?.Wall ?? _Game.Content.LevelPalette.Wall }, walls);
        // A lab still reads as a lab: not the plain floor, whatever the level's colours.
        Assert.NotEqual(Floor("plain"), Floor("lab"));
        // Compares two booleans. Without a palette the lab has exactly the stock Lab colour; with
        // one it must differ from it, so a level palette does reach lab floors even though they
        // stay distinct from the plain floor.
        Assert.Equal(palette == null, Floor("lab") == _Game.Content.LevelPalette.Floor(RoomType.Lab));
    }

    [Fact]
    public void A_level_naming_a_template_nobody_made_is_built_from_its_layout_with_an_error()
    {
        using var f = new LevelFixture();
        // The reference points into an empty registry, so the lookup finds nothing and only the
        // Layout can supply rooms. No frames are run afterwards: the fallback level is readable as
        // soon as the call returns.
        f.Builder.CreateLevelInstance(new LevelConfig
        {
            Template = new AssetRef(AssetKind.Template, "levels/missing", new AssetRegistry()),
            Layout = new _Game.Code.Levels.Layout.LevelLayout { Rooms = new[] { RoomAt("only", 0, 0) } },
        });

        Assert.True(f.Run.Log.Contains("Level template \"levels/missing\" is not registered; the level is built from its layout."));
        Assert.Equal(new[] { "Room_only" }, f.Level.Rooms.Select(r => r.Name));
    }

    [Fact]
    public void The_level_start_is_reported_with_the_saved_level_number()
    {
        using var f = new LevelFixture();
        // Makes sure an AnalyticsManager exists without adding a second one to a world that has
        // it.
        if (f.Run.World.FindFirst<AnalyticsManager>() == null) new SceneObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        // The fixture has already built a level while booting, so lines logged then must not
        // satisfy the check below.
        f.Run.Log.Clear();

        f.Builder.BuildLevel(0);

        Assert.True(f.Run.Log.Contains("Level started : 0"));
    }

    [Fact]
    public void Clearing_the_boss_room_of_the_shipped_level_wins_it()
    {
        using var f = new LevelFixture();
        var (entrance, hall, boss) = (f.Room("entrance"), f.Room("hall"), f.Room("boss"));
        int wins = 0;
        f.Level.OnLevelWin.Subscribe(_ => wins++);

        // Standing in the doorway is enough to wake the hall's units, while the boss room one door
        // further stays asleep.
        f.WalkInto(f.Door("entrance", "hall"));
        Assert.True(hall.IsUnitsInited);
        Assert.False(boss.IsUnitsInited);
        f.Teleport(hall.Transform.Position);
        Assert.Same(hall, f.Level.CurrentRoom);

        f.KillAll(hall);
        // Cleared in the same call as the last kill, with no frame in between. The exit has to
        // wait for the chest delay and then the currency delay, which the next steps run through
        // one at a time.
        Assert.True(hall.IsCleared);
        Assert.Equal(0, wins);
        Assert.False(f.Door("hall", "boss").IsAvailable);
        // Seconds rounds up to whole frames at 60 a second and adds one, so a wait of 0.5 s runs
        // 31 frames and surely passes the delay.
        f.Seconds(f.Level.Config.ChestsDropDelay + 0.05f);
        Assert.True(hall.Chests[0].IsOpened);
        f.Seconds(f.Level.Config.WaitForCurrencyDrop);
        Assert.True(f.Door("hall", "boss").IsAvailable);

        f.WalkInto(f.Door("hall", "boss"));
        Assert.True(boss.IsUnitsInited);
        f.KillAll(boss);

        // No frames run between the kill and these checks: the win and the state change happen
        // within the boss room's clear itself.
        Assert.Equal(1, wins);
        Assert.True(f.Machine.IsCurrentState(EState.Win));
        // Accepts a door that is open or one that is not available, and so rules out an entrance
        // door left available but shut.
        Assert.True(entrance.Doors.All(d => d.IsOpened || !d.IsAvailable));
    }

    [Fact]
    public void A_level_of_default_rooms_is_never_won()
    {
        using var f = new LevelFixture();
        var level = f.Build(RoomAt("start", 0, 0, to: new[] { "a" }), RoomAt("a", 0, 10, enemies: 2));
        int wins = 0, cleared = 0;
        level.OnLevelWin.Subscribe(_ => wins++);
        f.Room("a").OnRoomCleared.Subscribe(_ => cleared++);

        f.WalkInto(f.Door("start", "a"));
        f.KillAll(f.Room("a"));
        // Both clear delays are zero here, so half a second leaves time for a win that came late
        // to be counted.
        f.Seconds(0.5f);

        Assert.Equal(1, cleared);
        Assert.Equal(0, wins);
    }

    [Fact]
    public void Only_the_first_boss_room_in_child_order_ends_the_level()
    {
        using var f = new LevelFixture();
        // Child order: start, first, second; the hero meets the second boss room before the first.
        var level = f.Build(
            RoomAt("start", 0, 0, to: new[] { "second" }),
            RoomAt("first", 0, 20, type: RoomType.BossRoom, enemies: 1),
            RoomAt("second", 0, 10, type: RoomType.BossRoom, to: new[] { "first" }, enemies: 1));
        int wins = 0;
        level.OnLevelWin.Subscribe(_ => wins++);

        // By position the rooms run start (z 0..10), second (10..20), first (20..30), so the hero
        // has to pass through the second boss room to reach the one that counts.
        f.WalkInto(f.Door("start", "second"));
        f.KillAll(f.Room("second"));
        f.Seconds(0.1f);
        Assert.True(f.Room("second").IsCleared);
        // The room is cleared like any other, yet the win is tied to the boss room listed earlier,
        // which is still untouched.
        Assert.Equal(0, wins);

        f.WalkInto(f.Door("second", "first"));
        f.KillAll(f.Room("first"));
        Assert.Equal(1, wins);
    }

    [Fact]
    public void Restarting_the_waves_brings_the_hero_back_to_its_start_and_the_round_to_zero()
    {
        using var f = new LevelFixture();
        var hero = f.Level.Player!;
        // The round and the position are both moved off their starting values, otherwise a restart
        // that did nothing would pass.
        f.Level.Round.Value = 3;
        f.Teleport(new Vector3(2f, 0f, 20f));

        f.Level.RestartWaves();
        // Three frames, as in Teleport, so that a physics step has seen the hero at its start
        // before CurrentRoom is read.
        f.Run.Host.Frames(3);

        Assert.Equal(hero.StartingPosition, hero.Transform.Position);
        Assert.Equal(0, f.Level.Round.Value);
        Assert.Same(f.Room("entrance"), f.Level.CurrentRoom);
    }

    [Fact]
    public void The_base_upgrade_count_grows_by_one_per_upgrade_and_starts_at_zero_in_every_visit()
    {
        using var f = new LevelFixture();
        var counter = f.Run.Resolve<BaseLevelService>();
        Assert.Equal(0, counter.CurrentLevel);
        counter.IncreaseLevel();
        counter.IncreaseLevel();
        Assert.Equal(2, counter.CurrentLevel);

        // Taken from the project container and used for both loads, while the upgrade counter is
        // resolved anew after returning to the game scene.
        var scenes = f.Run.World.ProjectContainer!.Resolve<SceneService>();
        scenes.LoadScene(SceneService.LOBBY);
        f.Run.Host.Frames(2);
        scenes.LoadScene(SceneService.GAME);
        f.Run.Host.Frames(2);

        var next = f.Run.Resolve<BaseLevelService>();
        // The old counter still holds 2. A zero on a different instance shows that the count
        // belongs to one visit and is not carried over.
        Assert.NotSame(counter, next);
        Assert.Equal(0, next.CurrentLevel);
    }
}
