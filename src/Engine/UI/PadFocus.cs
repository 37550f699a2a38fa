using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// A gamepad's way round a screen: while the screen holds the main button a submit key would press (so it is the
/// one on top), the d-pad moves a frame to the nearest button or switch that way, and the south button presses the
/// framed one instead of the main button. Nothing is framed until the d-pad is first pressed.
/// </summary>
public sealed class PadFocus : Component
{
    private static readonly (Key Key, Vector2 Direction)[] Moves =
    {
        (Key.GamepadDpadUp, -Vector2.UnitY), (Key.GamepadDpadDown, Vector2.UnitY),
        (Key.GamepadDpadLeft, -Vector2.UnitX), (Key.GamepadDpadRight, Vector2.UnitX),
    };

    /// <summary>Set by its builder: the frame drawn round the focused control, a child of the screen's canvas.</summary>
    public UiRect? Frame { get; set; }

    /// <summary>The control the south button presses, or null.</summary>
    public Component? Focused { get; private set; }

    protected internal override void OnFrame()
    {
        var target = World.UI.FindSubmitTarget();
        bool onTop = target != null && IsMine(target);
        if (!onTop || (Focused != null && !CanPress(Focused))) Focused = null;
        if (onTop)
            foreach (var (key, direction) in Moves)
                if (World.Input.GetKeyDown(key))
                    Focused = Nearest(Controls(), Centre(Focused ?? target!), direction) ?? Focused;
        if (Focused != null) World.UI.PadFocused = Focused;
        else if (World.UI.PadFocused is { } shown && IsMine(shown)) World.UI.PadFocused = null;
        PlaceFrame();
    }

    /// <summary>Under this object and not under a screen of its own focus below it.</summary>
    private bool IsMine(Component c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<PadFocus>() is { } focus) return focus == this;
        return false;
    }

    private static Vector2 Centre(Component c) => c.SceneObject.GetComponent<UiRect>()?.ScreenRect.Center ?? Vector2.Zero;

    /// <summary>The controls of this screen a tap on their centre would press now (not faded, not covered), by where those centres are.</summary>
    private Dictionary<Component, Vector2> Controls()
    {
        var controls = new Dictionary<Component, Vector2>();
        // A copy: the raycasts below rebuild the system's own list.
        foreach (var item in World.UI.BuildDrawList().ToList())
        {
            if (item.Alpha <= 0f || !item.BlocksRaycasts || !item.Graphic.RaycastTarget) continue;
            if (PointerRouter.Find<IPointerClickHandler>(item.Graphic) is Component control && !controls.ContainsKey(control) && IsMine(control) && CanPress(control))
                controls.Add(control, Centre(control));
        }
        return controls;
    }

    private bool CanPress(Component control) =>
        control.IsActiveAndEnabled && control is not Button { IsInteractable: false }
        && World.UI.Raycast(Centre(control)) is { } hit && ReferenceEquals(PointerRouter.Find<IPointerClickHandler>(hit), control);

    /// <summary>The control nearest to <paramref name="from"/> that lies that way, sideways distance counting double.</summary>
    private static Component? Nearest(Dictionary<Component, Vector2> controls, Vector2 from, Vector2 direction)
    {
        Component? best = null;
        float bestScore = float.MaxValue;
        foreach (var (control, centre) in controls)
        {
            var d = centre - from;
            float ahead = Vector2.Dot(d, direction);
            if (ahead <= 1f) continue;
            float score = ahead + 2f * MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            if (score < bestScore) (best, bestScore) = (control, score);
        }
        return best;
    }

    private void PlaceFrame()
    {
        if (Frame == null) return;
        var rect = Focused?.SceneObject.GetComponent<UiRect>();
        Frame.SceneObject.SetActive(rect != null);
        if (rect == null) return;
        // The frame's canvas may scale otherwise than the control's: both meet in window pixels.
        Frame.GrowsWithUiScale = false;
        float scale = Frame.Canvas?.Scale ?? 1f;
        var area = rect.ScreenRect;
        var origin = Frame.Canvas?.Rect.Position ?? Vector2.Zero;
        Frame.Place(Vector2.Zero, area.Size / scale + new Vector2(16f), area.Position / scale - origin - new Vector2(8f), Vector2.Zero);
    }
}
