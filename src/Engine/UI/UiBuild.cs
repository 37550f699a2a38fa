using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Shorthands for building UI trees in code.</summary>
public static class UiBuild
{
    /// <summary>A child rectangle anchored at <paramref name="anchor"/> (0..1, y down), placed by its pivot.</summary>
    public static UiRect Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<UiRect>().Place(anchor, size, position, pivot ?? anchor);
    }

    /// <summary>A child rectangle filling its parent, less <paramref name="inset"/> on every side.</summary>
    public static UiRect Stretched(Transform parent, string name, float inset = 0f) =>
        new SceneObject(name, parent).AddComponent<UiRect>().Stretch(inset);

    public static Image AddImage(UiRect rect, Color color, Sprite? sprite = null, ImageType type = ImageType.Simple) =>
        rect.SceneObject.AddComponent(new Image { Color = color, Sprite = sprite, Type = type });

    public static Text AddText(UiRect rect, string value, float size, Color color) =>
        rect.SceneObject.AddComponent(new Text { Value = value, FontSize = size, Color = color });
}
