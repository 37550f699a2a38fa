using System.Globalization;
using System.Numerics;
using _Game.Audio.Scripts;
using _Game.Code.Buffs;
using _Game.Code.Gameplay.Units;
using _Game.Code.Perks;
using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace _Game.Code.UI.Perks;

/// <summary>
/// One offered perk: a roulette column that spins to the perk, then the open card with its name, icon,
/// description, level stars and price. A tap takes it once every card of the offer has stopped spinning.
/// </summary>
public sealed class UIPerkCard : Component
{
    public const string Free = "FREE";
    private const float ShrinkTime = 0.25f;

    [Inject] private PerkService perkService = null!;
    [Inject] private PerksStorageConfig perksStorage = null!;
    [Inject] private CurrencyService currencyService = null!;
    [Inject] private UnitStorageConfig unitStorageConfig = null!;
    [Inject] private AudioService audioService = null!;

    private Perk? data;
    private PerkSelectScreen? view;
    private float additionalTime;
    private float spinDuration;
    private bool spinEnded;

    /// <summary>Copied once per face of the roulette column.</summary>
    public required SceneTemplate PerkIconTemplate { get; init; }
    public required Button SelectButton { get; init; }
    public required Transform CardParent { get; init; }
    public required PerkCardAnimator Animator { get; init; }
    public required Image PerkIcon { get; init; }
    public required Image CardBackground { get; init; }
    public required Image RarityBand { get; init; }
    public required Image UnitIcon { get; init; }
    public required Text DescriptionText { get; init; }
    public required Text VirusDescText { get; init; }
    public required Text NameText { get; init; }
    public required Text RoulettePerkText { get; init; }
    public required Text CostText { get; init; }
    /// <summary>Its children are the level stars; each star's first child is its lit image.</summary>
    public required Transform StarsHolder { get; init; }
    /// <summary>The roulette column, moved up inside its masked window.</summary>
    public required UiRect PerkIconsHolder { get; init; }
    /// <summary>The height of one face of the column, in canvas units.</summary>
    public float IconStep { get; set; } = 220f;
    /// <summary>The frame of the card the keyboard and gamepad would take.</summary>
    public required SceneObject Highlight { get; init; }

    public Perk? Data => data;
    public float SpinDuration => spinDuration;
    public bool IsSpinEnded => spinEnded;
    /// <summary>The rarity the last reveal announced (Common until one plays).</summary>
    public PerkRarity RarityToChange { get; private set; } = PerkRarity.Common;
    /// <summary>The gold tickets taking this card costs: 0 when it is free.</summary>
    public int Price => data == null || IsFreeOffer ? 0 : Entry.Cost;
    public bool IsAffordable => Price <= 0 || currencyService.HasEnough(CurrencyType.GoldTicket, Price);

    private bool IsFreeOffer => data!.IsFree || Entry.Cost <= 0;
    private BuffData Entry => perkService.GetBuffDataForLevel(data!.Data);

    public void Init(Perk perk, PerkSelectScreen screen, float additional)
    {
        data = perk;
        view = screen;
        additionalTime = additional;
        SetVisuals(perk);
        SelectButton.OnClick.RemoveAllListeners();
        SelectButton.OnClick.AddListener(OnClick);
        Animator.SetTrigger(PerkCardAnimator.Appear);

        int level = perkService.GetPerkLevel(perk.Data);
        int i = 0;
        foreach (var star in StarsHolder.Children)
        {
            if (star.Children.Count > 0) star.Children[0].SceneObject.SetActive(i < level);
            i++;
        }
        bool noStars = perk.Data.Rarity is PerkRarity.Rare or PerkRarity.Virus || perk.IsFree;
        StarsHolder.SceneObject.SetActive(!noStars);
    }

    /// <summary>Fills the card from the perk and the entry it would grant now.</summary>
    public void SetVisuals(Perk perk)
    {
        var perkData = perk.Data;
        bool virus = perkData.Rarity == PerkRarity.Virus;
        VirusDescText.SceneObject.SetActive(virus);
        DescriptionText.SceneObject.SetActive(!virus);

        var entry = perkService.GetBuffDataForLevel(perkData);
        CostText.Value = perk.IsFree || entry.Cost <= 0 ? Free : entry.Cost.ToString(CultureInfo.InvariantCulture);
        UpdateAffordability();

        var id = perkData.IsPlayerPerk ? UnitID.Player : perkData.ID;
        UnitIcon.Sprite = perksStorage.UnitUIDatas.FirstOrDefault(u => u.ID == id)?.Icon.Get<Sprite>();
        UnitIcon.SceneObject.SetActive(!virus && UnitIcon.Sprite != null);

        PerkIcon.Sprite = perkData.Icon.Get<Sprite>();
        NameText.Value = perkData.Name;
        RoulettePerkText.Value = perkData.Name;
        var looks = perksStorage.GetUIData(perkData.Rarity);
        if (looks.Background.Get<Sprite>() is { } background) CardBackground.Sprite = background;
        if (looks.RarityBG.Get<Sprite>() is { } band) RarityBand.Sprite = band;

        string description = Describe(perkData.Description, perk.IsFree ? perkData.FreeAmount : entry.Amount, unitStorageConfig.GetByID(entry.UnitType)?.Name ?? "");
        if (BuffLooks.CardLine(perkData.Buffs.Select(b => b.Type)) is { } orbLine) description += "\n" + orbLine;
        DescriptionText.Value = description;
        VirusDescText.Value = description;
    }

