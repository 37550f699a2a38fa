/*
 * Checks how units attack: cooldowns, melee and splash damage, the search for a target and the
 * growth of the aggro radius. Tests place shipped unit kinds through a FightFixture, whose hero
 * stands disarmed in a corner, and adjust an enemy's values before it initializes itself. Units
 * placed with attackable false are not switched on for fighting, so a test can call PerformAttack
 * itself and know the damage is its own. Where a target or a trigger matters, frames are run
 * before the result is read.
 */
using System.Numerics;
using _Game.Code.Gameplay;
using _Game.Code.Gameplay.Units;
using _Game.Code.HealthSys;
using R3;

namespace Game.Tests.Fight;

public class AttackTests
{
    /// <summary>
    /// AttackRate on the component is a cooldown in seconds, while the configured rates are attacks
    /// per second: 1 gives 1 s and 4 gives 0.25 s. The ramp is linear in the cooldown, so after 1 s
    /// of its 2 s it stands at (1 + 0.25) / 2 = 0.625.
    /// </summary>
    [Fact]
    public void The_ramp_takes_the_cooldown_from_the_start_rate_to_the_top_rate_and_overrides_a_speed_buff_until_it_ends()
    {
        using var f = new FightFixture();
        var unit = f.Enemy("EnemySoldier", new Vector3(30f, 0f, 30f), values: v => v with { AttackRate = 1f, MaxAttackRate = 4f, TimeToMaxRate = 2f });
        var attack = unit.AttackComponent;
        Assert.Equal(1f, attack.AttackRate, 3);
        f.Seconds(0.5f);
        // Set in the middle of the ramp: the call is accepted and logged, yet the next reading
        // still follows the ramp.
        attack.SetAttackSpeed(0.1f);
        Assert.Single(f.Run.Log.Entries, e => e.Message == "New Attack Cooldown 0.1 ");
        f.Seconds(0.5f);
        Assert.Equal(0.625f, attack.AttackRate, 1);
        // The check above compares at one decimal, which is too coarse to tell 0.625 from 0.6;
        // this range does the real work.
        Assert.InRange(attack.AttackRate, 0.6f, 0.65f);
        // Brings the total to 2.1 s, just past TimeToMaxRate.
        f.Seconds(1.1f);
        Assert.Equal(0.25f, attack.AttackRate, 3);
        // Once the ramp is over a buff's cooldown stands.
        attack.SetAttackSpeed(0.2f);
        f.Seconds(1f);
        Assert.Equal(0.2f, attack.AttackRate, 3);
        // An aiming delay starts the ramp again from the start rate.
        attack.SetPrepareCooldown(0f);
        Assert.Equal(1f, attack.AttackRate, 3);
    }

    /// <summary>
    /// The sum is 10 + 5 + 2 = 17, halved by the 50 % immunity to zombies to 8.5; the soldier's
    /// health then takes off 20 % for the damage source, leaving a loss of 6.8. The figures for
    /// Tank are there to show that entries for another kind stay out of it.
    /// </summary>
    [Fact]
    public void A_melee_hit_adds_its_bonuses_then_takes_the_targets_immunities_against_its_kind_and_its_source()
    {
        using var f = new FightFixture();
        var zombie = f.Enemy("Zombie", new Vector3(0f, 0f, 10f), attackable: false);
        var soldier = f.Player("Soldier", new Vector3(0f, 0f, 11f), attackable: false);
        var attack = zombie.AttackComponent;
        attack.SetDamage(10f);
        attack.AddBonusDamageFor(5f, UnitID.Soldier);
        attack.AddBonusDamageFor(1000f, UnitID.Tank);
        attack.SetBonusDamage(2f);
        soldier.AttackComponent.AddImmuneFromUnit(UnitID.Zombie, 50f);
        soldier.AttackComponent.AddImmuneFromUnit(UnitID.Tank, 90f);
        soldier.Health.SetImmunity(20f, DamageSource.Default);
        float dealt = 0f;
        using var _ = attack.OnDealDamage.Subscribe(d => dealt = d);
        float before = soldier.Health.CurrentHealth;

        attack.SetTarget(soldier);
        attack.PerformAttack();

        // The event reports the damage before the target's health applies its own immunity, so
        // listeners see 8.5 and not 6.8.
        Assert.Equal(8.5f, dealt, 4);
        Assert.Equal(before - 8.5f * 0.8f, soldier.Health.CurrentHealth, 3);
    }

