using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace _Game.Code.UI.Lobby;

/// <summary>
/// A lobby tab's "Show" and "Hide" clips drawn on the UI: the chosen tab grows to full size in its bright
/// colour, the other settles a little smaller and darker.
/// </summary>
public sealed class LobbyTabAnimation : Component
{
    public const string ShowTrigger = "Show", HideTrigger = "Hide";
    public const string ShownState = "Shown", HiddenState = "Hidden";
    private const float ClipLength = 0.2f, SmallScale = 0.92f;

    public required Animator Animator { get; init; }
    /// <summary>The tab's face, coloured by the clip.</summary>
    public required Image Face { get; init; }
    public Color ChosenColor { get; set; } = Color.White;
    public Color IdleColor { get; set; } = Color.White;
    /// <summary>The tab the lobby opens on starts shown; the others start hidden.</summary>
    public bool StartsShown { get; set; }

    private static readonly Lazy<AnimatorController> Controller = new(() =>
    {
        var c = new AnimatorController("lobby tab").AddTrigger(ShowTrigger).AddTrigger(HideTrigger);
        c.AddState(HiddenState, new AnimationClip("tab hide", ClipLength));
        c.AddState(ShownState, new AnimationClip("tab show", ClipLength));
        // From anywhere, itself included, so a trigger never waits in a state it cannot leave.
        c.AddAnyStateTransition(ShownState).When(ShowTrigger).WithDuration(0f).AllowSelf();
        c.AddAnyStateTransition(HiddenState).When(HideTrigger).WithDuration(0f).AllowSelf();
        return c;
    });

    /// <summary>The controller with the triggers "Show" and "Hide", shared by every tab.</summary>
    public static AnimatorController SharedController => Controller.Value;

    protected override void OnCreated()
    {
        // Settled from the first frame: the lobby opens on one tab without playing anything.
        Animator.Play(StartsShown ? ShownState : HiddenState, 1f);
    }

    protected override void OnLateFrame()
    {
        var state = Animator.GetCurrentStateInfo(0);
        float t = Math.Clamp(state.NormalizedTime, 0f, 1f);
        float shown = state.IsName(ShownState) ? Easing.Evaluate(Ease.OutBack, t) : 1f - Easing.Evaluate(Ease.OutQuad, t);
        float scale = SmallScale + (1f - SmallScale) * shown;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        Face.Color = Color.Lerp(IdleColor, ChosenColor, Math.Clamp(shown, 0f, 1f));
    }
}
