/*
 * Plays rooms through to their clear and checks what follows: the healing, the map tick, the
 * chests, the exits, the perk choice, the save on disk, and the win or the restart after a loss.
 * Each test boots its own game, builds a small level whose delays suit the check, walks the hero
 * in and kills the enemies. Some effects happen inside the kill itself and are checked before any
 * frame runs. The others follow after the delays in LevelConfig, so the tests step the host by
 * frames at 60 a second.
 */
using System.Numerics;
using _Game.Code.FSM;
using _Game.Code.Gameplay;
using _Game.Code.Gameplay.Room;
using _Game.Code.Gameplay.Units;
using _Game.Code.Levels;
using _Game.Code.Levels.Layout;
using _Game.Code.Perks;
using _Game.Code.Services;
using _Game.Code.Services.Play;
using static Game.Tests.Levels.LevelFixture;

namespace Game.Tests.Levels;

public class RoomClearTests
{
    /// <summary>Frames run so far, so a test can step to moments of real time since its start.</summary>
    private sealed class Timeline(LevelFixture f)
    {
        /// <summary>
        /// Counts only the frames run through Until, so running the host directly in between would
        /// shift the later moments.
        /// </summary>
        private int frames;

        public void Until(float seconds)
        {
            // Moments are measured from the creation of the timeline, not from the last call:
            // Until(0.9) runs to frame 54, and Until(1.2) then runs 18 more to frame 72. They have
            // to be given in rising order.
            int target = (int)MathF.Ceiling(seconds * 60f);
            f.Run.Host.Frames(target - frames);
            frames = target;
        }
    }

    private static UnitConfig Soldier => GameRun.Shipped.Data.Get<UnitConfig>("units/soldier");

    /// <summary>The pickups on the floor are the chest's alone: enemies drop no souls.</summary>
    private static DropCurrencyService ChestDropsOnly(LevelFixture f)
    {
        // Has to be called before the enemies die, or their souls could be counted among the
        // chest's pickups.
        f.Run.Resolve<UnitsService>().SetBaseSoulChance(0f);
        return f.Run.Resolve<DropCurrencyService>();
    }

    /// <summary>
    /// Replaces any chests the room had. The copy made by the with expression leaves the room
    /// passed in unchanged.
    /// </summary>
    private static RoomLayout WithChest(RoomLayout room, int amount, float yaw = 0f, float delayToSpawn = 0.15f) =>
        room with { Chests = new[] { new ChestPlacement(new Vector2(-2f, -2f), yaw, CurrencyType.Soul, amount, delayToSpawn) } };

    /// <summary>
    /// Takes the whole configuration, where LevelFixture.Build sets the chest and currency drop
    /// delays to zero, so a test can choose its own timing.
    /// </summary>
    private static Level BuildWith(LevelFixture f, LevelConfig config)
    {
        f.Builder.CreateLevelInstance(config);
        f.Run.Host.Frames(2);
        return f.Level;
    }

