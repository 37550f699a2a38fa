using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace _Game.Code.UI.Screens;

/// <summary>
/// The options screen's "Show" clips drawn on the UI: the screen fades in while its card grows to size, and
/// fades out while the card shrinks a little.
/// </summary>
public sealed class OptionsScreenAnimation : Component
{
    public const string ShownState = "Show", HiddenState = "Hidden", HidingState = "Hide";
    private const float ClipLength = 0.25f, SmallScale = 0.9f;

    public Animator? Animator { get; set; }
    public CanvasGroup? Group { get; set; }
    public Transform? Card { get; set; }

    private static readonly Lazy<AnimatorController> Controller = new(() =>
    {
        var c = new AnimatorController("options screen").AddBool(OptionsScreenView.ShowParameter);
        c.AddState(HiddenState, new AnimationClip("options hidden", ClipLength));
        c.AddState(ShownState, new AnimationClip("options show", ClipLength));
        c.AddState(HidingState, new AnimationClip("options hide", ClipLength));
        c.FindState(HiddenState)!.AddTransition(ShownState).When(OptionsScreenView.ShowParameter, true).WithDuration(0f);
        c.FindState(HidingState)!.AddTransition(ShownState).When(OptionsScreenView.ShowParameter, true).WithDuration(0f);
        c.FindState(ShownState)!.AddTransition(HidingState).When(OptionsScreenView.ShowParameter, false).WithDuration(0f);
        return c;
    });

    /// <summary>The controller with the boolean "Show" and its three states, shared by every copy of the screen.</summary>
    public static AnimatorController SharedController => Controller.Value;

    protected override void OnLateFrame()
    {
        if (Animator == null) return;
        var state = Animator.GetCurrentStateInfo(0);
        float t = Math.Clamp(state.NormalizedTime, 0f, 1f);
        float alpha = 0f, scale = SmallScale;
        if (state.IsName(ShownState)) (alpha, scale) = (t, SmallScale + (1f - SmallScale) * Easing.Evaluate(Ease.OutBack, t));
        else if (state.IsName(HidingState)) (alpha, scale) = (1f - t, 1f - (1f - SmallScale) * Easing.Evaluate(Ease.InQuad, t));
        if (Group != null) Group.Alpha = alpha;
        if (Card == null) return;
        Card.LocalScale = new Vector3(scale, scale, 1f);
    }
}
