/*
 * Checks the lobby shop against the shipped unit data: which cards are listed, what a selected
 * card shows, and when a purchase goes through. Tests shape the save with an upgrade level and a
 * soft currency amount, enter the lobby, then select a card and call Buy, or press the real
 * button. Results are read from three places that must agree: the save's upgrade level, the wallet
 * and the view's texts. A stored level counts the steps bought, so it is also the index of the
 * next step in Upgrades, while the texts show it plus one.
 */
using _Game.Code.Gameplay.Units;
using _Game.Code.Services;
using _Game.Code.UI.Lobby;
using _Game.Code.UI.Screens;
using Engine.UI;
using R3;

namespace Game.Tests.Lobby;

public class LobbyShopViewTests
{
    /// <summary>
    /// Single makes a missing or doubled card fail right here, before the test goes on with the
    /// wrong one.
    /// </summary>
    private static UnitCardUI Card(LobbyShopView shop, string name) => shop.CurrentCards.Single(c => c.Config.Name == name);
    private static bool LooksGrey(LobbyShopView shop) => ((Image)shop.UpgradeButton!.TargetGraphic!).Grayscale;
    private static int Level(LobbyFixture f, string name) => f.Data.UnitsData.GetUpgradeLevel(name);

    [Fact]
    public void The_list_holds_the_kinds_with_steps_to_sell_and_opens_on_the_first()
    {
        using var f = new LobbyFixture().Enter();
        var shop = f.Shop;
        // Kinds without upgrade steps have nothing to sell and are left out; the order of the data
        // is the order of the list.
        var sold = GameRun.Shipped.Data.Units.Data.Where(u => u.Upgrades.Count > 0).Select(u => u.Name).ToArray();

        Assert.Equal(sold, shop.CurrentCards.Select(c => c.Config.Name).ToArray());
        Assert.Same(shop.CurrentCards[0], shop.SelectedCard);
        // Expects true for the first card and false for the rest, so a second selected card fails
        // too.
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, sold.Length - 1)), shop.CurrentCards.Select(c => c.IsSelected));
        Assert.All(sold, name => Assert.Contains(f.Data.UnitsData.data, d => d.ID == name));
        Assert.Equal("Lv. 1", shop.CurrentCards[0].UnitLevelText!.Value);
    }

    [Fact]
    public void A_paid_step_is_bought_when_the_wallet_holds_its_price_and_refused_when_it_does_not()
    {
        using var f = new LobbyFixture().Enter(data =>
        {
            data.UnitsData.SetUpgradeLevel("Soldier", 1);
            LobbyFixture.SetSoft(data, 150);
        });
        var shop = f.Shop;
        var soldier = Card(shop, "Soldier");
        // Stored level 1 means the first step is owned, so the price on offer is that of
        // Upgrades[1].
        int price = soldier.Config.Upgrades[1].Cost;
        int bought = 0;
        // Counts purchase events. Declared after the fixture, the subscription is disposed before
        // the game is.
        using var _ = shop.OnBuyedUpgrade.Subscribe(_ => bought++);
        shop.Select(soldier);
        Assert.Equal(price.ToString(), shop.UpgradeCostText!.Value);
        Assert.False(LooksGrey(shop));

        shop.Buy();
        // Level, money and event count are compared together, so a purchase that only half happens
        // fails.
        Assert.Equal((2, 150 - price, 1), (Level(f, "Soldier"), f.Wallet.GetAmount(CurrencyType.Soft), bought));
        Assert.Equal("Level 3", shop.UnitLvlText!.Value);
        Assert.Equal("Lv. 3", soldier.UnitLevelText!.Value);

        // The next step costs more than is left: the button goes grey and a press buys nothing.
        Assert.True(soldier.Config.Upgrades[2].Cost > 150 - price);
        Assert.True(LooksGrey(shop));
        shop.Buy();
        // Identical to the state after the first purchase: the refused press takes no money, adds
        // no level and raises no event.
        Assert.Equal((2, 150 - price, 1), (Level(f, "Soldier"), f.Wallet.GetAmount(CurrencyType.Soft), bought));
    }

    [Fact]
    public void The_shop_and_level_cards_over_the_globe_let_none_of_it_show_through()
    {
        using var f = new LobbyFixture().Enter();
        foreach (var screen in new _Game.Code.UI.Base.UIScreen[] { f.Shop, f.LevelView })
        {
            var card = screen.SceneObject.Transform.Children.Single(c => c.SceneObject.Name == "Card").SceneObject.GetComponent<Image>()!;
            var sprite = card.Sprite!;
            // Byte offset of the centre pixel at four bytes each, with alpha in the fourth. For a
            // 100 × 60 sprite it is (30 × 100 + 50) × 4 = 12200, so alpha sits at 12203.
            int middle = ((sprite.Height / 2) * sprite.Width + sprite.Width / 2) * 4;
            // Both the tint and the sprite's own pixel have to be opaque, since either one could
            // let the globe through.
            Assert.Equal((1f, (byte)255), (card.Color.A, sprite.Pixels[middle + 3]));
        }
    }

    [Fact]
    public void Enter_on_the_shop_tab_buys_the_selected_step()
    {
        using var f = new LobbyFixture().Enter(data =>
        {
            data.UnitsData.SetUpgradeLevel("Soldier", 1);
            LobbyFixture.SetSoft(data, 150);
        });
        var input = new Engine.Input.ScriptedInputBackend();
        f.Run.World.Input.Backend = input;
        f.Main.ShopButton!.OnClick.Invoke();
        f.Seconds(0.5f);
        f.Shop.Select(Card(f.Shop, "Soldier"));
        // Enter presses the submit target, so this confirms that the upgrade button holds that
        // role while the shop tab is open.
        Assert.Same(f.Shop.UpgradeButton, f.Run.World.UI.FindSubmitTarget());

        input.TapKey(Engine.Input.Key.Enter);
        f.Run.Host.Frames(2);

        Assert.Equal(2, Level(f, "Soldier"));
    }

    [Fact]
    public void A_free_step_is_bought_with_an_empty_wallet_and_keeps_its_normal_look()
    {
        using var f = new LobbyFixture().Enter(data => LobbyFixture.SetSoft(data, 0));
        var shop = f.Shop;
        // Guards the premise: if the first step ever got a price, the test would fail here and not
        // at the wallet.
        Assert.Equal(0, Card(shop, "Soldier").Config.Upgrades[0].Cost);
        shop.Select(Card(shop, "Soldier"));

        Assert.Equal("FREE", shop.UpgradeCostText!.Value);
        Assert.False(LooksGrey(shop));
        shop.Buy();

        Assert.Equal(1, Level(f, "Soldier"));
        Assert.Equal(0, f.Wallet.GetAmount(CurrencyType.Soft));
    }

    [Fact]
    public void A_kind_at_its_last_step_says_MAX_hides_the_gains_and_buys_nothing()
    {
        var tank = GameRun.Shipped.Data.Units.Data.Single(u => u.Name == "Tank");
        using var f = new LobbyFixture().Enter(data =>
        {
            // A level equal to the number of steps is one past the last index, so no next step
            // exists.
            data.UnitsData.SetUpgradeLevel("Tank", tank.Upgrades.Count);
            // The wallet is full so that a refusal can only come from the missing step, not from
            // the price.
            LobbyFixture.SetSoft(data, 100000);
        });
        var shop = f.Shop;
        int bought = 0;
        using var _ = shop.OnBuyedUpgrade.Subscribe(_ => bought++);
        shop.Select(Card(shop, "Tank"));

        Assert.Equal("MAX", shop.UpgradeText!.Value);
        Assert.False(shop.NewAtkTxt!.SceneObject.ActiveSelf);
        Assert.False(shop.NewHealthTxt!.SceneObject.ActiveSelf);
        Assert.True(LooksGrey(shop));
        // Each step adds to the damage instead of replacing it: a base of 10 with steps of 2 and 3
        // shows 15.
        float damage = tank.Damage + tank.Upgrades.Sum(s => s.newAtkDamage);
        Assert.Equal(damage.ToString(System.Globalization.CultureInfo.InvariantCulture), shop.UnitAtkText!.Value);

        shop.Buy();
        Assert.Equal((tank.Upgrades.Count, 100000, 0), (Level(f, "Tank"), f.Wallet.GetAmount(CurrencyType.Soft), bought));
    }

    [Fact]
    public void Tapping_a_card_low_in_the_list_scrolls_it_towards_the_middle_within_a_fifth_of_a_second()
    {
        using var f = new LobbyFixture().Enter();
        var shop = f.Shop;
        f.Main.ShowShop();
        // A window shorter than the list, so the list has somewhere to go.
        var viewport = shop.ScrollRect!.SceneObject.GetComponent<UiRect>()!;
        viewport.SizeDelta = viewport.SizeDelta with { Y = 260f };
        f.Run.Host.Frames(1);
        var last = shop.CurrentCards[^1];
        var lastRect = last.SceneObject.GetComponent<UiRect>()!;
        // Measured anew on each call, so the same function gives the card's distance from the
        // middle before and after the scroll.
        float Off() => MathF.Abs(lastRect.Rect.Center.Y - viewport.Rect.Center.Y);
        float before = Off();
        // 1 is the top of the list, where it starts.
        Assert.Equal(1f, shop.ScrollRect.VerticalNormalizedPosition);

        last.ClickButton!.OnClick.Invoke();
        // Six frames are 0.1 s, so the list must be under way but at neither end; the eight that
        // follow make 14 frames, just past the 12 that a fifth of a second takes.
        f.Run.Host.Frames(6);
        Assert.InRange(shop.ScrollRect.VerticalNormalizedPosition, 0.001f, 0.999f);
        f.Run.Host.Frames(8);

        Assert.Equal(shop.ScrollTarget(last)!.Value, shop.ScrollRect.VerticalNormalizedPosition, 3);
        Assert.True(Off() < before, $"the card stayed {Off()} from the middle (was {before})");
        Assert.Same(last, shop.SelectedCard);
    }
}