    [Fact]
    public void A_clear_ticks_the_map_and_heals_at_once_then_opens_chests_exits_and_the_perk_choice_in_real_time()
    {
        using var f = new LevelFixture();
        BuildWith(f, new LevelConfig
        {
            Layout = new LevelLayout
            {
                Rooms = new[]
                {
                    RoomAt("start", 0, 0, to: new[] { "lab" }),
                    WithChest(RoomAt("lab", 0, 10, type: RoomType.Lab, to: new[] { "beyond" }, enemies: 1), amount: 3, delayToSpawn: 0.5f),
                    RoomAt("beyond", 0, 20, enemies: 1),
                },
            },
            ChestsDropDelay = 1f,
            WaitForCurrencyDrop = 1f,
            WaitForCurrencyReceive = 1f,
            RegenPercentage = 50f,
        });
        var perks = f.Run.Resolve<PerkService>();
        var drops = ChestDropsOnly(f);
        var room = f.Room("lab");
        var chest = room.Chests.Single();
        var exit = f.Door("lab", "beyond");
        var hero = f.Level.Player!.Health;
        f.WalkInto(f.Door("start", "lab"));
        // A tenth of the maximum plus the 50 percent regeneration gives the 0.6 checked below,
        // short of the cap.
        hero.SetHealth(hero.MaxHealth * 0.1f);
        // Starts from the storage a lab does not deal, so that the later change to Virus can be
        // seen.
        perks.SetPerkStorage(PerkStorageType.Default);
        // With the game clock stopped, the steps below can only come if they are timed in real
        // time. The clock stops after the hero has walked in.
        f.Run.World.Clock.TimeScale = 0f;
        var time = new Timeline(f);

        f.KillAll(room);
        Assert.True(f.Level.MapView().EntryOf(room)!.IsCleared);
        Assert.Equal(hero.MaxHealth * 0.6f, hero.CurrentHealth, 3);

        // The chest opens 1 s after the clear and throws its pickups 0.5 s later, at 1.5 s. The
        // exits open at 2 s, after the 1 s drop wait that also starts when the chest opens, and
        // the perk choice comes another 1 s later, at 3 s. Each check stands 0.1 to 0.2 s to one
        // side of such a moment, so changing one delay in the configuration moves the checks after
        // it.
        time.Until(0.9f);
        Assert.False(chest.IsOpened);
        time.Until(1.2f);
        Assert.True(chest.IsOpened);
        Assert.Empty(drops.Currencies);
        time.Until(1.7f);
        Assert.Equal(3, drops.Currencies.Count);
        Assert.False(exit.IsAvailable);
        time.Until(2.2f);
        Assert.True(exit.IsAvailable);
        Assert.Equal(PerkStorageType.Default, perks.CurrentPerkStorage);
        time.Until(3.2f);
        Assert.Equal(PerkStorageType.Virus, perks.CurrentPerkStorage);
    }

    [Fact]
    public void A_cleared_rooms_gathered_gains_are_on_disk_once_its_clear_is_over()
    {
        using var f = new LevelFixture();
        BuildWith(f, new LevelConfig
        {
            Layout = new LevelLayout
            {
                Rooms = new[]
                {
                    RoomAt("start", 0, 0, to: new[] { "room" }),
                    RoomAt("room", 0, 10, enemies: 1) with { Chests = new[] { new ChestPlacement(new Vector2(-2f, -2f), 0f, CurrencyType.Soft, 3) } },
                },
            },
            // Long enough for the chest's pieces to land before the gathering starts.
            WaitForCurrencyDrop = 1.5f,
        });
        ChestDropsOnly(f);
        f.WalkInto(f.Door("start", "room"));
        // Reads the save file itself, since the amount in memory would not show whether anything
        // was written.
        int SoftOnDisk() => _Game.Code.Save.SaveJson.Deserialize(File.ReadAllText(f.Run.SavePath)).General.Currencies.Single(c => c.Type == CurrencyType.Soft).Amount;
        f.Run.Host.Frames(1);
        int before = f.Storage.Data.General.Currencies.Single(c => c.Type == CurrencyType.Soft).Amount;

        f.KillAll(f.Room("room"));
        var config = f.Level.Config;
        // Waits out the three delays of the clear in turn, plus 0.2 s of slack.
        f.Seconds(config.ChestsDropDelay + config.WaitForCurrencyDrop + config.WaitForCurrencyReceive + 0.2f);

        Assert.Equal(before + 3, SoftOnDisk());
    }

