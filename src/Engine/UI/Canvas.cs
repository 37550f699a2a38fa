using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A screen-space layer of UI: the root of the element tree under it. It always covers the whole window;
/// its units are reference pixels (1080×1920 by default) scaled to fit the window (see <see cref="UiLayout.CanvasScale"/>).
/// Canvases draw in ascending <see cref="SortOrder"/>, later ones on top; disabling the component hides the layer.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }
    public Vector2 ReferenceResolution { get; set; } = UiLayout.ReferenceResolution;
    /// <summary>
    /// Whether the pointer and the submit keys look at this layer. One that only shows (the status bars of a crowd,
    /// a canvas each) is turned off here and left out of the hit test, which would otherwise walk every bar each
    /// frame; it is drawn all the same.
    /// </summary>
    public bool ReceivesPointer { get; set; } = true;

    /// <summary>Window pixels per canvas unit: the fit alone; the player's UI size grows the elements on it instead (<see cref="GrowthOf"/>).</summary>
    public float Scale => UiLayout.CanvasScale(ReferenceResolution, World.Input.ScreenWidth, World.Input.ScreenHeight);

    /// <summary>
    /// How much the player's UI size grows <paramref name="element"/>, one standing on this canvas: as asked
    /// where there is room, less where the canvas' edge or a sibling stops it (see <see cref="UiGrowth"/>).
    /// </summary>
    public float GrowthOf(UiRect element)
    {
        float asked = World.UI.Scale;
        if (!(asked > 1f) || !element.GrowsWithUiScale) return 1f;
        var rect = Rect;
        siblings.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var obj = Transform.GetChild(i).SceneObject;
            if (obj == element.SceneObject || !obj.ActiveSelf || obj.IsDestroyed || obj.GetComponent<Canvas>() != null) continue;
            if (obj.GetComponent<UiRect>() is { } sibling) siblings.Add(sibling.OwnBoxIn(rect));
        }
        return UiGrowth.Of(element.OwnBoxIn(rect), rect, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(siblings), asked);
    }
    private readonly List<UiGrowth.Box> siblings = new();

    /// <summary>The canvas' own rectangle in canvas units: the whole window.</summary>
    public RectF Rect
    {
        get
        {
            float k = Scale;
            return new RectF(0f, 0f, World.Input.ScreenWidth / k, World.Input.ScreenHeight / k);
        }
    }

    public Vector2 ScreenToCanvas(Vector2 screenPixels) => screenPixels / Scale;
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * Scale;

    protected internal override void OnCreated() => World.UI.Register(this);
    protected internal override void OnDestroyed() => World.UI.Unregister(this);
}
