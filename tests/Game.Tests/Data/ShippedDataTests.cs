/*
 * Checks the data the game ships, both its content and its behaviour once loaded: the shape of the
 * campaign, the unit kinds, defaults, references between files, look-ups and container bindings.
 * ShippedDataTests loads the shipped folder once and its tests only read the result.
 * AssetRegistryTests loads anew in each test, because registering an asset changes the registry
 * through which the data finds its objects. Many expected numbers are values from the data files,
 * so rebalancing a file can need a change here.
 */
using _Game.Code.Data;
using _Game.Code.Data.Loading;
using _Game.Code.Experience;
using _Game.Code.Gameplay.Effects;
using _Game.Code.Gameplay.Popup;
using _Game.Code.Gameplay.Room;
using _Game.Code.Gameplay.Units;
using _Game.Code.HealthSys;
using _Game.Code.Levels;
using _Game.Code.Perks;
using _Game.Code.Services;
using Engine.Injection;
using Engine.Scenes;

namespace Game.Tests.Data;

public class ShippedDataTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test, and an instance field
    /// would load all the files each time. If the load throws, the tests fail with a
    /// TypeInitializationException that holds the loader's error inside.
    /// </summary>
    private static readonly GameData Data = GameDataLoader.Load(DataFolder.Shipped);

    [Fact]
    public void The_campaign_grows_from_three_small_rooms_and_every_level_has_its_own_name_icon_and_colours()
    {
        var campaign = Data.Levels.Data;
        var all = campaign.Concat(Data.Levels.RepeatableLevels).ToList();
        Assert.True(campaign.Count >= 10, $"{campaign.Count} levels in the campaign");
        Assert.True(Data.Levels.RepeatableLevels.Count >= 3, $"{Data.Levels.RepeatableLevels.Count} repeatable levels");
        foreach (var level in all)
        {
            // Single fails on two boss rooms as well as on none.
            Assert.Single(level.Layout.Rooms, r => r.Type == RoomType.BossRoom);
            Assert.NotNull(level.Layout.Palette);
        }
        // Distinct drops repeats, so 13 levels with one name used twice would compare 13 with 12.
        Assert.Equal(all.Count, all.Select(l => l.LevelName).Distinct().Count());
        Assert.Equal(all.Count, all.Select(l => l.LevelIcon.Name).Distinct().Count());
        Assert.Equal(all.Count, all.Select(l => l.Layout.Palette!.Floor).Distinct().Count());

        Assert.Equal(3, campaign[0].Layout.Rooms.Count);
        Assert.True(campaign[0].Layout.Rooms.All(r => r.Rect.Width <= 24 && r.Rect.Depth <= 24), "the first level's rooms are small");
        // The road of rooms grows; a camp or wave level plays in one big room instead, so it stands outside that count.
        var roads = campaign.Where(l => l.Layout.Rooms.All(r => r.Camp == null && r.Waves.Count == 0)).ToList();
        // Neighbours may be equal: room counts of 3, 4, 4 pass and 3, 5, 4 fail. Camp and wave
        // levels were filtered out, so the levels on either side of one are compared directly.
        for (int i = 1; i < roads.Count; i++)
            Assert.True(roads[i].Layout.Rooms.Count >= roads[i - 1].Layout.Rooms.Count, $"{roads[i].LevelName} is smaller than the level before it");
        Assert.Contains(campaign, l => l.Layout.Rooms.Any(r => r.Camp != null));
        Assert.Contains(campaign, l => l.Layout.Rooms.Any(r => r.Waves.Count > 0));
        // Looks at the campaign alone, so a room type found only in a repeatable level fails.
        foreach (var type in Enum.GetValues<RoomType>())
            Assert.Contains(campaign, l => l.Layout.Rooms.Any(r => r.Type == type));
        // A branch, here a room with more than one door, must appear somewhere from the third
        // level on.
        Assert.Contains(campaign.Skip(2), l => l.Layout.Rooms.Any(r => r.Doors.Count > 1));
    }

    [Fact]
    public void Each_shipped_kind_is_built_for_its_side_and_its_shots_reach_as_far_as_it_attacks()
    {
        foreach (var unit in Data.Units.Data)
        {
            // The expected side is worked out from the data: the hero and kinds with at least one
            // upgrade belong to the player, the rest to the enemy. Giving an enemy kind an upgrade
            // would therefore fail the next check.
            bool army = unit.ID == UnitID.Player || unit.Upgrades.Count > 0;
            Assert.True(unit.Team == (army ? _Game.Code.Gameplay.ETeam.Player : _Game.Code.Gameplay.ETeam.Enemy), $"{unit.Name} is built for the wrong side");
            // A shot covers speed times life, so speed 10 and life 1.5 reach 15, enough for an
            // attack radius of 15 but not 16.
            if (unit.Weapon.Attack == AttackKind.Range)
                Assert.True(unit.Weapon.ProjectileSpeed * unit.Weapon.ProjectileLife >= unit.AttackRadius, $"{unit.Name}'s shots fall short of its attack radius");
        }
        Assert.Contains(Data.Units.Data, u => u.Weapon.Projectile == ProjectileKind.Acid);
        Assert.Contains(Data.Units.Data, u => u.Weapon.Attack == AttackKind.Splash);
        Assert.Contains(Data.Units.Data, u => u.Weapon.Projectile == ProjectileKind.Shell && u.Boss);
    }

    [Fact]
    public void The_unit_catalogue_holds_the_army_the_hero_and_the_enemies_with_army_kinds_first()
    {
        // The loop takes its values from the enumeration, so a new UnitID fails here until the
        // catalogue holds a unit for it.
        foreach (var id in Enum.GetValues<UnitID>())
            Assert.NotNull(Data.Units.GetByID(id));
        Assert.Equal("Soldier", Data.Units.GetByID(UnitID.Soldier)!.Name);
        Assert.Equal("Tank", Data.Units.GetByID(UnitID.Tank)!.Name);
        Assert.NotNull(Data.Units.GetByName("BossTank"));
        Assert.All(new[] { "Soldier", "Minigunner", "Tank" }, name => Assert.NotEmpty(Data.Units.GetByName(name)!.Upgrades));
    }

    [Fact]
    public void Fields_a_file_leaves_out_keep_their_defaults()
    {
        var player = Data.Get<UnitConfig>("units/player");
        Assert.Equal(25f, player.RotationSpeed);
        Assert.Equal(3f, player.TimeToMaxRate);
        Assert.Equal(1, player.GoldReward);
        Assert.Equal(3f, player.InFightColliderSize);

        var first = Data.Get<LevelConfig>("levels/level_1");
        Assert.Equal(1.5f, first.WinDelay);
        Assert.Equal(100f, first.RegenPercentage);
        Assert.Equal(0f, first.PlayerHealthPercentage);
        Assert.Equal(0.15f, first.BaseSummonInterval);
        Assert.Equal(5f, first.EnemyAccelerationTime);

        Assert.Equal(5f, Data.Get<SpawnerConfig>("spawners/barracks").Cooldown);
    }

    [Fact]
    public void Enemies_start_from_their_kind_and_take_the_values_their_placement_overrides()
    {
        // The two enemies are picked by position: index 0 overrides nothing, and index 3 overrides
        // health and damage but not speed. Placing another enemy before them shifts both picks.
        var lab = Data.Get<LevelConfig>("levels/level_3").Layout.FindRoom("lab")!;
        var plain = lab.Enemies[0];
        var tough = lab.Enemies[3];

        Assert.Equal(plain.Unit.Health, plain.Params.Health);
        Assert.Equal(_Game.Code.Gameplay.ETeam.Enemy, plain.Params.Team);
        Assert.Equal(UnitID.Zombie, plain.Params.ID);
        Assert.Equal(3f, plain.Params.RewardAmount);
        Assert.Equal(120f, tough.Params.Health);
        Assert.Equal(12f, tough.Params.Damage);
        Assert.Equal(plain.Params.MoveSpeed, tough.Params.MoveSpeed);
    }

    [Fact]
    public void References_between_files_are_the_same_loaded_objects()
    {
        var barracks = Data.Get<SpawnerConfig>("spawners/barracks");
        // Same compares references, so two equal objects would fail: a file named from several
        // places must be loaded once and shared.
        Assert.Same(Data.Get<UnitConfig>("units/soldier"), barracks.SpawnUnit);
        Assert.Same(Data.Levels.Data[0].BaseUpgrades, Data.Levels.Data[1].BaseUpgrades);
        Assert.Equal(10, Data.Levels.Data[0].BaseUpgrades!.Spawners.Data[1].PriceFor(0));
        Assert.Equal(30, Data.Levels.Data[0].BaseUpgrades!.Spawners.Data[1].PriceFor(7));
    }

    [Fact]
    public void Every_shipped_data_file_is_reached_from_the_root_files()
    {
        // Turns each path into the form the data uses for names: levels\level_1.json becomes
        // levels/level_1. InitialSaveData is left out because the root files are not required to
        // lead to it.
        var files = Directory.EnumerateFiles(DataFolder.Shipped, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(DataFolder.Shipped, f), null).Replace('\\', '/'))
            .Where(name => name != "InitialSaveData");

        // Except works one way: it leaves files that no reference reaches, but does not notice a
        // name in Data.Names that has no file.
        Assert.Empty(files.Except(Data.Names));
    }

    [Fact]
    public void The_installer_binds_every_injected_configuration_asset()
    {
        var container = new Container();
        // Bindings go in before Build and Resolve comes after it, the same order as in
        // ServiceFixture.Create.
        Data.Installer.InstallBindings(container);
        container.Build();

        Assert.Same(Data.Levels, container.Resolve<LevelsStorageConfig>());
        Assert.Same(Data.Rooms, container.Resolve<RoomDataConfig>());
        Assert.Same(Data.Perks, container.Resolve<PerksStorageConfig>());
        Assert.Same(Data.Units, container.Resolve<UnitStorageConfig>());
        Assert.Same(Data.Currencies, container.Resolve<CurrencyDataConfig>());
        Assert.Same(Data.Experience, container.Resolve<ExperienceStorageConfig>());
        Assert.Same(Data.Effects, container.Resolve<EffectsStorageConfig>());
        Assert.Same(Data.Popups, container.Resolve<PopupStorage>());
        Assert.Same(Data.DamagePopups, container.Resolve<DamagePopupStorage>());
    }

    [Fact]
    public void Catalogue_look_ups_fall_back_to_empty_entries()
    {
        // The cast gives a value with no entry in the data, and the answer is an empty reference
        // rather than null.
        Assert.True(Data.Rooms.GetIcon((RoomType)42).IsEmpty);
        Assert.Equal("icons/room_lab", Data.Rooms.GetIcon(RoomType.Lab).Name);
        var hard = Data.Currencies.GetData(CurrencyType.Hard);
        Assert.True(hard.PickableTemplate.IsEmpty);
        Assert.False(hard.CanHold);
        Assert.True(Data.Currencies.GetData(CurrencyType.GoldTicket).CanHold);
        // An unknown rarity still gives an object, with weight 0 and an empty background, so its
        // members can be read directly.
        var none = Data.Perks.GetUIData((PerkRarity)9);
        Assert.Equal(0f, none.Weight);
        Assert.True(none.Background.IsEmpty);
        Assert.Equal(60f, Data.Perks.GetUIData(PerkRarity.Common).Weight);
        // Unlike the look-ups above, effects and damage popups answer null when there is no entry,
        // so their callers must check.
        Assert.Null(Data.Effects.GetEffect(EffectType.Stun));
        Assert.Null(Data.DamagePopups.GetPopupTemplate(DamageSource.Poison));
    }
}

