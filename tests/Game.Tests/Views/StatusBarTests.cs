/*
 * Checks the status bar over a fighter: its health fill, the white part and number that trail
 * behind, and the level badge, sell line and info line. Fighter builds a unit with a Health and a
 * StatusBar from a template, sets its health and runs enough frames for the opening count to
 * settle, so the tests start from a bar at rest. The view then follows the Health by listening to
 * it, while Init, SetInfo, SetSellText and Hide are called directly.
 */
using _Game.Code.Gameplay;
using _Game.Code.Gameplay.Units;
using _Game.Code.HealthSys;
using _Game.Content;
using Engine.Core;
using Engine.Scenes;

namespace Game.Tests.Views;

public class StatusBarTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    private (Health Health, StatusBar Bar) Fighter(bool alwaysShown, float startHealth = 100f)
    {
        StatusBar bar = null!;
        // The builder has run by the time Instantiate returns, so bar is set when it is handed
        // back below.
        var root = new SceneTemplate("Fighter", r => bar = FighterViews.AddStatusBar(r, r.AddComponent<Health>(), 2.5f, alwaysShown)).Instantiate();
        var health = root.GetComponent<Health>()!;
        health.Init(startHealth);
        world.Frames(80);
        return (health, bar);
    }

    private static float Width(Content.Scripts.UI.CustomFill fill) => fill.FillRect!.Size.X;

    [Fact]
    public void The_bar_drops_to_the_health_at_once_while_the_white_part_and_the_number_follow_over_a_second()
    {
        var (health, bar) = Fighter(alwaysShown: true);
        var view = bar.HealthView!;
        float full = view.HpFill!.MaxFillSize;
        Assert.Equal("100", view.HealthAmountText!.Value);

        health.TakeDamage(25.7f, DamageSource.Default);
        // 100 less 25.7 leaves 74.3, so the fill is 0.743 of its full width, before any frame has
        // run.
        Assert.Equal(full * 0.743f, Width(view.HpFill), 2);
        world.Frames(20);
        // A third of a second into the one-second slide, the white part is still on its way.
        Assert.InRange(Width(view.WhiteFill!), full * 0.75f, full * 0.999f);
        Assert.NotEqual("74", view.HealthAmountText.Value);

        world.Frames(50);
        Assert.Equal(full * 0.743f, Width(view.WhiteFill!), 2);
        Assert.Equal("74", view.HealthAmountText.Value);
        // The view keeps the whole number it shows, 74, and not the health of 74.3.
        Assert.Equal(74f, view.CachedHealth);
    }

    [Fact]
    public void A_warm_bar_follows_hits_and_heals_again_without_making_anything()
    {
        var (health, bar) = Fighter(alwaysShown: true);
        var view = bar.HealthView!;
        void HurtAndHeal()
        {
            health.TakeDamage(25.7f, DamageSource.Default);
            world.Frames(30);
            // A second hit in the middle of the count and the white part's slide.
            health.TakeDamage(10f, DamageSource.Default);
            world.Frames(80);
            // Heals just what the two hits took, 25.7 and 10, so each round starts from full
            // health.
            health.Heal(35.7f);
            world.Frames(80);
        }
        HurtAndHeal();

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The same 190 frames as HurtAndHeal runs, 30, 80 and 80, to measure what idle frames
        // allocate.
        world.Frames(190);
        long quiet = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        HurtAndHeal();
        long busy = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(quiet, busy);
        Assert.Equal("100", view.HealthAmountText!.Value);
        Assert.Equal(view.WhiteFill!.MaxFillSize, Width(view.WhiteFill), 2);
    }

    [Fact]
    public void A_bar_not_kept_at_full_health_shows_while_hurt_and_goes_when_refilled_and_at_death()
    {
        var (health, bar) = Fighter(alwaysShown: false);
        var popup = bar.HealthView!.Popup!;
        Assert.False(popup.IsShown);
        Assert.False(popup.SceneObject.ActiveSelf);

        health.TakeDamage(10f, DamageSource.Default);
        Assert.True(popup.IsShown);
        Assert.True(popup.SceneObject.ActiveSelf);

        // Heals more than the 10 that was lost, so health is full again; the frames after it let
        // the popup close.
        health.Heal(50f);
        world.Frames(30);
        Assert.False(popup.SceneObject.ActiveSelf);

        // Hurts first, so that the bar is showing when death has to take it away.
        health.TakeDamage(10f, DamageSource.Default);
        health.Kill();
        world.Frames(30);
        Assert.False(popup.IsShown);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_bar_kept_at_full_health_shows_from_the_start_and_goes_only_at_death()
    {
        var (health, bar) = Fighter(alwaysShown: true);
        var popup = bar.HealthView!.Popup!;
        Assert.True(popup.IsShown);

        health.Kill();
        Assert.False(popup.IsShown);
    }

    [Theory]
    [InlineData(ETeam.Player)]
    [InlineData(ETeam.Enemy)]
    public void Init_dresses_the_bar_in_its_sides_colours_and_hides_the_badge_of_level_zero(ETeam team)
    {
        var (_, bar) = Fighter(alwaysShown: true);
        bar.Init(0, team);

        var fill = bar.HealthView!.HpFill!.FillImage!.Sprite;
        Assert.Same(team == ETeam.Player ? bar.PlayerFill : bar.EnemyFill, fill);
        Assert.False(bar.LevelDisplay!.SceneObject.ActiveSelf);

        // Switched on by hand, so what follows checks that a level above zero leaves the badge on.
        // Levels count from 0, so level 2 reads 3.
        bar.LevelDisplay.SceneObject.SetActive(true);
        bar.Init(2, team);
        Assert.True(bar.LevelDisplay.SceneObject.ActiveSelf);
        Assert.Equal("3", bar.LevelDisplay.LevelText!.Value);
    }

    [Fact]
    public void Hide_takes_the_health_view_and_the_badge_away_and_the_sell_line_comes_and_goes()
    {
        var (_, bar) = Fighter(alwaysShown: true);
        bar.SetSellText("Sell 40");
        Assert.True(bar.SellText!.SceneObject.ActiveSelf);
        Assert.Equal("Sell 40", bar.SellText.Value);
        bar.DisableSellText();
        Assert.False(bar.SellText.SceneObject.ActiveSelf);

        bar.Hide();
        Assert.False(bar.HealthView!.SceneObject.ActiveSelf);
        Assert.False(bar.LevelDisplay!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_info_line_pops_up_and_starts_going_its_time_in_real_seconds_after_it_was_set()
    {
        var (_, bar) = Fighter(alwaysShown: true);
        var info = bar.HealthView!.InfoText!;
        world.World.Clock.TimeScale = 0f;

        bar.HealthView.SetInfo("Stunned", 0.5f);
        // 20 frames are 0.33 seconds, inside the half second; 38 frames in all, 0.63 seconds, fall
        // in the shrinking; 60 are past its end.
        world.Frames(20);
        Assert.Equal(("Stunned", 1f), (info.Value, info.Transform.LocalScale.X));

        world.Frames(18);
        Assert.InRange(info.Transform.LocalScale.X, 0.01f, 0.99f);
        world.Frames(22);
        Assert.Equal(0f, info.Transform.LocalScale.X);
    }

    [Fact]
    public void Destroying_the_bar_stops_it_listening_to_the_health()
    {
        var (health, bar) = Fighter(alwaysShown: true);
        // Taken before the bar is destroyed, so its text can still be read afterwards.
        var view = bar.HealthView!;
        bar.SceneObject.Destroy();
        world.Frame();

        health.TakeDamage(50f, DamageSource.Default);
        // Long enough for the one-second count to reach 50, had the view still been listening.
        world.Frames(70);

        Assert.Equal("100", view.HealthAmountText!.Value);
    }
}
