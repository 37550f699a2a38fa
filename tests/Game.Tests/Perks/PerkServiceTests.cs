/*
 * Checks how the perk service deals offers, stores and levels picks, and applies their buffs to
 * living and later units. Tests describe perks with Perk or Speed, wrap them in Catalogue and pass
 * that to PerkFixture, which plants it in the service of a booted arena. They then call AddPerk or
 * GetWeightedPerks and read back levels, offers, the log or unit stats. The first roll of a level
 * follows its own rule, so tests about ordinary rolls spend it first, and wallet and storage must
 * be set before the roll under test.
 */
using System.Numerics;
using System.Reflection;
using _Game.Code.Gameplay;
using _Game.Code.Gameplay.Units;
using _Game.Code.Perks;
using _Game.Code.Services;
using Game.Tests.Fight;

namespace Game.Tests.Perks;

public class PerkServiceTests
{
    /// <summary>The booted arena with the perk service dealing from a catalogue of the test's own.</summary>
    private sealed class PerkFixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the run already exists when the
        /// constructor resolves the service through it.
        /// </summary>
        public readonly FightFixture Fight = new();

        /// <summary>
        /// The private field is found by its name as a string, so renaming it compiles but makes
        /// GetField return null and this constructor throw.
        /// </summary>
        public PerkFixture(PerksStorageConfig catalogue) =>
            typeof(PerkService).GetField("perksStorage", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(Service, catalogue);

        /// <summary>
        /// Resolved afresh on each access, so the fixture relies on the run returning the same
        /// instance that received the catalogue.
        /// </summary>
        public PerkService Service => Fight.Run.Resolve<PerkService>();
        public CurrencyService Wallet => Fight.Run.Resolve<CurrencyService>();

        public void SetTickets(int amount)
        {
            // Emptying the balance first makes the result exactly the given amount, whatever
            // tickets the run started with.
            Wallet.Withdraw(CurrencyType.GoldTicket, Wallet.GetAmount(CurrencyType.GoldTicket));
            Wallet.Add(CurrencyType.GoldTicket, amount);
        }

        /// <summary>Uses up the level's first choice, which is always free commons.</summary>
        public void SpendFirstRoll() => Service.GetWeightedPerks();

        public void Dispose() => Fight.Dispose();
    }

    private static BuffData Level(BuffType type, float amount, int cost = 0) => new() { Type = type, Amount = amount, Cost = cost };

    /// <summary>An army perk of every kind unless <paramref name="kind"/> is given.</summary>
    private static PerkData Perk(string name, PerkRarity rarity, BuffData[] levels, ETeam team = ETeam.Player, UnitID? kind = null,
        bool hero = false, bool once = false) => new()
    {
        Name = name,
        Rarity = rarity,
        ActionType = PerkAction.Effect,
        UnitTeam = team,
        ID = kind ?? UnitID.Soldier,
        ApplyForAllUnitTypes = kind == null,
        IsPlayerPerk = hero,
        ApplyOnce = once,
        Buffs = levels,
        Weight = 1f,
        FreeAmount = 50f,
    };

    /// <summary>
    /// Three entries mean three levels at 10, 20 and 30 percent, with the same cost on each, so a
    /// test can fix the price without tracking the level.
    /// </summary>
    private static PerkData Speed(string name, PerkRarity rarity = PerkRarity.Common, int cost = 0, UnitID? kind = null, bool hero = false, bool once = false) =>
        Perk(name, rarity, new[] { Level(BuffType.Speed, 10f, cost), Level(BuffType.Speed, 20f, cost), Level(BuffType.Speed, 30f, cost) },
            kind: kind, hero: hero, once: once);

    /// <summary>
    /// The UIData weights steer the rarity draw. A commonWeight of 0 keeps commons out of ordinary
    /// draws while they stay in the catalogue for other uses.
    /// </summary>
    private static PerksStorageConfig Catalogue(IReadOnlyList<PerkData> data, IReadOnlyList<PerkData>? virus = null, float commonWeight = 1f) => new()
    {
        Data = data,
        VirusPerks = virus ?? Array.Empty<PerkData>(),
        UIData = new[]
        {
            new PerkUIData { Rarity = PerkRarity.Common, Weight = commonWeight },
            new PerkUIData { Rarity = PerkRarity.Rare, Weight = 1f },
            new PerkUIData { Rarity = PerkRarity.Epic, Weight = 1f },
        },
    };