    /// <summary>
    /// The first attack comes before SetTarget and the second after the owner's death, so each
    /// reason to do nothing is met separately.
    /// </summary>
    [Fact]
    public void A_melee_hit_without_a_target_or_from_a_dead_owner_does_nothing()
    {
        using var f = new FightFixture();
        var zombie = f.Enemy("Zombie", new Vector3(0f, 0f, 10f), attackable: false);
        var soldier = f.Player("Soldier", new Vector3(0f, 0f, 11f), attackable: false);
        int hits = 0;
        using var _ = zombie.AttackComponent.OnPerfomAttack.Subscribe(_ => hits++);
        zombie.AttackComponent.PerformAttack();
        zombie.AttackComponent.SetTarget(soldier);
        zombie.Health.Kill();
        zombie.AttackComponent.PerformAttack();
        Assert.Equal(0, hits);
        Assert.Equal(soldier.Health.MaxHealth, soldier.Health.CurrentHealth);
    }

    /// <summary>
    /// The nearest body of all, about 1.4 m away, is on the searcher's own side and must be passed
    /// over. Of the opposing soldiers, those at 6 m and 7 m lie in the 8 m sphere and the one at 20
    /// m does not.
    /// </summary>
    [Fact]
    public void The_physics_search_takes_the_nearest_body_of_the_other_side_in_the_aggro_sphere()
    {
        using var f = new FightFixture();
        var spitter = f.Enemy("EnemySoldier", new Vector3(0f, 0f, 0f), values: v => v with { AggroRadius = 8f, AttackRadius = 1f });
        var near = f.Player("Soldier", new Vector3(0f, 0f, 6f), attackable: false);
        f.Player("Soldier", new Vector3(0f, 0f, -7f), attackable: false);
        f.Enemy("EnemySoldier", new Vector3(1f, 0f, 1f), attackable: false);
        f.Player("Soldier", new Vector3(20f, 0f, 0f), attackable: false);
        f.Frames(2);
        Assert.Same(near, spitter.AttackComponent.CurrentTarget);
        // Out of the sphere nothing is found, whatever the registry holds.
        near.Transform.Position = new Vector3(0f, 0f, 30f);
        // This shifts the near soldier a second time, to z = 60, and the other two to 23 m and
        // about 36 m, all beyond the 8 m radius.
        foreach (var p in f.Units.PlayerUnits) p.Transform.Position += new Vector3(0f, 0f, 30f);
        f.Frames(2);
        Assert.Null(spitter.AttackComponent.CurrentTarget);
    }

    /// <summary>
    /// Equal start and top rates of 2 keep the cooldown at 0.5 s, so 2 s hold about four attacks. A
    /// shot may trail its attack, which is why the counts may differ by one.
    /// </summary>
    [Fact]
    public void Attacks_start_once_per_cooldown_and_a_burst_buff_fires_its_shots_a_tenth_apart()
    {
        using var f = new FightFixture();
        var shooter = f.Enemy("EnemySoldier", new Vector3(0f, 0f, 0f), values: v => v with { AttackRate = 2f, MaxAttackRate = 2f, AttackRadius = 8f, AggroRadius = 8f });
        var target = f.Player("Soldier", new Vector3(0f, 0f, 5f), attackable: false);
        var attack = shooter.AttackComponent;
        int attacks = 0, shots = 0;
        using var a = attack.OnAttacked.Subscribe(_ => attacks++);
        using var s = attack.OnPerfomAttack.Subscribe(_ => shots++);
        f.Seconds(2f);
        Assert.InRange(attacks, 3, 5);
        Assert.InRange(shots, attacks - 1, attacks);

        attack.SetAttackAmount(2.9f);
        shots = 0;
        attack.PerformAttack();
        Assert.Equal(1, shots);
        // The first shot leaves within the call and the second 0.1 s later. The shooter's own
        // attacks go on meanwhile, so the check has a lower bound only.
        f.Seconds(0.15f);
        Assert.True(shots >= 2);
        Assert.True(target.Health.CurrentHealth < target.Health.MaxHealth);
    }
}

/// <summary>
/// Covers UnitSplashAttack, which harms by distance from its attack point and needs no target to be
/// set.
/// </summary>
public class SplashTests
{
    /// <summary>
    /// The soldier loses exactly 10 although a bonus of 100 against its kind is set, so bonuses by
    /// kind do not enter a splash. The zombie and the hero both stand 0.8 m from the centre and
    /// stay unhurt.
    /// </summary>
    [Fact]
    public void A_splash_hurts_the_other_sides_units_around_its_point_by_its_damage_alone_and_spares_its_own_side_and_the_hero()
    {
        using var f = new FightFixture();
        var exploder = f.Enemy("Exploder", new Vector3(0f, 0f, 0f), attackable: false);
        var splash = Assert.IsType<UnitSplashAttack>(exploder.AttackComponent);
        var center = splash.AttackPoint!.Position;
        var soldier = f.Player("Soldier", center + new Vector3(0.5f, 0f, 0f), attackable: false);
        // The margin beyond Rad leaves room for the soldier's own body, which could otherwise
        // reach into the blast.
        var outside = f.Player("Soldier", center + new Vector3(splash.Rad + 1.5f, 0f, 0f), attackable: false);
        var ownSide = f.Enemy("Zombie", center + new Vector3(-0.8f, 0f, 0f), attackable: false);
        f.Hero.Transform.Position = center + new Vector3(0f, 0f, 0.8f);
        f.Frames(2);
        splash.SetDamage(10f);
        splash.AddBonusDamageFor(100f, UnitID.Soldier);
        float soldierBefore = soldier.Health.CurrentHealth, heroBefore = f.Hero.Health.CurrentHealth, ownBefore = ownSide.Health.CurrentHealth;

        splash.PerformAttack();

        Assert.Equal(soldierBefore - 10f, soldier.Health.CurrentHealth, 3);
        Assert.Equal(outside.Health.MaxHealth, outside.Health.CurrentHealth);
        Assert.Equal(ownBefore, ownSide.Health.CurrentHealth);
        Assert.Equal(heroBefore, f.Hero.Health.CurrentHealth);
    }
}

