/*
 * Fills a shop card from a unit's config and republishes its button's click as an observable that
 * carries the card itself. Init must come first, since UpdateVisuals reads Config, which throws
 * until then. Init leaves the level text to UpdateVisuals.
 */
using Engine.Core;
using Engine.Injection;
using Engine.UI;
using R3;
using _Game.Code.Gameplay.Units;
using _Game.Code.Services.Play;

namespace _Game.Code.UI.Lobby;

/// <summary>A unit kind's card in the shop's list: its name, icon and upgrade level; a tap selects it.</summary>
public sealed class UnitCardUI : Component
{
    [Inject] private UnitUpgradeService upgradeService = null!;

    private readonly Subject<UnitCardUI> onCardClicked = new();
    private UnitConfig? config;

    public required Text UnitNameText { get; init; }
    public required Text UnitLevelText { get; init; }
    public required Image UnitIcon { get; init; }
    /// <summary>The highlight shown while the card is the selected one.</summary>
    public required SceneObject SelectBG { get; init; }
    public required Button ClickButton { get; init; }

    public UnitConfig Config => config ?? throw new InvalidOperationException("The unit card has not been given its unit yet.");
    public Observable<UnitCardUI> OnCardClicked => onCardClicked;
    /// <summary>
    /// Selection has no field of its own; the highlight's active flag holds it.
    /// </summary>
    public bool IsSelected => SelectBG.ActiveSelf;

    /// <summary>
    /// Call once per card: listeners add up, so a second call would make one tap emit twice.
    /// </summary>
    public void Init(UnitConfig unit)
    {
        config = unit;
        UnitNameText.Value = unit.Name;
        UnitIcon.Sprite = unit.Icon.Get<Sprite>();
        ClickButton.OnClick.AddListener(() => onCardClicked.OnNext(this));
    }

    public void UpdateVisuals()
    {
        // The shown level counts from one: an upgrade level of 0 reads "Lv. 1".
        UnitLevelText.Value = $"Lv. {upgradeService.GetUnitUpgradeLevel(Config.Name) + 1}";
    }

    public void SetSelected(bool isSelected) => SelectBG.SetActive(isSelected);

    protected override void OnDestroyed()
    {
        ClickButton.OnClick.RemoveAllListeners();
        onCardClicked.Dispose();
    }
}
