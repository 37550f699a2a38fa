/*
 * Checks the in-memory save records: unit upgrade levels, the deck list, and the stored and wallet
 * currencies. These records are plain lists searched by key, so the tests pin down which entry a
 * call changes, when a missing one is appended and what defaults it gets.
 */
using _Game.Code.Save;
using _Game.Code.Services;

namespace Game.Tests.Save;

public class SaveDataTests
{
    /// <summary>
    /// Reading also writes: asking for an unknown name appends an entry at level 0. The two
    /// spellings of soldier therefore become separate entries, listed in the order they were first
    /// asked for.
    /// </summary>
    [Fact]
    public void Unit_lookups_append_a_zero_entry_per_new_name_compared_exactly()
    {
        var units = new UnitData();

        Assert.Equal(0, units.GetUpgradeLevel("Soldier"));
        units.SetUpgradeLevel("Tank", 3);
        Assert.Equal(0, units.GetUpgradeLevel("soldier"));
        Assert.Same(units.GetData("Soldier"), units.GetData("Soldier"));

        Assert.Equal(new[] { ("Soldier", 0), ("Tank", 3), ("soldier", 0) }, units.data.Select(d => (d.ID, d.UpgradeLevel)));
    }

    [Theory]
    [InlineData(new[] { 1, 2, 1, 3 }, 1, new[] { 2, 1, 3 })]
    [InlineData(new[] { 1, 2 }, 5, new[] { 1, 2 })]
    [InlineData(new int[0], 0, new int[0])]
    public void Removing_from_the_deck_takes_only_the_first_occurrence(int[] deck, int id, int[] expected)
    {
        // ToList copies the attribute's array into a list that can shrink.
        var general = new GeneralData { CurrentDeckIDS = deck.ToList() };
        general.RemoveUnitFromDeck(id);
        Assert.Equal(expected, general.CurrentDeckIDS);
    }

    [Fact]
    public void Adding_to_the_deck_allows_duplicates()
    {
        var general = new GeneralData();
        general.AddUnitToDeck(2);
        general.AddUnitToDeck(2);
        Assert.Equal(new[] { 2, 2 }, general.CurrentDeckIDS);
    }

    /// <summary>
    /// Soft ends at 80, not 200, because the second call overwrites the first. The seeded Hard
    /// entry takes the new amount but keeps its saveable flag, and the wallet list stays empty.
    /// </summary>
    [Fact]
    public void Stored_currency_is_replaced_not_added_and_a_missing_type_is_appended_saveable()
    {
        var general = new GeneralData();
        general.StoredCurrencies.Add(new CurrencyData(0, CurrencyType.Hard, saveable: false));

        general.AddStoredCurrency(CurrencyType.Soft, 120);
        general.AddStoredCurrency(CurrencyType.Soft, 80);
        general.AddStoredCurrency(CurrencyType.Hard, 5);

        var soft = general.StoredCurrencies.Single(c => c.Type == CurrencyType.Soft);
        Assert.Equal(80, soft.Amount);
        Assert.True(soft.Saveable);
        Assert.Equal(2, general.StoredCurrencies.Count);
        Assert.Equal(5, general.StoredCurrencies[0].Amount);
        Assert.False(general.StoredCurrencies[0].Saveable);
        Assert.Empty(general.Currencies);
    }

    /// <summary>
    /// With two Key entries, only the first changes to 9 and the second keeps 2. Soft has no entry,
    /// so it is appended third with amount 4 and marked saveable.
    /// </summary>
    [Fact]
    public void Setting_a_wallet_currency_changes_the_first_entry_of_its_type()
    {
        var general = new GeneralData();
        var first = new CurrencyData(1, CurrencyType.Key, saveable: false);
        general.Currencies.Add(first);
        general.Currencies.Add(new CurrencyData(2, CurrencyType.Key));

        general.SetCurrency(CurrencyType.Key, 9);
        general.SetCurrency(CurrencyType.Soft, 4);

        Assert.Equal(9, first.Amount);
        Assert.Equal(2, general.Currencies[1].Amount);
        Assert.Equal((4, true), (general.Currencies[2].Amount, general.Currencies[2].Saveable));
    }
}
