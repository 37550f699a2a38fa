using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A short-lived text (a damage number, "+5") that pops, rises and fades, then removes itself, or hands itself
/// to <see cref="OnFinished"/> to be played again (see <see cref="FloatingTextPool"/>). With a
/// <see cref="WorldFollower"/> on its object it rises from the followed point on screen.
/// </summary>
public sealed class FloatingText : Component
{
    private Text? text;
    private WorldFollower? follower;
    private Vector2 start;
    private Color baseColor;
    private float shadowAlpha;
    private float elapsed;

    public float Duration { get; set; } = 0.9f;
    /// <summary>Canvas units risen over the whole duration.</summary>
    public float Rise { get; set; } = 140f;
    public bool UseUnscaledTime { get; set; }
    public float Progress => Duration <= 0f ? 1f : Math.Clamp(elapsed / Duration, 0f, 1f);
    /// <summary>Called at the end instead of destroying the object, when set.</summary>
    public Action<FloatingText>? OnFinished { get; set; }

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
        follower = SceneObject.GetComponent<WorldFollower>();
        start = follower?.ScreenOffset ?? SceneObject.GetComponent<UiRect>()?.AnchoredPosition ?? Vector2.Zero;
    }

    /// <summary>Plays again from the start with a new <paramref name="value"/>.</summary>
    public void Play(string value)
    {
        var label = text ?? SceneObject.GetComponent<Text>();
        if (label != null) label.Value = value;
        elapsed = 0f;
        // A copy played again shows its first frame at once, not where its last play ended.
        if (IsAwake) Show(0f);
    }

    protected internal override void OnFrame()
    {
        elapsed += UseUnscaledTime ? World.Clock.UnscaledDeltaTime : World.Clock.DeltaTime;
        float t = Progress;
        Show(t);
        if (t < 1f) return;
        if (OnFinished != null) OnFinished(this);
        else SceneObject.Destroy();
    }

    private void Show(float t)
    {
        float eased = 1f - (1f - t) * (1f - t);
        var offset = start - new Vector2(0f, Rise * eased);
        if (follower != null) follower.ScreenOffset = offset;
        else if (SceneObject.GetComponent<UiRect>() is UiRect rect) rect.AnchoredPosition = offset;
        // A quick pop to full size, then a fade over the second half.
        float pop = t < 0.15f ? 0.6f + 0.4f * (t / 0.15f) : 1f;
        Transform.LocalScale = new Vector3(pop, pop, 1f);
        if (text != null)
        {
            float fade = t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f;
            text.Color = baseColor.WithAlpha(baseColor.A * fade);
            text.Shadow = text.Shadow.WithAlpha(shadowAlpha * fade);
        }
    }
}
