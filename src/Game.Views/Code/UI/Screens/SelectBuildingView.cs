using _Game.Code.Levels;
using _Game.Code.Screens;
using _Game.Code.Services;
using _Game.Code.UI.Base;
using Engine.Core;
using Engine.Injection;
using Engine.Scenes;
using Engine.UI;
using Signal = R3.Unit;
using R3;

namespace _Game.Code.UI.Screens;

/// <summary>
/// The building screen: one card per spawner kind the level offers, bought with silver tickets. A base
/// upgrade opens it with its reward; a shop zone shows it while the hero stands inside.
/// </summary>
public sealed class SelectBuildingView : UIScreen, IBuildingChoice
{
    /// <summary>Cards are named with this prefix and their place in the list.</summary>
    public const string CardPrefix = "BuildingCard";

    private readonly List<UIBuildingCard> cards = new();
    private readonly Subject<Signal> onSpawnerBuyed = new();
    private Action? onBuildingSelected;
    private bool listening;

    [Inject] private AssetFactory assetFactory = null!;
    [Inject] private LevelBuilder levelBuilder = null!;
    [Inject] private CurrencyService currencyService = null!;

    /// <summary>Parts its builder sets.</summary>
    public required SceneTemplate<UIBuildingCard> CardTemplate { get; init; }
    public required Transform CardsHolder { get; init; }
    public required Button CloseButton { get; init; }
    public required UIAmountView BaseTicketView { get; init; }
    /// <summary>Set by its builder: the line that says so when every card has gone, so the screen is never a blank card.</summary>
    public required SceneObject NothingToBuild { get; init; }

    public IReadOnlyList<UIBuildingCard> Cards => cards;
    public Observable<Signal> OnSpawnerBuyed => onSpawnerBuyed;

    public override void Init()
    {
        CloseButton.OnClick.AddListener(Hide);
        base.Init();
        var kinds = levelBuilder.CurrentLevel.Config.BaseUpgrades?.Spawners.Data;
        if (kinds != null)
            foreach (var data in kinds)
            {
                World.Log.Info("unit founded");
                var card = assetFactory.InstantiateAndInject<UIBuildingCard>(CardTemplate, CardsHolder);
                card.SceneObject.Name = CardPrefix + cards.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
                card.Init(data, this);
                cards.Add(card);
            }
        currencyService.OnAmountChanged += UpdateVisuals;
        listening = true;
    }

    public void UpdateVisuals()
    {
        BaseTicketView.InitAmount(currencyService.GetAmount(CurrencyType.SilverTicket));
        foreach (var card in cards) card.UpdateVisuals();
    }

    public override void Show()
    {
        base.Show();
        CheckCardsAvailability();
        UpdateVisuals();
    }

    /// <summary>Cards whose kind has no unbuilt spawner left go, unless their kind stays on offer regardless.</summary>
    public void CheckCardsAvailability()
    {
        foreach (var card in cards) card.UpdateVisuals();
        var level = levelBuilder.CurrentLevel;
        for (int i = cards.Count - 1; i >= 0; i--)
        {
            var card = cards[i];
            if (level.HasPlaceForSpawner(card.Config) || card.Config.IsGhost) continue;
            card.SceneObject.Destroy();
            cards.RemoveAt(i);
        }
        NothingToBuild.SetActive(cards.Count == 0);
    }

    /// <summary>A base upgrade's hand-out: its reward in base tickets, and the screen up.</summary>
    public void StartSelecting(int reward, Action onSelected)
    {
        onBuildingSelected = onSelected;
        currencyService.Add(CurrencyType.BaseTicket, reward);
        Show();
    }

    public void OnBuildingSelected()
    {
        onBuildingSelected?.Invoke();
        onSpawnerBuyed.OnNext(Signal.Default);
    }

    protected override void OnDestroyed()
    {
        CloseButton.OnClick.RemoveListener(Hide);
        if (listening) currencyService.OnAmountChanged -= UpdateVisuals;
        onSpawnerBuyed.Dispose();
    }
}