    [Fact]
    public void The_first_choice_of_a_level_is_three_different_free_commons_and_a_weightless_perk_is_never_dealt()
    {
        // Four commons leave a choice for three distinct cards, and the rare one would show up if
        // the first roll ignored rarity.
        var commons = Enumerable.Range(0, 4).Select(i => Speed("common " + i)).ToList();
        var rare = Speed("rare", PerkRarity.Rare);
        var never = new PerkData { Name = "never", Buffs = new[] { Level(BuffType.Speed, 1f) }, Weight = 0f };
        using var f = new PerkFixture(Catalogue(commons.Append(rare).Append(never).ToList()));

        // Only roll 0 has a fixed make-up. The later rolls repeat the weighted draw, since a
        // single roll without the weightless perk would prove little.
        for (int roll = 0; roll < 20; roll++)
        {
            var offers = f.Service.GetWeightedPerks();
            if (roll == 0)
            {
                Assert.Equal(3, offers.Select(o => o.Data).Distinct().Count());
                Assert.All(offers, o => Assert.True(o.IsFree && o.Data.Rarity == PerkRarity.Common));
            }
            Assert.DoesNotContain(offers, o => o.Data == never);
        }
    }

    [Fact]
    public void A_rare_perk_taken_even_for_free_is_not_dealt_again_in_the_level_while_commons_are()
    {
        var common = Speed("common");
        var rare = Speed("rare", PerkRarity.Rare);
        using var f = new PerkFixture(Catalogue(new[] { common, rare }));

        // One free pick is enough to drop the rare from the pool, whereas the common has used one
        // of its three levels and stays.
        f.Service.AddPerk(new Perk(rare, isFree: true));
        f.Service.AddPerk(new Perk(common, isFree: false));

        Assert.Equal(new[] { common }, f.Service.GetAvailablePerksPool());
        // The first roll deals commons anyway, so it is spent to make the ten rolls below able to
        // show a rare.
        f.SpendFirstRoll();
        for (int roll = 0; roll < 10; roll++) Assert.DoesNotContain(f.Service.GetWeightedPerks(), o => o.Data == rare);
    }

    /// <summary>
    /// Trace for a perk with two entries: a free pick leaves level 0 and cost 5, and the first paid
    /// pick gives level 1 and cost 7. The second gives level 2, where the cost stays on the last
    /// entry and the perk is not yet reported as maxed. The third keeps level 2 but turns the
    /// maximum flag on, and that state makes the next offer free.
    /// </summary>
    [Fact]
    public void Paid_picks_raise_the_level_to_its_cap_free_ones_do_not_and_from_the_third_paid_pick_it_is_offered_free()
    {
        var perk = Perk("two levels", PerkRarity.Common, new[] { Level(BuffType.Speed, 10f, 5), Level(BuffType.Speed, 20f, 7) });
        using var f = new PerkFixture(Catalogue(new[] { perk }));
        // With 100 tickets against costs of 5 and 7, the free offer at the end can't come from an
        // empty wallet.
        f.SetTickets(100);
        f.SpendFirstRoll();
        var levels = new List<(int Level, bool Max, int Cost)>();
        void Note() => levels.Add((f.Service.GetPerkLevel(perk), f.Service.IsPerkHasMaxLevel(perk), f.Service.GetBuffDataForLevel(perk).Cost));

        Note();
        f.Service.AddPerk(new Perk(perk, isFree: true));
        Note();
        for (int i = 0; i < 3; i++)
        {
            f.Service.AddPerk(new Perk(perk, isFree: false));
            Note();
        }

        Assert.Equal(new[] { (0, false, 5), (0, false, 5), (1, false, 7), (2, false, 7), (2, true, 7) }, levels);
        Assert.True(Assert.Single(f.Service.GetWeightedPerks()).IsFree);
    }

