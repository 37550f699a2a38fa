/*
 * Checks what projectiles do between launcher and target: speed, damage on landing, blasts,
 * pooling, and the acid left on the floor. In ProjectileTests, Shooter places a ranged unit with
 * its own attacks off, Fire sets up its launcher and shoots, and the test then lets time pass and
 * reads the target's health. AcidZoneTests skips the launcher and builds a zone by hand. Shots
 * start near the origin and fly along +Z, so the distance to a target and the flight speed give
 * the time of landing.
 */
using System.Numerics;
using _Game.Code.Gameplay.Projectiles;
using _Game.Code.Gameplay.Units;
using _Game.Code.HealthSys;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests.Fight;

public class ProjectileTests
{
    /// <summary>A shooter of the kind at the origin facing +Z with no spread, its own fight step off.</summary>
    private static (Unit shooter, ProjectileLauncher launcher) Shooter(FightFixture f, string kind, bool enemy = true)
    {
        // Left unattackable so that the shots counted or measured are those the test fires through
        // Fire.
        var shooter = enemy ? f.Enemy(kind, Vector3.Zero, attackable: false) : f.Player(kind, Vector3.Zero, attackable: false);
        // The casts demand a kind that attacks at range through a ProjectileLauncher; a melee kind
        // such as Zombie would fail here.
        var launcher = (ProjectileLauncher)((UnitRangeAttack)shooter.AttackComponent).ProjectileLauncher!;
        launcher.MaxAngleDeviationX = 0f;
        return (shooter, launcher);
    }

    /// <summary>
    /// Init goes before every Shoot because it hands over the dealer, damage, direction and melee
    /// time of the coming shot. Changes made to the attack component in a test must therefore be in
    /// place before this is called.
    /// </summary>
    private static Projectile Fire(ProjectileLauncher launcher, Unit shooter, float damage, float meleeTime)
    {
        launcher.Init(shooter.AttackComponent, damage, null, null, shooter.Transform.Forward, meleeTime);
        return launcher.Shoot();
    }

    /// <summary>
    /// The 1000 health is far more than a test deals, so the target survives and the loss can be
    /// read off exactly.
    /// </summary>
    private static Unit Target(FightFixture f, Vector3 at)
    {
        var target = f.Player("Soldier", at, attackable: false);
        target.Health.Init(1000f);
        return target;
    }

    /// <summary>
    /// With 50 % the shot flies at 5 + 2.5 = 7.5. Setting 0 brings back 5, so the percentage
    /// replaces the earlier one and leaves the launcher's own speed untouched.
    /// </summary>
    [Fact]
    public void A_speed_buff_adds_its_share_of_the_launchers_speed()
    {
        using var f = new FightFixture();
        var (shooter, launcher) = Shooter(f, "EnemySoldier");
        launcher.FlightSpeed = 5f;
        shooter.AttackComponent.SetProjecSpeedPercentage(50f);
        Assert.Equal(7.5f, Fire(launcher, shooter, 1f, 0.7f).FlightSpeed, 4);
        shooter.AttackComponent.SetProjecSpeedPercentage(0f);
        Assert.Equal(5f, Fire(launcher, shooter, 1f, 0.7f).FlightSpeed, 4);
    }

    /// <summary>
    /// At 10 m/s the target 3 m away is hit after roughly 0.3 s. That is inside a melee time of 0.7
    /// s, giving 10 + 100, and outside one of 0.05 s, giving the plain 10.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 10f + 100f)]
    [InlineData(0.05f, 10f)]
    public void A_shot_landing_within_its_melee_time_carries_the_melee_bonus(float meleeTime, float expected)
    {
        using var f = new FightFixture();
        var (shooter, launcher) = Shooter(f, "EnemySoldier");
        launcher.FlightSpeed = 10f;
        shooter.AttackComponent.SetProjMeleeDMGMuliplier(100f);
        var target = Target(f, new Vector3(0f, 0f, 3f));
        var shot = Fire(launcher, shooter, 10f, meleeTime);
        f.Seconds(0.6f);
        Assert.Same(target, shot.HitTarget);
        // The wait was 0.6 s, so a LifeTime of at most 0.45 also shows that the count stopped at
        // the hit.
        Assert.InRange(shot.LifeTime, 0.1f, 0.45f);
        Assert.Equal(1000f - expected, target.Health.CurrentHealth, 3);
    }

