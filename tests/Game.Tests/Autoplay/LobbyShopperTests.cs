/*
 * Tests how LobbyShopper decides its next tap, first against a small fake lobby and then in the
 * real one. In the fake tests Visit loops: the lobby describes itself through Look, the shopper
 * answers with a point, and Tap applies it and logs it as a word. The joined words are compared
 * with the expected route. The last test lets Autoplayer shop with scripted input and checks the
 * scene, the log and the wallet afterwards.
 */
using System.Numerics;
using _Game.Code.Autoplay;
using _Game.Code.Services;
using _Game.Code.Services.Play;
using Engine.Input;
using Game.Tests.Lobby;

namespace Game.Tests.Autoplay;

public class LobbyShopperTests
{
    private static readonly Vector2 ShopTab = new(800, 1800), LevelTab = new(270, 1800), Upgrade = new(860, 950);
    /// <summary>
    /// Tap reverses this formula to find the card, so the two must change together: card 1 sits at
    /// y 1450, and (1450 - 1300) / 150 is 1 again.
    /// </summary>
    private static Vector2 CardAt(int i) => new(540, 1300 + 150 * i);

    /// <summary>
    /// A lobby that answers taps the way the real one does: tabs open their view, cards select, and the button
    /// buys while the wallet lasts; each purchase makes the kind's next step dearer.
    /// </summary>
    private sealed class FakeLobby(params int[] prices)
    {
        private bool shopOpen;
        private int selected;
        public int Wallet;
        /// <summary>Cards scrolled out of the list's window: seen in the list, but with nowhere to tap.</summary>
        public HashSet<int> OutOfSight = new();
        public readonly List<string> Log = new();

        public LobbySight Look()
        {
            var s = new LobbySight { ShopTab = ShopTab, LevelTab = LevelTab };
            // With the shop closed the sight has tabs but no button and no cards, so the shopper
            // has to open the shop first.
            if (!shopOpen) return s;
            s.Upgrade = Upgrade;
            s.UpgradeLooksBuyable = prices[selected] <= Wallet;
            for (int i = 0; i < prices.Length; i++) s.Cards.Add(new ShopCardView(OutOfSight.Contains(i) ? null : CardAt(i), i == selected));
            return s;
        }

        public void Tap(Vector2 p)
        {
            // Opening the shop selects card 0, which is why the expected routes go from "shop" to
            // "upgrade 0" without a "card 0" between.
            if (p == ShopTab) (shopOpen, selected) = (true, 0);
            else if (p == LevelTab) shopOpen = false;
            else if (p == Upgrade)
            {
                // Throwing fails the test at the wrong tap itself, instead of letting the wallet
                // go negative.
                if (prices[selected] > Wallet) throw new InvalidOperationException("it pressed a grey button");
                Wallet -= prices[selected];
                // Raises the price in the array that was passed in: 0 becomes 100, 50 becomes 200
                // and 100 becomes 300.
                prices[selected] = prices[selected] * 2 + 100;
            }
            else selected = (int)((p.Y - 1300) / 150);
            Log.Add(p == ShopTab ? "shop" : p == LevelTab ? "level" : p == Upgrade ? "upgrade " + selected : "card " + selected);
        }
    }

    private static List<string> Visit(FakeLobby lobby, LobbyShopper shopper)
    {
        // The lobby is looked at afresh before each tap. A null answer ends the visit, and the
        // limit of 50 stops a shopper that would go round forever.
        for (int step = 0; step < 50 && shopper.NextTap(lobby.Look()) is Vector2 tap; step++) lobby.Tap(tap);
        return lobby.Log;
    }

