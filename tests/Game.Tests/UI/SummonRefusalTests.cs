/*
 * Checks the shake and the hint on the summon button when souls run short, and their absence when
 * a summon succeeds. Both tests hide the map and set the soul balance through CurrencyService
 * first, then read SummonRefusalView on the fight button.
 */
using _Game.Code.Services;
using _Game.Code.UI;
using _Game.Code.UI.Screens;
using Engine.UI;
using Game.Tests.Levels;

namespace Game.Tests.UI;

public class SummonRefusalTests
{
    [Fact]
    public void A_summon_with_no_souls_shakes_the_button_and_says_so_for_a_moment()
    {
        using var f = new LevelFixture();
        f.Level.MapView().Hide();
        var wallet = f.Run.Resolve<CurrencyService>();
        wallet.Withdraw(CurrencyType.Soul, wallet.GetAmount(CurrencyType.Soul));
        var button = f.Screen<MainScreenView>().FightButton!;
        var view = button.GetComponent<SummonRefusalView>()!;
        var rect = button.GetComponent<UiRect>()!;
        // Captured before the shake, since the button must return to exactly this position.
        var rest = rect.AnchoredPosition;
        f.Run.Host.Frames(1);
        Assert.False(view.Hint!.ActiveSelf);

        button.OnClick.Invoke();
        Assert.True(view.Hint.ActiveSelf);
        Assert.Equal(SummonRefusalView.NoSouls, view.HintText!.Value);
        f.Run.Host.Frames(5);
        Assert.True(view.IsShaking);
        Assert.NotEqual(rest, rect.AnchoredPosition);

        // The shake ends first while the hint stays up. Waiting HintDuration on top of the time
        // already passed is then enough to hide it.
        f.Seconds(view.ShakeDuration + 0.05f);
        Assert.False(view.IsShaking);
        Assert.Equal(rest, rect.AnchoredPosition);
        Assert.True(view.Hint.ActiveSelf);

        f.Seconds(view.HintDuration);
        Assert.False(view.Hint.ActiveSelf);
    }

    [Fact]
    public void A_summon_that_spends_the_last_soul_brings_no_refusal()
    {
        using var f = new LevelFixture();
        f.Level.MapView().Hide();
        var wallet = f.Run.Resolve<CurrencyService>();
        var units = f.Run.Resolve<_Game.Code.Gameplay.Units.UnitsService>();
        // Clearing the hall leaves units to spawn, which the assert below confirms. Without them
        // the summon would have nothing to spend the soul on.
        f.WalkInto(f.Door("entrance", "hall"));
        f.KillAll(f.Room("hall"));
        wallet.Withdraw(CurrencyType.Soul, wallet.GetAmount(CurrencyType.Soul));
        // Exactly one soul makes the balance fall to zero through a successful summon, which must
        // not be mistaken for a refusal.
        wallet.Add(CurrencyType.Soul, 1);
        Assert.NotEmpty(units.UnitsForSpawn);
        var view = f.Screen<MainScreenView>().FightButton!.GetComponent<SummonRefusalView>()!;
        f.Run.Host.Frames(1);

        units.SummonUnitsForSouls();
        f.Run.Host.Frames(2);

        Assert.False(view.Hint!.ActiveSelf);
        Assert.False(view.IsShaking);
    }
}