    /// <summary>
    /// Each pick multiplies the unit's current speed: 10 percent, then the free 50, then 20 give a
    /// factor of 1.1 * 1.5 * 1.2 = 1.98. The free pick in between doesn't use up the second entry.
    /// </summary>
    [Fact]
    public void A_paid_pick_applies_its_levels_entry_to_the_army_and_a_free_pick_the_free_amount_without_levelling()
    {
        var perk = Perk("march", PerkRarity.Common, new[] { Level(BuffType.Speed, 10f), Level(BuffType.Speed, 20f) });
        using var f = new PerkFixture(Catalogue(new[] { perk }));
        var unit = f.Fight.Player("Soldier", new Vector3(5f, 0f, 5f), attackable: false);
        float speed = unit.Movement.Speed;

        f.Service.AddPerk(new Perk(perk, isFree: false));
        Assert.Equal(speed * 1.1f, unit.Movement.Speed, 3);
        f.Service.AddPerk(new Perk(perk, isFree: true));
        Assert.Equal(speed * 1.1f * 1.5f, unit.Movement.Speed, 3);
        f.Service.AddPerk(new Perk(perk, isFree: false));
        Assert.Equal(speed * 1.1f * 1.5f * 1.2f, unit.Movement.Speed, 3);

        Assert.Equal(2, f.Service.GetPerkLevel(perk));
        // The free pick logs the level already held, so 10% and 50% both appear under level 1. The
        // space before the comma is part of the expected text.
        Assert.True(f.Fight.Run.Log.Contains("Applying perk march , level 1, amount : 10%"));
        Assert.True(f.Fight.Run.Log.Contains("Applying perk march , level 1, amount : 50%"));
        Assert.True(f.Fight.Run.Log.Contains("Applying perk march , level 2, amount : 20%"));
    }

    /// <summary>
    /// All cards cost 5. With 0 tickets in default storage the last card gives way to the spare
    /// common, marked free, and the other two stay paid. With 5 tickets one card is affordable, so
    /// nothing changes, and virus storage makes no swap even with 0.
    /// </summary>
    [Theory]
    [InlineData(PerkStorageType.Default, 0, true)]
    [InlineData(PerkStorageType.Default, 5, false)]
    [InlineData(PerkStorageType.Virus, 0, false)]
    public void When_the_wallet_affords_no_card_one_is_swapped_for_a_free_common_outside_the_lab(PerkStorageType storage, int tickets, bool swapped)
    {
        var dear = Enumerable.Range(0, 3).Select(i => Speed("dear " + i, PerkRarity.Epic, cost: 5)).ToList();
        var cheap = Speed("spare common", cost: 5);
        var virus = Enumerable.Range(0, 3).Select(i => Perk("virus " + i, PerkRarity.Virus, new[] { Level(BuffType.Speed, 5f, 5) })).ToList();
        using var f = new PerkFixture(Catalogue(dear.Append(cheap).ToList(), virus, commonWeight: 0f));
        // Spent before the wallet and storage are set, because the first roll's free commons would
        // hide the swap.
        f.SpendFirstRoll();
        f.SetTickets(tickets);
        f.Service.SetPerkStorage(storage);

        // Commons weigh nothing in the rarity draw, so the three cards are the epics (or the virus perks).
        var offers = f.Service.GetWeightedPerks();

        Assert.Equal(3, offers.Count);
        Assert.Equal(swapped, offers.Any(o => o.Data == cheap));
        Assert.Equal(swapped ? 1 : 0, offers.Count(o => o.IsFree));
        if (swapped) Assert.Same(cheap, offers[^1].Data);
    }

    /// <summary>
    /// The catalogue holds only rares, so the fallback can't replace a card and marks one of the
    /// three as free instead. Which one is left open by the assertions.
    /// </summary>
    [Fact]
    public void With_no_common_left_to_swap_in_an_unaffordable_card_becomes_free_in_place()
    {
        var dear = Enumerable.Range(0, 3).Select(i => Speed("dear " + i, PerkRarity.Rare, cost: 9)).ToList();
        using var f = new PerkFixture(Catalogue(dear));
        f.SpendFirstRoll();
        f.SetTickets(0);

        var offers = f.Service.GetWeightedPerks();

        Assert.Equal(3, offers.Count);
        Assert.Equal(1, offers.Count(o => o.IsFree));
    }