/// <summary>
/// Covers the aggro radius: whom a very wide one picks, how far hits can widen it, and how a player
/// unit's trigger sphere keeps up with it.
/// </summary>
public class AggroTests
{
    /// <summary>
    /// An enemy whose hits have widened its aggro over the whole arena, with a crowd of soldiers across the
    /// arena and one beside it: of the bodies the search considers, the one beside it is always among them.
    /// </summary>
    [Fact]
    public void An_enemy_whose_aggro_covers_the_arena_takes_the_soldier_beside_it_not_one_across_the_arena()
    {
        using var f = new FightFixture();
        var enemy = f.Enemy("EnemySoldier", new Vector3(10f, 0f, 10f), values: v => v with { AttackRadius = 1f });
        enemy.AttackComponent.SetAggroRadius(1000f);
        _Game.Code.Gameplay.Units.Unit? beside = null;
        // Fifty soldiers stand in rows 1.5 m apart, more than 40 m away, and one stands 2 m off.
        // That one is added at the twentieth step, so being first or last in the order of creation
        // cannot help it.
        for (int i = 0; i <= 50; i++)
        {
            if (i == 20) beside = f.Player("Soldier", new Vector3(12f, 0f, 10f), attackable: false);
            else f.Player("Soldier", new Vector3(-30f + 1.5f * (i % 10), 0f, -30f + 1.5f * (i / 10)), attackable: false);
        }
        f.Frames(2);
        Assert.Same(beside, enemy.AttackComponent.CurrentTarget);
    }

    /// <summary>
    /// The radius goes from 2 to 20, and the next hit would make it 200, but it stops at the
    /// extent, the diagonal of the 40 m room, about 56.6.
    /// </summary>
    [Fact]
    public void Each_hit_multiplies_an_enemys_aggro_by_ten_up_to_the_levels_extent()
    {
        using var f = new FightFixture(40f);
        var enemy = f.Enemy("EnemySoldier", new Vector3(0f, 0f, 0f), attackable: false, values: v => v with { AggroRadius = 2f });
        enemy.Health.TakeDamage(1f, DamageSource.Default);
        Assert.Equal(20f, enemy.AttackComponent.AggroRange, 3);
        enemy.Health.TakeDamage(1f, DamageSource.Default);
        float extent = f.Level.Extent;
        Assert.Equal(MathF.Sqrt(2f) * 40f, extent, 2);
        Assert.Equal(extent, enemy.AttackComponent.AggroRange, 3);
        // Zero damage keeps the enemy alive through forty more hits. Multiplied by ten forty times
        // without the limit, the radius would overflow a float to infinity.
        for (int i = 0; i < 40; i++) enemy.Health.TakeDamage(0f, DamageSource.Default);
        Assert.Equal(extent, enemy.AttackComponent.AggroRange, 3);
    }

    /// <summary>
    /// The enemy waits at 25 m, outside the soldier's configured radius and inside the later 30 m.
    /// The sphere takes the new radius within the call, but the seen list is read after frames have
    /// run.
    /// </summary>
    [Fact]
    public void A_player_units_aggro_sphere_follows_its_radius_and_offers_what_it_meets_to_the_seen_list()
    {
        using var f = new FightFixture();
        var soldier = f.Player("Soldier", new Vector3(0f, 0f, 0f));
        var enemy = f.Enemy("EnemySoldier", new Vector3(0f, 0f, 25f), attackable: false);
        var sphere = soldier.SceneObject.Transform.Find("AggroTrigger")!.SceneObject.GetComponent<Engine.Physics.SphereCollider>()!;
        Assert.Equal(soldier.AttackComponent.AggroRange, sphere.Radius);
        f.Frames(3);
        Assert.DoesNotContain(enemy, f.Units.VisibleUnits);
        soldier.AttackComponent.SetAggroRadius(30f);
        Assert.Equal(30f, sphere.Radius);
        f.Frames(3);
        Assert.Contains(enemy, f.Units.VisibleUnits);
    }
}
