using Engine.Core;

namespace Engine.UI;

/// <summary>Fades, locks or makes click-through a whole branch of UI at once; nested groups multiply.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }
    /// <summary>When false, controls in the branch ignore the pointer and show their disabled look.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>When false, the pointer passes through the branch to what lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True when every enabled group above <paramref name="obj"/> (and on it) lets controls work.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed && !g.Interactable) return false;
        }
        return true;
    }
}
