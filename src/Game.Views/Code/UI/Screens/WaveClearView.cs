using _Game.Code.Screens;
using _Game.Code.UI.Base;
using Engine.Animation;
using Engine.Tweening;
using Engine.UI;

namespace _Game.Code.UI.Screens;

/// <summary>A banner that plays in and goes by itself after <see cref="HideTime"/> seconds of real time.</summary>
public sealed class WaveClearView : UIScreen, IWaveClearBanner
{
    public static readonly int ShowHash = Animator.StringToHash("Show");

    public float HideTime { get; set; } = 2f;
    public required Text RewardText { get; init; }
    public required Animator Animator { get; init; }

    public override void Show()
    {
        Animator.SetTrigger(ShowHash);
        base.Show();
        Tweens.DelayedCall(HideTime, Hide, ignoreTimeScale: true).SetLink(SceneObject);
    }

    public void SetRewardAmount(int waveGold)
    {
        RewardText.Value = $"+{waveGold}";
    }
}
