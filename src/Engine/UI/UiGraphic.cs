using Engine.Core;

namespace Engine.UI;

/// <summary>Something drawn in an element's rectangle: an image or a text.</summary>
public abstract class UiGraphic : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Whether the pointer can hit this element (hits go to the topmost such element).</summary>
    public bool RaycastTarget { get; set; } = true;
    /// <summary>Multiplied into <see cref="Color"/> by a control for its normal, pressed or disabled look.</summary>
    public Color Tint { get; set; } = Color.White;

    public UiRect? Rect => SceneObject.GetComponent<UiRect>();
}
