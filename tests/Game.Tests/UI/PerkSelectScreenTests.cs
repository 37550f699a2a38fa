/*
 * Tests the perk choice screen from the deal to the card taken: the rarity reveal, the spinning
 * roulettes, payment, card texts, keyboard choice and the wallet counter. ScreenFixture wraps a
 * running level with scripted input and offers the waits and taps the tests share. Tests that care
 * about particular cards build them with Offer and pass them to GenereteCards, while the others
 * open the screen through ShowPerks. A card cannot be taken until the roulettes have stopped, so
 * SpinOut comes before a tap that is meant to count.
 */
using System.Numerics;
using System.Reflection;
using _Game.Code.Gameplay;
using _Game.Code.Gameplay.Room;
using _Game.Code.Perks;
using _Game.Code.Services;
using _Game.Code.UI.Perks;
using Engine.Input;
using Game.Tests.Levels;
using R3;
using static Game.Tests.Levels.LevelFixture;

namespace Game.Tests.UI;

public class PerkSelectScreenTests
{
    /// <summary>A booted level with the map put away, the pointer and keys scripted on a portrait window.</summary>
    private sealed class ScreenFixture : IDisposable
    {
        public readonly LevelFixture Level = new();
        public readonly ScriptedInputBackend Input = new();

        public ScreenFixture()
        {
            Level.Run.World.Input.Backend = Input;
            Input.SetScreenSize(540, 960);
            // Lets the configured delay for the opening map run out before hiding it, so the map
            // does not lie over the cards.
            Level.Seconds(Level.Level.Config.MapShowAtStartDelay);
            Level.Level.MapView().Hide();
            Level.Run.Host.Frames(1);
        }

        public PerkSelectScreen Screen => Level.Screen<PerkSelectScreen>();
        public PerkService Perks => Level.Run.Resolve<PerkService>();
        public CurrencyService Wallet => Level.Run.Resolve<CurrencyService>();
        public InputService Stick => Level.Run.Resolve<InputService>();

        /// <summary>
        /// Withdraws the whole balance before adding, so the wallet ends at exactly the given
        /// amount whatever the level started with. Zero stops after the withdrawal.
        /// </summary>
        public void SetTickets(int amount)
        {
            Wallet.Withdraw(CurrencyType.GoldTicket, Wallet.GetAmount(CurrencyType.GoldTicket));
            if (amount > 0) Wallet.Add(CurrencyType.GoldTicket, amount);
        }

        /// <summary>Runs until every roulette has stopped and the cards have opened.</summary>
        public void SpinOut()
        {
            // Cards can spin for different lengths, so the wait follows the slowest, then adds the
            // opening delay and a small margin. Cards must have been dealt, as Max throws on an
            // empty list.
            float longest = Screen.CurrentPerkCards.Max(c => c.SpinDuration);
            Level.Seconds(longest + Screen.DelayToShowFull + 0.1f);
        }

        public void TapCard(int index)
        {
            // The position is read at the moment of the tap, from where the card's button lies on
            // the screen.
            var centre = Screen.CurrentPerkCards[index].SelectButton!.SceneObject.GetComponent<Engine.UI.UiRect>()!.ScreenRect.Center;
            Input.MovePointer(centre);
            Level.Run.Host.Frames(1);
            // Press and release fall in different frames, which makes one full click for the
            // interface.
            Input.PressPointer();
            Level.Run.Host.Frames(1);
            Input.ReleasePointer();
            Level.Run.Host.Frames(2);
        }

        public void TapKey(Key key)
        {
            Input.TapKey(key);
            Level.Run.Host.Frames(2);
        }

        public void Dispose() => Level.Dispose();
    }

    /// <summary>
    /// Amount and FreeAmount differ by default, 10 against 4, so a card's text tells which of the
    /// two it used.
    /// </summary>
    private static PerkData Perk(string name, PerkRarity rarity, int cost = 0, float amount = 10f) => new()
    {
        Name = name,
        Rarity = rarity,
        Description = "Army moves {amount}% faster.",
        ActionType = PerkAction.Effect,
        UnitTeam = ETeam.Player,
        ApplyForAllUnitTypes = true,
        Buffs = new[] { new BuffData { Type = BuffType.Speed, Amount = amount, Cost = cost } },
        Weight = 1f,
        FreeAmount = 4f,
    };

