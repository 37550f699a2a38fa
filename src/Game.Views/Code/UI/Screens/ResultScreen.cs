using _Game.Audio.Scripts;
using _Game.Code.Experience;
using _Game.Code.Levels;
using _Game.Code.Services;
using _Game.Code.UI.Base;
using Engine.Injection;
using Engine.UI;

namespace _Game.Code.UI.Screens;

/// <summary>The end of a level: what it brought in, one line per currency, and the way back to the lobby.</summary>
public abstract class ResultScreen : UIScreen
{
    [Inject] protected SceneService sceneService = null!;
    [Inject] protected LevelBuilder builder = null!;
    [Inject] protected StorageService storageService = null!;
    [Inject] protected CurrencyService currencyService = null!;
#pragma warning disable CS0414 // the result screens show no experience of their own
    [Inject] protected ExperienceService experienceService = null!;
#pragma warning restore CS0414

    /// <summary>Set by its builder: the button that leaves for the lobby (its object is "ContinueButton").</summary>
    public required Button ContinueButton { get; init; }
    /// <summary>Set by its builder: the reward lines, in the order shown.</summary>
    public List<RewardUI> Rewards { get; } = new();
    /// <summary>Set by its builder: the line over the rewards, which says so when there are none.</summary>
    public required Text Caption { get; init; }

    public override void Init()
    {
        base.Init();
        ContinueButton.OnClick.AddListener(Continue);
    }

    /// <summary>To the lobby; the scene change writes the save first.</summary>
    public void Continue()
    {
        audioService.PlayFxSound(ESoundFxType.UITap, System.Numerics.Vector3.Zero, 1f, 1f, 500f);
        sceneService.LoadScene(SceneService.LOBBY);
    }

    private bool followingWallet;

    /// <summary>
    /// Fills the lines and keeps them up to date while the screen shows: the boss room's chests throw their
    /// pickups after the win, and what the hero gathers then belongs to the level's haul too.
    /// </summary>
    protected void ShowRewards()
    {
        UpdateRewards();
        if (followingWallet) return;
        currencyService.OnAmountChanged += UpdateRewards;
        followingWallet = true;
    }

    private void UpdateRewards()
    {
        foreach (var reward in Rewards) reward.SetAmount();
        Caption.Value = Rewards.Any(r => r.SceneObject.ActiveSelf) ? "Collected in this level" : "Nothing collected this time";
    }

    /// <summary>
    /// The map card that stood over the death (or was open at the win) gives way: its frame is taller than this
    /// card and would show round it through the dim.
    /// </summary>
    public override void Show()
    {
        base.Show();
        if (builder.CurrentLevel?.MapScreen is { IsShowed: true } map) map.Hide();
    }

    public override void Hide()
    {
        StopFollowingWallet();
        base.Hide();
    }

    private void StopFollowingWallet()
    {
        if (!followingWallet) return;
        currencyService.OnAmountChanged -= UpdateRewards;
        followingWallet = false;
    }

    protected override void OnDestroyed()
    {
        StopFollowingWallet();
        ContinueButton.OnClick.RemoveAllListeners();
    }
}