    /// <summary>
    /// For default and lab rooms the starting storage differs from the one expected, so the change
    /// is visible. Treasure and boss rooms are tried from both storages, because only an unchanged
    /// value in each case shows that they deal none.
    /// </summary>
    [Theory]
    [InlineData(RoomType.Default, PerkStorageType.Virus, PerkStorageType.Default)]
    [InlineData(RoomType.Lab, PerkStorageType.Default, PerkStorageType.Virus)]
    [InlineData(RoomType.Treasure, PerkStorageType.Default, PerkStorageType.Default)]
    [InlineData(RoomType.Treasure, PerkStorageType.Virus, PerkStorageType.Virus)]
    [InlineData(RoomType.BossRoom, PerkStorageType.Default, PerkStorageType.Default)]
    [InlineData(RoomType.BossRoom, PerkStorageType.Virus, PerkStorageType.Virus)]
    public void Normal_rooms_deal_default_perks_labs_virus_perks_and_treasure_and_boss_rooms_none(RoomType type, PerkStorageType before, PerkStorageType after)
    {
        using var f = new LevelFixture();
        f.Build(RoomAt("start", 0, 0, to: new[] { "room" }), RoomAt("room", 0, 10, type: type, enemies: 1));
        var perks = f.Run.Resolve<PerkService>();
        perks.SetPerkStorage(before);
        f.WalkInto(f.Door("start", "room"));

        f.KillAll(f.Room("room"));
        // Build has set the two earlier delays to zero, so only the wait for receiving currency
        // remains before the perk choice.
        f.Seconds(f.Level.Config.WaitForCurrencyReceive + 0.1f);

        Assert.Equal(after, perks.CurrentPerkStorage);
    }

    /// <summary>
    /// The share healed is half the maximum: 0.1 becomes 0.6, and 0.8 would reach 1.3 but stops at
    /// 1. In the third row the soldier is dead and stays at 0, while the hero starts at 0.1 and
    /// must still reach 0.6.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false, 0.6f)]
    [InlineData(0.8f, false, 1f)]
    [InlineData(0f, true, 0f)]
    public void A_clear_heals_the_army_and_the_hero_by_the_levels_share_never_past_the_maximum_nor_a_dead_unit(float share, bool dead, float expected)
    {
        using var f = new LevelFixture();
        f.Builder.CreateLevelInstance(new LevelConfig
        {
            Layout = new LevelLayout { Rooms = new[] { RoomAt("start", 0, 0, to: new[] { "room" }), RoomAt("room", 0, 10, enemies: 1) } },
            ChestsDropDelay = 0f,
            WaitForCurrencyDrop = 0f,
            RegenPercentage = 50f,
        });
        f.Run.Host.Frames(2);
        var soldier = f.Run.Resolve<UnitsService>().SpawnNewUnit(Soldier, new Vector3(-3f, 0f, 2f));
        var hero = f.Level.Player!.Health;
        // With a maximum of zero, every expected share would be zero and the checks would pass
        // without any healing.
        Assert.True(soldier.Health.MaxHealth > 0f);
        f.WalkInto(f.Door("start", "room"));
        if (dead) soldier.Health.Kill();
        else soldier.Health.SetHealth(soldier.Health.MaxHealth * share);
        hero.SetHealth(hero.MaxHealth * (dead ? 0.1f : share));

        f.KillAll(f.Room("room"));

        // No frame has run since the kill, so the healing has to happen within it.
        Assert.Equal(soldier.Health.MaxHealth * expected, soldier.Health.CurrentHealth, 3);
        Assert.Equal(hero.MaxHealth * (dead ? 0.6f : expected), hero.CurrentHealth, 3);
    }

    /// <summary>
    /// An amount of 0 must still open the chest but throw nothing. The yaw of 90 turns the chest,
    /// which shows that the pickups follow its own forward direction and not a fixed axis.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(2, 90f)]
    public void A_chest_opens_and_throws_its_pickups_from_a_point_ahead_of_it(int amount, float yaw)
    {
        using var f = new LevelFixture();
        // The hero gathers the drops only long after they landed.
        BuildWith(f, new LevelConfig
        {
            Layout = new LevelLayout { Rooms = new[] { RoomAt("start", 0, 0, to: new[] { "room" }), WithChest(RoomAt("room", 0, 10, enemies: 1), amount, yaw) } },
            ChestsDropDelay = 0f,
            WaitForCurrencyDrop = 10f,
        });
        var chest = f.Room("room").Chests.Single();
        var drops = ChestDropsOnly(f);
        var ahead = chest.Transform.Position + chest.Transform.Forward * RewardChest.DropDistance;
        f.WalkInto(f.Door("start", "room"));
        f.Teleport(new Vector3(1f, 0f, 1f)); // out of reach of the pickups

        f.KillAll(f.Room("room"));
        // Long enough for the pickups to be thrown and land, yet well inside the 10 s before they
        // are gathered.
        f.Seconds(chest.DelayToSpawn + 1.5f);

        Assert.True(chest.IsOpened);
        Assert.Equal(amount, drops.Currencies.Count);
        // The scatter is bounded on X and Z separately, so the pickups may land in a square round
        // the point, not just a circle. The extra thousandth absorbs rounding.
        float reach = f.Run.Resolve<CurrencyDataConfig>().RandomRadius + 1e-3f;
        Assert.All(drops.Currencies, c => Assert.True(
            MathF.Abs(c.Transform.Position.X - ahead.X) <= reach && MathF.Abs(c.Transform.Position.Z - ahead.Z) <= reach,
            $"{c.Transform.Position} landed away from {ahead}"));
    }

