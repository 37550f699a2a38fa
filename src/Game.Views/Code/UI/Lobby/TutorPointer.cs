using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace _Game.Code.UI.Lobby;

/// <summary>
/// A pointer that taps at something over and over while it is shown: it travels along <see cref="Direction"/>
/// and back, in real time. It draws only; taps pass through it to the button it points at.
/// </summary>
public sealed class TutorPointer : Component
{
    private Vector2 rest;
    private double startedAt;

    /// <summary>Canvas units of one tap, towards the target.</summary>
    public Vector2 Direction { get; set; } = new(0f, 30f);
    /// <summary>Taps a second.</summary>
    public float Rate { get; set; } = 1.4f;

    private UiRect? rect;

    protected override void OnCreated()
    {
        rect = SceneObject.GetComponent<UiRect>();
        if (rect != null) rest = rect.AnchoredPosition;
    }

    /// <summary>Starts the tapping over from its first press.</summary>
    public void Play() => startedAt = World.Clock.RealTime;

    /// <summary>How far along one tap the pointer is, 0 (at rest) to 1 (pressed in).</summary>
    public float Push => Press((float)((World.Clock.RealTime - startedAt) * Rate % 1.0));

    protected override void OnLateFrame()
    {
        if (rect != null) rect.AnchoredPosition = rest + Direction * Push;
    }

    // A quick press and a slower lift, eased at both ends.
    private static float Press(float phase)
    {
        float t = phase < 0.35f ? phase / 0.35f : 1f - (phase - 0.35f) / 0.65f;
        return t * t * (3f - 2f * t);
    }
}