    /// <summary>
    /// Cards are made in the given order and named by position, which fixes their rarity and cost
    /// instead of leaving them to a random draw.
    /// </summary>
    private static List<Perk> Offer(params (PerkRarity Rarity, int Cost, bool Free)[] cards) =>
        cards.Select((c, i) => new Perk(Perk("perk " + i, c.Rarity, c.Cost), c.Free)).ToList();

    /// <summary>
    /// Each row gives the first card's rarity and what all the cards show after the first and
    /// second reveal steps. An epic first card goes through rare on its way to epic, a rare one
    /// stays at rare, and a virus one shows common at both.
    /// </summary>
    [Theory]
    [InlineData(PerkRarity.Common, PerkRarity.Common, PerkRarity.Common)]
    [InlineData(PerkRarity.Virus, PerkRarity.Common, PerkRarity.Common)]
    [InlineData(PerkRarity.Rare, PerkRarity.Rare, PerkRarity.Rare)]
    [InlineData(PerkRarity.Epic, PerkRarity.Rare, PerkRarity.Epic)]
    public void The_first_cards_rarity_decides_the_reveal_every_card_plays(PerkRarity first, PerkRarity afterRare, PerkRarity afterEpic)
    {
        using var f = new ScreenFixture();
        var screen = f.Screen;
        screen.Show();
        // Later cards of a higher rarity do not raise the reveal of a plain first card.
        screen.GenereteCards(Offer((first, 0, false), (PerkRarity.Epic, 0, false), (PerkRarity.Epic, 0, false)));

        // The extra 0.05 seconds lands just past the first step and well before the second is
        // checked.
        f.Level.Seconds(screen.DelayBeforeShowRarity + 0.05f);
        Assert.All(screen.CurrentPerkCards, card => Assert.Equal(afterRare, card.RarityToChange));
        f.Level.Seconds(screen.DelayBetweenRarity);
        Assert.All(screen.CurrentPerkCards, card => Assert.Equal(afterEpic, card.RarityToChange));
    }

    [Fact]
    public void An_epic_card_spins_longer_and_each_roulette_stops_on_the_cards_own_perk()
    {
        using var f = new ScreenFixture();
        var screen = f.Screen;
        screen.Show();
        screen.GenereteCards(Offer((PerkRarity.Common, 0, false), (PerkRarity.Epic, 0, false)));
        var (common, epic) = (screen.CurrentPerkCards[0], screen.CurrentPerkCards[1]);
        // The time that one round of the rarity reveal adds to a spin.
        float extra = screen.AdditionalTimeForRarity + screen.DelayBeforeShowRarity;

        Assert.Equal(extra + screen.RouletteData[0].Duration, common.SpinDuration, 3);
        // The epic card waits two such rounds where the common one waits one, and each adds the
        // roulette duration of its own position. Durations are compared to three decimals.
        Assert.Equal(2f * extra + screen.RouletteData[1].Duration, epic.SpinDuration, 3);

        f.SpinOut();
        foreach (var card in screen.CurrentPerkCards)
        {
            // The face in the window is the card's own perk, the destination after the random ones.
            var column = card.PerkIconsHolder!;
            // The column slides down by one IconStep per face, so its offset divided by the step
            // gives the face in the window: an offset of -5 steps means index 5.
            int shown = (int)MathF.Round(-column.AnchoredPosition.Y / card.IconStep);
            var faces = column.Transform.Children.Select(c => c.SceneObject.GetComponent<PerkRouletteIcon>()!).ToList();
            Assert.Same(card.Data!.Data, faces[shown].Data);
            // Two more faces follow the destination: with 8 faces and index 5 showing, 8 - 1 - 5 =
            // 2.
            Assert.Equal(2, faces.Count - 1 - shown);
        }
    }

    [Fact]
    public void A_tap_during_the_spin_does_nothing_and_one_after_it_takes_the_card_and_closes_the_screen()
    {
        using var f = new ScreenFixture();
        int taken = 0;
        // Counts the selections announced by the service, so a tap that is ignored can be told
        // from one that takes a card.
        using var _ = f.Perks.OnPerkSelected.Subscribe(_ => taken++);
        f.Screen.ShowPerks();
        Assert.True(f.Screen.IsShowed);
        Assert.Equal(3, f.Screen.CurrentPerkCards.Count);
        Assert.Equal(new[] { "PerkCard0", "PerkCard1", "PerkCard2" }, f.Screen.CurrentPerkCards.Select(c => c.Name));

        // The cards are still spinning here, so this tap must be dropped, not kept for later.
        f.TapCard(1);
        Assert.Equal(0, taken);
        Assert.False(f.Screen.AllCardsAppeared);

        f.SpinOut();
        // Kept before the tap, because the tap closes the screen.
        var chosen = f.Screen.CurrentPerkCards[1].Data!;
        f.TapCard(1);

        Assert.Equal(1, taken);
        Assert.True(f.Screen.IsHided);
        Assert.Contains(f.Perks.SelectedPerks, p => p == chosen);
        // Closing the screen must hand movement back to the player.
        Assert.True(f.Stick.IsEnabled);
    }

