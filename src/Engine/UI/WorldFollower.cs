using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Keeps a UI element over a point of the 3-D world (a health bar over a unit, a damage number where the hit
/// landed). It is placed, through <see cref="UiSystem.WorldToScreen"/>, when a pass of the UI lists its canvas
/// (after the camera has moved): the pointer's pass for a canvas that receives the pointer, the draw pass for every
/// one; while the point is behind the camera, far outside the window (by more
/// than a quarter of the window and the element's own size), or no camera projects, the element and its
/// children are neither drawn nor hit: the bars of a crowd spread over a level cost nothing off screen.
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

    /// <summary>Places the element on <paramref name="canvas"/>, the one it is listed under.</summary>
    internal void Place(Func<Vector3, Vector2?>? worldToScreen, Canvas canvas)
    {
        if (!IsActiveAndEnabled) return;
        var rect = SceneObject.GetComponent<UiRect>();
        if (rect == null) return;

        var point = (Target != null && !Target.SceneObject.IsDestroyed ? Target.Position : WorldPosition) + WorldOffset;
        var screen = worldToScreen?.Invoke(point);
        IsOnScreen = screen is Vector2 projected && NearWindow(projected, rect, canvas);
        if (IsOnScreen && screen is Vector2 s)
        {
            // Canvas-level placement: anchored to the canvas' top-left, whatever the parent element is.
            var parentTopLeft = ParentTopLeft(rect, canvas);
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.AnchoredPosition = canvas.ScreenToCanvas(s) - parentTopLeft + ScreenOffset;
        }
    }

    private bool NearWindow(Vector2 screen, UiRect rect, Canvas canvas)
    {
        float width = World.Input.ScreenWidth, height = World.Input.ScreenHeight;
        var size = rect.SizeDelta;
        float margin = 0.25f * MathF.Max(width, height) + (MathF.Max(size.X, size.Y) + ScreenOffset.Length()) * canvas.Scale;
        return screen.X >= -margin && screen.X <= width + margin && screen.Y >= -margin && screen.Y <= height + margin;
    }

    private static Vector2 ParentTopLeft(UiRect rect, Canvas canvas)
    {
        var parent = rect.Transform.Parent?.SceneObject;
        if (parent == null || parent == canvas.SceneObject) return Vector2.Zero;
        var parentRect = parent.GetComponent<UiRect>();
        return parentRect?.Rect.Position ?? Vector2.Zero;
    }
}