    [Fact]
    public void After_a_lost_fight_the_level_restarts_without_the_old_enemies_and_can_still_be_won()
    {
        using var f = new LevelFixture();
        BuildWith(f, new LevelConfig
        {
            Layout = new LevelLayout { Rooms = new[] { RoomAt("start", 0, 0, to: new[] { "boss" }), RoomAt("boss", 0, 10, type: RoomType.BossRoom, enemies: 2) } },
            LoseActionType = LevelConfig.LoseAction.Teleport,
            ChestsDropDelay = 0f,
            WaitForCurrencyDrop = 0f,
        });
        var units = f.Run.Resolve<UnitsService>();
        var hero = f.Level.Player!;
        var boss = f.Room("boss");
        f.WalkInto(f.Door("start", "boss"));
        f.Teleport(boss.Transform.Position + new Vector3(0f, 0f, -3f));
        var soldier = units.SpawnNewUnit(Soldier, boss.Transform.Position);
        // Only one of the two enemies dies, so the room is not cleared and a survivor is left for
        // the second visit.
        boss.Units[0].Health.Kill();
        Assert.Single(units.EnemyUnits);

        // Set away from zero so that the reset after the loss can be seen.
        f.Level.Round.Value = 3;
        // The whole restart runs inside this call: the checks below follow without a frame in
        // between.
        hero.Health.Kill();

        Assert.True(f.Machine.IsCurrentState(EState.Gameplay));
        // The survivor leaves the service's lists but stays in the room's own Units, from where it
        // is taken below.
        Assert.Empty(units.EnemyUnits);
        Assert.DoesNotContain(units.RegisteredUnits, u => u.Team == ETeam.Enemy);
        Assert.Equal(0, f.Level.Round.Value);
        Assert.Equal(hero.StartingPosition, hero.Transform.Position);
        Assert.Equal(hero.Health.MaxHealth, hero.Health.CurrentHealth);
        // The soldier is brought back beside the hero, neither on top of him nor left in the boss
        // room.
        Assert.InRange(Vector3.Distance(soldier.Transform.Position, hero.Transform.Position), 0.5f, 3f);
        Assert.True(soldier.Agent.Enabled);

        // The survivor stands down while the hero is away.
        var survivor = boss.Units.Single();
        f.Seconds(2f);
        Assert.True(boss.IsResting);
        Assert.False(survivor.AttackComponent.IsEnabled);
        // Two seconds without a loss of health show that nothing attacks the hero while the room
        // rests.
        Assert.Equal(hero.Health.MaxHealth, hero.Health.CurrentHealth);

        f.Teleport(boss.Transform.Position + new Vector3(0f, 0f, -3f));
        Assert.False(boss.IsResting);
        // Coming back lists the same unit again instead of spawning a new one.
        Assert.Same(survivor, units.EnemyUnits.Single());
        Assert.True(survivor.AttackComponent.IsEnabled);

        // The last enemy's death clears the boss room, and the state machine is in Win before any
        // frame runs.
        survivor.Health.Kill();
        Assert.True(boss.IsCleared);
        Assert.True(f.Machine.IsCurrentState(EState.Win));
    }
}
