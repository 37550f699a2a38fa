using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>A short-lived text (a damage number, "+5") that pops, rises and fades, then removes itself.</summary>
public sealed class FloatingText : Component
{
    private Text? text;
    private Vector2 start;
    private Color baseColor;
    private float shadowAlpha;
    private float elapsed;

    public float Duration { get; set; } = 0.9f;
    /// <summary>Canvas units risen over the whole duration.</summary>
    public float Rise { get; set; } = 140f;
    public bool UseUnscaledTime { get; set; }
    public float Progress => Duration <= 0f ? 1f : Math.Clamp(elapsed / Duration, 0f, 1f);

    /// <summary>
    /// Spawns a floating text centred on <paramref name="canvasPosition"/> (canvas units, from the parent's
    /// top-left) under <paramref name="parent"/>, a canvas or an element.
    /// </summary>
    public static FloatingText Spawn(Transform parent, Vector2 canvasPosition, string value, Color color, float fontSize = 56f)
    {
        var obj = new SceneObject("Floating Text", parent);
        obj.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(600f, fontSize * 1.5f), canvasPosition, new Vector2(0.5f, 0.5f));
        obj.AddComponent(new Text { Value = value, Color = color, FontSize = fontSize, Wrap = false, Shadow = new Color(0f, 0f, 0f, 0.6f) });
        return obj.AddComponent<FloatingText>();
    }

    /// <summary>
    /// Spawns a floating text on <paramref name="canvas"/> where <paramref name="worldPoint"/> shows on screen
    /// (through <see cref="UiSystem.WorldToScreen"/>); null when the point is behind the camera or nothing projects.
    /// </summary>
    public static FloatingText? SpawnAtWorld(Canvas canvas, Vector3 worldPoint, string value, Color color, float fontSize = 56f)
    {
        var screen = canvas.World.UI.WorldToScreen?.Invoke(worldPoint);
        return screen is Vector2 s ? Spawn(canvas.Transform, canvas.ScreenToCanvas(s), value, color, fontSize) : null;
    }

    protected internal override void OnCreated()
    {
        text = SceneObject.GetComponent<Text>();
        baseColor = text?.Color ?? Color.White;
        shadowAlpha = text?.Shadow.A ?? 0f;
        start = SceneObject.GetComponent<UiRect>()?.AnchoredPosition ?? Vector2.Zero;
    }

    protected internal override void OnFrame()
    {
        elapsed += UseUnscaledTime ? World.Clock.UnscaledDeltaTime : World.Clock.DeltaTime;
        float t = Progress;
        var rect = SceneObject.GetComponent<UiRect>();
        if (rect != null)
        {
            float eased = 1f - (1f - t) * (1f - t);
            rect.AnchoredPosition = start - new Vector2(0f, Rise * eased);
        }
        // A quick pop to full size, then a fade over the second half.
        float pop = t < 0.15f ? 0.6f + 0.4f * (t / 0.15f) : 1f;
        Transform.LocalScale = new Vector3(pop, pop, 1f);
        if (text != null)
        {
            float fade = t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f;
            text.Color = baseColor.WithAlpha(baseColor.A * fade);
            text.Shadow = text.Shadow.WithAlpha(shadowAlpha * fade);
        }
        if (t >= 1f) SceneObject.Destroy();
    }
}
