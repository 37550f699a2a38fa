/*
 * Runs one spawner kind's entry on the building screen, from showing its price to buying it. Init
 * comes first, because it stores the spawner data that the price, the config and the click handler
 * read. UpdateVisuals works out the price from how many spawners of the kind the level counts and
 * keeps it in a field, which Build later checks and withdraws. After starting a spawner, Build
 * calls back into the owning view, which handles the selection and the refresh.
 */
using _Game.Code.Gameplay.Units;
using _Game.Code.Levels;
using _Game.Code.Services;
using _Game.Code.UI.Screens;
using Engine.Core;
using Engine.Injection;
using Engine.UI;

namespace _Game.Code.UI;

/// <summary>One spawner kind on the building screen: its picture, name, grid size and the price of the next one.</summary>
public sealed class UIBuildingCard : Component
{
#pragma warning disable CS0414, IDE0051 // wired with the card's services; the base level decides nothing on a card yet
    [Inject] private BaseLevelService baseLevelService = null!;
#pragma warning restore CS0414, IDE0051
    [Inject] private LevelBuilder levelBuilder = null!;
    [Inject] private CurrencyService currencyService = null!;
    [Inject] private StorageService storage = null!;

    private SelectBuildingView? selectBuildingView;
    private SpawnerData? data;
    /// <summary>
    /// The price as of the last UpdateVisuals. Build charges this figure without working it out
    /// again, so refresh the card whenever the spawner count changes.
    /// </summary>
    private int cost;
    private int levelToUnlock;

    /// <summary>Visuals its builder sets.</summary>
    public required Button BuildButton { get; init; }
    public required Image Icon { get; init; }
    public required Text NameText { get; init; }
    public required Text CostText { get; init; }
    public required Text LockedCostText { get; init; }
    public required Text SlotsAmountText { get; init; }
    public required SceneObject LockedVisuals { get; init; }
    public required SceneObject TutorVisuals { get; init; }
    public required Text LevelToUnlockText { get; init; }
    public Color NotEnoughColor { get; set; } = Color.FromHex("#E5534B");
    public Color EnoughColor { get; set; } = Color.FromHex("#F4F1E8");

    /// <summary>
    /// Needs Init to have run: data is null until then and reading this throws.
    /// </summary>
    public SpawnerConfig Config => data!.config;
    public int Cost => cost;
    /// <summary>
    /// The unlock level itself counts as open: with levelToUnlock 3, a player on level 2 sees the
    /// lock and one on level 3 does not.
    /// </summary>
    public bool IsLocked => storage.Data.LevelData.CurrentLevelID < levelToUnlock;

    public void Init(SpawnerData spawnerData, SelectBuildingView view)
    {
        data = spawnerData;
        selectBuildingView = view;
        levelToUnlock = spawnerData.Level;
        Icon.Sprite = Config.Icon.Get<Sprite>();
        NameText.Value = Config.Name;
        BuildButton.OnClick.AddListener(Build);
        SlotsAmountText.Value = $"X{levelBuilder.CurrentLevel.GetSpawnSlotsAmount(Config)}";
        UpdateVisuals();
    }

    /// <summary>The price of the kind's next spawner: by how many are built, the last price past the list.</summary>
    public int GetSpawnerCost() => data!.PriceFor(levelBuilder.CurrentLevel.GetSpawnersCount(Config));

    public void UpdateVisuals()
    {
        // A refresh before Init is ignored, since there is no price list to read yet.
        if (data == null) return;
        cost = GetSpawnerCost();
        string shown = cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        CostText.Value = shown;
        LockedCostText.Value = shown;
        LockedVisuals.SetActive(IsLocked);
        if (IsLocked) LevelToUnlockText.Value = $"Need {levelToUnlock} lvl";
        // Same currency and same cached cost as the check in Build, so the colour tells whether a
        // press could be paid for at the time of this refresh.
        CostText.Color = currencyService.HasEnough(CurrencyType.SilverTicket, cost) ? EnoughColor : NotEnoughColor;
    }

    /// <summary>Builds the kind's first unbuilt spawner and starts it producing; the level lock does not stop it.</summary>
    public void Build()
    {
        if (data == null || !currencyService.HasEnough(CurrencyType.SilverTicket, cost)) return;
        // Takes the first spawner in the level's order that has this config and is not yet inited;
        // null when none is left.
        var spawner = levelBuilder.CurrentLevel.UnitSpawners.FirstOrDefault(s => s.Config == Config && !s.IsInited);
        currencyService.Withdraw(CurrencyType.SilverTicket, cost);
        if (spawner == null) return;
        spawner.Init();
        spawner.StartSpawning();
        if (selectBuildingView == null) return;
        selectBuildingView.UpdateVisuals();
        selectBuildingView.OnBuildingSelected();
        selectBuildingView.CheckCardsAvailability();
    }

    public void SetTutorialFinger(bool isEnabled) => TutorVisuals.SetActive(isEnabled);

    protected override void OnDestroyed() => BuildButton.OnClick.RemoveListener(Build);
}
