/*
 * Builds the game scene's screens in code, as canvases under a given parent with their components
 * already wired to the elements they drive. MainScreen assembles the experience bar and the
 * joystick area, and ResultScreen makes a dimmed card for whichever screen type is asked for.
 * Anchors run from (0, 0) at the top left to (1, 1) at the bottom right, so positive y offsets
 * move down.
 */
using System.Numerics;
using _Game.Code.Experience;
using _Game.Code.UI.Base;
using _Game.Code.UI.Screens;
using Engine.Core;
using Engine.UI;
using static Engine.UI.UiBuild;

namespace _Game.Scenes;

/// <summary>The game scene's screens: the in-level overlay with the stick and experience, and the result screens.</summary>
internal static class GameSceneUi
{
    private static readonly Color Ink = Color.FromHex("#F4F1E8");
    private static readonly Color Panel = Color.FromHex("#1C2233E6");
    private static readonly Color Gold = Color.FromHex("#F2B233");

    /// <summary>
    /// The joystick comes back separately because the view is not given a reference to it here; the
    /// caller has to pass it on.
    /// </summary>
    public static MainScreenView MainScreen(Transform screens, out VirtualJoystick joystick)
    {
        var canvas = ScreenCanvas(screens, "MainScreenView", sortOrder: 0);
        var view = canvas.SceneObject.AddComponent<MainScreenView>();
        view.ExperienceLabel = ExperienceLabel(canvas.Transform);
        joystick = Joystick(canvas.Transform);
        return view;
    }

    /// <summary>
    /// The sort order of 20 against the main screen's 0 puts a result over the overlay. The screen
    /// component is added last, when its card and title already exist.
    /// </summary>
    public static T ResultScreen<T>(Transform screens, string title, Color accent) where T : UIScreen, new()
    {
        var canvas = ScreenCanvas(screens, typeof(T).Name, sortOrder: 20);
        var dim = Stretched(canvas.Transform, "Dim");
        // Added before the card, so it darkens what lies behind without covering the card.
        AddImage(dim, Color.Black.WithAlpha(0.55f));
        var card = Element(canvas.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 520f));
        AddImage(card, Panel, SpriteFactory.RoundedPanel(36), ImageType.Sliced);
        var heading = Element(card.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(800f, 160f), new Vector2(0.5f, 0f));
        AddText(heading, title, 120f, accent).Shadow = Color.Black.WithAlpha(0.6f);
        return canvas.SceneObject.AddComponent<T>();
    }

    private static Canvas ScreenCanvas(Transform screens, string name, int sortOrder)
    {
        var canvas = new SceneObject(name, screens).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    private static UIExperienceLabel ExperienceLabel(Transform parent)
    {
        var bar = Element(parent, "Experience", new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(620f, 84f), new Vector2(0.5f, 0f));
        AddImage(bar, Panel, SpriteFactory.RoundedPanel(40), ImageType.Sliced);
        // The inset of 10 on an 84 high bar leaves a fill 64 high, whose ends the corner radius of
        // 32 rounds completely. The texts are added after it and so lie on top.
        var fillRect = Stretched(bar.Transform, "Fill", 10f);
        var fill = AddImage(fillRect, Gold, SpriteFactory.RoundedPanel(32), ImageType.Filled);
        var levelRect = Element(bar.Transform, "Level", new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(200f, 70f), new Vector2(0f, 0.5f));
        var level = AddText(levelRect, "", 44f, Ink);
        level.Alignment = TextAlignment.MiddleLeft;
        level.Shadow = Color.Black.WithAlpha(0.6f);
        var amountRect = Element(bar.Transform, "Amount", new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(300f, 70f), new Vector2(1f, 0.5f));
        var amount = AddText(amountRect, "", 40f, Ink);
        amount.Alignment = TextAlignment.MiddleRight;
        amount.Shadow = Color.Black.WithAlpha(0.6f);
        // The references are set on the instance before it is attached, so the label never exists
        // on the object without them.
        return bar.SceneObject.AddComponent(new UIExperienceLabel { ExperienceFill = fill, ExperienceAmountText = amount, LevelText = level });
    }

    private static VirtualJoystick Joystick(Transform parent)
    {
        // The lower half of the screen: the stick appears where the thumb goes down.
        var area = Element(parent, "Joystick Area", new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Moving the far anchor to the bottom right while the near one stays at (0, 0.5) stretches
        // the area; with no extra size it covers exactly the lower half.
        area.AnchorMax = new Vector2(1f, 1f);
        area.SizeDelta = Vector2.Zero;
        // Invisible, but it gives the area a surface to receive touches. The ring and handle opt
        // out of raycasts so they do not take them instead.
        AddImage(area, Color.Clear);
        var stickBase = Element(area.Transform, "Stick Base", Vector2.Zero, Vector2.Zero, new Vector2(300f, 300f), new Vector2(0.5f, 0.5f));
        AddImage(stickBase, Color.White.WithAlpha(0.25f), SpriteFactory.Ring(256, 18f)).RaycastTarget = false;
        var handle = Element(stickBase.Transform, "Stick Handle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130f, 130f));
        AddImage(handle, Color.White.WithAlpha(0.6f), SpriteFactory.Circle(128)).RaycastTarget = false;
        // Only the stick is switched off; the area stays active and can still receive the first
        // touch. The radius of 150 below is half the base's 300, so the two should change
        // together.
        stickBase.SceneObject.SetActive(false);
        return area.SceneObject.AddComponent(new VirtualJoystick { Radius = 150f, Background = stickBase, Handle = handle });
    }
}
