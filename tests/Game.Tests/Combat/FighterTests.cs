/*
 * The hero's life and death as a fighter, a tank's driving and aiming, and the lighting of buff
 * visuals are each tried in a small running level. UnitFixture supplies the level, the unit
 * catalogue and the spawning, and each test gets a fresh one that Dispose closes. Tests set up the
 * fighters, run a few frames so that the units can act, and then read health, paths, rotations or
 * active flags.
 */
using System.Numerics;
using _Game.Code.Buffs;
using _Game.Code.Gameplay;
using _Game.Code.Gameplay.Units;
using _Game.Code.Gameplay.Units.Tank;
using _Game.Code.HealthSys;
using _Game.Code.Levels;
using _Game.Code.Levels.Layout;
using _Game.Code.Perks;
using Engine.Core;
using Game.Tests.Levels;
using R3;
using Unit = _Game.Code.Gameplay.Units.Unit;

namespace Game.Tests.Combat;

/// <summary>The hero as a fighter, the tank's turret and the buff visuals.</summary>
public class FighterTests : IDisposable
{
    private readonly UnitFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The radii of 1 keep this unit from going after anything at the distances used here, and its
    /// 500 health lets it outlast stray hits. It is shared by the tests, so none may change it.
    /// </summary>
    private static readonly UnitConfig Dummy = new()
    {
        Name = "Dummy",
        Type = UnitType.Humanoid,
        Health = 500f,
        AggroRadius = 1f,
        AttackRadius = 1f,
    };

    [Fact]
    public void The_hero_starts_with_the_levels_health_bonus_fights_at_once_and_stands_among_the_fighters()
    {
        var config = f.Catalogue("Player");
        // This builds a new level with a health bonus, so the hero has to be read from f.Level
        // after the call.
        f.Game.Builder.CreateLevelInstance(new LevelConfig
        {
            Layout = new LevelLayout { Rooms = new[] { LevelFixture.RoomAt("arena", -20f, -20f, 40f, 40f, opened: true) } },
            PlayerHealthPercentage = 50f,
        });
        f.Frames(2);
        var hero = f.Level.Player!;

        // A bonus of 50 percent multiplies the configured health by 1.5, so 100 would become 150.
        Assert.Equal(config.Health * 1.5f, hero.Health.MaxHealth);
        Assert.True(hero.AttackComponent.IsEnabled);
        Assert.Contains(hero, f.Units.AllAttackables);
        Assert.Equal((ETeam.Player, UnitID.Player, hero.Transform), (hero.Team, hero.ID, hero.Target));
    }

    [Fact]
    public void The_heros_death_takes_it_off_the_fighters_and_tells_the_fight_and_a_respawn_brings_it_back_at_its_base_health()
    {
        var hero = f.Level.Player!;
        int deaths = 0;
        f.Game.Fight.OnPlayerDied.Subscribe(_ => deaths++);

        hero.Health.Kill();
        Assert.Equal(1, deaths);
        Assert.DoesNotContain(hero, f.Units.AllAttackables);

        hero.Respawn();
        // After a respawn both maximum and current health equal the plain configured value, and
        // the hero is listed among the fighters again.
        Assert.Equal((hero.Config.Health, hero.Config.Health, false), (hero.Health.MaxHealth, hero.Health.CurrentHealth, hero.Health.IsDead));
        Assert.Contains(hero, f.Units.AllAttackables);
    }

    [Fact]
    public void A_dead_hero_neither_attacks_nor_turns()
    {
        var hero = f.Level.Player!;
        var enemy = f.Enemy(Dummy, hero.Transform.Position + new Vector3(3f, 0f, 0f));
        // The enemy stands 3 away as something to aim at, and with its own attack off it takes no
        // part in the fight.
        enemy.AttackComponent.SetEnabled(false);
        // The facing is noted before any frame runs with the enemy present, so the hero has had no
        // chance to turn towards it while alive.
        var facing = hero.ModelHolder!.Rotation;
        hero.Health.Kill();
        f.Frames(30);

        Assert.Equal(facing, hero.ModelHolder.Rotation);
        Assert.Equal(enemy.Health.MaxHealth, enemy.Health.CurrentHealth);
    }

