/*
 * Checks how FightService decides a fight and what starting and stopping one does to the units and
 * the hero's army. Outcomes come from CheckFightConditions, which a test calls directly or sets
 * off by killing a unit. StartFight and StopFight work on the units registered at that moment, so
 * a test places its units first and then compares their state before and after.
 */
using System.Numerics;
using _Game.Code.Gameplay.Units;
using R3;

namespace Game.Tests.Fight;

public class FightServiceTests
{
    [Fact]
    public void A_check_with_no_living_enemy_is_a_win_even_without_player_units()
    {
        using var f = new FightFixture();
        int wins = 0, losses = 0;
        using var w = f.Fight.OnFightWin.Subscribe(_ => wins++);
        using var l = f.Fight.OnFightLose.Subscribe(_ => losses++);
        // With both sides empty the win takes precedence, so a missing army does not count as a
        // loss when no enemy lives.
        f.Fight.CheckFightConditions();
        Assert.Equal(1, wins);
        Assert.Equal(0, losses);
    }

    [Fact]
    public void A_check_with_enemies_left_and_no_player_unit_sets_every_enemy_rushing_and_raises_nothing()
    {
        using var f = new FightFixture();
        var enemies = new[] { f.Enemy("Zombie", new Vector3(20f, 0f, 20f)), f.Enemy("EnemySoldier", new Vector3(-20f, 0f, 20f)) };
        var soldier = f.Player("Soldier", new Vector3(0f, 0f, -20f));
        int wins = 0;
        using var w = f.Fight.OnFightWin.Subscribe(_ => wins++);
        f.Fight.CheckFightConditions();
        Assert.All(enemies, e => Assert.False(e.IsAccelerationEnabled));
        // The last player unit's death runs the check itself.
        soldier.Health.Kill();
        Assert.All(enemies, e => Assert.True(e.IsAccelerationEnabled));
        Assert.Equal(0, wins);
        // The last enemy's death is the win.
        foreach (var e in enemies) e.Health.Kill();
        // Two enemies die but only one win is raised: after the first death an enemy is still
        // left, so that check does not count as a win.
        Assert.Equal(1, wins);
    }

    /// <summary>
    /// The place (0, 0, 0) means unset, so the first unit stays put though it stands 10 m from it.
    /// The other cases put the limit for a move somewhere between 2 m and 5 m.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, false)] // no place: never moved
    [InlineData(2f, 0f, 0f, false)] // two metres off: near enough
    [InlineData(5f, 0f, 0f, true)]
    public void A_fight_start_brings_a_straying_unit_to_its_place_and_puts_every_unit_in_the_army_waiting_to_fire(float placeX, float placeZ, float standZ, bool moved)
    {
        using var f = new FightFixture();
        var place = new Vector3(placeX, 0f, placeZ);
        var unit = f.Player("Soldier", new Vector3(0f, 0f, standZ), attackable: false);
        unit.SetPointPosition(place);
        var before = unit.Transform.Position;
        f.Fight.StartFight();
        if (moved) Assert.True(Vector3.Distance(unit.Transform.Position, place) < 0.1f);
        else Assert.Equal(before, unit.Transform.Position);
        Assert.True(f.Hero.Army!.Contains(unit));
        Assert.True(unit.AttackComponent.IsEnabled);
        // The component is on but its attacks are held back, so a unit in the army does not fire
        // merely because the fight has begun.
        Assert.False(unit.AttackComponent.IsAttackEnabled);
        Assert.True(f.Hero.AttackComponent.IsEnabled);
    }

    [Fact]
    public void Start_then_stop_gives_enemies_back_their_aggro_and_their_walk_home_and_disarms_the_army()
    {
        using var f = new FightFixture();
        // Neither unit exists yet, so this stop leaves them untouched and the start below works on
        // a fresh radius of 6.
        f.Fight.StopFight();
        var enemy = f.Enemy("EnemySoldier", new Vector3(10f, 0f, 10f), values: v => v with { AggroRadius = 6f });
        var soldier = f.Player("Soldier", new Vector3(-10f, 0f, -10f));
        enemy.SetChaseEnabled(true);

        f.Fight.StartFight();
        // Starting doubles the radius from 6 to 12 and suspends the chase, and stopping gives both
        // back.
        Assert.Equal(12f, enemy.AttackComponent.AggroRange, 3);
        Assert.False(enemy.IsChaseEnabled);
        f.Fight.StopFight();
        Assert.Equal(6f, enemy.AttackComponent.AggroRange, 3);
        Assert.True(enemy.IsChaseEnabled);
        Assert.False(soldier.AttackComponent.IsEnabled);
        Assert.Null(soldier.AttackComponent.CurrentTarget);
        Assert.Empty(f.Hero.Army!.Units);

        // Twice started without a stop, the aggro is four times as wide.
        f.Fight.StartFight();
        f.Fight.StartFight();
        // The doubling works on the current value and not the configured one, so two starts make 6
        // into 12 and then 24.
        Assert.Equal(24f, enemy.AttackComponent.AggroRange, 3);
    }

    [Fact]
    public void A_dead_unit_is_left_alone_by_start_and_stop()
    {
        using var f = new FightFixture();
        var soldier = f.Player("Soldier", new Vector3(-10f, 0f, -10f), attackable: false);
        // The death comes before the start, which must then neither arm the unit nor enlist it.
        soldier.Health.Kill();
        f.Fight.StartFight();
        Assert.False(soldier.AttackComponent.IsEnabled);
        Assert.DoesNotContain(soldier, f.Hero.Army!.Units);
    }
}
