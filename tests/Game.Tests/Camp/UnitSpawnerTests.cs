/*
 * Spawners are followed from unbuilt to built, producing and full, together with what the level
 * and the hero's army make of them. Init builds a spawner and StartSpawning sets its cycles going,
 * in that order, as a start before Init has no effect. Most tests use the fixture's single
 * Barracks, with a one-second cycle and a 3 by 2 grid of which two places are open.
 */
using System.Numerics;
using _Game.Code.Gameplay.Units;
using _Game.Code.Levels.Layout;

namespace Game.Tests.Camp;

public class UnitSpawnerTests
{
    [Fact]
    public void A_built_spawner_makes_a_unit_each_cycle_for_its_free_places_then_pauses()
    {
        using var f = new CampFixture(CampFixture.OneSpawner());
        var spawner = f.Level.UnitSpawners.Single();
        // Before it is built the spawner has a scale of zero; Init makes it grow to full size.
        Assert.Equal(Vector3.Zero, spawner.Transform.LocalScale);

        spawner.Init();
        spawner.StartSpawning();
        // Two cycles of one second fit into this time, with a little to spare, and fill the two
        // open places.
        f.Seconds(2.2f);
        var made = f.Units.PlayerUnits;
        Assert.Equal(2, made.Count);
        Assert.All(made, u => Assert.Equal(_Game.Code.Gameplay.ETeam.Player, u.Team));
        Assert.NotEqual(made[0].PointPos, made[1].PointPos);
        Assert.True(spawner.IsMaxUnits);

        // A third cycle would have finished by now. With no free place the unit count stays at two
        // and the progress is stopped, not merely waiting at its end.
        f.Seconds(1.2f);
        Assert.Equal(2, f.Units.PlayerUnits.Count);
        Assert.False(spawner.SpawnProgress.IsProgressStarted);
        Assert.Equal(Vector3.One, spawner.Transform.LocalScale);
    }

    [Fact]
    public void An_unbuilt_spawner_ignores_the_start_and_the_level_counts_only_built_ones()
    {
        using var f = new CampFixture(CampFixture.OneSpawner());
        var spawner = f.Level.UnitSpawners.Single();
        spawner.StartSpawning();
        f.Seconds(1.5f);
        Assert.Empty(f.Units.PlayerUnits);
        Assert.True(f.Level.HasPlaceForSpawner(CampFixture.Barracks));
        Assert.Equal(0, f.Level.GetSpawnersCount(CampFixture.Barracks));
        // The slots are those of the whole grid, 3 × 2 = 6, although only two are open and the
        // spawner is not built yet.
        Assert.Equal(6, f.Level.GetSpawnSlotsAmount(CampFixture.Barracks));

        spawner.Init();
        // A spawner's spot counts as free only until it is built, so Init both uses up the place
        // and raises the count.
        Assert.False(f.Level.HasPlaceForSpawner(CampFixture.Barracks));
        Assert.Equal(1, f.Level.GetSpawnersCount(CampFixture.Barracks));
    }

    [Fact]
    public void A_level_without_spawners_has_no_place_for_one_and_one_slot_of_each_kind()
    {
        using var f = new CampFixture();
        Assert.Empty(f.Level.UnitSpawners);
        Assert.False(f.Level.HasPlaceForSpawner(CampFixture.Barracks));
        Assert.Equal(0, f.Level.GetSpawnersCount(CampFixture.Barracks));
        // With no spawner of the kind in the level the slot count falls back to 1, not to 0.
        Assert.Equal(1, f.Level.GetSpawnSlotsAmount(CampFixture.Barracks));
    }

    [Fact]
    public void Waiting_units_fall_in_behind_the_hero_when_it_leaves_the_camp()
    {
        using var f = new CampFixture(CampFixture.OneSpawner(), withExit: true);
        var spawner = f.Level.UnitSpawners.Single();
        spawner.Init();
        spawner.StartSpawning();
        f.Seconds(2.2f);
        // Both units exist by now but stay out of the army while the hero is in the camp.
        Assert.Empty(f.Hero.Army!.Units);

        f.Game.WalkInto(f.Game.Door("camp", "north"));
        Assert.Equal(2, f.Hero.Army!.Units.Count);

        // The spawner had paused with its places full, so it gets one more place and has to be
        // started again.
        spawner.UnitsGrid.UnlockNextPlace();
        spawner.StartSpawning();
        f.Seconds(1.2f);
        // The new unit joins the army without another door being crossed, since the hero is
        // already outside.
        Assert.Equal(3, f.Hero.Army!.Units.Count);
    }

    [Fact]
    public void A_restart_puts_units_on_free_places_of_a_built_spawner_of_their_kind_and_the_rest_beside_the_hero()
    {
        using var f = new CampFixture(CampFixture.OneSpawner());
        var spawner = f.Level.UnitSpawners.Single();
        spawner.Init();
        f.Seconds(spawner.ScaleDuration + 0.1f);
        var hero = f.Hero.Transform.Position;
        // These units come from the service and not from the spawner, so they hold no places.
        // Three of them compete for two open ones.
        var units = Enumerable.Range(0, 3).Select(_ => f.Units.SpawnNewUnit(CampFixture.Barracks.SpawnUnit!, hero)).ToList();

        f.Level.TeleportPlayerUnits();

        var grid = spawner.UnitsGrid;
        // Places are given in the units' order along the first row, (0, 0) then (1, 0). The third
        // unit finds none and must end up within 3 of the hero.
        Assert.Equal(grid.PlacePosition(0, 0), units[0].Transform.Position);
        Assert.Equal(grid.PlacePosition(1, 0), units[1].Transform.Position);
        Assert.True(Vector3.Distance(units[2].Transform.Position, hero) < 3f, $"the third stands at {units[2].Transform.Position}");
        Assert.False(grid.HasEmptySpace);
    }
}
