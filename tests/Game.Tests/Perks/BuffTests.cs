/*
 * Checks what buffs do to the figures, health, army and visuals of units in a FightFixture. Some
 * tests call Apply, Remove or Update on a buff directly to look at its arithmetic alone; others
 * build it with PerkService.BuildBuff or by hand and give it to the unit's Buffs through
 * AddDebuff, which applies it and keeps the list of active ones. Expected values are worked out
 * from the percentage or amount in the entry.
 */
using System.Numerics;
using _Game.Code.Buffs;
using _Game.Code.Gameplay.Effects;
using _Game.Code.Gameplay.Units;
using _Game.Code.HealthSys;
using _Game.Code.Perks;
using Game.Tests.Fight;
using R3;

namespace Game.Tests.Perks;

public class BuffTests
{
    /// <summary>
    /// Sets only type and amount. Tests whose buff needs a tick time, a radius or layers add them
    /// using `with`.
    /// </summary>
    private static BuffData Entry(BuffType type, float amount) => new() { Type = type, Amount = amount };

    [Fact]
    public void A_range_buff_widens_both_radii_by_its_share_and_gives_them_back_when_removed()
    {
        using var f = new FightFixture();
        var unit = f.Player("Soldier", new Vector3(5f, 0f, 5f), attackable: false);
        unit.AttackComponent.SetAttackRange(4f);
        unit.AttackComponent.SetAggroRadius(10f);
        var buff = new AttackRangeBuff(Entry(BuffType.AttackRange, 25f));

        // 25 percent of 4 is 1 and of 10 is 2.5, hence 5 and 12.5. Remove must lead back to
        // exactly 4 and 10.
        buff.Apply(unit);
        Assert.Equal((5f, 12.5f), (unit.AttackComponent.AttackRange, unit.AttackComponent.AggroRange));
        buff.Remove(unit);
        Assert.Equal((4f, 10f), (unit.AttackComponent.AttackRange, unit.AttackComponent.AggroRange));
    }

    [Fact]
    public void Figures_a_buff_stacks_on_grow_again_with_a_second_buff_of_the_name_while_the_list_keeps_one_entry()
    {
        using var f = new FightFixture();
        var unit = f.Player("Soldier", new Vector3(5f, 0f, 5f), attackable: false);
        float speed = unit.Movement.Speed, health = unit.Health.MaxHealth;
        // Health starts at 1 so that the last health check means something: a shield that only
        // added its share would leave the unit far below the new maximum.
        unit.Health.SetHealth(1f);

        // The types alternate, so the second buff of a name arrives when that name is already
        // listed. It still takes effect and compounds, 1.1 × 1.1 = 1.21 times the start and not
        // 1.2, but adds no second entry.
        foreach (var type in new[] { BuffType.Speed, BuffType.Shield, BuffType.Speed, BuffType.Shield })
            unit.Buffs!.AddDebuff(f.Run.Resolve<PerkService>().BuildBuff(Entry(type, 10f), new PerkData())!);

        Assert.Equal(speed * 1.1f * 1.1f, unit.Movement.Speed, 3);
        Assert.Equal(health * 1.1f * 1.1f, unit.Health.MaxHealth, 3);
        Assert.Equal(unit.Health.MaxHealth, unit.Health.CurrentHealth);
        Assert.Equal(new[] { "MoveSpeed", "Shield" }, unit.Buffs!.ActiveBuffs.Select(b => b.Name));
    }

    [Fact]
    public void Attack_speed_shortens_the_cooldown_and_says_so_and_spreading_narrows_what_is_left_each_time()
    {
        using var f = new FightFixture();
        var unit = f.Player("Soldier", new Vector3(5f, 0f, 5f), attackable: false);
        unit.AttackComponent.SetAttackSpeed(1f);

        // AttackRate is a time between attacks, so faster means smaller: 1 less 20 percent is 0.8.
        new AtkSpeedBuff(Entry(BuffType.AtkSpeed, 20f)).Apply(unit);
        Assert.Equal(0.8f, unit.AttackComponent.AttackRate, 5);
        Assert.True(f.Run.Log.Contains("New Attack Cooldown 0.8 "));

        new SpreadingBuff(Entry(BuffType.Spreading, 30f)).Apply(unit);
        Assert.Equal(0.7f, unit.AttackComponent.BaseSpreading, 5);
        new SpreadingBuff(Entry(BuffType.Spreading, 30f)).Apply(unit);
        Assert.Equal(0.79f, unit.AttackComponent.BaseSpreading, 5);
    }