public class AssetRegistryTests
{
    [Fact]
    public void Code_made_assets_registered_after_the_load_resolve_through_the_data()
    {
        var data = GameDataLoader.Load(DataFolder.Shipped);
        var soldier = data.Get<UnitConfig>("units/soldier");
        // The name is accepted at load time although no object stands behind it yet, so Get gives
        // null and the registry lists the pair as unregistered.
        Assert.Null(soldier.Template.Get<SceneTemplate>());
        Assert.Contains((AssetKind.Template, "units/soldier"), data.Registry.Unregistered());

        var template = new SceneTemplate("Soldier", _ => { });
        data.Registry.Register(AssetKind.Template, "units/soldier", template);

        // The unit was fetched before the template was registered, so the reference must look its
        // object up when Get is called, not during the load.
        Assert.Same(template, soldier.Template.Get<SceneTemplate>());
        Assert.DoesNotContain((AssetKind.Template, "units/soldier"), data.Registry.Unregistered());
    }

    [Fact]
    public void A_name_registered_by_code_before_the_load_is_a_valid_reference()
    {
        using var folder = new DataFolder();
        folder.Replace("popups", "\"popups/info\"", "\"popups/fancy\"");
        var registry = new AssetRegistry();
        var fancy = new SceneTemplate("Fancy", _ => { });
        // Must come before the load, which refuses a template name it does not know.
        registry.Register(AssetKind.Template, "popups/fancy", fancy);

        var data = GameDataLoader.Load(folder.Folder, registry);

        Assert.Same(fancy, data.Popups.Template.Get<SceneTemplate>());
    }
}
