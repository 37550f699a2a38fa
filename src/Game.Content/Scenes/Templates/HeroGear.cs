using System.Numerics;
using _Game.Code.Gameplay;
using _Game.Code.Gameplay.Player;
using _Game.Content;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using static Engine.UI.UiBuild;

namespace _Game.Scenes.Templates;

/// <summary>
/// What the hero carries besides its weapon: the currency column on its back with the pickup scan, the arrow
/// that points at an off-screen enemy and the arrows that point at a cleared room's exits.
/// </summary>
public static class HeroGear
{
    /// <summary>How far from the hero's centre an arrow lies on the floor, clear of its ring.</summary>
    public const float ArrowReach = 1.4f;
    /// <summary>Over the level's bars, under its screens.</summary>
    /// <summary>Canvas units (1080×1920 reference): 44 pixels in a 540×960 window.</summary>
    public static readonly Vector2 IconSize = new(88f, 88f);

    private const float FloorLift = 0.06f;
    private static readonly Color EnemyArrow = Color.FromHex("#F0483E");
    private static readonly Color ExitArrow = Color.FromHex("#F4F1E8");

    /// <summary>The arrow the room indicator makes per exit.</summary>
    public static readonly SceneTemplate<IndicatorArrow> ExitArrowTemplate = new("IndicatorArrow", BuildExitArrow);

    /// <summary>Adds the gear to the hero built on <paramref name="root"/>; the column rides on <paramref name="back"/>, which turns with the hero.</summary>
    public static void Equip(SceneObject root, Transform back, PlayerController hero)
    {
        hero.Inventory = AddInventory(root, back);
        hero.TargetIndicator = AddTargetIndicator(root);
        hero.RoomsIndicator = AddRoomsIndicator(root);
    }

    private static PlayerCurrencyInventory AddInventory(SceneObject root, Transform back)
    {
        // Stack places add the holder's own offset once more, so the column starts twice this high and far back.
        var holder = new SceneObject("ItemsHolder", back).Transform;
        holder.LocalPosition = new Vector3(0f, 0.45f, -0.4f);
        var inventory = root.AddComponent(new PlayerCurrencyInventory { ItemsHolder = holder, CurrencyLayer = LayerMask.FromLayers(GameLayers.Pickups) });
        AddPileCount(holder, inventory);
        return inventory;
    }

    /// <summary>The number over a piled column, drawn on the screen so it stays upright; hidden until the column piles up.</summary>
    private static void AddPileCount(Transform holder, PlayerCurrencyInventory inventory)
    {
        var top = new SceneObject("PileTop", holder).Transform;
        var canvas = new SceneObject("PileCountCanvas", holder);
        var c = canvas.AddComponent<Canvas>();
        c.SortOrder = ScreenOrder.WorldLabels;
        c.ReceivesPointer = false;
        var rect = Element(canvas.Transform, "PileCount", Vector2.Zero, Vector2.Zero, new Vector2(200f, 70f), new Vector2(0.5f, 0.5f));
        rect.SceneObject.AddComponent<WorldFollower>().Target = top;
        var text = AddText(rect, "", 54f, Color.FromHex("#FFE27A"));
        text.Outline = Color.FromHex("#1A1410").WithAlpha(0.9f);
        text.Wrap = false;
        rect.SceneObject.SetActive(false);
        holder.SceneObject.AddComponent(new PileCountLabel { Inventory = inventory, Label = text, Top = top });
    }

    private static TargetIndicator AddTargetIndicator(SceneObject root)
    {
        var carrier = FloorCarrier(root, "TargetIndicator");
        var holder = new SceneObject("IndicatorHolder", carrier).Transform;
        var arrow = ArrowShape(holder, EnemyArrow);
        return root.AddComponent(new TargetIndicator { Carrier = carrier, IndicatorHolder = holder, Arrow = arrow });
    }

    private static RoomsIndactor AddRoomsIndicator(SceneObject root)
    {
        return root.AddComponent(new RoomsIndactor { Carrier = FloorCarrier(root, "RoomsIndicator"), IndicatorTemplate = ExitArrowTemplate });
    }

    private static Transform FloorCarrier(SceneObject root, string name)
    {
        var carrier = new SceneObject(name, root.Transform).Transform;
        carrier.LocalPosition = new Vector3(0f, FloorLift, 0f);
        return carrier;
    }

    private static void BuildExitArrow(SceneObject root)
    {
        var shape = ArrowShape(root.Transform, ExitArrow);

        // The icon floats over the arrow's head, drawn on the screen so it stays upright and readable.
        var tip = new SceneObject("IconAnchor", root.Transform).Transform;
        tip.LocalPosition = new Vector3(0f, 0.5f, ArrowReach + 1.7f);
        var canvas = new SceneObject("IconCanvas", root.Transform);
        canvas.AddComponent<Canvas>().SortOrder = ScreenOrder.WorldLabels;
        var rect = Element(canvas.Transform, "Icon", Vector2.Zero, Vector2.Zero, IconSize, new Vector2(0.5f, 0.5f));
        rect.SceneObject.AddComponent<WorldFollower>().Target = tip;
        var icon = AddImage(rect, Color.White);
        icon.PreserveAspect = true;
        rect.SceneObject.SetActive(false);
        root.AddComponent(new IndicatorArrow { Arrow = shape, Icon = icon });
    }

    /// <summary>A flat arrow lying on the floor <see cref="ArrowReach"/> ahead of its parent, pointing away from it.</summary>
    private static SceneObject ArrowShape(Transform parent, Color colour)
    {
        var arrow = new SceneObject("Arrow", parent);
        LevelVisuals.Box(arrow.Transform, "Shaft", new Vector3(0f, 0f, ArrowReach + 0.3f), new Vector3(0.34f, 0.05f, 0.7f), colour);
        LevelVisuals.Piece(arrow.Transform, "Head", Mesh.Cone, new Vector3(0f, 0f, ArrowReach + 0.95f), new Vector3(0.95f, 0.7f, 0.06f), colour)
            .Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        return arrow;
    }
}
