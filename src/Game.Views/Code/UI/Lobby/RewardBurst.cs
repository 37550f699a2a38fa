using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace _Game.Code.UI.Lobby;

/// <summary>
/// A reward flying in: a burst of its icons from the middle of the screen to the widget that counts it. Tells
/// once, when the last icon has landed, so the counter can take the reward then.
/// </summary>
public sealed class RewardBurst : Component
{
    private Action? landed;

    public required UiParticleBurst Burst { get; init; }
    /// <summary>Where the icons land: the counter or bar that shows the reward.</summary>
    public required UiRect Target { get; init; }
    public int Count { get; set; } = 12;
    public bool IsPlaying { get; private set; }

    /// <summary>Plays the burst; <paramref name="onLanded"/> runs once, after the last icon arrives.</summary>
    public void Play(Action onLanded)
    {
        landed = onLanded;
        IsPlaying = true;
        Burst.OnCompleted.RemoveListener(Land);
        Burst.OnCompleted.AddListener(Land);
        var canvas = Burst.SceneObject.GetComponentInParent<Canvas>();
        var origin = Burst.SceneObject.GetComponent<UiRect>()?.Rect.Position ?? Vector2.Zero;
        var screen = canvas?.Rect ?? new RectF(0f, 0f, 1080f, 1920f);
        Burst.Play(screen.Center - origin, Target.Rect.Center - origin, Count);
    }

    private void Land()
    {
        Burst.OnCompleted.RemoveListener(Land);
        IsPlaying = false;
        var then = landed;
        landed = null;
        then?.Invoke();
    }
}
