using _Game.Code.Levels;
using _Game.Code.Perks;
using _Game.Code.Screens;
using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;
using R3;

namespace _Game.Code.Gameplay.Zones;

/// <summary>
/// Sells perk choices at the level's successive perk prices: each purchase deals a perk choice and moves
/// the zone to the next price; at the end of the list, or when no perk is left to deal, the zone goes away.
/// </summary>
public sealed class PerkBuyZone : Component, IZone
{
    private readonly CompositeDisposable disposables = new();

    [Inject] private LevelBuilder levelBuilder = null!;
    [Inject] private IScreens screens = null!;
    [Inject] private PerkService perkService = null!;

    private int currentUpgradeIndex;

    /// <summary>Figures its builder sets.</summary>
    public required BuyZone BuyZone { get; init; }
    public CurrencyType CurrencyType { get; set; } = CurrencyType.GoldTicket;

    public int CurrentUpgradeIndex => currentUpgradeIndex;

    private IReadOnlyList<int> Prices => levelBuilder.CurrentLevel.Config.PerkPrices?.Prices ?? Array.Empty<int>();

    public void Init()
    {
        if (!perkService.HasPerks || Prices.Count == 0)
        {
            BuyZone.Hide();
            return;
        }
        BuyZone.Init(Prices[currentUpgradeIndex], CurrencyType);
        BuyZone.OnBuyed.Subscribe(_ => Upgrade()).AddTo(disposables);
    }

    public void Upgrade()
    {
        OfferPerks();
        currentUpgradeIndex++;
        if (currentUpgradeIndex >= Prices.Count || !perkService.HasPerks) BuyZone.Hide();
        else BuyZone.Init(Prices[currentUpgradeIndex], CurrencyType);
    }

    private void OfferPerks()
    {
        if (!perkService.HasPerks) return;
        perkService.SetPerkStorage(PerkStorageType.Default);
        screens.Get<IPerkChoice>()?.ShowPerks();
    }

    protected override void OnDestroyed() => disposables.Dispose();
}
