/*
 * Exercises whole units inside the booted game: set-up, death, aggro, speed-up, returning home and
 * attack animation. Units come from the shared fixture in two ways. Spawn gives a bare copy that
 * the test sets up itself, through Init with a catalogue configuration or SelfInit with its own
 * Params, while Enemy also registers the unit and enables its attack. Tests then act on the unit's
 * components and let frames or seconds pass where the behaviour needs time. Most numbers are set
 * per test, so each expected value can be worked out from the lines above it.
 */
using System.Numerics;
using _Game.Code.Gameplay;
using _Game.Code.Gameplay.Units;
using _Game.Code.HealthSys;
using R3;
using Unit = _Game.Code.Gameplay.Units.Unit;

namespace Game.Tests.Combat;

public class UnitTests : IDisposable
{
    private readonly UnitFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Some 21 m from the hero at the room's centre, well outside Walker's aggro radius of 3, so
    /// the hero does not become a target by accident. Its negation is the opposite corner and keeps
    /// two units apart.
    /// </summary>
    private static readonly Vector3 FarAway = new(15f, 0f, 15f);

    /// <summary>A foot soldier that is no catalogue kind, so it is set up from its own values only.</summary>
    private static readonly UnitConfig Walker = new()
    {
        Name = "Walker",
        Type = UnitType.Humanoid,
        Health = 10f,
        Speed = 4f,
        AttackRadius = 1.5f,
        AggroRadius = 3f,
        ChaseRadius = 8f,
        DeathTime = 0.5f,
    };

    [Fact]
    public void A_kind_set_up_from_its_configuration_takes_the_bought_upgrades_and_gets_its_save_entry()
    {
        var soldier = f.Catalogue("Soldier");
        // Removing the entry first makes Init create it again, at upgrade level 0, so the plain
        // configured health is expected.
        f.Storage.Data.UnitsData.data.RemoveAll(d => d.ID == "Soldier");
        var unit = f.Spawn(soldier, FarAway);
        unit.Init(soldier, ETeam.Player);

        Assert.Contains(f.Storage.Data.UnitsData.data, d => d.ID == "Soldier" && d.UpgradeLevel == 0);
        Assert.Equal(soldier.Health, unit.Health.MaxHealth);

        // The level counts upgrades bought, and their gains add up: level 2 adds entries 0 and 1
        // to the base values. It is set before the second Init because the first unit was set up
        // without it.
        f.Storage.Data.UnitsData.SetUpgradeLevel("Soldier", 2);
        var upgraded = f.Spawn(soldier, FarAway);
        upgraded.Init(soldier, ETeam.Player);
        float health = soldier.Health + soldier.Upgrades[0].newHealth + soldier.Upgrades[1].newHealth;
        float damage = soldier.Damage + soldier.Upgrades[0].newAtkDamage + soldier.Upgrades[1].newAtkDamage;
        Assert.Equal((health, health), (upgraded.Health.MaxHealth, upgraded.Health.CurrentHealth));
        Assert.Equal(damage, upgraded.AttackComponent.Damage);
        Assert.Equal((ETeam.Player, UnitID.Soldier, soldier.DeathTime), (upgraded.Team, upgraded.ID, upgraded.DeathTime));
        // Init alone leaves the unit unarmed; attacking has to be switched on separately, as the
        // fixture's Enemy and the Attack helper do.
        Assert.False(upgraded.AttackComponent.IsEnabled);
        Assert.False(upgraded.AttackComponent.IsAttackEnabled);
    }

    [Fact]
    public void A_room_enemy_sets_itself_up_from_its_own_values_without_touching_the_save()
    {
        int entries = f.Storage.Data.UnitsData.data.Count;
        var unit = f.Spawn(Walker, FarAway);
        // The negative health is deliberate: the unit must end up with its magnitude, 55. The
        // other values differ from Walker's, so a match shows they were read from Params and not
        // from a configuration.
        unit.Params = Unit.UnitSelfInitializationParams.From(Walker) with { Health = -55f, Damage = 7f, ID = UnitID.Minigunner, DeathTime = 0.7f };
        unit.SelfInit();

        Assert.Equal((55f, 55f), (unit.Health.MaxHealth, unit.Health.CurrentHealth));
        Assert.Equal((7f, ETeam.Enemy, UnitID.Minigunner, 0.7f), (unit.AttackComponent.Damage, unit.Team, unit.ID, unit.DeathTime));
        Assert.Null(unit.Config);
        Assert.Equal(entries, f.Storage.Data.UnitsData.data.Count);
    }

