using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Copies of floating-text templates (damage numbers) kept for reuse: a copy that has finished is switched off
/// and waits for the next <see cref="Spawn"/> of its template, so a fight does not build one per hit. Copies
/// go with their scene; the pool forgets destroyed ones.
/// </summary>
public sealed class FloatingTextPool
{
    private readonly Dictionary<SceneTemplate, Stack<FloatingText>> idle = new();

    /// <summary>Idle copies of <paramref name="template"/>, ready to play.</summary>
    public int IdleCount(SceneTemplate template) => idle.TryGetValue(template, out var stack) ? stack.Count : 0;

    /// <summary>
    /// Plays a copy of <paramref name="template"/> (whose tree holds a <see cref="FloatingText"/>) at the
    /// world point with <paramref name="value"/>: an idle one when there is one, else a new copy at the scene root.
    /// </summary>
    public FloatingText Spawn(SceneTemplate template, Vector3 worldPoint, string value)
    {
        if (!idle.TryGetValue(template, out var stack)) idle[template] = stack = new Stack<FloatingText>();
        while (stack.TryPop(out var text))
        {
            if (text.IsDestroyed) continue;
            var root = text.Transform.Root.SceneObject;
            root.Transform.Position = worldPoint;
            root.SetActive(true);
            text.Play(value);
            return text;
        }
        return Create(template, stack, worldPoint, value);
    }

    private static FloatingText Create(SceneTemplate template, Stack<FloatingText> stack, Vector3 worldPoint, string value)
    {
        var copy = template.Instantiate(null, worldPoint, null);
        var text = copy.GetComponentInChildren<FloatingText>(includeInactive: true);
        if (text == null)
        {
            copy.Destroy();
            throw new InvalidOperationException($"Template '{template.Name}' has no {nameof(FloatingText)} to play.");
        }
        text.OnFinished = finished =>
        {
            copy.SetActive(false);
            stack.Push(finished);
        };
        text.Play(value);
        return text;
    }
}
