using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Stacks the active child elements top to bottom (lists, scroll content). Each child keeps its own height
/// (size delta y) and is stretched across the width inside the padding. With <see cref="FitContentHeight"/>
/// the element's own height becomes the stack's (its own vertical anchors should then be equal).
/// </summary>
public sealed class VerticalLayout : Component
{
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public float Spacing { get; set; }
    public bool FitContentHeight { get; set; } = true;

    protected internal override void OnCreated() => World.UI.Register(this);
    protected internal override void OnDestroyed() => World.UI.Unregister(this);

    /// <summary>Height of the stack with padding, in canvas units, as last arranged.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>Places the children now; run by the UI each frame and by <see cref="LayoutRebuilder.ForceRebuild"/>.</summary>
    public void Arrange()
    {
        float y = PaddingTop;
        bool any = false;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (!child.SceneObject.ActiveSelf) continue;
            var rect = child.SceneObject.GetComponent<UiRect>();
            if (rect == null) continue;
            if (any) y += Spacing;
            rect.AnchorMin = new Vector2(0f, 0f);
            rect.AnchorMax = new Vector2(1f, 0f);
            rect.Pivot = new Vector2(0.5f, 0f);
            rect.SizeDelta = new Vector2(-(PaddingLeft + PaddingRight), rect.SizeDelta.Y);
            rect.AnchoredPosition = new Vector2((PaddingLeft - PaddingRight) * 0.5f, y);
            y += rect.SizeDelta.Y;
            any = true;
        }
        ContentHeight = y + PaddingBottom;
        if (FitContentHeight)
        {
            var own = SceneObject.GetComponent<UiRect>();
            if (own != null) own.SizeDelta = new Vector2(own.SizeDelta.X, ContentHeight);
        }
    }
}

/// <summary>Runs the layouts of a branch at once, innermost first, so sizes are right before the next frame.</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuild(UiRect root) => Rebuild(root.Transform);

    internal static void Rebuild(Transform root)
    {
        // Most of a game's UI (bars over a crowd, labels) has no layout: a branch without one is not walked.
        if (!root.SceneObject.World.UI.HasLayoutUnder(root)) return;
        Arrange(root);
    }

    private static void Arrange(Transform node)
    {
        if (!node.SceneObject.ActiveSelf) return;
        for (int i = 0; i < node.ChildCount; i++) Arrange(node.GetChild(i));
        var components = node.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is VerticalLayout layout && layout.Enabled && !layout.IsDestroyed) layout.Arrange();
    }
}