    /// <summary>
    /// The second case traced: card 0 is free and rises to 100, card 1 takes 50 and rises to 200,
    /// leaving 250. Round two buys card 0 for 100, leaving 150, which is too little for card 1.
    /// That round did buy, so a third one looks at both cards, buys nothing and leads to the level
    /// tab.
    /// </summary>
    [Theory]
    // A round buys one step a card where it can; a round that bought goes round again; one that bought nothing ends the shopping.
    [InlineData(new[] { 0, 100, 300 }, 150, "shop upgrade 0 card 1 upgrade 1 card 2 card 0 card 1 card 2 level")]
    [InlineData(new[] { 0, 50 }, 300, "shop upgrade 0 card 1 upgrade 1 card 0 upgrade 0 card 1 card 0 card 1 level")]
    [InlineData(new[] { 500, 500 }, 0, "shop card 1 level")]
    public void It_opens_the_shop_buys_round_after_round_while_it_can_then_goes_back_to_play(int[] prices, int wallet, string taps)
    {
        var lobby = new FakeLobby(prices) { Wallet = wallet };
        Assert.Equal(taps, string.Join(" ", Visit(lobby, new LobbyShopper())));
    }

    [Fact]
    public void A_thrifty_shopper_goes_straight_to_play_even_with_a_full_wallet()
    {
        var lobby = new FakeLobby(0, 50) { Wallet = 1000 };
        Assert.Empty(Visit(lobby, new LobbyShopper(buys: false)));
        Assert.Equal(1000, lobby.Wallet);
    }

    [Fact]
    public void A_card_scrolled_out_of_sight_is_passed_by()
    {
        // Card 1 is free and would be bought if it could be tapped; it has no position, so both
        // rounds go from card 0 to card 2.
        var lobby = new FakeLobby(0, 0, 0) { Wallet = 0, OutOfSight = { 1 } };
        Assert.Equal("shop upgrade 0 card 2 upgrade 2 card 0 card 2 level", string.Join(" ", Visit(lobby, new LobbyShopper())));
    }

    [Fact]
    public void Each_visit_shops_afresh()
    {
        var shopper = new LobbyShopper();
        Visit(new FakeLobby(0) { Wallet = 0 }, shopper);
        var second = new FakeLobby(50) { Wallet = 60 };
        // The first visit ran to its end, so the shopper is finished until Reset; the second lobby
        // must then be shopped from the shop tab on.
        shopper.Reset();

        Assert.Equal("shop upgrade 0 level", string.Join(" ", Visit(second, shopper)));
    }

    [Fact]
    public void Playing_through_the_lobby_it_buys_an_upgrade_with_real_taps_and_starts_the_next_level()
    {
        using var f = new LobbyFixture().Enter(data =>
        {
            data.LevelData.CurrentLevelID = 1;
            LobbyFixture.SetSoft(data, 120);
        });
        var input = new ScriptedInputBackend();
        f.Run.World.Input.Backend = input;
        Autoplayer.Start(f.Run.World, input, seed: 2);

        // Waits at most 40 game seconds and stops early once the lobby is left; if time runs out,
        // the scene check below fails.
        for (int i = 0; i < 40 && f.Run.World.Scenes.ActiveSceneName == SceneService.LOBBY; i++) f.Seconds(1f);

        Assert.Equal(SceneService.GAME, f.Run.World.Scenes.ActiveSceneName);
        Assert.True(f.Run.Log.Contains("Autoplay: shopping in the lobby"));
        Assert.True(f.Run.Log.Contains("Level started : 1"));
        // It bought, and left nothing it could still afford.
        var upgrades = f.Run.Resolve<UnitUpgradeService>();
        // Units without upgrades are left out, as they have no next step to price.
        var sold = GameRun.Shipped.Data.Units.Data.Where(u => u.Upgrades.Count > 0).ToList();
        Assert.True(sold.Sum(u => upgrades.GetUnitUpgradeLevel(u.Name)) > 0);
        int left = f.Data.General.Currencies.Single(c => c.Type == CurrencyType.Soft).Amount;
        Assert.All(sold, u => Assert.True(upgrades.IsMaxLevel(u.Name) || upgrades.GetData(u).Cost > left,
            $"{u.Name}'s next step costs {upgrades.GetData(u).Cost} and {left} was left"));
    }
}