    /// <summary>
    /// The columns are a label, the cost, whether the card is free, the tickets held, whether it is
    /// taken and the tickets left. With a cost of 5, holding 5 leaves 0, while holding 4 is refused
    /// and leaves all 4.
    /// </summary>
    [Theory]
    [InlineData("a paid card the wallet covers", 5, false, 5, true, 0)]
    [InlineData("a paid card the wallet cannot cover", 5, false, 4, false, 4)]
    [InlineData("a free card with an empty wallet", 5, true, 0, true, 0)]
    [InlineData("a card whose level costs nothing, with an empty wallet", 0, false, 0, true, 0)]
    public void A_card_is_taken_only_when_free_or_paid_for(string what, int cost, bool free, int tickets, bool takes, int ticketsAfter)
    {
        using var f = new ScreenFixture();
        f.SetTickets(tickets);
        f.Screen.Show();
        f.Screen.GenereteCards(Offer((PerkRarity.Common, cost, free)));
        f.SpinOut();
        // A free card and a card that costs nothing carry the same label; otherwise the cost
        // itself is shown.
        Assert.Equal(free || cost == 0 ? UIPerkCard.Free : cost.ToString(), f.Screen.CurrentPerkCards[0].CostText!.Value);

        f.TapCard(0);

        // A refused card leaves the screen open, so being hidden stands for the card having been
        // taken.
        Assert.True(takes == f.Screen.IsHided, what);
        Assert.Equal(takes ? 1 : 0, f.Perks.SelectedPerks.Count);
        Assert.Equal(ticketsAfter, f.Wallet.GetAmount(CurrencyType.GoldTicket));
    }

    [Fact]
    public void The_card_shows_the_amount_it_grants_and_hides_stars_where_levels_do_not_count()
    {
        using var f = new ScreenFixture();
        f.Screen.Show();
        // The paid and the free perk share all their numbers except the free flag, so a difference
        // between their cards comes from that flag alone.
        var paid = new Perk(Perk("paid", PerkRarity.Common, cost: 2, amount: 12.5f), isFree: false);
        var free = new Perk(Perk("free", PerkRarity.Common, cost: 2, amount: 12.5f), isFree: true);
        var rare = new Perk(Perk("rare", PerkRarity.Rare, cost: 2), isFree: false);
        f.Screen.GenereteCards(new List<Perk> { paid, free, rare });
        var cards = f.Screen.CurrentPerkCards;

        // The speed buff's orb is named under the text, so an orb seen over a unit leads back to its perk.
        Assert.Equal("Army moves 12.5% faster.\nShows as a green orb over the head.", cards[0].DescriptionText!.Value);
        // The 4 is the perk's FreeAmount; the buff's own 12.5 applies only to the paid card.
        Assert.Equal("Army moves 4% faster.\nShows as a green orb over the head.", cards[1].DescriptionText!.Value);
        Assert.True(cards[0].StarsHolder!.SceneObject.ActiveSelf);
        // Stars are hidden on the free card and on the rare one, though the rare one is paid for.
        Assert.False(cards[1].StarsHolder!.SceneObject.ActiveSelf);
        Assert.False(cards[2].StarsHolder!.SceneObject.ActiveSelf);
        // The paid common card shows its stars, but the mark inside each, its first child, is off.
        Assert.All(cards[0].StarsHolder!.Children, star => Assert.False(star.Children[0].SceneObject.ActiveSelf));
        // Both placeholders are filled in, and a whole amount is written without decimals.
        Assert.Equal("Your Soldier hits 25 harder.", UIPerkCard.Describe("Your {unit_type} hits {amount} harder.", 25f, "Soldier"));
    }

