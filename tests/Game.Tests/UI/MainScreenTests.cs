/*
 * Checks the level's main view: its currency counters, its map button and its summon button. Most
 * tests build a whole level and act through the wallet, the saved data or the keys, then read what
 * the view shows. The last one needs no level: it runs a single counter in a bare headless world
 * to follow its timing frame by frame.
 */
using _Game.Code.Services;
using _Game.Code.UI;
using _Game.Code.UI.Screens;
using Engine.Core;
using Engine.UI;
using Game.Tests.Levels;

namespace Game.Tests.UI;

public class MainScreenTests
{
    [Fact]
    public void The_counters_follow_the_wallet_at_once()
    {
        using var f = new LevelFixture();
        var view = f.Screen<MainScreenView>();
        var wallet = f.Run.Resolve<CurrencyService>();

        wallet.Add(CurrencyType.Soft, 1250);
        wallet.Add(CurrencyType.Soul, 2);
        // No frame has run since the wallet changed, so the counters must update within the call;
        // 1250 is shortened to 1.25k.
        Assert.Equal(("1.25k", "2"), (view.SilverTickets!.TextAmount.Value, view.SoulAmount!.TextAmount.Value));

        wallet.Withdraw(CurrencyType.Soul, 2);
        Assert.Equal("0", view.SoulAmount.TextAmount.Value);
    }

    [Fact]
    public void The_map_button_appears_with_the_map_pickup_and_the_summon_button_gives_way_to_the_open_map()
    {
        using var f = new LevelFixture();
        var view = f.Screen<MainScreenView>();
        var map = f.Level.MapView();
        Assert.Equal("FightButton", view.FightButton!.Name);
        Assert.False(view.MapButton!.SceneObject.ActiveSelf);

        f.Teleport(f.Run.World.FindFirst<_Game.Code.Gameplay.Room.LevelMapObject>()!.Transform.Position);
        f.Seconds(0.4f);
        Assert.True(view.MapButton.SceneObject.ActiveSelf);

        // Invokes the button's event directly, leaving pointer handling out of this test.
        view.MapButton.OnClick.Invoke();
        Assert.True(map.IsShowed);
        Assert.False(view.FightShown);
        map.Hide();
        Assert.True(view.FightShown);
    }

    [Theory]
    [InlineData(Engine.Input.Key.M)]
    [InlineData(Engine.Input.Key.GamepadNorth)]
    public void M_or_the_pads_north_button_opens_the_map_once_it_is_taken(Engine.Input.Key key)
    {
        using var f = new LevelFixture();
        var input = new Engine.Input.ScriptedInputBackend();
        f.Run.World.Input.Backend = input;
        var map = f.Level.MapView();
        if (map.IsShowed) map.Hide();

        // The first tap comes before the map is taken and must do nothing; the same key opens it
        // afterwards.
        input.TapKey(key);
        f.Run.Host.Frames(2);
        Assert.False(map.IsShowed);

        f.Storage.Data.LevelData.HasMap = true;
        f.Screen<MainScreenView>().UpdateMapBtn();
        input.TapKey(key);
        f.Run.Host.Frames(2);
        Assert.True(map.IsShowed);
    }

    [Fact]
    public void A_level_started_with_the_map_already_taken_shows_the_map_button()
    {
        using var f = new LevelFixture();
        f.Storage.Data.LevelData.HasMap = true;
        // Reloads the scene so the view starts with the flag already set, with no call to refresh
        // the button.
        f.Run.Resolve<SceneService>().LoadScene(SceneService.GAME);
        f.Run.Host.Frames(3);

        Assert.True(f.Screen<MainScreenView>().MapButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_counter_counts_up_in_real_time_while_the_game_is_paused()
    {
        using var world = new TestWorld();
        var text = new SceneObject("Amount").AddComponent(new Text());
        var counter = text.SceneObject.AddComponent(new UIAmountView { TextAmount = text });
        // Game time stands still from here, so the count can only advance on real time.
        world.World.Clock.TimeScale = 0f;

        counter.InitAmount(200);
        counter.UpdateAmount(1200, 1f);
        world.Frames(30);
        int halfway = int.Parse(text.Value.Replace(",", ""));
        // Strictly between 200 and 1200, so the number has moved but not arrived. Commas are
        // dropped before parsing.
        Assert.InRange(halfway, 201, 1199);
        // LastAmount keeps the old value until the count has finished.
        Assert.Equal(200f, counter.LastAmount);

        // With the 30 frames before, 62 in all carry the count past its one-second length.
        world.Frames(32);
        Assert.Equal("1.2k", text.Value);
        Assert.Equal(1200f, counter.LastAmount);

        // A zero duration sets both text and amount at once, with no frame run.
        counter.UpdateAmount(5, 0f);
        Assert.Equal(("5", 5f), (text.Value, counter.LastAmount));
    }
}
