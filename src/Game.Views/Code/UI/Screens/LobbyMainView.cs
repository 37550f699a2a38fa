using _Game.Audio.Scripts;
using _Game.Code.Experience;
using _Game.Code.Services;
using _Game.Code.UI.Base;
using _Game.Code.UI.Lobby;
using Engine.Animation;
using Engine.Core;
using Engine.Injection;
using Engine.UI;
using R3;
using Signal = R3.Unit;

namespace _Game.Code.UI.Screens;

/// <summary>
/// The lobby's frame: the wallet, the experience bar, the settings cog and the two tabs (the next level, the shop). Opening it
/// hands over what the last win stored: the soft reward goes into the wallet at once and the experience into the
/// total, and each reaches its counter when its burst of icons has landed.
/// </summary>
public sealed class LobbyMainView : UIScreen
{
    public const string SelectedTrigger = LobbyTabAnimation.ShowTrigger, NotSelectedTrigger = LobbyTabAnimation.HideTrigger;
    public const float CountSeconds = 1f;

    [Inject] private UIService uiService = null!;
    [Inject] private CurrencyService currencyService = null!;
    [Inject] private StorageService storage = null!;
    [Inject] private ExperienceService experienceService = null!;

    private readonly Subject<Signal> onEnteredToShop = new();
    private int storedCurrency, storedExp;
    private bool subscribed;

    public required UIAmountView SoftCurrency { get; init; }
    public required UIAmountView KeyCurrency { get; init; }
    public required UIExperienceLabel ExperienceLabel { get; init; }
    /// <summary>Set by its builder: the cog that opens the options screen.</summary>
    public required Button SettingsButton { get; init; }
    public required Button ShopButton { get; init; }
    public required Button LevelSelectButton { get; init; }
    /// <summary>The "new" mark on the shop tab.</summary>
    public required SceneObject NewUnitVisual { get; init; }
    public required Animator ShopBtnAnim { get; init; }
    public required Animator LvlSelAnim { get; init; }
    public required Sprite SelectedTab { get; init; }
    public required RewardBurst SoftCurrencyAnim { get; init; }
    public required RewardBurst ExperienceAnim { get; init; }

    /// <summary>The soft reward on its way to the counter; 0 once it has landed or when there was none.</summary>
    public int StoredCurrency => storedCurrency;
    /// <summary>The experience on its way to the bar; 0 once it has landed or when there was none.</summary>
    public int StoredExp => storedExp;
    public Observable<Signal> OnEnteredToShop => onEnteredToShop;

    public override void Init()
    {
        base.Init();
        // The wallet as it stands when the lobby opens; later changes count.
        SoftCurrency.InitAmount(currencyService.GetAmount(CurrencyType.Soft));
        KeyCurrency.InitAmount(currencyService.GetAmount(CurrencyType.Key));
        currencyService.OnAmountChanged += UpdateVisuals;
        subscribed = true;
        ShopButton.OnClick.AddListener(ShowShop);
        LevelSelectButton.OnClick.AddListener(ShowLevelSelect);
        SettingsButton.OnClick.AddListener(OpenSettings);

        experienceService.Init();
        ExperienceLabel.Init();
        var general = storage.Data.General;
        storedExp = general.PlayerStoredExperience;
        // Into the total now (and the save), and out of the store at once: a player who leaves before the burst
        // lands must not get it again next visit. The bar shows it when the burst lands.
        experienceService.AddSilently(storedExp);
        general.PlayerStoredExperience = 0;
        if (storedExp > 0) Play(ExperienceAnim, AddStoredExperience);

        var stored = general.StoredCurrencies.Find(c => c.Type == CurrencyType.Soft);
        if (stored is { Amount: > 0 })
        {
            storedCurrency = stored.Amount;
            currencyService.AddWithoutEvent(CurrencyType.Soft, storedCurrency);
            stored.Amount = 0;
            Play(SoftCurrencyAnim, AddStoredCurrency);
        }
    }

    public void UpdateVisuals()
    {
        SoftCurrency.UpdateAmount(currencyService.GetAmount(CurrencyType.Soft), CountSeconds);
        KeyCurrency.UpdateAmount(currencyService.GetAmount(CurrencyType.Key), CountSeconds);
    }

    /// <summary>The soft reward has landed: the counter counts up to the wallet.</summary>
    public void AddStoredCurrency()
    {
        storedCurrency = 0;
        SoftCurrency.UpdateAmount(currencyService.GetAmount(CurrencyType.Soft), CountSeconds);
    }

    /// <summary>The experience has landed: the bar fills to the new total.</summary>
    public void AddStoredExperience()
    {
        storage.Data.General.PlayerStoredExperience = 0;
        storedExp = 0;
        ExperienceLabel.AnimateExperienceBar(experienceService.CurrentExperience);
    }

    public void ShowLevelSelect()
    {
        Tap();
        uiService.Get<LobbyShopView>()?.Hide();
        uiService.Get<LobbyLevelView>()?.Show();
        if (LevelSelectButton.TargetGraphic is Image image) image.Sprite = SelectedTab;
        LvlSelAnim.SetTrigger(SelectedTrigger);
        ShopBtnAnim.SetTrigger(NotSelectedTrigger);
    }

    public void ShowShop()
    {
        Tap();
        onEnteredToShop.OnNext(Signal.Default);
        // The shop has been seen: its "new" mark goes for good.
        storage.Data.General.PlayerSeenNewGods = true;
        SetEnabledNewUnitVisuals(false);
        uiService.Get<LobbyLevelView>()?.Hide();
        uiService.Get<LobbyShopView>()?.Show();
        ShopBtnAnim.SetTrigger(SelectedTrigger);
        LvlSelAnim.SetTrigger(NotSelectedTrigger);
        if (ShopButton.TargetGraphic is Image image) image.Sprite = SelectedTab;
    }

    public void OpenSettings() => uiService.Get<OptionsScreenView>()?.Show();

    public void SetEnabledNewUnitVisuals(bool isEnabled) => NewUnitVisual.SetActive(isEnabled);

    private static void Play(RewardBurst? burst, Action landed)
    {
        if (burst != null) burst.Play(landed);
        else landed();
    }

    private void Tap() => audioService.PlayFxSound(ESoundFxType.UITap, System.Numerics.Vector3.Zero, 1f, 1f, 500f);

    protected override void OnDestroyed()
    {
        if (subscribed) currencyService.OnAmountChanged -= UpdateVisuals;
        ShopButton.OnClick.RemoveAllListeners();
        LevelSelectButton.OnClick.RemoveAllListeners();
        SettingsButton.OnClick.RemoveAllListeners();
        onEnteredToShop.Dispose();
    }
}