    [Fact]
    public void The_arrow_keys_move_the_choice_without_walking_the_hero_and_enter_takes_it()
    {
        using var f = new ScreenFixture();
        var hero = f.Level.Level.Player!;
        f.Screen.ShowPerks();
        f.SpinOut();
        var start = hero.Transform.Position;

        f.TapKey(Key.Left);
        Assert.Equal(0, f.Screen.HighlightedIndex);
        // Three moves to the right from index 0 end at 2, the last card: the choice stops at the
        // edge, where wrapping round would have brought it back to 0. The arrow keys and the pad
        // share one highlight.
        f.TapKey(Key.Right);
        f.TapKey(Key.GamepadDpadRight);
        f.TapKey(Key.Right);
        Assert.Equal(2, f.Screen.HighlightedIndex);
        // The highlighted card's button must also be the interface's submit target, which is what
        // Enter goes to.
        Assert.Same(f.Screen.CurrentPerkCards[2].SelectButton, f.Level.Run.World.UI.FindSubmitTarget());
        // Held for half a second rather than tapped, long enough for a hero still listening to the
        // keys to have moved visibly.
        f.Input.Press(Key.Left);
        f.Level.Seconds(0.5f);
        f.Input.Release(Key.Left);
        Assert.True(Vector3.Distance(start, hero.Transform.Position) < 0.01f, "the hero walked behind the perk screen");

        // Read after the long press, so the test does not depend on where holding the key left the
        // highlight.
        var chosen = f.Screen.CurrentPerkCards[f.Screen.HighlightedIndex].Data!;
        f.TapKey(Key.Enter);

        Assert.True(f.Screen.IsHided);
        Assert.Same(chosen, f.Perks.SelectedPerks.Last());
    }

    [Fact]
    public void The_ticket_count_follows_the_wallet_only_while_the_screen_shows()
    {
        using var f = new ScreenFixture();
        f.SetTickets(3);
        var screen = f.Screen;
        screen.ShowPerks();
        // Opened twice on purpose: the single Hide below must still end the listening.
        screen.ShowPerks();
        Assert.True(screen.IsListeningToWallet);
        Assert.Equal("3", screen.GoldTickets!.TextAmount.Value);

        // 3 tickets and 4 more make 7 on the counter at once.
        f.Wallet.Add(CurrencyType.GoldTicket, 4);
        Assert.Equal("7", screen.GoldTickets.TextAmount.Value);

        screen.Hide();
        f.Wallet.Add(CurrencyType.GoldTicket, 1);
        Assert.False(screen.IsListeningToWallet);
        // The wallet now holds 8, but the hidden screen keeps the 7 it last showed.
        Assert.Equal("7", screen.GoldTickets.TextAmount.Value);
    }

    [Fact]
    public void A_lab_draw_that_deals_no_card_leaves_the_screen_closed_and_the_level_going_on()
    {
        using var f = new ScreenFixture();
        // The level's first choice deals commons, and this lab list has none.
        var shipped = f.Level.Run.Resolve<PerksStorageConfig>();
        // A separate config that narrows only the virus list and shares the rest, so the shipped
        // one stays unchanged.
        var virusOnly = new PerksStorageConfig
        {
            Data = shipped.Data,
            VirusPerks = shipped.VirusPerks.Where(p => p.Rarity == PerkRarity.Virus).ToList(),
            UIData = shipped.UIData,
            UnitUIDatas = shipped.UnitUIDatas,
        };
        // Swaps the service's private field by its name as text. Renaming the field makes GetField
        // return null, and this line then throws.
        typeof(PerkService).GetField("perksStorage", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(f.Perks, virusOnly);
        f.Level.Build(RoomAt("start", 0, 0, to: new[] { "lab" }), RoomAt("lab", 0, 10, type: RoomType.Lab, enemies: 1));
        f.Level.WalkInto(f.Level.Door("start", "lab"));

        // Clearing the lab leads to the draw, but only after the configured wait for currency,
        // which the next line runs out.
        f.Level.KillAll(f.Level.Room("lab"));
        f.Level.Seconds(f.Level.Level.Config.WaitForCurrencyReceive + 0.2f);

        Assert.Equal(PerkStorageType.Virus, f.Perks.CurrentPerkStorage);
        // The log entry proves that a draw was tried and came up empty; a closed screen alone
        // could also mean that no draw had happened.
        Assert.True(f.Level.Run.Log.Contains("No perk card to deal from the Virus perks"));
        Assert.False(f.Screen.IsShowed);
        // With no card to choose, nothing would later close the screen and give movement back, so
        // the stick must be on already.
        Assert.True(f.Stick.IsEnabled);
    }
}
