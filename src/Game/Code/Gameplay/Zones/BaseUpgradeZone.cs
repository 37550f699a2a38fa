using _Game.Code.Levels;
using _Game.Code.Screens;
using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;
using R3;

namespace _Game.Code.Gameplay.Zones;

/// <summary>
/// The camp's base: each upgrade bought here raises the base level and, while some building of the level's
/// kinds is still unbuilt, hands out its reward in base tickets and opens the building screen. The zone walks
/// the level's upgrade list one purchase at a time and goes away at its end or when nothing is left to build.
/// </summary>
public sealed class BaseUpgradeZone : Component, IZone
{
    private readonly CompositeDisposable disposables = new();

    [Inject] private LevelBuilder levelBuilder = null!;
    [Inject] private IScreens screens = null!;
    [Inject] private BaseLevelService baseLevelService = null!;

    private int currentUpgradeIndex;

    /// <summary>Figures its builder sets.</summary>
    public required BuyZone BuyZone { get; init; }
    public CurrencyType CurrencyType { get; set; } = CurrencyType.GoldTicket;

    public int CurrentUpgradeIndex => currentUpgradeIndex;

    private IReadOnlyList<Gameplay.Zones.BaseUpgradeData> Upgrades =>
        levelBuilder.CurrentLevel.Config.BaseUpgrades?.Upgrades ?? Array.Empty<BaseUpgradeData>();

    public void Init()
    {
        if (Upgrades.Count == 0)
        {
            BuyZone.Hide();
            return;
        }
        BuyZone.Init(Upgrades[currentUpgradeIndex].Cost, CurrencyType);
        BuyZone.OnBuyed.Subscribe(_ => Upgrade()).AddTo(disposables);
        CheckUpgradeAvailability();
    }

    public void Upgrade()
    {
        baseLevelService.IncreaseLevel();
        if (HaveZonesForBuild())
        {
            if (screens.Get<IBuildingChoice>() is { } screen) screen.StartSelecting(Upgrades[currentUpgradeIndex].Reward, CheckUpgradeAvailability);
            else World.Log.Warning("The scene has no building screen; the base upgrade builds nothing");
        }
        currentUpgradeIndex++;
        if (currentUpgradeIndex >= Upgrades.Count || !HaveZonesForBuild()) BuyZone.Hide();
        else BuyZone.Init(Upgrades[currentUpgradeIndex].Cost, CurrencyType);
    }

    /// <summary>Whether some kind the level offers still has an unbuilt spawner.</summary>
    public bool HaveZonesForBuild()
    {
        var level = levelBuilder.CurrentLevel;
        var kinds = level.Config.BaseUpgrades?.Spawners.Data;
        if (kinds == null) return false;
        foreach (var kind in kinds)
            if (level.HasPlaceForSpawner(kind.config)) return true;
        return false;
    }

    public void CheckUpgradeAvailability()
    {
        if (!HaveZonesForBuild()) BuyZone.Hide();
    }

    protected override void OnDestroyed() => disposables.Dispose();
}
