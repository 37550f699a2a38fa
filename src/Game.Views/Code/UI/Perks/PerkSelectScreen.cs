using System.Globalization;
using System.Numerics;
using _Game.Audio.Scripts;
using _Game.Code.Levels;
using _Game.Code.Perks;
using _Game.Code.Screens;
using _Game.Code.Services;
using _Game.Code.UI.Base;
using Engine.Core;
using Engine.Injection;
using Engine.Input;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace _Game.Code.UI.Perks;

/// <summary>
/// The choice after a cleared room: the round and up to three perk cards, each spinning a roulette to its perk,
/// with a rare or epic reveal by the first card's rarity. Taking a card pays its gold tickets and hands the perk
/// to the perk service, which hides the screen. The hero stands still while it shows.
/// </summary>
public sealed class PerkSelectScreen : UIScreen, IPerkChoice
{
    [Inject] private PerkService perkService = null!;
    [Inject] private AssetFactory assetFactory = null!;
    [Inject] private LevelBuilder levelBuilder = null!;
    [Inject] private CurrencyService currencyService = null!;
    [Inject] private InputService inputService = null!;

    private readonly List<UIPerkCard> currentPerkCards = new();
    private bool listening;
    private int highlighted;

    public required SceneTemplate PerkCardTemplate { get; init; }
    public required UIAmountView GoldTickets { get; init; }
    public required Transform CardParent { get; init; }
    public required Text RoundText { get; init; }
    /// <summary>Entry i spins card i; a card past the end spins like the last entry.</summary>
    public List<PerkRouletteData> RouletteData { get; } = new();
    public required SceneTemplate PerkDebugPreviewTemplate { get; init; }
    public required Transform DebugPerksHolder { get; init; }
    /// <summary>Distance between the centres of neighbouring cards, in canvas units.</summary>
    public float CardSpacing { get; set; } = 350f;
    public float DelayToShowFull { get; set; } = 0.5f;
    public float DelayBeforeShowRarity { get; set; } = 0.5f;
    public float DelayBetweenRarity { get; set; } = 1.5f;
    public float AdditionalTimeForRarity { get; set; } = 0.5f;

    public IReadOnlyList<UIPerkCard> CurrentPerkCards => currentPerkCards;
    /// <summary>True when every card's roulette has stopped.</summary>
    public bool AllCardsAppeared => currentPerkCards.All(card => card.IsSpinEnded);
    /// <summary>The card the arrow keys point at and Enter takes.</summary>
    public int HighlightedIndex => highlighted;
    public bool IsListeningToWallet => listening;

    /// <summary>Opens the screen with a fresh offer. A draw that deals no card leaves it closed, and the level goes on.</summary>
    public void ShowPerks()
    {
        var offers = perkService.GetWeightedPerks();
        if (offers.Count == 0)
        {
            World.Log.Info($"No perk card to deal from the {perkService.CurrentPerkStorage} perks; the level goes on");
            if (IsShowed) Hide();
            return;
        }
        Show();
        audioService.PlayFxSound(ESoundFxType.PerksAppear, Vector3.Zero, 1f, 1f, 500f);
        RoundText.Value = string.Format(CultureInfo.InvariantCulture, "ROUND {0}", levelBuilder.CurrentLevel.Round.Value + 1);
        GenereteCards(offers);
        if (!listening)
        {
            listening = true;
            currencyService.OnAmountChanged += UpdateVisuals;
        }
        UpdateVisuals();
    }

    /// <summary>After a lab room: the virus list is current, so this is the same opening.</summary>
    public void SelectVirusPerks() => ShowPerks();

    public override void Show()
    {
        base.Show();
        // The arrow keys choose a card now; they must not walk the hero too.
        inputService.SetEnabled(false);
    }

    /// <summary>Closes the screen, gives the hero back its stick and stops following the wallet.</summary>
    public override void Hide()
    {
        base.Hide();
        if (inputService != null) inputService.SetEnabled(true);
        if (listening)
        {
            listening = false;
            currencyService.OnAmountChanged -= UpdateVisuals;
        }
    }

