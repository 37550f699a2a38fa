/*
 * Plays small levels through to see how rooms drive the arrows and the loot: a cleared room points
 * to its exits and gathers the souls its enemies dropped, and the enemy arrow depends on who is
 * alive and in view. Each test lays out rooms, walks the hero through a door to start the fight
 * and kills the enemies by hand. Time is then advanced in measured steps, since the gathering
 * waits for a delay from the level config.
 */
using System.Numerics;
using _Game.Code.Gameplay.Player;
using _Game.Code.Gameplay.Room;
using _Game.Code.Levels.Layout;
using _Game.Code.Services;
using _Game.Code.Services.Play;
using _Game.Content;
using Game.Tests.Levels;
using static Game.Tests.Levels.LevelFixture;

namespace Game.Tests.Loot;

public class RoomLootTests
{
    [Fact]
    public void A_cleared_room_points_at_each_exit_with_the_type_behind_it_and_entering_the_next_room_takes_the_arrows_away()
    {
        using var f = new LevelFixture();
        f.Build(
            RoomAt("start", 0, 0, to: new[] { "arena" }),
            RoomAt("arena", 0, 10, w: 20, to: new[] { "lab", "vault" }, enemies: 1),
            RoomAt("lab", 0, 20, type: RoomType.Lab, enemies: 1),
            RoomAt("vault", 10, 20, type: RoomType.Treasure, enemies: 1));
        var rooms = (RoomsIndactor)f.Level.Player!.RoomsIndicator!;
        f.WalkInto(f.Door("start", "arena"));
        f.KillAll(f.Room("arena"));

        // Target and sprite are compared as pairs and in order, so each door must carry the icon
        // of the room behind it, in the order the arena lists its exits.
        var icons = rooms.ActiveTargets.Select(e => (e.Target, e.IndicatorHolder.Icon.Sprite)).ToArray();
        Assert.Equal(new[]
        {
            (f.Door("arena", "lab").Transform, RoomIcons.For(RoomType.Lab)),
            (f.Door("arena", "vault").Transform, RoomIcons.For(RoomType.Treasure)),
        }, icons);
        Assert.True(rooms.Carrier.SceneObject.ActiveSelf);

        f.Seconds(0.1f);
        f.WalkInto(f.Door("arena", "lab"));
        Assert.Empty(rooms.ActiveTargets);
        Assert.False(rooms.Carrier.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_cleared_room_gathers_what_its_enemies_dropped_once_it_has_landed()
    {
        // The level is built from a config of its own because this test depends on the exact
        // waiting time.
        using var f = new LevelFixture();
        var arena = RoomAt("arena", 0, 10, w: 20, d: 20, enemies: 2);
        // The gathering waits until what the chest threw has landed.
        f.Builder.CreateLevelInstance(new _Game.Code.Levels.LevelConfig
        {
            Layout = new LevelLayout { Rooms = new[] { RoomAt("start", 0, 0, to: new[] { "arena" }), arena } },
            ChestsDropDelay = 0f,
            WaitForCurrencyDrop = 1.2f,
        });
        f.Run.Host.Frames(2);
        var drops = f.Run.Resolve<DropCurrencyService>();
        var wallet = f.Run.Resolve<CurrencyService>();
        int souls = wallet.GetAmount(CurrencyType.Soul);
        f.WalkInto(f.Door("start", "arena"));
        // The hero is moved away before the kills. Standing among the drops, he would pick up
        // souls by reach and the count of two below would fail.
        f.Teleport(f.Level.Player!.Transform.Position + new Vector3(0f, 0f, -8f));

        f.KillAll(f.Room("arena"));
        // One second is still short of the 1.2 second wait, so both souls lie there. Half a second
        // more brings it to 1.5, and both are gone and credited.
        f.Seconds(1f);
        Assert.Equal(2, drops.Currencies.Count);
        f.Seconds(0.5f);
        Assert.Empty(drops.Currencies);
        Assert.Equal(souls + 2, wallet.GetAmount(CurrencyType.Soul));
    }

    [Fact]
    public void The_enemy_arrow_points_at_the_first_living_enemy_only_while_none_is_in_view()
    {
        using var f = new LevelFixture();
        f.Build(RoomAt("start", 0, 0, to: new[] { "arena" }), RoomAt("arena", 0, 10, w: 20, d: 20, enemies: 3));
        var hero = f.Level.Player!;
        var indicator = hero.TargetIndicator!;
        var arena = f.Room("arena");
        f.WalkInto(f.Door("start", "arena"));
        // Copied before the fight, so that the enemies can still be addressed by their first order
        // after some have died.
        var enemies = arena.Units.ToArray();
        f.Run.Host.Frames(2);
        // At least one enemy on screen is enough to keep the arrow hidden.
        Assert.Contains(enemies, hero.IsOnScreen);
        Assert.False(indicator.Carrier.SceneObject.ActiveSelf);

        // Out of the hero's sight, the first living one is pointed at.
        f.Teleport(new Vector3(5f, 0f, -60f));
        f.Run.Host.Frames(30);
        Assert.DoesNotContain(enemies, hero.IsOnScreen);
        Assert.Same(enemies[0].Transform, indicator.Target);
        Assert.True(indicator.Arrow.ActiveInHierarchy);

        // The arrow must move on to the next living enemy within a single frame.
        enemies[0].Health.Kill();
        f.Run.Host.Frames(1);
        Assert.Same(enemies[1].Transform, indicator.Target);

        // With nobody left alive the arrow is hidden, even though it is equally true that no enemy
        // is in view.
        enemies[1].Health.Kill();
        enemies[2].Health.Kill();
        f.Run.Host.Frames(1);
        Assert.False(indicator.Carrier.SceneObject.ActiveSelf);
    }
}