    /// <summary>A description as the card shows it: the amount in its shortest form (25, 12.5) and the unit kind's name.</summary>
    public static string Describe(string description, float amount, string unitType) => description
        .Replace("{amount}", amount.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
        .Replace("{unit_type}", unitType, StringComparison.Ordinal);

    /// <summary>A price the wallet cannot pay shows in red.</summary>
    public void UpdateAffordability()
    {
        if (data != null) CostText.Color = IsAffordable ? Color.White : Color.FromHex("#FF6B5E");
    }

    /// <summary>Fills the column with <c>Amount</c> random faces, the card's own perk and two more, then spins to the own one.</summary>
    public void GenerateRouletteIcons(PerkRouletteData roulette, IReadOnlyList<PerkData> allPerks)
    {
        if (data == null) return;
        spinDuration = additionalTime * (data.Data.Rarity == PerkRarity.Epic ? 2f : 1f) + roulette.Duration;
        foreach (var child in PerkIconsHolder.Transform.Children.ToArray()) child.SceneObject.Destroy();
        int faces = 0;
        for (int i = 0; i < roulette.Amount; i++) AddFace(RandomFace(allPerks), faces++);
        AddFace(data.Data, faces);
        float destination = faces++ * IconStep;
        for (int i = 0; i < 2; i++) AddFace(RandomFace(allPerks), faces++);
        SpinTo(destination);
    }

    public void SetRareAnimation() => Reveal(PerkRarity.Rare, PerkCardAnimator.Rare);

    public void SetEpicAnimation() => Reveal(PerkRarity.Epic, PerkCardAnimator.Epic);

    public void ShowFullCard() => Animator.SetTrigger(PerkCardAnimator.ShowCard);

    public void SetHighlighted(bool highlighted) => Highlight.SetActive(highlighted);

    private void Reveal(PerkRarity rarity, string trigger)
    {
        RarityToChange = rarity;
        Animator.Accent = perksStorage.GetUIData(rarity).Color;
        Animator.SetTrigger(trigger);
    }

    private PerkData RandomFace(IReadOnlyList<PerkData> allPerks) =>
        allPerks.Count == 0 ? data!.Data : allPerks[World.Random.Range(0, allPerks.Count)];

    private void AddFace(PerkData perk, int index)
    {
        var face = PerkIconTemplate.Instantiate(PerkIconsHolder.Transform);
        if (face.GetComponent<UiRect>() is { } rect) rect.AnchoredPosition = new Vector2(0f, index * IconStep);
        face.GetComponent<PerkRouletteIcon>()?.Init(perk);
    }

    /// <summary>The column slides up until the face at <paramref name="destination"/> fills the window, in real time.</summary>
    private void SpinTo(float destination)
    {
        var holder = PerkIconsHolder;
        var target = new Vector2(holder.AnchoredPosition.X, -destination);
        Tweens.To(() => holder.AnchoredPosition, p => holder.AnchoredPosition = p, target, spinDuration)
            .SetIgnoreTimeScale()
            .SetLink(SceneObject)
            .OnComplete(EndSpin);
    }

    private void EndSpin()
    {
        spinEnded = true;
        Animator.SetTrigger(PerkCardAnimator.RouletteEnd);
        view?.CheckForSpin();
    }

    private void OnClick()
    {
        if (view == null || data == null || !view.AllCardsAppeared) return;
        if (!IsAffordable) return;
        int price = Price;
        if (price > 0) currencyService.Withdraw(CurrencyType.GoldTicket, price);
        var taken = data;
        data = null;
        perkService.AddPerk(taken);
        audioService.PlayFxSound(ESoundFxType.PerkTaken, Vector3.Zero, 1f, 1f, 500f);
        Transform.TweenScale(0f, ShrinkTime).SetIgnoreTimeScale().SetLink(SceneObject).OnComplete(SceneObject.Destroy);
    }

    protected override void OnDestroyed() => SelectButton.OnClick.RemoveAllListeners();
}
