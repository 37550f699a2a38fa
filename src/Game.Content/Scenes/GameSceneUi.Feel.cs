using System.Numerics;
using _Game.Code.UI.Screens;
using Engine.Core;
using Engine.UI;
using static Engine.UI.UiBuild;
using static _Game.Scenes.UiColors;

namespace _Game.Scenes;

/// <summary>The screen's answers to the fight: the victory's burst and the low-health edge.</summary>
internal static partial class GameSceneUi
{
    private const int EdgeBorder = 46;

    private static readonly Lazy<Sprite> RedEdge = new(() => EdgeSprite(Color.FromHex("#E0201A")));

    /// <summary>Gold stars that burst from the victory title and gather back into it as the screen comes up.</summary>
    public static void VictoryBurst(WinScreen screen)
    {
        var title = screen.SceneObject.Transform.Find("Card")?.Find("Title");
        var holder = Element(title ?? screen.Transform, "VictoryBurst", Centre, Vector2.Zero, Vector2.Zero);
        screen.Burst = holder.SceneObject.AddComponent(new UiParticleBurst
        {
            Sprite = SpriteFactory.Star(64, 5, 0.45f),
            Color = Gold,
            ParticleSize = 54f,
            Duration = 1.1f,
            Spread = 460f,
            Stagger = 0.2f,
        });
    }

    /// <summary>The red edge of low health, over the in-level overlay and under every other screen; hidden until the hero's health runs low.</summary>
    public static LowHealthWarning LowHealthEdge(Transform screens)
    {
        var canvas = ScreenCanvas(screens, "LowHealthWarning", sortOrder: 1);
        var edge = AddImage(Stretched(canvas.Transform, "Edge"), Color.White, RedEdge.Value, ImageType.Sliced);
        edge.RaycastTarget = false;
        edge.SceneObject.SetActive(false);
        return canvas.SceneObject.AddComponent(new LowHealthWarning { Edge = edge });
    }

    /// <summary>A sliced frame that is solid at the rim and fades to nothing inwards, so it stretches to any window.</summary>
    private static Sprite EdgeSprite(Color color)
    {
        int size = EdgeBorder * 2 + 2;
        var sprite = new Sprite("low health edge", size, size, SliceBorder.All(EdgeBorder));
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            int d = Math.Min(Math.Min(x, y), Math.Min(size - 1 - x, size - 1 - y));
            float t = Math.Clamp(1f - d / (float)EdgeBorder, 0f, 1f);
            sprite.SetPixel(x, y, color.WithAlpha(t * t));
        }
        return sprite;
    }
}
