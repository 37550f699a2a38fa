using _Game.Audio.Scripts;
using _Game.Code.Analytics;
using _Game.Code.Screens;
using _Game.Code.Utils;

namespace _Game.Code.UI.Screens;

/// <summary>Shown when the hero's death ends the level: what was collected, nothing of it stored.</summary>
public sealed class LoseScreen : ResultScreen, ILoseScreen
{
    public override void Show()
    {
        base.Show();
        audioService.PlayFxSound(ESoundFxType.LevelLose, System.Numerics.Vector3.Zero, 1f, 1f, 500f);
        audioService.PlayFxSound(ESoundFxType.DefeatTone, System.Numerics.Vector3.Zero, 1f, 1f, 500f);
        SingleReference<AnalyticsManager>.Of(World)?.LevelFailed(storageService.Data.LevelData.CurrentLevelID);
        ShowRewards();
    }
}