    /// <summary>The gold tickets held, what each card's price means now, and the taken-perks list.</summary>
    public void UpdateVisuals()
    {
        GoldTickets.UpdateAmount(currencyService.GetAmount(CurrencyType.GoldTicket), 0f);
        foreach (var card in currentPerkCards) card.UpdateAffordability();
        foreach (var child in DebugPerksHolder.Children.ToArray()) child.SceneObject.Destroy();
        foreach (var perk in perkService.SelectedPerks)
            PerkDebugPreviewTemplate.Instantiate(DebugPerksHolder).GetComponent<PerkDebugPreview>()?.Init(perk);
    }

    /// <summary>Called by each card whose roulette stops; the last one opens them all a moment later.</summary>
    public void CheckForSpin()
    {
        if (!AllCardsAppeared) return;
        foreach (var card in currentPerkCards)
            Tweens.DelayedCall(DelayToShowFull, card.ShowFullCard, ignoreTimeScale: true).SetLink(card.SceneObject);
    }

    internal void GenereteCards(List<Perk> offers)
    {
        currentPerkCards.Clear();
        foreach (var child in CardParent.Children.ToArray()) child.SceneObject.Destroy();

        for (int i = 0; i < offers.Count; i++)
        {
            var card = assetFactory.InstantiateAndInject<UIPerkCard>(PerkCardTemplate, CardParent);
            card.SceneObject.Name = SightName(i);
            if (card.SceneObject.GetComponent<UiRect>() is { } rect)
                rect.AnchoredPosition = new Vector2((i - (offers.Count - 1) / 2f) * CardSpacing, 0f);
            currentPerkCards.Add(card);
            card.Init(offers[i], this, AdditionalTimeForRarity + DelayBeforeShowRarity);
        }
        Highlight(0);

        var faces = perkService.GetAllPerks();
        for (int i = 0; i < currentPerkCards.Count; i++) currentPerkCards[i].GenerateRouletteIcons(RouletteFor(i), faces);
        PlayRarityReveal(offers[0].Data.Rarity);
    }

    /// <summary>The start of the card buttons' names, which the autoplayer looks for.</summary>
    public const string CardPrefix = "PerkCard";

    public static string SightName(int index) => CardPrefix + index.ToString(CultureInfo.InvariantCulture);

    private PerkRouletteData RouletteFor(int index) =>
        RouletteData.Count == 0 ? new PerkRouletteData(8, 1f) : RouletteData[Math.Min(index, RouletteData.Count - 1)];

    /// <summary>A rare first card makes every card flare rare; an epic one rare, then epic.</summary>
    private void PlayRarityReveal(PerkRarity firstRarity)
    {
        if (firstRarity is not (PerkRarity.Rare or PerkRarity.Epic)) return;
        foreach (var card in currentPerkCards)
        {
            Tweens.DelayedCall(DelayBeforeShowRarity, card.SetRareAnimation, ignoreTimeScale: true).SetLink(card.SceneObject);
            if (firstRarity == PerkRarity.Epic)
                Tweens.DelayedCall(DelayBeforeShowRarity + DelayBetweenRarity, card.SetEpicAnimation, ignoreTimeScale: true).SetLink(card.SceneObject);
        }
    }

    /// <summary>Moves the keyboard's frame, and with it the submit mark, to card <paramref name="index"/>.</summary>
    private void Highlight(int index)
    {
        if (currentPerkCards.Count == 0) return;
        highlighted = Math.Clamp(index, 0, currentPerkCards.Count - 1);
        for (int i = 0; i < currentPerkCards.Count; i++)
        {
            var card = currentPerkCards[i];
            card.SetHighlighted(i == highlighted);
            if (card.SelectButton != null) card.SelectButton.IsSubmitTarget = i == highlighted;
        }
    }

    // Checked while the component is on; hiding only turns the canvas off.
    protected override void OnFrame()
    {
        if (!IsShowed) return;
        var input = World.Input;
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.GamepadDpadLeft)) Highlight(highlighted - 1);
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.GamepadDpadRight)) Highlight(highlighted + 1);
        if (input.GetKeyDown(Key.G) && perkService.GetWeightedPerks() is { Count: > 0 } offers) GenereteCards(offers);
        if (input.GetKeyDown(Key.P)) ShowPerks();
        if (input.GetKeyDown(Key.I)) DebugPerksHolder.SceneObject.SetActive(!DebugPerksHolder.SceneObject.ActiveSelf);
    }

    protected override void OnDestroyed()
    {
        if (listening) currencyService.OnAmountChanged -= UpdateVisuals;
        listening = false;
    }
}
