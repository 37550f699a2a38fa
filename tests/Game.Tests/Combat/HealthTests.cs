/*
 * Health is tested on a lone component, without a level or other units. The constructor gives it
 * 100 points and logs its plain events and its R3 streams into one list, so a test can check which
 * signals fire and in what order. Tests write health, deal damage, heal or set immunities, then
 * compare the stored values and the list. Several of them pin down that the published figure and
 * the stored one can differ.
 */
using _Game.Code.HealthSys;
using Engine.Core;
using R3;

namespace Game.Tests.Combat;

public class HealthTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly Health health;
    private readonly List<string> events = new();

    public HealthTests()
    {
        health = new SceneObject("Fighter").AddComponent<Health>();
        // Init comes before the subscriptions, so the list starts empty and holds only what a test
        // causes.
        health.Init(100f);
        health.OnHealthIsZero += () => events.Add("zero");
        health.OnDamageReceived += d => events.Add($"damage {d}");
        health.OnHealthChanged += () => events.Add("changed");
        health.OnChanged.Subscribe(v => events.Add($"value {v}"));
        health.OnChagedWithSource.Subscribe(d => events.Add($"{d.Source} {d.DamageAmount}"));
        health.OnDeath.Subscribe(_ => events.Add("death"));
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Init_takes_the_absolute_value_and_brings_a_dead_fighter_back_full()
    {
        health.Kill();
        health.Init(-40f);

        Assert.Equal((40f, 40f, false), (health.MaxHealth, health.CurrentHealth, health.IsDead));
    }

    [Fact]
    public void A_write_above_the_maximum_stores_the_maximum_and_publishes_it()
    {
        health.SetHealth(250f);

        Assert.Equal(100f, health.CurrentHealth);
        // Health was already at 100, so nothing really changed, yet the write is still announced,
        // with the capped value and not the 250 asked for.
        Assert.Equal(new[] { "changed", "value 100" }, events);
    }

    [Fact]
    public void A_lethal_write_publishes_the_value_below_zero_then_dies_once_and_later_writes_are_ignored()
    {
        health.SetHealth(-5f);
        health.SetHealth(-50f);
        health.TakeDamage(10f, DamageSource.Default);

        Assert.Equal(0f, health.CurrentHealth);
        Assert.True(health.IsDead);
        // The streams get the raw -5 while the stored health is 0. The second write leaves no
        // trace, but damage to the dead fighter still raises both damage events.
        Assert.Equal(new[] { "changed", "value -5", "zero", "death", "damage 10", "Default 10" }, events);
    }

    [Fact]
    public void Damage_to_an_invincible_fighter_changes_nothing_but_still_raises_the_damage_events()
    {
        health.SetInvincible(true);
        health.TakeDamage(30f, DamageSource.Acid);

        // Invincibility holds back the loss of health only, so listeners to the damage events
        // cannot take them as proof that health fell.
        Assert.Equal(100f, health.CurrentHealth);
        Assert.Equal(new[] { "damage 30", "Acid 30" }, events);
    }

    /// <summary>
    /// The damage left is amount × (1 - percent / 100): 30 percent of 10 leaves 7, and 150 percent
    /// leaves -5, which is not raised to zero. Percentages of zero or below leave the damage as it
    /// was.
    /// </summary>
    [Theory]
    [InlineData(30f, DamageSource.Acid, 10f, 7f)]
    [InlineData(30f, DamageSource.Explode, 10f, 10f)] // another source's immunity does not count
    [InlineData(0f, DamageSource.Acid, 10f, 10f)]
    [InlineData(-20f, DamageSource.Acid, 10f, 10f)]
    [InlineData(100f, DamageSource.Acid, 10f, 0f)]
    [InlineData(150f, DamageSource.Acid, 10f, -5f)]
    public void An_immunity_cuts_damage_of_its_source_by_its_percentage(float percent, DamageSource immune, float amount, float expected)
    {
        health.SetImmunity(percent, immune);

        Assert.Equal(expected, health.CalculateDamage(amount, DamageSource.Acid), 5);
    }

    [Fact]
    public void Setting_an_immunity_twice_keeps_one_entry_with_the_last_value()
    {
        health.SetImmunity(50f, DamageSource.Acid);
        health.SetImmunity(30f, DamageSource.Acid);
        // Only the later 30 percent counts: 10 becomes 7 and health falls from 100 to 93. The
        // damage event carries the reduced figure, not the 10 passed in.
        health.TakeDamage(10f, DamageSource.Acid);

        Assert.Single(health.Immunties);
        Assert.Equal(93f, health.CurrentHealth, 5);
        Assert.Contains("damage 7", events);
    }

    [Fact]
    public void An_immunity_above_a_hundred_heals_through_damage_up_to_the_maximum()
    {
        health.SetHealth(98f);
        health.SetImmunity(150f, DamageSource.Acid);
        // The damage works out at -5, which would lift 98 to 103; the maximum holds it at 100.
        health.TakeDamage(10f, DamageSource.Acid);

        Assert.Equal(100f, health.CurrentHealth);
    }

    [Fact]
    public void Heal_ignores_invincibility_stops_at_the_maximum_and_does_nothing_once_dead()
    {
        health.SetHealth(50f);
        health.SetInvincible(true);
        health.Heal(30f);
        Assert.Equal(80f, health.CurrentHealth);
        health.Heal(30f);
        Assert.Equal(100f, health.CurrentHealth);

        // Invincibility is lifted so that it cannot get in the way of the kill, and the list is
        // cleared afterwards so that it shows only what Heal raises.
        health.SetInvincible(false);
        health.Kill();
        events.Clear();
        health.Heal(30f);
        Assert.Equal(0f, health.CurrentHealth);
        Assert.Empty(events);
    }

    [Fact]
    public void A_new_maximum_refills_the_fighter_to_it()
    {
        health.SetHealth(50f);
        // The current health goes from 50 straight to 120, not up by the difference or in
        // proportion.
        health.SetMaxHealth(120f);

        Assert.Equal((120f, 120f), (health.MaxHealth, health.CurrentHealth));
    }

    [Fact]
    public void Kill_passes_the_default_immunity_so_a_resistant_fighter_may_survive_it()
    {
        health.SetImmunity(40f, DamageSource.Default);
        health.Kill();

        Assert.False(health.IsDead);
        // Kill deals damage of the default source, so 40 percent immunity turns 100 into 60 and
        // leaves 40.
        Assert.Equal(40f, health.CurrentHealth, 5);
    }

    [Fact]
    public void Reset_revives_a_dead_invincible_fighter_at_its_maximum()
    {
        health.SetInvincible(true);
        // Death is called directly and takes effect despite invincibility. The reset must then
        // clear both flags as well as refill the health.
        health.Death();
        health.ResetHealth();

        Assert.Equal((false, false, 100f), (health.IsDead, health.IsInvicible, health.CurrentHealth));
    }

    [Fact]
    public void Writing_the_maximum_keeps_its_absolute_value_and_touches_nothing_else()
    {
        health.MaxHealth = -60f;

        // Unlike SetMaxHealth, a plain write to the property does not adjust current health, which
        // here stays at 100, above the new maximum of 60, and no event is raised.
        Assert.Equal((60f, 100f), (health.MaxHealth, health.CurrentHealth));
        Assert.Empty(events);
    }
}
