using System.Numerics;
using _Game.Code.Gameplay.Tutorial;
using _Game.Code.UI.Screens;
using _Game.Content;
using Engine.Core;
using Engine.UI;
using static Engine.UI.UiBuild;
using static _Game.Scenes.UiColors;

namespace _Game.Scenes;

/// <summary>The screen's answers to the fight: the victory's burst, the low-health edge and the first-meeting prompts.</summary>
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
        var canvas = ScreenCanvas(screens, "LowHealthWarning", ScreenOrder.LowHealthEdge);
        var edge = AddImage(Stretched(canvas.Transform, "Edge"), Color.White, RedEdge.Value, ImageType.Sliced);
        edge.RaycastTarget = false;
        edge.SceneObject.SetActive(false);
        return canvas.SceneObject.AddComponent(new LowHealthWarning { Edge = edge });
    }

    public const string KeyHintText = "A GOLDEN KEY! KEYS YOU TAKE\nSTAY YOURS EVEN IF YOU FALL";
    public const string ChestHintText = "A CHEST! CLEAR THE ROOM\nAND IT OPENS FOR YOU";

    /// <summary>The once-only prompts for keys and chests, styled as the tutorial's and under them, so both can be up at once.</summary>
    public static FirstMeetingHints FirstMeetingPrompts(Transform screens)
    {
        var canvas = ScreenCanvas(screens, "FirstMeetingHints", ScreenOrder.Prompts);
        var key = Prompt(canvas.Transform, "KeyHint", new Vector2(860f, 160f), KeyHintText, out _);
        var chest = Prompt(canvas.Transform, "ChestHint", new Vector2(760f, 160f), ChestHintText, out _);
        key.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0f, 470f);
        chest.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0f, 470f);
        return canvas.SceneObject.AddComponent(new FirstMeetingHints { KeyHint = key, ChestHint = chest });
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