    [Fact]
    public void Regeneration_heals_its_amount_once_a_tick_at_most_once_a_frame_keeping_the_time_left_over()
    {
        using var f = new FightFixture();
        var unit = f.Player("Soldier", new Vector3(5f, 0f, 5f), attackable: false);
        unit.Health.SetHealth(50f);
        var regen = new HealthRegenerationBuff(Entry(BuffType.HealthRegen, 5f) with { TickTime = 1f });
        regen.Apply(unit);

        var healthAfter = new List<float>();
        foreach (var dt in new[] { 0.5f, 0.4f, 0.2f, 2.5f, 0f, 0f })
        {
            // Update is called by hand with chosen times, and the buff is not in the unit's list,
            // so no frame of the world adds ticks. The two zero steps show that time saved up from
            // the long step is still paid out, one tick per call.
            regen.Update(unit, dt);
            healthAfter.Add(unit.Health.CurrentHealth);
        }

        // 0.5, 0.9: nothing; 1.1: a tick (0.1 left); 2.6: one tick (1.6 left); 0: one more (0.6 left); 0: none.
        Assert.Equal(new[] { 50f, 50f, 55f, 60f, 65f, 65f }, healthAfter);
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(1.5f, 2)]
    [InlineData(0f, 0)]
    public void Adding_units_summons_the_amount_rounded_up_of_the_perks_kind_into_the_army(float amount, int expected)
    {
        using var f = new FightFixture();
        var army = f.Hero.Army!;
        // The army may already have units, so the test counts the growth and later skips this many
        // to look at the newcomers, which are expected at the end of the list.
        int before = army.Units.Count;
        var perk = new PerkData { ID = UnitID.Minigunner };

        // The entry carries only the number; the kind of unit comes from the perk's ID, which is
        // why a real perk is passed here.
        f.Hero.Buffs!.AddDebuff(f.Run.Resolve<PerkService>().BuildBuff(Entry(BuffType.AddUnit, amount), perk)!);

        Assert.Equal(before + expected, army.Units.Count);
        Assert.All(army.Units.Skip(before), u => Assert.Equal(UnitID.Minigunner, u.ID));
    }

    [Fact]
    public void Only_the_first_soul_chance_decrease_of_the_registry_counts()
    {
        using var f = new FightFixture();
        var unit = f.Player("Soldier", new Vector3(5f, 0f, 5f), attackable: false);
        // Both buffs share the registry f.Units, and the chance is read from there and not from
        // the unit. The first brings it to 70; a second that counted would push it lower.
        new DecreaseSoulChanceBuff(Entry(BuffType.DecreaseSoulChance, 30f), f.Units).Apply(unit);
        new DecreaseSoulChanceBuff(Entry(BuffType.DecreaseSoulChance, 30f), f.Units).Apply(unit);

        Assert.Equal(70f, f.Units.BaseSoulChance);
    }

    [Fact]
    public void A_carrier_that_dies_blasts_the_enemy_units_in_its_radius_once_and_spares_its_own_side()
    {
        using var f = new FightFixture();
        var carrier = f.Player("Soldier", new Vector3(0f, 0f, 0f), attackable: false);
        var near = f.Enemy("EnemySoldier", new Vector3(2f, 0f, 0f), attackable: false);
        var far = f.Enemy("EnemySoldier", new Vector3(8f, 0f, 0f), attackable: false);
        var friend = f.Player("Soldier", new Vector3(0f, 0f, 2f), attackable: false);
        f.Frames(2);
        var hits = new List<DamageData>();
        // Recording source and amount catches a wrong kind of damage and a second hit, which a
        // look at the remaining health could miss.
        near.Health.OnChagedWithSource.Subscribe(d => hits.Add(d));
        float farHealth = far.Health.CurrentHealth, friendHealth = friend.Health.CurrentHealth;
        // The layers include both sides, so the friend, 2 units away and inside the radius of 4,
        // is not spared by the layer mask but by the blast's own check of sides. The far enemy at
        // 8 is spared by distance.
        var blast = Entry(BuffType.ExplodeWhenDeath, 7f) with { Radius = 4f, RaycastLayer = _Game.Code.Gameplay.GameLayers.BothSides };
        carrier.Buffs!.AddDebuff(new ExplodeBuff(blast, f.Run.Resolve<EffectsService>()));

        carrier.Health.Kill();

        Assert.Equal(new[] { new DamageData(DamageSource.Explode, 7f) }, hits);
        Assert.Equal((farHealth, friendHealth), (far.Health.CurrentHealth, friend.Health.CurrentHealth));
        Assert.Equal(1, f.Run.Log.Count("Exploding and taking 7"));
    }

    [Fact]
    public void A_fighters_visuals_light_the_ring_only_for_reach_the_bubble_only_for_a_shield_and_a_gem_for_its_own_kind()
    {
        using var f = new FightFixture();
        var unit = f.Player("Soldier", new Vector3(5f, 0f, 5f), attackable: false);
        var root = unit.BuffVisualsHandler!.Transform;
        // Single throws when a view is missing or its name occurs twice, so a renamed child fails
        // the test and does not pass as unlit.
        bool Lit(string view) => root.Children.Single(c => c.SceneObject.Name == view).SceneObject.ActiveSelf;
        var perks = f.Run.Resolve<PerkService>();

        unit.Buffs!.AddDebuff(perks.BuildBuff(Entry(BuffType.AttackRange, 10f), new PerkData())!);
        Assert.Equal((true, false, false), (Lit("AttackRangeView"), Lit("ShieldView"), Lit("SpeedGlow")));
        unit.Buffs.AddDebuff(perks.BuildBuff(Entry(BuffType.Shield, 10f), new PerkData())!);
        unit.Buffs.AddDebuff(perks.BuildBuff(Entry(BuffType.Speed, 10f), new PerkData())!);
        // Earlier lights must stay on as buffs are added. The attack speed gem stays dark because
        // no buff of that kind was given.
        Assert.Equal((true, true, true, false), (Lit("AttackRangeView"), Lit("ShieldView"), Lit("SpeedGlow"), Lit("AtkSpeedGlow")));
    }
}
