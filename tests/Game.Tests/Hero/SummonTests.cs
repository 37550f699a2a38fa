/*
 * Tests summoning by holding Space or the on-screen button, on a fight with six soldiers queued.
 * The control passes the hold to UnitSummonService, which counts frame time up to an interval and
 * then tries one summon, paid from the wallet. xUnit builds a new instance for each test case, so
 * the constructor and Dispose give each one its own game, wallet and timer. Tests set the souls
 * and the interval before they start to hold.
 */
using System.Numerics;
using _Game.Code.Services;
using _Game.Code.Services.Play;
using _Game.Code.UI;
using Engine.Core;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Fight;
using Game.Tests.Levels;
using R3;

namespace Game.Tests.Hero;

/// <summary>Holding the summon control in an open room, with soldiers queued for summoning.</summary>
public class SummonHoldTests : IDisposable
{
    private readonly FightFixture f = new();
    private readonly ScriptedInputBackend input = new();
    private readonly CurrencyService wallet;
    private readonly UnitSummonService timer;
    private readonly UISummonButton control;
    private readonly Button button;
    private readonly Canvas canvas;

    public SummonHoldTests()
    {
        f.Run.World.Input.Backend = input;
        // Six kills queue six kinds, one more than the five souls the tests grant, so the queue
        // never runs dry first.
        for (int i = 0; i < 6; i++) f.Enemy("EnemySoldier", new Vector3(5f + i, 0f, 5f)).Health.Kill();
        wallet = f.Run.Resolve<CurrencyService>();
        timer = f.Run.Resolve<UnitSummonService>();

        // The control under test is the only one: the main screen's own is switched off.
        foreach (var sceneControl in f.Run.World.FindAll<UISummonButton>()) sceneControl.Enabled = false;
        var template = new SceneTemplate<Canvas>("SummonScreen", root =>
        {
            root.AddComponent<Canvas>();
            var fight = new SceneObject("FightButton", root.Transform);
            fight.AddComponent<UiRect>();
            fight.AddComponent<Image>();
            fight.AddComponent<Button>();
            fight.AddComponent<UISummonButton>();
        });
        // The factory injects the services that the control needs, and the single frame below lets
        // it start before a test presses anything.
        canvas = f.Run.Resolve<AssetFactory>().InstantiateAndInject<Canvas>(template, null);
        control = canvas.GetComponentInChildren<UISummonButton>()!;
        button = canvas.GetComponentInChildren<Button>()!;
        f.Frames(1);
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Counts units of the player's side; the hero is not among them, so it starts at 0.
    /// </summary>
    private int Summoned => f.Units.PlayerUnits.Count;

    /// <summary>
    /// Empties the wallet first, so the balance is exact whatever it held.
    /// </summary>
    private void SetSouls(int souls)
    {
        wallet.Withdraw(CurrencyType.Soul, wallet.GetAmount(CurrencyType.Soul));
        wallet.Add(CurrencyType.Soul, souls);
    }

    /// <summary>
    /// The extra frame after the release lets the control notice it and reset the timer.
    /// </summary>
    private void HoldSpace(int frames)
    {
        input.Press(Key.Space);
        f.Frames(frames);
        input.Release(Key.Space);
        f.Frames(1);
    }

    [Fact]
    public void The_interval_is_the_levels()
    {
        Assert.Equal(f.Level.Config.BaseSummonInterval, timer.SummonInterval);
    }

    [Fact]
    public void A_release_before_the_interval_summons_nothing_and_the_next_hold_counts_from_zero()
    {
        SetSouls(5);
        // Half a second is 30 frames. A hold of 25 falls short, two would make 50 if time carried
        // over, and 31 passes with one frame to spare.
        timer.SetSummonInterval(0.5f);

        HoldSpace(25);
        Assert.Equal(0, Summoned);
        Assert.Equal(0f, timer.ElapsedIntervalTime);

        // Together the two holds pass the interval; each alone does not.
        HoldSpace(25);
        Assert.Equal(0, Summoned);

        HoldSpace(31);
        Assert.Equal(1, Summoned);
        Assert.Equal(4, wallet.GetAmount(CurrencyType.Soul));
    }

    [Fact]
    public void A_frame_longer_than_the_interval_summons_once_and_drops_the_surplus()
    {
        SetSouls(5);
        // A frame of 1/60 s exceeds the 0.01 s interval. Three frames give three summons; carrying
        // the surplus would fit five intervals into the same 0.05 s and spend all five souls.
        timer.SetSummonInterval(0.01f);
        input.Press(Key.Space);
        f.Frames(3);
        Assert.Equal(3, Summoned);
        Assert.Equal(0f, timer.ElapsedIntervalTime);
    }

    [Theory]
    [InlineData(34, 4)]
    [InlineData(35, 5)]
    public void Holding_without_souls_runs_the_timer_and_reports_a_failed_summon_at_each_interval(int frames, int failures)
    {
        SetSouls(0);
        // Seven frames of 1/60 s make one interval.
        timer.SetSummonInterval(0.105f);
        int failed = 0;
        using var _ = f.Units.OnSummonFailed.Subscribe(_ => failed++);

        input.Press(Key.Space);
        f.Frames(frames);

        Assert.Equal(failures, failed);
        Assert.Equal(0, Summoned);
    }

    [Fact]
    public void Space_does_nothing_while_the_control_is_not_shown()
    {
        SetSouls(5);
        timer.SetSummonInterval(0.05f);
        canvas.Enabled = false;
        HoldSpace(30);
        Assert.False(control.IsHolding);
        Assert.Equal(0, Summoned);
    }

    [Fact]
    public void Space_summons_nothing_while_a_screen_over_the_level_waits_for_an_answer()
    {
        SetSouls(5);
        timer.SetSummonInterval(0.05f);
        f.Level.MapView().Show();
        HoldSpace(30);
        Assert.Equal(0, Summoned);

        f.Level.MapView().Hide();
        // The same hold now succeeds, which shows that the open map was what blocked it.
        HoldSpace(30);
        Assert.True(Summoned > 0);
    }

    [Fact]
    public void A_press_on_the_button_holds_the_summon_and_lights_the_hero_until_the_release()
    {
        SetSouls(5);
        timer.SetSummonInterval(0.2f);
        var glow = f.Hero.Animations!.SummoningFX!;

        button.OnPointerDown(new PointerEventData());
        // The interval is 12 frames, so 13 complete one summon and stay well short of the 24 a
        // second would need.
        f.Frames(13);
        Assert.True(control.IsHolding);
        Assert.True(glow.IsPlaying);
        Assert.Equal(1, Summoned);

        // The release must end the hold, put out the glow and clear the time already counted
        // towards the next summon.
        button.OnPointerUp(new PointerEventData());
        f.Frames(1);
        Assert.False(control.IsHolding);
        Assert.False(glow.IsPlaying);
        Assert.Equal(0f, timer.ElapsedIntervalTime);
    }
}