    /// <summary>
    /// The damage is (10 + 50) halved by the target's immunity, which is 30. The shooter counts as
    /// UnitID.Soldier as well, so one ID serves for both the bonus against the target and the
    /// immunity to the dealer.
    /// </summary>
    [Fact]
    public void A_shot_in_flight_lands_with_its_dealers_figures_after_the_shooter_is_gone()
    {
        using var f = new FightFixture();
        var (shooter, launcher) = Shooter(f, "EnemySoldier");
        launcher.FlightSpeed = 10f;
        shooter.AttackComponent.AddBonusDamageFor(50f, UnitID.Soldier);
        var target = Target(f, new Vector3(0f, 0f, 4f));
        target.AttackComponent.AddImmuneFromUnit(UnitID.Soldier, 50f);
        Fire(launcher, shooter, 10f, 0f);
        // Killed and destroyed before a single frame runs, so the shot has to carry the bonus and
        // the dealer's kind with it.
        shooter.Health.Kill();
        shooter.SceneObject.Destroy();
        f.Seconds(0.6f);
        Assert.Equal(1000f - 30f, target.Health.CurrentHealth, 3);
    }

    /// <summary>
    /// The target takes the direct hit and the blast, 10 + 7 = 17. The two units about 1.7 m from
    /// it take 7 whichever side they are on, and the one 8 m away is out of the 2.5 m radius.
    /// </summary>
    [Fact]
    public void A_shell_blast_hurts_units_of_both_sides_around_the_hit()
    {
        using var f = new FightFixture();
        var (shooter, launcher) = Shooter(f, "EnemyTank");
        launcher.FlightSpeed = 10f;
        var target = Target(f, new Vector3(0f, 0f, 6f));
        var ownSide = f.Enemy("Zombie", new Vector3(1.6f, 0f, 6.5f), attackable: false);
        var playerSide = Target(f, new Vector3(-1.6f, 0f, 6.5f));
        var far = Target(f, new Vector3(8f, 0f, 6f));
        float ownBefore = ownSide.Health.CurrentHealth;
        var shell = (ExplodeProjectile)Fire(launcher, shooter, 10f, 0f);
        // Set on the shell after firing but before any frame, which works because the blast reads
        // these values when it goes off.
        shell.ExplodeRadius = 2.5f;
        shell.ExplodeDamage = 7f;
        f.Seconds(1f);
        Assert.Equal(1000f - 17f, target.Health.CurrentHealth, 3);
        Assert.Equal(1000f - 7f, playerSide.Health.CurrentHealth, 3);
        Assert.Equal(ownBefore - 7f, ownSide.Health.CurrentHealth, 3);
        Assert.Equal(1000f, far.Health.CurrentHealth, 3);
    }

    /// <summary>
    /// Both launchers point to one projectile template, and shots from different shooters must also
    /// share a single hit effect.
    /// </summary>
    [Fact]
    public void Shooters_of_one_kind_share_their_hit_effect_and_bring_its_copies_along()
    {
        using var f = new FightFixture();
        var (first, firstLauncher) = Shooter(f, "EnemySoldier");
        var (second, secondLauncher) = Shooter(f, "EnemySoldier");
        second.Transform.Position = new Vector3(3f, 0f, 0f);
        Assert.Same(firstLauncher.ProjectileTemplate, secondLauncher.ProjectileTemplate);
        Target(f, new Vector3(0f, 0f, 6f));
        Target(f, new Vector3(3f, 0f, 6f));
        // Counted once both shooters are in and before the first shot, with inactive copies
        // included, since an idle pooled effect is switched off.
        int copies = f.Run.World.FindAll<_Game.Code.Gameplay.Effects.PooledEffect>(includeInactive: true).Count();
        var shots = new[] { Fire(firstLauncher, first, 1f, 0f), Fire(secondLauncher, second, 1f, 0f) };
        f.Seconds(1f);
        Assert.All(shots, s => Assert.NotNull(s.HitTarget));
        Assert.Same(shots[0].HitParticle, shots[1].HitParticle);
        // Both hits played copies the two shooters brought: none was made in the fight.
        Assert.Equal(copies, f.Run.World.FindAll<_Game.Code.Gameplay.Effects.PooledEffect>(includeInactive: true).Count());
    }

