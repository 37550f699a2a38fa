using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Shrinks its element (never grows it) until it fits inside its canvas with <see cref="Margin"/> to spare: a
/// row made for the reference width still shows whole on a canvas a large UI scale has made narrow.
/// Nothing else may set the element's scale.
/// </summary>
public sealed class FitInCanvas : Component
{
    /// <summary>Canvas units kept free on each side.</summary>
    public float Margin { get; set; } = 10f;

    protected internal override void OnLateFrame()
    {
        if (SceneObject.GetComponent<UiRect>() is not { } rect) return;
        float fit = rect.FitInCanvasScale(Margin);
        Transform.LocalScale = new Vector3(fit, fit, 1f);
    }
}