    /// <summary>
    /// Two picks at amount 2 add 4 units. A stored rare would leave the pool after its first pick,
    /// but this one never enters SelectedPerks, so it remains available.
    /// </summary>
    [Fact]
    public void A_unit_granting_perk_is_never_stored_adds_its_units_each_time_and_stays_on_offer()
    {
        var reinforce = Perk("reinforce", PerkRarity.Rare, new[] { Level(BuffType.AddUnit, 2f) }, kind: UnitID.Soldier);
        using var f = new PerkFixture(Catalogue(new[] { reinforce }));
        int before = f.Fight.Hero.Army!.Units.Count;

        f.Service.AddPerk(new Perk(reinforce, isFree: false));
        f.Service.AddPerk(new Perk(reinforce, isFree: false));

        Assert.Empty(f.Service.SelectedPerks);
        Assert.Equal(before + 4, f.Fight.Hero.Army.Units.Count);
        Assert.Equal(new[] { reinforce }, f.Service.GetAvailablePerksPool());
    }

    /// <summary>
    /// The soldier alive at pickup keeps its maximum health although the log line is written. The
    /// one created afterwards has 1.5 times as much, without the test dealing any damage first.
    /// </summary>
    [Fact]
    public void A_conditional_level_logs_its_line_but_waits_for_units_created_later()
    {
        var perk = Perk("last stand", PerkRarity.Common,
            new[] { Level(BuffType.Shield, 50f) with { Condition = BuffCondition.Health, Operator = ConditionOperator.LESS, CondtionAmount = 30f } });
        using var f = new PerkFixture(Catalogue(new[] { perk }));
        var before = f.Fight.Player("Soldier", new Vector3(5f, 0f, 5f), attackable: false);
        float health = before.Health.MaxHealth;

        f.Service.AddPerk(new Perk(perk, isFree: false));
        var after = f.Fight.Player("Soldier", new Vector3(8f, 0f, 5f), attackable: false);

        Assert.True(f.Fight.Run.Log.Contains("Applying perk last stand , level 1, amount : 50%"));
        Assert.Equal(health, before.Health.MaxHealth);
        Assert.Equal(health * 1.5f, after.Health.MaxHealth, 3);
    }

    /// <summary>
    /// The buff for both teams works once, on units alive at pickup: each side gets 1.5 times its
    /// maximum health, while soldiers created afterwards keep the plain value.
    /// </summary>
    [Fact]
    public void A_perk_for_any_team_reaches_both_sides_at_pickup_and_no_unit_created_later()
    {
        var perk = Perk("frenzy", PerkRarity.Common, new[] { Level(BuffType.Shield, 50f) }, team: ETeam.Any);
        using var f = new PerkFixture(Catalogue(new[] { perk }));
        var ours = f.Fight.Player("Soldier", new Vector3(5f, 0f, 5f), attackable: false);
        var theirs = f.Fight.Enemy("EnemySoldier", new Vector3(-5f, 0f, 5f), attackable: false);
        float oursMax = ours.Health.MaxHealth, theirsMax = theirs.Health.MaxHealth;

        f.Service.AddPerk(new Perk(perk, isFree: false));
        var laterOurs = f.Fight.Player("Soldier", new Vector3(8f, 0f, 5f), attackable: false);
        var laterTheirs = f.Fight.Enemy("EnemySoldier", new Vector3(-8f, 0f, 5f), attackable: false);

        Assert.Equal((oursMax * 1.5f, theirsMax * 1.5f), (ours.Health.MaxHealth, theirs.Health.MaxHealth));
        Assert.Equal((oursMax, theirsMax), (laterOurs.Health.MaxHealth, laterTheirs.Health.MaxHealth));
    }

    /// <summary>
    /// March is paid for twice, so a new soldier gets its level 2 entry alone, a factor of 1.2 and
    /// not 1.1 * 1.2 = 1.32. The hero, once and tanks perks would each raise that speed further if
    /// they leaked through.
    /// </summary>
    [Fact]
    public void Units_created_later_get_each_default_perk_once_at_its_level_but_not_hero_pickup_only_or_other_kind_perks()
    {
        var march = Speed("march");
        var hero = Speed("hero", hero: true);
        var once = Speed("once", once: true);
        var tanks = Speed("tanks", kind: UnitID.Tank);
        using var f = new PerkFixture(Catalogue(new[] { march, hero, once, tanks }));
        float heroSpeed = f.Fight.Hero.Movement.Speed;

        foreach (var perk in new[] { march, hero, once, tanks, march }) f.Service.AddPerk(new Perk(perk, isFree: false));
        var soldier = f.Fight.Player("Soldier", new Vector3(5f, 0f, 5f), attackable: false);

        Assert.Equal(f.Fight.Kind("Soldier").Speed * 1.2f, soldier.Movement.Speed, 3);
        // A single active buff shows that the two picks of march weren't replayed one after the
        // other.
        Assert.Equal(new[] { "MoveSpeed" }, soldier.Buffs!.ActiveBuffs.Select(b => b.Name));
        // Only the hero perk reaches the hero; the army perks taken beside it leave the factor at
        // 1.1.
        Assert.Equal(heroSpeed * 1.1f, f.Fight.Hero.Movement.Speed, 3);
    }

