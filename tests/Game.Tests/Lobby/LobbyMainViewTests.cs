/*
 * Checks what the lobby's main view does with rewards brought back from a level, and how its tabs
 * swap screens. Opening the lobby moves stored currency and experience into the totals at once,
 * while the counter and the bar keep the old value until their burst has landed. The tests
 * therefore compare two things: the saved data, which is right from the first frame, and the
 * display, which catches up as time passes. Entering with a single frame lets a test see the state
 * while a burst is still playing.
 */
using _Game.Code.Services;
using _Game.Code.UI.Screens;
using R3;

namespace Game.Tests.Lobby;

public class LobbyMainViewTests
{
    /// <summary>
    /// Single throws unless there is exactly one soft entry, so the entry must remain in the list
    /// with amount 0 after the handover.
    /// </summary>
    private static int StoredSoft(LobbyFixture f) => f.Data.General.StoredCurrencies.Single(c => c.Type == CurrencyType.Soft).Amount;

    [Fact]
    public void A_won_reward_goes_into_the_wallet_at_once_and_reaches_the_counter_when_its_burst_lands()
    {
        using var f = new LobbyFixture().Enter(data =>
        {
            LobbyFixture.SetSoft(data, 120);
            data.General.AddStoredCurrency(CurrencyType.Soft, 50);
            data.LevelData.CurrentLevelID = 1;
        }, frames: 1);
        // Just one frame has run, so the burst is under way: the wallet already holds 120 + 50 =
        // 170, the view still keeps the 50 and the counter still reads 120.
        var main = f.Main;

        Assert.Equal(0, StoredSoft(f));
        Assert.Equal(170, f.Wallet.GetAmount(CurrencyType.Soft));
        Assert.Equal(50, main.StoredCurrency);
        Assert.Equal("120", main.SoftCurrency!.TextAmount.Value);
        Assert.True(main.SoftCurrencyAnim!.IsPlaying);

        // About 72 frames later the burst has landed and the view holds nothing back, but the
        // counter is still counting up. It takes part of the next second to arrive at 170.
        f.Seconds(1.2f);
        Assert.False(main.SoftCurrencyAnim.IsPlaying);
        Assert.Equal(0, main.StoredCurrency);
        Assert.NotEqual("170", main.SoftCurrency.TextAmount.Value);
        f.Seconds(1f);
        Assert.Equal("170", main.SoftCurrency.TextAmount.Value);
    }

    [Fact]
    public void Stored_experience_joins_the_total_at_once_and_the_bar_fills_when_its_burst_lands()
    {
        using var f = new LobbyFixture().Enter(data =>
        {
            data.General.PlayerExperience = 90;
            data.General.PlayerStoredExperience = 40;
        }, frames: 1);
        var main = f.Main;
        var bar = main.ExperienceLabel!;

        // 90 + 40 = 130 goes into the save at once and already gives level 1, while the bar keeps
        // showing 90 until the burst lands.
        Assert.Equal(130, f.Data.General.PlayerExperience);
        Assert.Equal(1, f.Data.General.PlayerLevel);
        Assert.Equal(0, f.Data.General.PlayerStoredExperience);
        Assert.Equal(40, main.StoredExp);
        Assert.Equal(90f, bar.CachedExperience);
        Assert.True(main.ExperienceAnim!.IsPlaying);

        f.Seconds(2f);
        Assert.Equal(0, main.StoredExp);
        Assert.Equal(130f, bar.CachedExperience);
        // The first level takes 100 experience, so 130 leaves 30 towards the 150 of the next.
        Assert.Equal("30/150", bar.ExperienceAmountText.Value);
    }

    [Fact]
    public void After_a_loss_nothing_is_handed_over_and_no_burst_plays()
    {
        // Totals are set but nothing is stored, so there is nothing to move and both bursts stay
        // still.
        using var f = new LobbyFixture().Enter(data =>
        {
            LobbyFixture.SetSoft(data, 30);
            data.General.PlayerExperience = 60;
        }, frames: 1);

        Assert.False(f.Main.SoftCurrencyAnim!.IsPlaying);
        Assert.False(f.Main.ExperienceAnim!.IsPlaying);
        Assert.Equal(30, f.Wallet.GetAmount(CurrencyType.Soft));
        Assert.Equal(60, f.Data.General.PlayerExperience);
        Assert.Equal("60/100", f.Main.ExperienceLabel!.ExperienceAmountText.Value);
    }

    /// <summary>
    /// Three seconds let the bursts finish before the lobby is left; 0.1 seconds leaves in the
    /// middle of them. The result is 10 + 50 = 60 both times.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    // Leaving before the bursts land, as a quick tap on the tab bar would: nothing is handed over twice.
    [InlineData(0.1f)]
    public void The_reward_is_handed_over_once_however_often_the_lobby_opens(float stay)
    {
        using var f = new LobbyFixture().Enter(data =>
        {
            LobbyFixture.SetSoft(data, 10);
            data.General.AddStoredCurrency(CurrencyType.Soft, 50);
            data.General.PlayerStoredExperience = 25;
        });
        f.Seconds(stay);

        // Loads the lobby again without touching the save. Had the stored amount survived the
        // first visit, the wallet would now hold 110 instead of 60.
        f.Enter();
        f.Seconds(3f);

        Assert.Equal(60, f.Wallet.GetAmount(CurrencyType.Soft));
        Assert.Equal(25, f.Data.General.PlayerExperience);
        Assert.False(f.Main.SoftCurrencyAnim!.IsPlaying);
        Assert.Equal("60", f.Main.SoftCurrency!.TextAmount.Value);
    }

    [Fact]
    public void The_tabs_swap_the_level_card_and_the_shop_and_the_shop_marks_its_news_as_seen()
    {
        using var f = new LobbyFixture().Enter();
        var main = f.Main;
        Assert.True(f.LevelView.IsShowed);
        Assert.False(f.Shop.IsShowed);
        Assert.True(main.NewUnitVisual!.ActiveSelf);
        int entered = 0;
        // Counts the visits to the shop; the subscription lasts until the test ends.
        using var _ = main.OnEnteredToShop.Subscribe(_ => entered++);

        main.ShopButton!.OnClick.Invoke();
        // Half a second lets the screens and both tab animators settle, as the state names are
        // read right after.
        f.Seconds(0.5f);
        Assert.True(f.Shop.IsShowed);
        Assert.False(f.LevelView.IsShowed);
        Assert.Equal(1, entered);
        Assert.True(main.ShopBtnAnim!.GetCurrentStateInfo(0).IsName("Shown"));
        Assert.True(main.LvlSelAnim!.GetCurrentStateInfo(0).IsName("Hidden"));

        main.LevelSelectButton!.OnClick.Invoke();
        f.Seconds(0.5f);
        Assert.True(f.LevelView.IsShowed);
        Assert.False(f.Shop.IsShowed);
        Assert.True(main.LvlSelAnim.GetCurrentStateInfo(0).IsName("Shown"));
        Assert.True(main.ShopBtnAnim.GetCurrentStateInfo(0).IsName("Hidden"));
        // The badge was on with a fresh save. After one visit to the shop it is off, and the save
        // remembers it.
        Assert.False(main.NewUnitVisual.ActiveSelf);
        Assert.True(f.Data.General.PlayerSeenNewGods);
    }
}