    /// <summary>
    /// The tank receives its team and config from Init before AddNewUnit lists it with the other
    /// units. The cast fails if the catalogue's "Tank" does not spawn a TankUnit.
    /// </summary>
    private TankUnit PlayerTank(Vector3 position)
    {
        var config = f.Catalogue("Tank");
        var tank = (TankUnit)f.Spawn(config, position);
        tank.Init(config, ETeam.Player);
        tank.AttackComponent.SetEnabled(true);
        f.Units.AddNewUnit(tank);
        return tank;
    }

    [Fact]
    public void A_tank_leaves_a_target_beyond_its_aggro_range_alone_drives_at_one_inside_and_turns_only_its_turret_once_in_range()
    {
        var tank = PlayerTank(new Vector3(-15f, 0f, -15f));
        var target = f.Enemy(Dummy, new Vector3(15f, 0f, 15f));
        target.AttackComponent.SetEnabled(false);
        f.Frames(10);
        // The target is about 42 away, 30 along each axis. It is still picked as the current
        // target, but the tank sets no path: choosing a target and driving at it are separate
        // decisions.
        Assert.Same(target, tank.AttackComponent.CurrentTarget);
        Assert.False(tank.Agent.HasPath);

        // Now 11 away, the target is inside the aggro range but beyond the attack range, so the
        // tank gets a path.
        target.Agent.Warp(new Vector3(-15f, 0f, -4f));
        f.Frames(5);
        Assert.True(tank.Agent.HasPath);

        // At 6 away the target is within attack range and off to the side. Two frames let the tank
        // react before its hull rotation is noted; from then on only the turret may turn.
        target.Agent.Warp(new Vector3(-9f, 0f, -15f));
        f.Frames(2);
        var hull = tank.Transform.Rotation;
        f.Frames(60);
        Assert.False(tank.Agent.HasPath);
        var aim = MathUtil.Flat(target.Transform.Position - tank.Transform.Position);
        // Both directions are normalised, so the dot product is the cosine of the angle between
        // them. Above 0.98 means the turret points within about 11 degrees of the target.
        Assert.True(Vector3.Dot(Vector3.Normalize(tank.Head!.Forward), Vector3.Normalize(aim)) > 0.98f);
        Assert.Equal(hull, tank.Transform.Rotation);
    }

    /// <summary>
    /// A buff that does nothing to its target and has a duration of zero, so a test sees only what
    /// the visuals make of its type.
    /// </summary>
    private sealed class MarkBuff(BuffType type) : IBuff
    {
        public float Duration { get; set; }
        public string Name => type.ToString();
        public BuffType Type => type;
        public void Apply(IBaseUnit target) { }
        public void Update(IBaseUnit target, float deltaTime) { }
        public void Remove(IBaseUnit target) { }
    }

    [Fact]
    public void A_buff_lights_the_visuals_of_its_type_among_the_units_children_for_good()
    {
        var unit = f.Spawn(Dummy, new Vector3(10f, 0f, 10f));
        var visuals = unit.SceneObject.AddComponent<BuffVisualsHandler>();
        var shield = new SceneObject("Shield");
        shield.SetActive(false);
        // Only the view components are placed under the unit. The objects they switch, such as the
        // shield and the two rings, stand apart from it.
        var view = new SceneObject("ShieldView", unit.Transform).AddComponent<ShieldBuffView>();
        view.Shield = shield;
        var ring = new SceneObject("RangeView", unit.Transform).AddComponent<AttackRangeView>();
        ring.OffVisual = new SceneObject("Off");
        ring.OnVisual = new SceneObject("On");
        ring.OnVisual.SetActive(false);
        // The handler and its views are in place before SelfInit runs and before the first buff
        // arrives.
        unit.BuffVisualsHandler = visuals;
        unit.SelfInit();

        unit.Buffs!.AddDebuff(new MarkBuff(BuffType.Shield));
        Assert.True(shield.ActiveSelf);
        // The shield buff must leave the range view alone, so its "off" ring is still shown.
        Assert.True(ring.OffVisual.ActiveSelf);

        unit.Buffs.AddDebuff(new MarkBuff(BuffType.AttackRange));
        // The second buff swaps the rings, and the shield stays lit beside it.
        Assert.Equal((false, true, true), (ring.OffVisual.ActiveSelf, ring.OnVisual.ActiveSelf, shield.ActiveSelf));
    }
}
