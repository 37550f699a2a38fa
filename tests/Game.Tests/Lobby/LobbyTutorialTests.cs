/*
 * Checks the lobby hints that lead a player to the shop tab and then to the upgrade button. Save
 * data seeded on entry decides whether hints appear, screen changes move them from the first to
 * the second, and a purchase ends them. Most tests call the screens directly and compare the pair
 * returned by Hints. The last one sends scripted taps through the input system, to show that the
 * hint images do not block the buttons under them.
 */
using _Game.Code.Lobby;
using _Game.Code.Services;
using _Game.Code.UI.Screens;
using Engine.Input;
using Engine.UI;

namespace Game.Tests.Lobby;

public class LobbyTutorialTests
{
    /// <summary>
    /// ActiveSelf tells only an object's own flag, which can stay true inside a closed view, so
    /// each hint also needs IsShowed to count as visible.
    /// </summary>
    private static (bool ToShop, bool ToUpgrade) Hints(LobbyFixture f)
    {
        var view = f.Screen<LobbyTutorialView>();
        return (view.IsShowed && view.NavigationTutorial!.ActiveSelf, view.IsShowed && view.SelectUnitTutorial!.ActiveSelf);
    }

    /// <summary>A tap at the tip of a hint's pointer, which stands over the button it points at.</summary>
    private static void TapAtTip(LobbyFixture f, ScriptedInputBackend pointer, Engine.Core.SceneObject hint, Button under)
    {
        var arrow = hint.GetComponentInChildren<Image>()!.Rect!.ScreenRect;
        // Screen Y grows downwards, so Y plus height is the bottom edge, and 3 px less stays
        // inside: an arrow at Y 100 and 60 high is tapped at Y 157.
        var tip = new System.Numerics.Vector2(arrow.Center.X, arrow.Y + arrow.Height - 3f);
        Assert.True(under.SceneObject.GetComponent<UiRect>()!.ScreenRect.Contains(tip), $"the hint's tip {tip} is not over {under.Name}");
        // The tap point must lie in the arrow as well as the button; otherwise the tap would not
        // prove that it passes through the hint.
        Assert.True(arrow.Contains(tip));
        pointer.MovePointer(tip);
        pointer.Tap();
        f.Run.Host.Frames(2);
    }

    [Fact]
    public void It_points_at_the_shop_then_at_the_upgrade_button_and_goes_once_an_upgrade_is_bought()
    {
        using var f = new LobbyFixture().Enter(data => data.LevelData.CurrentLevelID = 1);
        var tutorial = f.Run.Resolve<LobbyTutorialService>();
        Assert.Equal((true, false), Hints(f));
        // The pointer at play after the first win waits for the hints.
        Assert.False(f.LevelView.TutorHand!.ActiveSelf);
        Assert.Equal(LobbyTutorType.NavigateToUnits, tutorial.CurrentHint);

        f.Main.ShowShop();
        Assert.Equal((false, true), Hints(f));
        // Leaving the shop and coming back changes nothing further.
        f.Main.ShowLevelSelect();
        f.Main.ShowShop();
        Assert.Equal((false, true), Hints(f));

        // The taught kind's first step is free: buying it with an empty wallet ends the hints like a paid one.
        Assert.Equal(0, f.Wallet.GetAmount(CurrencyType.Soft));
        f.Shop.Buy();
        Assert.Equal((false, false), Hints(f));
        Assert.Null(tutorial.CurrentHint);
        Assert.True(f.LevelView.TutorHand!.ActiveSelf);
        f.Main.ShowLevelSelect();
        f.Main.ShowShop();
        Assert.Equal((false, false), Hints(f));
    }

    [Fact]
    public void Once_the_taught_kind_is_upgraded_no_visit_shows_a_hint()
    {
        // One bought Soldier step is enough to keep the hints from starting, even though no level
        // is set here.
        using var f = new LobbyFixture().Enter(data => data.UnitsData.SetUpgradeLevel("Soldier", 1));
        Assert.Equal((false, false), Hints(f));
        Assert.False(f.Screen<LobbyTutorialView>().IsShowed);
    }

    [Fact]
    public void Buying_another_kind_ends_the_hints_for_this_visit_only()
    {
        using var f = new LobbyFixture().Enter(data => LobbyFixture.SetSoft(data, 1000));
        f.Main.ShowShop();
        f.Shop.Select(f.Shop.CurrentCards.Single(c => c.Config.Name == "Minigunner"));
        f.Shop.Buy();
        Assert.Equal((false, false), Hints(f));

        // Soldier still has no upgrade in the save, so entering the lobby again starts from the
        // shop hint.
        f.Enter();
        Assert.Equal((true, false), Hints(f));
    }

    [Fact]
    public void Taps_go_through_the_hints_to_the_shop_tab_and_the_upgrade_button_under_them()
    {
        using var f = new LobbyFixture().Enter(data => data.LevelData.CurrentLevelID = 1);
        var pointer = new ScriptedInputBackend();
        // Replaces the input source, so the pointer now moves and taps only as the test scripts
        // it.
        f.Run.World.Input.Backend = pointer;
        var hints = f.Screen<LobbyTutorialView>();

        TapAtTip(f, pointer, hints.NavigationTutorial!, f.Main.ShopButton!);
        Assert.True(f.Shop.IsShowed);

        TapAtTip(f, pointer, hints.SelectUnitTutorial!, f.Shop.UpgradeButton!);
        // No currency is added, because Soldier's first step is free; the saved level shows that
        // the tap reached the button.
        Assert.Equal(1, f.Data.UnitsData.GetUpgradeLevel("Soldier"));
        Assert.Equal((false, false), Hints(f));
    }
}
