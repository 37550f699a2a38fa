using _Game.Audio.Scripts;
using _Game.Code.Analytics;
using _Game.Code.Levels;
using _Game.Code.Screens;
using _Game.Code.Services;
using _Game.Code.Utils;
using Engine.Injection;
using Engine.Input;
using Engine.UI;

namespace _Game.Code.UI.Screens;

/// <summary>Shown when the boss room is cleared: the level's haul, and its rewards kept for the lobby.</summary>
public sealed class WinScreen : ResultScreen, IWinScreen
{
#pragma warning disable CS0414, IDE0051 // a second handle on the level builder, wired with the screen; the base's one serves it
    [Inject] private LevelBuilder levelBuilder = null!;
#pragma warning restore CS0414, IDE0051

    public const int BurstCount = 28;

    /// <summary>Editor reference: the stars that burst from the title with the fanfare.</summary>
    public UiParticleBurst? Burst { get; set; }

    public override void Show()
    {
        base.Show();
        audioService.PlayFxSound(ESoundFxType.LevelWin, System.Numerics.Vector3.Zero, 1f, 1f, 500f);
        Burst?.Play(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, BurstCount);
        var data = storageService.Data;
        SingleReference<AnalyticsManager>.Of(World)?.LevelCompleted(data.LevelData.CurrentLevelID);
        ShowRewards();
        // Stored, not added: showing the screen twice keeps one reward for the lobby to hand over.
        var config = builder.CurrentLevel.Config;
        data.General.AddStoredCurrency(CurrencyType.Soft, config.WinRewardAmount);
        data.General.PlayerStoredExperience += config.WinExperienceReward;
    }

    /// <summary>The development win: the screen, the next level number and the save written at once.</summary>
    public void Win()
    {
        Show();
        storageService.Data.LevelData.AdvanceAfterWin();
        storageService.Save();
    }

    // Checked while the component is on, shown or not: hiding only turns the canvas off.
    protected override void OnFrame()
    {
        if (World.Input.GetKeyDown(Key.S)) Win();
    }
}