    /// <summary>
    /// A perk taken for free is stored at level 0, and new units then get its free 50 percent.
    /// While virus storage is active they get nothing from it. After a paid pick the level 1 entry
    /// replaces the free amount, giving 1.1 rather than 1.1 * 1.5.
    /// </summary>
    [Fact]
    public void A_perk_taken_only_for_free_reaches_later_units_at_its_free_amount_until_a_paid_pick_levels_it()
    {
        var march = Speed("march");
        using var f = new PerkFixture(Catalogue(new[] { march }));
        var kind = f.Fight.Kind("Soldier");

        f.Service.AddPerk(new Perk(march, isFree: true));
        Assert.Equal(kind.Speed * 1.5f, f.Fight.Player("Soldier", new Vector3(5f, 0f, 5f), attackable: false).Movement.Speed, 3);
        f.Service.SetPerkStorage(PerkStorageType.Virus);
        Assert.Equal(kind.Speed, f.Fight.Player("Soldier", new Vector3(8f, 0f, 5f), attackable: false).Movement.Speed, 3);
        f.Service.SetPerkStorage(PerkStorageType.Default);
        f.Service.AddPerk(new Perk(march, isFree: false));
        Assert.Equal(kind.Speed * 1.1f, f.Fight.Player("Soldier", new Vector3(8f, 0f, 8f), attackable: false).Movement.Speed, 3);
    }

    /// <summary>
    /// Strain's two entries are not levels: one pick applies both the speed and the shield, and the
    /// perk then leaves the pool. While virus storage is active, march reads as level 0 and isn't
    /// given to new units, yet SelectedPerks still lists it.
    /// </summary>
    [Fact]
    public void Lab_perks_are_kept_apart_taken_once_applied_whole_and_hide_the_default_levels_until_the_next_normal_room()
    {
        var march = Speed("march");
        var strain = Perk("strain", PerkRarity.Virus, new[] { Level(BuffType.Speed, 10f), Level(BuffType.Shield, 50f) });
        using var f = new PerkFixture(Catalogue(new[] { march }, new[] { strain }));
        f.Service.AddPerk(new Perk(march, isFree: false));
        f.Service.SetPerkStorage(PerkStorageType.Virus);
        var unit = f.Fight.Player("Soldier", new Vector3(5f, 0f, 5f), attackable: false);
        var kind = f.Fight.Kind("Soldier");

        f.Service.AddPerk(new Perk(strain, isFree: false));
        var later = f.Fight.Player("Soldier", new Vector3(8f, 0f, 5f), attackable: false);

        Assert.Equal(new[] { march }, f.Service.SelectedPerks.Select(p => p.Data));
        Assert.Empty(f.Service.GetAvailablePerksPool());
        Assert.Equal((0, 1), (f.Service.GetPerkLevel(march), f.Service.GetPerkLevel(strain)));
        // One unit was alive at pickup and the other was created afterwards, so equal health shows
        // that both routes apply the shield alike.
        Assert.Equal(unit.Health.MaxHealth, later.Health.MaxHealth);
        Assert.Equal(kind.Speed * 1.1f, later.Movement.Speed, 3);
        f.Service.SetPerkStorage(PerkStorageType.Default);
        Assert.Equal(1, f.Service.GetPerkLevel(march));
        // Back in default storage, march counts again and strain still acts, so a new soldier gets
        // both: 1.1 * 1.1 = 1.21.
        Assert.Equal(kind.Speed * 1.1f * 1.1f, f.Fight.Player("Soldier", new Vector3(8f, 0f, 8f), attackable: false).Movement.Speed, 3);
    }
}
