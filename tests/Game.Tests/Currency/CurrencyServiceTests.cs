/*
 * Checks the currency wallet against a save held in memory. xUnit builds the class anew for each
 * test case, so a case starts from the constructor's balances and an event count of 0, and Dispose
 * closes the fixture after it. The wallet works on the save's own currency records and keeps a
 * second tally, CollectedFromLevel, which spending leaves alone.
 */
using _Game.Code.Services;
using Engine.Logging;
using Game.Tests.Data;

namespace Game.Tests.Currency;

public class CurrencyServiceTests : IDisposable
{
    private readonly ServiceFixture fixture = new();
    private readonly CurrencyService wallet;
    private int events;

    public CurrencyServiceTests()
    {
        // There is no Hard record, which the missing-currency test relies on. Soul starts at 7 but
        // is not saveable, so Init brings it to 0.
        fixture.Save.General.Currencies.AddRange(new[]
        {
            new CurrencyData(20, CurrencyType.Soft),
            new CurrencyData(0, CurrencyType.GoldTicket),
            new CurrencyData(7, CurrencyType.Soul, saveable: false),
            new CurrencyData(0, CurrencyType.Key),
        });
        wallet = fixture.Create<CurrencyService>();
        wallet.Init(fixture.Save.General.Currencies);
        // Subscribed after Init, so the count holds only what a test itself causes.
        wallet.OnAmountChanged += () => events++;
    }

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, true)]
    [InlineData(5, 5, true)]
    [InlineData(5, 6, false)]
    [InlineData(0, -3, false)]
    public void HasEnough_needs_the_price_and_a_positive_amount(int held, int price, bool expected)
    {
        // Emptying the starting 20 first makes the balance exactly the held amount.
        wallet.Withdraw(CurrencyType.Soft, wallet.GetAmount(CurrencyType.Soft));
        wallet.AddWithoutEvent(CurrencyType.Soft, held);

        // A balance of 0 fails even for a price of 0 or -3, although 0 >= -3, because the amount
        // must also be positive.
        Assert.Equal(expected, wallet.HasEnough(CurrencyType.Soft, price));
    }

    [Fact]
    public void Add_takes_the_magnitude_and_counts_it_as_collected()
    {
        wallet.Add(CurrencyType.Soft, -5);

        Assert.Equal(25, wallet.GetAmount(CurrencyType.Soft));
        Assert.Equal(5, wallet.CollectedFromLevel.Single(c => c.Type == CurrencyType.Soft).Amount);
        Assert.Equal(1, events);
    }

    [Theory]
    [InlineData(30, 0)]
    [InlineData(20, 0)]
    [InlineData(8, 12)]
    [InlineData(-5, 25)]
    public void Withdraw_never_goes_below_zero_and_takes_the_amount_as_given(int amount, int left)
    {
        // From 20, taking 30 stops at 0 instead of -10. The sign is kept, unlike in Add, so taking
        // -5 gives 25.
        wallet.Withdraw(CurrencyType.Soft, amount);

        Assert.Equal(left, wallet.GetAmount(CurrencyType.Soft));
        Assert.Equal(1, events);
    }

    [Fact]
    public void Spending_does_not_lower_what_the_level_collected()
    {
        wallet.Add(CurrencyType.GoldTicket, 10);
        wallet.Withdraw(CurrencyType.GoldTicket, 8);

        Assert.Equal(2, wallet.GetAmount(CurrencyType.GoldTicket));
        Assert.Equal(10, wallet.CollectedFromLevel.Single(c => c.Type == CurrencyType.GoldTicket).Amount);
    }

    [Fact]
    public void The_wallet_changes_the_save_records_themselves()
    {
        wallet.Add(CurrencyType.Soft, 3);

        Assert.Equal(23, fixture.Save.General.Currencies.Single(c => c.Type == CurrencyType.Soft).Amount);
        // The lists differ but the records in them are shared, so a change reaches the save with
        // no copying back.
        Assert.NotSame(fixture.Save.General.Currencies, wallet.Currencies);
        Assert.Same(fixture.Save.General.Currencies[0], wallet.Currencies[0]);
    }

    [Fact]
    public void Unsaveable_amounts_restart_at_zero_each_scene_and_saveable_ones_carry_over()
    {
        Assert.Equal(0, wallet.GetAmount(CurrencyType.Soul));
        wallet.Add(CurrencyType.Soul, 4);
        wallet.Add(CurrencyType.Soft, 1);

        // By now the shared Soul record holds 4, so the 0 read below comes from the second Init
        // and not from an untouched record.
        var nextScene = fixture.Create<CurrencyService>();
        nextScene.Init(fixture.Save.General.Currencies);

        Assert.Equal(0, nextScene.GetAmount(CurrencyType.Soul));
        Assert.Equal(21, nextScene.GetAmount(CurrencyType.Soft));
        Assert.All(nextScene.CollectedFromLevel, c => Assert.Equal(0, c.Amount));
        Assert.Equal(wallet.Currencies.Select(c => c.Type), nextScene.CollectedFromLevel.Select(c => c.Type));
    }

    [Fact]
    public void Adding_any_key_marks_the_level_key_as_held()
    {
        // Adding 0 is enough: the call sets the flag, not the resulting amount.
        wallet.Add(CurrencyType.Key, 0);

        Assert.True(fixture.Save.LevelData.HasKey);
        Assert.Equal(1, events);
    }

    [Fact]
    public void AddWithoutEvent_touches_only_the_wallet()
    {
        wallet.AddWithoutEvent(CurrencyType.Key, -2);

        Assert.Equal(2, wallet.GetAmount(CurrencyType.Key));
        Assert.False(fixture.Save.LevelData.HasKey);
        Assert.Equal(0, wallet.CollectedFromLevel.Single(c => c.Type == CurrencyType.Key).Amount);
        Assert.Equal(0, events);
    }

    [Fact]
    public void Amounts_saturate_instead_of_wrapping()
    {
        wallet.Add(CurrencyType.Soft, int.MaxValue);
        // int.MinValue has no positive int counterpart, so taking its magnitude must not overflow
        // either.
        wallet.Add(CurrencyType.Soft, int.MinValue);

        Assert.Equal(int.MaxValue, wallet.GetAmount(CurrencyType.Soft));
    }

    [Fact]
    public void A_currency_the_wallet_lacks_reads_as_zero_changes_nothing_and_is_logged()
    {
        var log = new MemorySink();
        fixture.World.Log.AddSink(log);

        wallet.Add(CurrencyType.Hard, 5);

        Assert.Equal(0, wallet.GetAmount(CurrencyType.Hard));
        Assert.False(wallet.HasEnough(CurrencyType.Hard, 0));
        Assert.Equal(0, events);
        Assert.Contains(log.Entries, e => e.Message.Contains("no Hard entry"));
    }
}