    /// <summary>
    /// Thirty shots 0.2 s apart must come from at most five projectiles; without reuse there would
    /// be thirty different ones.
    /// </summary>
    [Fact]
    public void Pooled_shots_are_the_same_few_projectiles_fired_again()
    {
        using var f = new FightFixture();
        var (shooter, launcher) = Shooter(f, "EnemySoldier");
        Assert.True(launcher.UsePooling);
        // The pools are filled as the shooters come in: firing makes no new projectile.
        int made = f.Run.World.FindAll<Projectile>(includeInactive: true).Count();
        var seen = new HashSet<Projectile>();
        for (int i = 0; i < 30; i++)
        {
            seen.Add(Fire(launcher, shooter, 1f, 0f));
            f.Seconds(0.2f);
        }
        Assert.InRange(seen.Count, 1, 5);
        Assert.Equal(made, f.Run.World.FindAll<Projectile>(includeInactive: true).Count());
        // A spent shot goes back to its pool alive; destroying it would leave the pool holding a
        // dead object.
        Assert.All(seen, p => Assert.False(p.IsDestroyed));
    }

    /// <summary>
    /// The collisions to ignore are set when a shot is fired. The zombie present at that time is
    /// passed through; the one that arrives afterwards is not, until the same projectile is fired
    /// again.
    /// </summary>
    [Fact]
    public void A_pooled_shot_passes_through_its_side_as_the_side_stands_at_each_shot()
    {
        using var f = new FightFixture();
        var (shooter, launcher) = Shooter(f, "EnemySoldier");
        var physics = f.Run.World.Physics;
        var mate = f.Enemy("Zombie", new Vector3(4f, 0f, 0f), attackable: false);
        var shot = Fire(launcher, shooter, 1f, 0f);
        var shotCollider = shot.GetComponent<Collider>()!;
        var newcomer = f.Enemy("Zombie", new Vector3(-4f, 0f, 0f), attackable: false);
        Assert.True(physics.IsCollisionIgnored(shotCollider, mate.OwnCollider!));
        Assert.False(physics.IsCollisionIgnored(shotCollider, newcomer.OwnCollider!));

        // Time for the shot to be spent and return to the pool, as it cannot be fired again before
        // that.
        f.Seconds(1f);
        Assert.True(shot.IsSpent);
        // The pool hands out its idle shots in its own order: fire until this one is out again.
        bool firedAgain = false;
        // No frame runs in this loop, so shots already fired stay out and the pool has to hand
        // over others. Eight tries bound the search.
        for (int i = 0; i < 8 && !firedAgain; i++) firedAgain = Fire(launcher, shooter, 1f, 0f) == shot;
        Assert.True(firedAgain);
        Assert.True(physics.IsCollisionIgnored(shotCollider, newcomer.OwnCollider!));
    }

    /// <summary>
    /// Nothing stands in the way, so the shot ends by its time alone. At 10 m/s it is well past z =
    /// 5 by then, and the pool lies at that distance but at floor height, not at the height of the
    /// flight.
    /// </summary>
    [Fact]
    public void Spit_that_runs_out_of_time_leaves_its_pool_on_the_floor_where_it_is()
    {
        using var f = new FightFixture();
        var (shooter, launcher) = Shooter(f, "AcidSpitter");
        launcher.FlightSpeed = 10f;
        var shot = Fire(launcher, shooter, 1f, 0f);
        f.Frames(2);
        // Two frames in, the spit is still flying and must not have left anything yet.
        Assert.Empty(f.Run.World.FindAll<AcidZone>());
        f.Seconds(1.1f);
        var pool = Assert.Single(f.Run.World.FindAll<AcidZone>());
        Assert.Equal(0f, pool.Transform.Position.Y);
        Assert.True(pool.Transform.Position.Z > 5f);
        Assert.True(shot.IsSpent);
    }
}