    [Fact]
    public void Without_its_flag_a_unit_stays_unset_and_idle()
    {
        var unit = f.Spawn(Walker, FarAway);
        unit.UseSelfInitialization = false;
        unit.SelfInit();
        // Running frames shows that nothing in the unit's regular updates sets it up later either.
        f.Frames(5);

        Assert.False(unit.IsInitialized);
        Assert.Null(unit.Buffs);
        Assert.False(unit.AttackComponent.IsEnabled);
    }

    [Fact]
    public void A_unit_dies_once_leaves_the_registry_and_shrinks_away_after_its_death_time()
    {
        var unit = f.Enemy(Walker, FarAway, p => p with { Health = 30f, DeathTime = 1f });
        var died = new List<Unit>();
        unit.OnDied.Subscribe(died.Add);

        // 40 damage against 30 health kills at once, and the Kill that follows must not raise a
        // second death notice.
        unit.Health.TakeDamage(40f, DamageSource.Default);
        unit.Health.Kill();

        Assert.Equal(new[] { unit }, died);
        // Collider, registry and agent are checked before any frame runs, so the unit has to leave
        // play within the killing call itself.
        Assert.False(unit.OwnCollider!.Enabled);
        Assert.DoesNotContain(unit, f.Units.Units);
        Assert.DoesNotContain(unit, f.Units.AllAttackables);
        Assert.False(unit.Agent.Enabled);

        // With a death time of 1 s, the unit at 1.1 s is still present but already shrinking, and
        // by 1.35 s it is destroyed. Changing the length of the shrink moves both checks.
        f.Seconds(1.1f);
        Assert.False(unit.SceneObject.IsDestroyed);
        Assert.True(unit.Transform.LocalScale.X < 1f);
        f.Seconds(0.25f);
        Assert.True(unit.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Each_hit_wakes_an_enemy_to_ten_times_its_aggro_radius_but_never_past_the_level()
    {
        // The tiny radius leaves room for steps before the limit: 0.05 becomes 0.5, then 5. The
        // high health lets the unit survive all 42 hits.
        var unit = f.Enemy(Walker, FarAway, p => p with { Health = 1000f, AggroRadius = 0.05f });
        unit.Health.TakeDamage(1f, DamageSource.Default);
        Assert.Equal(0.5f, unit.AttackComponent.AggroRange, 4);
        unit.Health.TakeDamage(1f, DamageSource.Default);
        Assert.Equal(5f, unit.AttackComponent.AggroRange, 4);

        for (int i = 0; i < 40; i++) unit.Health.TakeDamage(1f, DamageSource.Default);
        // Guards the test itself: if the level were no larger than 5, the second hit would already
        // have reached the limit and the check for exactly 5 would mean nothing.
        Assert.True(f.Level.Extent > 5f);
        Assert.Equal(f.Level.Extent, unit.AttackComponent.AggroRange);
    }

    [Fact]
    public void A_player_unit_keeps_its_aggro_radius_when_hit()
    {
        var soldier = f.Catalogue("Soldier");
        var unit = f.Spawn(soldier, FarAway);
        unit.Init(soldier, ETeam.Player);
        unit.Health.TakeDamage(1f, DamageSource.Default);

        // Unlike the room enemy, a unit on the player's team must show the configured radius
        // unchanged after the same hit.
        Assert.Equal(soldier.AggroRadius, unit.AttackComponent.AggroRange);
    }

    [Fact]
    public void Once_the_army_is_beaten_the_enemies_left_speed_up_to_their_top_speed_over_the_levels_acceleration_time()
    {
        float time = f.Level.Config.EnemyAccelerationTime;
        var unit = f.Enemy(Walker, FarAway, p => p with { MoveSpeed = 2f, MaxMoveSpeed = 6f });
        Assert.Equal(2f, unit.Movement.Speed);

        unit.SetAccelerationEnabled(true);
        // Speed rises evenly, so half the time should give 2 + (6 - 2) / 2 = 4; the range allows
        // for frame steps. After one and a half times the duration it must rest at 6 and not
        // overshoot.
        f.Seconds(time / 2f);
        Assert.InRange(unit.Movement.Speed, 3.8f, 4.3f);
        f.Seconds(time);
        Assert.Equal(6f, unit.Movement.Speed, 4);
    }

    [Fact]
    public void An_enemy_pulled_past_its_chase_radius_walks_back_and_fights_only_once_home()
    {
        var post = new Vector3(10f, 0f, -10f);
        var unit = f.Enemy(Walker, post, p => p with { ChaseRadius = 3f, MoveSpeed = 5f, AggroRadius = 2f });
        unit.SetChaseEnabled(true);
        // Warping 5 m from the post exceeds the chase radius of 3. Two frames are enough for the
        // unit to notice, turn back and drop its attack.
        unit.Agent.Warp(post + new Vector3(5f, 0f, 0f));
        f.Frames(2);

        Assert.True(unit.IsChasing);
        Assert.False(unit.AttackComponent.IsEnabled);

        // Three seconds at speed 5 is ample for the 5 m home, after which the return state must
        // end and the attack come back on.
        f.Seconds(3f);
        Assert.False(unit.IsChasing);
        Assert.True(unit.AttackComponent.IsEnabled);
        Assert.True(Vector3.Distance(unit.Transform.Position, post) < 0.2f);
    }

    [Fact]
    public void Without_a_target_an_enemy_goes_home_and_a_player_unit_stays_put()
    {
        var enemyPost = new Vector3(10f, 0f, -10f);
        // The chase radius of 50 rules out the return for straying too far, since the warp is only
        // 2 m. What brings this enemy home is having no target within its aggro radius of 0.5.
        var enemy = f.Enemy(Walker, enemyPost, p => p with { ChaseRadius = 50f, MoveSpeed = 5f, AggroRadius = 0.5f });
        enemy.Agent.Warp(enemyPost + new Vector3(2f, 0f, 0f));

        var soldier = f.Catalogue("Soldier");
        var player = f.Spawn(soldier, new Vector3(-10f, 0f, -10f));
        player.Init(soldier, ETeam.Player);
        player.AttackComponent.SetEnabled(true);
        player.Agent.Warp(new Vector3(-8f, 0f, -10f));

        f.Seconds(2f);
        Assert.True(Vector3.Distance(enemy.Transform.Position, enemyPost) < 0.2f);
        Assert.True(Vector3.Distance(player.Transform.Position, new Vector3(-8f, 0f, -10f)) < 0.2f);
    }

    [Fact]
    public void A_room_enemy_animates_its_attacks_at_its_own_rate_and_a_configured_unit_at_its_current_cooldown()
    {
        // A rate of 2 attacks per second means a cooldown of 0.5 s, the divisor expected below.
        // Setting the attack speed to 0.1 must not affect the enemy's animation, while the
        // player's 0.8 is used directly as its cooldown.
        var enemy = f.Enemy(Walker, FarAway, p => p with { AttackRate = 2f });
        enemy.AttackComponent.SetAttackSpeed(0.1f);
        var soldier = f.Catalogue("Soldier");
        var player = f.Spawn(soldier, -FarAway);
        player.Init(soldier, ETeam.Player);
        player.AttackComponent.SetAttackSpeed(0.8f);

        Attack(enemy);
        Attack(player);

        float EnemyMultiplier() => enemy.Animations.Animator!.GetFloat(UnitAnimations.AttackSpeedHash);
        float PlayerMultiplier() => player.Animations.Animator!.GetFloat(UnitAnimations.AttackSpeedHash);
        Assert.Equal(enemy.Animations.AttackClip!.Length / 0.5f, EnemyMultiplier(), 4);
        Assert.Equal(player.Animations.AttackClip!.Length / 0.8f, PlayerMultiplier(), 4);
    }

    /// <summary>Lets the unit's attack announce one attack at once, with no target, aiming delay or ramp.</summary>
    private static void Attack(Unit unit)
    {
        unit.AttackComponent.IsNeedTargetToAttack = false;
        unit.AttackComponent.UsePrepareToAttack = false;
        unit.AttackComponent.InterpolateAttackRate = false;
        unit.AttackComponent.SetEnabled(true);
        unit.AttackComponent.SetAttackEnabled(true);
        // Called directly, so the result can be read without running a frame; the switches above
        // must be set first or the attack could be held back.
        unit.AttackComponent.HandleAttack();
    }

    [Fact]
    public void A_unit_reports_its_configurations_kind_and_without_one_its_own()
    {
        var tank = f.Catalogue("Tank");
        var configured = f.Spawn(tank, FarAway);
        // Zombie is planted in the configured unit's own values as a decoy: its ID must still come
        // from the Tank configuration. The second unit is never given a configuration, so there
        // the same value shows.
        configured.Params = configured.Params with { ID = UnitID.Zombie };
        configured.Init(tank, ETeam.Player);
        var own = f.Spawn(Walker, -FarAway);
        own.Params = own.Params with { ID = UnitID.Zombie };

        Assert.Equal((UnitID.Tank, UnitID.Zombie), (configured.ID, own.ID));
    }
}
