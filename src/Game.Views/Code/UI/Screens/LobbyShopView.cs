/*
 * Sells unit upgrades for soft currency. Init makes one card per kind that has upgrade steps and
 * selects the first. A tap on a card goes through Tapped to Select, which moves the highlight,
 * starts the scroll and calls UpdateVisuals. Buy acts on the selected card, writes the new level
 * to storage and then refreshes the figures the same way. The selected card is the state that Buy
 * and UpdateVisuals share, and both return at once while there is none.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using _Game.Audio.Scripts;
using _Game.Code.Gameplay.Units;
using _Game.Code.Screens;
using _Game.Code.Services;
using _Game.Code.Services.Play;
using _Game.Code.UI.Base;
using _Game.Code.UI.Lobby;
using Engine.Core;
using Engine.Injection;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using R3;
using Signal = R3.Unit;

namespace _Game.Code.UI.Screens;

/// <summary>
/// The lobby's shop: a scrolling list of the army's unit kinds and, for the selected one, its figures and the
/// button that buys its next upgrade for soft currency. The list holds every kind of the catalogue that has
/// upgrade steps to sell, in catalogue order.
/// </summary>
public sealed class LobbyShopView : UIScreen, ILobbyShop
{
    public const float ScrollSeconds = 0.2f;

    [Inject] private AssetFactory assetFactory = null!;
    [Inject] private StorageService storageService = null!;
    [Inject] private UnitStorageConfig unitsStorageConfig = null!;
    [Inject] private UnitUpgradeService upgradeService = null!;
    [Inject] private CurrencyService currencyService = null!;

    private readonly List<UnitCardUI> currentCards = new();
    /// <summary>
    /// Also fires for the selection Init makes. A Subject does not replay, so a later subscriber
    /// misses that one.
    /// </summary>
    private readonly Subject<Signal> onUnitTapped = new();
    private readonly Subject<Signal> onBuyedUpgrade = new();
    private readonly CompositeDisposable cardSubscriptions = new();
    private UnitCardUI? lastSelectedUnit;
    /// <summary>
    /// The latest scroll, kept so that a new selection can stop it.
    /// </summary>
    private Routine? scrolling;

    public required Text UnitNameText { get; init; }
    public required Text UnitAtkText { get; init; }
    public required Text UnitHealthTxt { get; init; }
    public required Text UnitDescText { get; init; }
    public required Text UnitLvlText { get; init; }
    public required Text UpgradeCostText { get; init; }
    public required Text NewAtkTxt { get; init; }
    public required Text NewHealthTxt { get; init; }
    public required Text UpgradeText { get; init; }
    public required Image UnitIcon { get; init; }
    /// <summary>Set by its builder: the buy button (its object is "UpgradeButton"); its image turns grey while the step cannot be bought.</summary>
    public required Button UpgradeButton { get; init; }
    /// <summary>The price tag on the buy button, hidden once every step is bought.</summary>
    public required SceneObject UpgradeCost { get; init; }
    /// <summary>The content of the scroll list; the cards are made under it.</summary>
    public required UiRect UnitsHolder { get; init; }
    public required SceneTemplate<UnitCardUI> UnitCardTemplate { get; init; }
    public required ScrollView ScrollRect { get; init; }

    public IReadOnlyList<UnitCardUI> CurrentCards => currentCards;
    public UnitCardUI? SelectedCard => lastSelectedUnit;
    public Observable<Signal> OnUnitTapped => onUnitTapped;
    public Observable<Signal> OnBuyedUpgrade => onBuyedUpgrade;

    public override void Init()
    {
        base.Init();
        foreach (var unit in unitsStorageConfig.Data)
        {
            if (unit.Upgrades.Count == 0) continue;
            var card = assetFactory.InstantiateAndInject<UnitCardUI>(UnitCardTemplate, UnitsHolder.Transform);
            // Numbered by place in the list, not in the catalogue: if the first kind has no steps,
            // the second one becomes UnitCard0.
            card.SceneObject.Name = "UnitCard" + currentCards.Count;
            card.Init(unit);
            currentCards.Add(card);
            card.OnCardClicked.Subscribe(Tapped).AddTo(cardSubscriptions);
        }
        if (currentCards.Count == 0)
        {
            World.Log.Error("The shop has no unit with upgrade steps to sell; it stays empty.");
            // Leaving here means that nothing is selected and the buy button gets no listener.
            return;
        }
        Select(currentCards[0]);
        UpgradeButton.OnClick.AddListener(Buy);
    }

    public void Select(UnitCardUI unitCard)
    {
        foreach (var card in currentCards) card.SetSelected(false);
        // Sent before lastSelectedUnit changes, so a subscriber that reads SelectedCard now still
        // gets the previous card, or null the first time.
        onUnitTapped.OnNext(Signal.Default);
        unitCard.SetSelected(true);
        lastSelectedUnit = unitCard;
        if (ScrollTarget(unitCard) is float target)
        {
            // Two scrolls running together would both write the list's position, so the old one is
            // stopped first.
            StopRoutine(scrolling);
            scrolling = StartRoutine(SmoothScroll(target));
        }
        // Has to follow the change of lastSelectedUnit, whose figures it draws.
        UpdateVisuals();
    }

    private void Tapped(UnitCardUI card)
    {
        Tap();
        Select(card);
    }

    /// <summary>The scroll position that brings the card to the middle of the list's window (1 is the top), or null for a card that is not laid out.</summary>
    public float? ScrollTarget(UnitCardUI unitCard)
    {
        if (unitCard.SceneObject.GetComponent<UiRect>() is not { } cardRect) return null;
        // The cards may have only just been made, as when Init selects the first one, so the
        // layout is brought up to date before any size is read.
        LayoutRebuilder.ForceRebuild(UnitsHolder);
        float y = cardRect.Rect.Center.Y - UnitsHolder.Rect.Y;
        float v = ScrollRect.SceneObject.GetComponent<UiRect>()?.Size.Y ?? 0f;
        float h = UnitsHolder.Size.Y;
        // Content that fits the window has nowhere to scroll. Returning here also keeps the
        // divisor h - v above zero.
        if (h <= v) return 1f;
        // With content h = 1000 and window v = 400, a card centre at y = 200 gives 1 and one at
        // 500 gives 0.5. One at 900 gives about -0.17, which is clamped to 0 because the list
        // cannot scroll past its end.
        return Math.Clamp(1f - (y - 0.5f * v) / (h - v), 0f, 1f);
    }

    /// <summary>
    /// Moves at an even pace from wherever the list stands when the routine first runs. Going from
    /// 1 to 0.5, it is at 0.75 after 0.1 seconds.
    /// </summary>
    public IEnumerator SmoothScroll(float target)
    {
        float elapsed = 0f;
        float start = ScrollRect.VerticalNormalizedPosition;
        while (elapsed < ScrollSeconds)
        {
            elapsed += World.Clock.DeltaTime;
            ScrollRect.VerticalNormalizedPosition = start + Math.Clamp(elapsed / ScrollSeconds, 0f, 1f) * (target - start);
            yield return null;
        }
        // Lands exactly on the target, without the rounding of the steps above.
        ScrollRect.VerticalNormalizedPosition = target;
    }

    /// <summary>
    /// Buys the next step for the selected unit if it is below its top level and the wallet covers
    /// the cost. Otherwise the tap only sounds and refreshes the screen.
    /// </summary>
    public void Buy()
    {
        if (lastSelectedUnit == null) return;
        Tap();
        var config = lastSelectedUnit.Config;
        int cost = upgradeService.GetData(config).Cost;
        int level = upgradeService.GetUnitUpgradeLevel(config.Name);
        if (!upgradeService.IsMaxLevel(config.Name))
        {
            bool bought = false;
            if (currencyService.HasEnough(CurrencyType.Soft, cost))
            {
                currencyService.Withdraw(CurrencyType.Soft, cost);
                bought = true;
            }
            else if (cost == 0) bought = true;
            if (bought)
            {
                // Levels are stored from zero but shown from one. Buying at stored level 0, shown
                // as "Level 1", stores 1, and both the log and the screen then say level 2.
                storageService.Data.UnitsData.SetUpgradeLevel(config.Name, level + 1);
                World.Log.Info($"Upgrade bought: {config.Name} to level {level + 2}");
                // Sent after the level is stored but before the refresh below, so subscribers read
                // the new level while the texts here still show the old figures.
                onBuyedUpgrade.OnNext(Signal.Default);
            }
        }
        UpdateVisuals();
    }

    /// <summary>
    /// Redraws the selected unit's figures and every card from the services, keeping no copy of its
    /// own. Within this class, Select and Buy call it.
    /// </summary>
    public void UpdateVisuals()
    {
        if (lastSelectedUnit == null) return;
        var config = lastSelectedUnit.Config;
        var next = upgradeService.GetData(config);
        int level = upgradeService.GetUnitUpgradeLevel(config.Name);
        bool max = upgradeService.IsMaxLevel(config.Name);

        Set(UnitNameText, config.Name);
        UnitIcon.Sprite = config.PreviewIcon.Get<Sprite>();
        Set(UnitLvlText, $"Level {level + 1}");
        Set(UnitAtkText, Figure(upgradeService.GetTotalDamage(config.Name)));
        Set(UnitHealthTxt, Figure(upgradeService.GetTotalHealth(config.Name)));
        Set(UnitDescText, config.Description);
        Set(UpgradeCostText, next.Cost == 0 ? "FREE" : next.Cost.ToString(CultureInfo.InvariantCulture));
        UpgradeCost.SetActive(!max);
        Set(NewAtkTxt, "+" + Figure(next.newAtkDamage));
        Set(NewHealthTxt, "+" + Figure(next.newHealth));
        NewAtkTxt.SceneObject.SetActive(!max);
        NewHealthTxt.SceneObject.SetActive(!max);
        Set(UpgradeText, max ? "MAX" : "UPGRADE");
        // A cost of zero keeps the normal look even at the top level; otherwise the image is grey
        // at the top level or when the wallet is short. Only the look changes here, so Buy makes
        // its own checks.
        bool normalLook = next.Cost == 0 || (!max && currencyService.HasEnough(CurrencyType.Soft, next.Cost));
        if (UpgradeButton.TargetGraphic is Image image) image.Grayscale = !normalLook;

        // All cards are refreshed, not just the selected one, since a purchase changes the wallet
        // they have in common.
        foreach (var card in currentCards) card.UpdateVisuals();
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same in every locale: 12.5 never becomes
    /// "12,5".
    /// </summary>
    private static string Figure(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    private void Tap() => audioService.PlayFxSound(ESoundFxType.UITap, Vector3.Zero, 1f, 1f, 500f);

    /// <summary>
    /// Ends the card subscriptions before disposing the subjects that a tap would send to.
    /// </summary>
    protected override void OnDestroyed()
    {
        cardSubscriptions.Dispose();
        UpgradeButton.OnClick.RemoveAllListeners();
        onUnitTapped.Dispose();
        onBuyedUpgrade.Dispose();
    }
}