/// <summary>
/// Covers the zone itself: whom it hurts and how often, how it shrinks, and how it lets go of a
/// fighter that dies inside.
/// </summary>
public class AcidZoneTests
{
    /// <summary>
    /// Builds a zone of scale 2 in X and Z with a life of 3 s, ticking 3 damage every half second.
    /// The scale of 2 makes the half-life size an easy 1.
    /// </summary>
    private static AcidZone Pool(FightFixture f, Vector3 at)
    {
        var obj = new SceneObject("acid", null, f.Run.World);
        obj.Transform.Position = at;
        obj.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1f;
        var zone = obj.AddComponent<AcidZone>();
        zone.BaseDamage = 3f;
        zone.DamageTick = 0.5f;
        zone.LifeTime = 3f;
        zone.ChangeSizeByLifetime = true;
        return zone;
    }

    /// <summary>
    /// The wait of 1.5 s holds three ticks of 3, or four if one falls on an edge, so the loss is 9
    /// or 12. The zombie stands in the pool too, yet is neither listed nor hurt.
    /// </summary>
    [Fact]
    public void A_pool_ticks_on_the_players_side_only_and_shrinks_to_half_at_half_its_life()
    {
        using var f = new FightFixture();
        var soldier = f.Player("Soldier", new Vector3(10f, 0f, 10f), attackable: false);
        var enemy = f.Enemy("Zombie", new Vector3(10.5f, 0f, 10.5f), attackable: false);
        float soldierBefore = soldier.Health.CurrentHealth, enemyBefore = enemy.Health.CurrentHealth;
        var zone = Pool(f, new Vector3(10f, 0f, 10f));
        f.Seconds(1.5f);
        Assert.Equal(new IAttackable[] { soldier }, zone.UnitTargets);
        float lost = soldierBefore - soldier.Health.CurrentHealth;
        Assert.InRange(lost, 3f * 3f, 3f * 4f);
        Assert.Equal(0f, lost % 3f, 3);
        Assert.Equal(enemyBefore, enemy.Health.CurrentHealth);
        // Halfway through its life the width has gone from 2 to 1, while the height keeps its 1.
        Assert.InRange(zone.Transform.LocalScale.X, 0.95f, 1.05f);
        Assert.Equal(1f, zone.Transform.LocalScale.Y);
        // Takes the total to 3.1 s, just beyond LifeTime.
        f.Seconds(1.6f);
        Assert.True(zone.IsDestroyed);
    }

    /// <summary>
    /// Both soldiers must be listed first, so that the later list of one shows a removal and not a
    /// late arrival.
    /// </summary>
    [Fact]
    public void A_fighter_that_dies_in_a_pool_leaves_it_and_its_destroyed_object_is_never_touched()
    {
        using var f = new FightFixture();
        var soldier = f.Player("Soldier", new Vector3(10f, 0f, 10f), attackable: false);
        var other = f.Player("Soldier", new Vector3(10.4f, 0f, 10f), attackable: false);
        var zone = Pool(f, new Vector3(10f, 0f, 10f));
        zone.DamageTick = 0.1f;
        f.Frames(3);
        Assert.Equal(2, zone.UnitTargets.Count);
        soldier.Health.Kill();
        soldier.SceneObject.Destroy();
        // Twelve frames are 0.2 s, long enough for the shortened 0.1 s tick to come round while
        // the dead soldier's object is gone.
        f.Frames(12);
        Assert.Equal(new IAttackable[] { other }, zone.UnitTargets);
    }
}
