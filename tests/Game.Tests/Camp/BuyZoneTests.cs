/*
 * Tests buy zones in a small camp: paying by standing still, which zone the hero counts as
 * current, and what the perk and base zones do after a sale. CampFixture builds the camp from a
 * layout and moves the hero, the stick and the clock. The paying tests run real seconds on a pad,
 * while the sale tests call CompletePurchase directly and need no tickets.
 */
using System.Numerics;
using _Game.Code.Gameplay.Zones;
using _Game.Code.Levels.Layout;
using _Game.Code.Services;
using R3;

namespace Game.Tests.Camp;

public class BuyZoneTests
{
    private static CampLayout BaseOnly => new() { Base = new CampZoneLayout(new Vector2(0f, 0f)), Spawners = CampFixture.OneSpawner().Spawners };

    /// <summary>
    /// Init replaces the price the camp gave the zone, so the paying tests don't depend on the
    /// shipped prices. The caller owns the returned fixture and has to dispose it.
    /// </summary>
    private static (CampFixture F, BuyZone Zone) PricedAt(int price)
    {
        var f = new CampFixture(BaseOnly);
        var zone = f.Zone<BaseUpgradeZone>().BuyZone;
        zone.Init(price, CurrencyType.GoldTicket);
        return (f, zone);
    }

    [Fact]
    public void A_still_hero_pays_the_price_over_the_interaction_time_and_the_cost_counts_down()
    {
        var (f, zone) = PricedAt(30);
        using var _ = f;
        int bought = 0;
        using var sub = zone.OnBuyed.Subscribe(_ => bought++);
        f.Carry(40);
        f.StandOn(zone);
        Assert.Same(zone, f.Hero.CurrentBuyZone);

        f.Seconds(0.75f);
        // After 0.75 s about half of the 30 is paid, with room for frame steps. That puts the full
        // payment near 1.5 s, so the further 0.8 s below completes it and leaves 40 - 30 = 10
        // tickets.
        Assert.InRange(zone.CurrentPrice, 12, 18);
        var sign = zone.GetComponent<BuyZoneSign>()!;
        Assert.Equal(zone.CurrentPrice.ToString(), sign.Cost.Value);
        Assert.Equal(zone.CurrentProgress, sign.Progress.FillAmount, 3);
        Assert.NotNull(sign.CurrencyIcon.Sprite);
        Assert.Equal(0, bought);

        f.Seconds(0.8f);
        Assert.Equal(1, bought);
        Assert.Equal(10, f.Inventory.GetCurrencyAmount(CurrencyType.GoldTicket));
        Assert.Null(f.Hero.CurrentBuyZone);
    }

    [Theory]
    [InlineData(0, 30)]   // nothing carried: nothing paid, the progress stays
    [InlineData(7, 23)]   // the stack runs dry: what it held is paid, no ticket more
    public void Paying_never_takes_more_than_the_hero_carries(int carried, int left)
    {
        var (f, zone) = PricedAt(30);
        using var _ = f;
        f.Carry(carried);
        f.StandOn(zone);
        // Three seconds are far more than a full payment takes, so what is left is down to the
        // tickets carried: 30 - 7 = 23.
        f.Seconds(3f);

        Assert.Equal(left, zone.CurrentPrice);
        Assert.False(zone.IsUnlocked);
        Assert.Equal(0, f.Inventory.GetCurrencyAmount(CurrencyType.GoldTicket));
    }

    [Fact]
    public void A_deflected_stick_pauses_paying_and_walking_out_forgets_the_zone()
    {
        var (f, zone) = PricedAt(30);
        using var _ = f;
        f.Carry(40);
        f.StandOn(zone);
        // Read after the hero has arrived, so anything paid on arrival is already in it and the
        // checks below compare against a settled price.
        int before = zone.CurrentPrice;
        // Just past the stick's rest zone: a slow creep that stays on the pad.
        f.Input.SetStick(new Vector2(0.2f, 0f));
        f.Seconds(0.4f);
        Assert.Same(zone, f.Hero.CurrentBuyZone);
        Assert.Equal(before, zone.CurrentPrice);

        // The stick is released again, so from here on only the distance to the zone can be what
        // prevents paying.
        f.Input.SetStick(Vector2.Zero);
        f.Teleport(zone.Transform.Position + new Vector3(8f, 0f, 0f));
        Assert.Null(f.Hero.CurrentBuyZone);
        f.Seconds(1f);
        Assert.Equal(before, zone.CurrentPrice);
    }

    [Fact]
    public void Leaving_any_zone_forgets_the_current_one_even_after_stepping_into_another()
    {
        var camp = new CampLayout
        {
            Base = new CampZoneLayout(new Vector2(0f, 0f)),
            Perks = new CampZoneLayout(new Vector2(2f, 0f)),
            Spawners = CampFixture.OneSpawner().Spawners,
        };
        using var f = new CampFixture(camp);
        var first = f.Zone<BaseUpgradeZone>().BuyZone;
        var second = f.Zone<PerkBuyZone>().BuyZone;

        // The pads are 2 apart. The hero enters the first at x = -1, then stands at x = 1, one
        // unit from both centres, where the second has become current. Moving on to x = 3.5 leaves
        // the first behind, and that exit clears the current zone although it names the second.
        f.Teleport(first.Transform.Position + new Vector3(-1f, 0f, 0f));
        f.Teleport(first.Transform.Position + new Vector3(1f, 0f, 0f));
        Assert.Same(second, f.Hero.CurrentBuyZone);
        f.Teleport(second.Transform.Position + new Vector3(1.5f, 0f, 0f));
        Assert.Null(f.Hero.CurrentBuyZone);
    }

    [Fact]
    public void A_perk_zone_asks_each_price_in_turn_then_goes_away()
    {
        using var f = new CampFixture(new CampLayout { Perks = new CampZoneLayout(new Vector2(0f, 0f)) });
        var zone = f.Zone<PerkBuyZone>();
        var asked = new List<int>();
        // The price is noted before each purchase, as completing one moves the zone to its next
        // price or switches it off. The limit of 5 ends the loop if the zone never goes away.
        while (zone.BuyZone.SceneObject.ActiveSelf && asked.Count < 5)
        {
            asked.Add(zone.BuyZone.CurrentPrice);
            zone.BuyZone.CompletePurchase();
        }
        Assert.Equal(new[] { 10, 20, 30 }, asked);
    }

    [Fact]
    public void A_base_upgrade_hands_out_its_reward_and_the_zone_goes_once_nothing_is_left_to_build()
    {
        using var f = new CampFixture(BaseOnly);
        var zone = f.Zone<BaseUpgradeZone>();
        Assert.Equal(10, zone.BuyZone.CurrentPrice);

        zone.BuyZone.CompletePurchase();
        Assert.Equal(2, f.Wallet.GetAmount(CurrencyType.BaseTicket));
        Assert.Equal(20, zone.BuyZone.CurrentPrice);
        Assert.True(f.Game.Screen<_Game.Code.UI.Screens.SelectBuildingView>().IsShowed);

        // Initialising the camp's single spawner uses up the last thing to build; the zone is then
        // told to check again and must switch itself off.
        f.Level.UnitSpawners[0].Init();
        zone.CheckUpgradeAvailability();
        Assert.False(zone.BuyZone.SceneObject.ActiveSelf);
    }
}
