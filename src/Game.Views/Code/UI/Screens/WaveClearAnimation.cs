using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Tweening;

namespace _Game.Code.UI.Screens;

/// <summary>The wave banner's "Show" clip drawn on the UI: the banner pops up from small, overshooting a little.</summary>
public sealed class WaveClearAnimation : Component
{
    public const string IdleState = "Idle", ShownState = "Show";
    private const float ClipLength = 0.35f, StartScale = 0.5f;

    public required Animator Animator { get; init; }
    public required Transform Banner { get; init; }

    private static readonly Lazy<AnimatorController> Controller = new(() =>
    {
        var c = new AnimatorController("wave clear").AddTrigger(ShownState);
        c.AddState(IdleState, new AnimationClip("wave clear idle", ClipLength));
        c.AddState(ShownState, new AnimationClip("wave clear show", ClipLength));
        c.AddAnyStateTransition(ShownState).When(ShownState).AllowSelf().WithDuration(0f);
        return c;
    });

    /// <summary>The controller with the trigger "Show", shared by every copy of the banner.</summary>
    public static AnimatorController SharedController => Controller.Value;

    protected override void OnLateFrame()
    {
        var state = Animator.GetCurrentStateInfo(0);
        float t = state.IsName(ShownState) ? Math.Clamp(state.NormalizedTime, 0f, 1f) : 1f;
        float scale = StartScale + (1f - StartScale) * Easing.Evaluate(Ease.OutBack, t);
        Banner.LocalScale = new Vector3(scale, scale, 1f);
    }
}
