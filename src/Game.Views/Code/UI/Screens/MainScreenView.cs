using System.Globalization;
using _Game.Code.Experience;
using _Game.Code.Gameplay.Units;
using _Game.Code.Levels;
using _Game.Code.Screens;
using _Game.Code.Services;
using _Game.Code.UI.Base;
using Engine.Core;
using Engine.Injection;
using Engine.Input;
using Engine.Tweening;
using Engine.UI;
using R3;

namespace _Game.Code.UI.Screens;

/// <summary>
/// The in-level overlay: experience, the stick, four currency counters, the settings and summon buttons and,
/// once the level's map has been picked up, the map button.
/// </summary>
public sealed class MainScreenView : UIScreen, IFightHud
{
    [Inject] private LevelBuilder levelBuilder = null!;
    [Inject] private CurrencyService currencyService = null!;
    [Inject] private StorageService storageService = null!;
    [Inject] private UnitsService unitsService = null!;
    [Inject] private UIService uiService = null!;
    [Inject] private DesktopSettingsService settings = null!;

    private readonly CompositeDisposable mapSubscriptions = new();
    private bool listening;

    public required UIExperienceLabel ExperienceLabel { get; init; }
    /// <summary>Set by its builder: the button that opens the options screen.</summary>
    public required Button SettingsButton { get; init; }
    /// <summary>Set by its builder: the summon button (its object is "FightButton") and the map button.</summary>
    public required Button FightButton { get; init; }
    public required Button MapButton { get; init; }
    /// <summary>Set by its builder: the counters of <c>Soft</c>, <c>GoldTicket</c>, <c>Soul</c> and <c>Key</c>.</summary>
    public required UIAmountView SilverTickets { get; init; }
    public required UIAmountView GoldTickets { get; init; }
    public required UIAmountView SoulAmount { get; init; }
    public required UIAmountView KeyTickets { get; init; }
    /// <summary>Set by its builder: the tutorial's pointer at the summon button.</summary>
    public required SceneObject SummonButtonHint { get; init; }
    /// <summary>Set by its builder: "ROUND n / m" while a room's waves are fought.</summary>
    public required Text RoundText { get; init; }
    /// <summary>Editor reference: the line that says, once a run, that progress is not being saved.</summary>
    public required SceneObject SaveWarning { get; init; }

    /// <summary>How long the save warning stays up, in real seconds.</summary>
    public const float SaveWarningTime = 6f;

    private int roundsCount;
    private IDisposable? roundSubscription;

    public bool FightShown => FightButton.SceneObject.ActiveSelf;

    public override void Init()
    {
        base.Init();
        ExperienceLabel.Init();
        SettingsButton.OnClick.AddListener(OpenSettings);
        FightButton.OnClick.AddListener(unitsService.SummonUnitsForSouls);
        InitMapBtn();
        if (!listening)
        {
            listening = true;
            currencyService.OnAmountChanged += UpdateVisuals;
        }
        UpdateVisuals();
        UpdateMapBtn();
        var map = levelBuilder.CurrentLevel.MapScreen;
        map.OnHided.Subscribe(_ => SetSummonBtnEnabled(true)).AddTo(mapSubscriptions);
        map.OnShowed.Subscribe(_ => SetSummonBtnEnabled(false)).AddTo(mapSubscriptions);
    }

    public void InitMapBtn() => MapButton.OnClick.AddListener(() => levelBuilder.CurrentLevel.MapScreen.Show());

    public void OpenSettings() => uiService.Get<OptionsScreenView>()?.Show();

    protected override void OnFrame()
    {
        if (SaveWarning is { ActiveSelf: false } && storageService.SaveWarningDue) ShowSaveWarning(SaveWarning);
        var input = World.Input;
        // The map key (M unless rebound) or the pad's north button opens the map, so it needs no mouse; not while a screen waits for an answer.
        if (!input.GetKeyDown(settings.KeyOf(GameAction.Map)) && !input.GetKeyDown(Key.GamepadNorth)) return;
        if (IsShowed && MapButton is { IsActiveAndEnabled: true } map && World.UI.FindSubmitTarget() == null) map.Submit();
    }

    private void ShowSaveWarning(SceneObject warning)
    {
        warning.SetActive(true);
        Tweens.DelayedCall(SaveWarningTime, () =>
        {
            warning.SetActive(false);
            storageService.MarkSaveWarningShown();
        }, ignoreTimeScale: true).SetLink(warning);
    }

    /// <summary>Every counter jumps to the wallet's amount.</summary>
    public void UpdateVisuals()
    {
        SilverTickets.UpdateAmount(currencyService.GetAmount(CurrencyType.Soft), 0f);
        GoldTickets.UpdateAmount(currencyService.GetAmount(CurrencyType.GoldTicket), 0f);
        SoulAmount.UpdateAmount(currencyService.GetAmount(CurrencyType.Soul), 0f);
        KeyTickets.UpdateAmount(currencyService.GetAmount(CurrencyType.Key), 0f);
    }

    /// <summary>The map button is there exactly while this level's map is held.</summary>
    public void UpdateMapBtn() => MapButton.SceneObject.SetActive(storageService.Data.LevelData.HasMap);

    public void ShowFight(bool show) => FightButton.SceneObject.SetActive(show);

    public void SetSummonBtnEnabled(bool isEnabled) => ShowFight(isEnabled);

    public void SetSummonHintEnabled(bool isEnabled) => SummonButtonHint.SetActive(isEnabled);

    /// <summary>Shows the level's round out of <paramref name="count"/>, following the round as it goes up.</summary>
    public void ShowRounds(int count)
    {
        roundsCount = count;
        roundSubscription?.Dispose();
        roundSubscription = levelBuilder.CurrentLevel.Round.Subscribe(ShowRound);
        RoundText.SceneObject.SetActive(true);
    }

    public void HideRounds() => RoundText.SceneObject.SetActive(false);

    // The round after the last one won is shown as the last, so a finished room reads "ROUND 3 / 3".
    private void ShowRound(int round)
    {
        if (roundsCount > 0)
            RoundText.Value = string.Format(CultureInfo.InvariantCulture, "ROUND {0} / {1}", Math.Min(round + 1, roundsCount), roundsCount);
    }

    protected override void OnDestroyed()
    {
        SettingsButton.OnClick.RemoveAllListeners();
        FightButton.OnClick.RemoveAllListeners();
        MapButton.OnClick.RemoveAllListeners();
        if (listening) currencyService.OnAmountChanged -= UpdateVisuals;
        mapSubscriptions.Dispose();
        roundSubscription?.Dispose();
    }
}
