using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Keeps a UI element over a point of the 3-D world (a health bar over a unit, a damage number where the hit
/// landed). It is placed just before the UI is laid out, after the camera has moved, through
/// <see cref="UiSystem.WorldToScreen"/>; while the point is behind the camera, or no camera projects, the
/// element and its children are neither drawn nor hit.
/// </summary>
public sealed class WorldFollower : Component
{
    /// <summary>The object followed; when none, <see cref="WorldPosition"/> is used as is.</summary>
    public Transform? Target { get; set; }
    /// <summary>Added to the target's position (e.g. the height of a bar above a unit's head).</summary>
    public Vector3 WorldOffset { get; set; }
    /// <summary>The followed point when there is no target.</summary>
    public Vector3 WorldPosition { get; set; }
    /// <summary>Moves the element in canvas units after projection (y down).</summary>
    public Vector2 ScreenOffset { get; set; }
    public bool IsOnScreen { get; private set; }

    protected internal override void OnCreated() => World.UI.Register(this);
    protected internal override void OnDestroyed() => World.UI.Unregister(this);

    internal void Place(Func<Vector3, Vector2?>? worldToScreen)
    {
        if (!IsActiveAndEnabled) return;
        var rect = SceneObject.GetComponent<UiRect>();
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        if (rect == null || canvas == null) return;

        var point = (Target != null && !Target.SceneObject.IsDestroyed ? Target.Position : WorldPosition) + WorldOffset;
        var screen = worldToScreen?.Invoke(point);
        IsOnScreen = screen.HasValue;
        if (screen is Vector2 s)
        {
            // Canvas-level placement: anchored to the canvas' top-left, whatever the parent element is.
            var parentTopLeft = ParentTopLeft(rect, canvas);
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.AnchoredPosition = canvas.ScreenToCanvas(s) - parentTopLeft + ScreenOffset;
        }
    }

    private static Vector2 ParentTopLeft(UiRect rect, Canvas canvas)
    {
        var parent = rect.Transform.Parent?.SceneObject;
        if (parent == null || parent == canvas.SceneObject) return Vector2.Zero;
        var parentRect = parent.GetComponent<UiRect>();
        return parentRect?.Rect.Position ?? Vector2.Zero;
    }
}
