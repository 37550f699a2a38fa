using System.Numerics;
using _Game.Code.Gameplay.Popup;
using _Game.Code.HealthSys;
using _Game.Content;
using Engine.Core;
using Engine.UI;
using static Engine.UI.UiBuild;

namespace _Game.Scenes.Templates;

/// <summary>Floating texts: the information pop-up and the damage numbers, one colour per damage source.</summary>
public static class PopupTemplates
{
    public static Engine.Scenes.SceneTemplate<InfoPopup> Info() =>
        Floating("InfoPopup", Color.FromHex("#F4F1E8"), fontSize: 56f, lifeTime: 1.2f, maxY: 2f);

    /// <summary>
    /// A damage number in its source's colour: it pops over the hit point, rises and fades, then waits switched
    /// off to be played again (<see cref="FloatingTextPool"/>).
    /// </summary>
    public static Engine.Scenes.SceneTemplate Damage(DamageSource source) => new("DamagePopup_" + source, root =>
    {
        // The point that carries the number is its own canvas.
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = ScreenOrder.Popups;
        var label = Element(canvas.Transform, "Label", Vector2.Zero, Vector2.Zero, new Vector2(300f, 66f), new Vector2(0.5f, 0.5f));
        var text = AddText(label, "", source == DamageSource.Default ? 50f : 56f, DamageColour(source));
        text.Shadow = Color.Black.WithAlpha(0.7f);
        // Light floors wash a pale number out; a dark rim keeps it readable on any ground.
        text.Outline = DamageOutline;
        text.Wrap = false;
        label.SceneObject.AddComponent<WorldFollower>().Target = root.Transform;
        var floating = label.SceneObject.AddComponent<FloatingText>();
        floating.Duration = 0.8f;
        floating.Rise = 110f;
    });

    public static readonly Color DamageOutline = Color.FromHex("#1A1410").WithAlpha(0.9f);

    private static Color DamageColour(DamageSource source) => source switch
    {
        DamageSource.Acid => Color.FromHex("#9BE15D"),
        DamageSource.Explode => Color.FromHex("#FF8A3D"),
        DamageSource.Poison => Color.FromHex("#C17BFF"),
        _ => Color.FromHex("#FFFFFF"),
    };

    /// <summary>A point of the level that rises, with its label kept over it on a canvas of its own.</summary>
    private static Engine.Scenes.SceneTemplate<InfoPopup> Floating(string name, Color colour, float fontSize, float lifeTime, float maxY) => new(name, root =>
    {
        var canvas = new SceneObject("Canvas", root.Transform).AddComponent<Canvas>();
        canvas.SortOrder = ScreenOrder.Popups;
        var label = Element(canvas.Transform, "Label", Vector2.Zero, Vector2.Zero, new Vector2(600f, fontSize * 1.5f), new Vector2(0.5f, 0.5f));
        var text = AddText(label, "", fontSize, colour);
        text.Shadow = Color.Black.WithAlpha(0.6f);
        label.SceneObject.AddComponent<WorldFollower>().Target = root.Transform;
        root.AddComponent(new InfoPopup
        {
            Popup = label.SceneObject.AddComponent<global::Content.Scripts.Popup>(),
            AmountText = text,
            LifeTime = lifeTime,
            MoveTime = lifeTime,
            MaxY = maxY,
        });
    });
}
