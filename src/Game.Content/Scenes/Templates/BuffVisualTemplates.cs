using System.Numerics;
using _Game.Code.Buffs;
using _Game.Code.Perks;
using _Game.Content;
using Engine.Core;
using Engine.Rendering;

namespace _Game.Scenes.Templates;

/// <summary>
/// What a fighter shows of its buffs: a bright yellow ring at its feet for a longer reach, a translucent bubble for a
/// shield, and a crown of glowing gems over its head for speed, attack speed, damage, regeneration, armour and
/// a death blast, each in its own colour and place, so a perk taken shows on every unit it reached.
/// </summary>
public static class BuffVisualTemplates
{
    // The gems are the orbs of BuffLooks. Each gem is an object under the fighter, paid for on each of its moves,
    // so the crown stays small.
    private static readonly (BuffType Type, string Colour, string Name)[] Gems = BuffLooks.Orbs;

    private static readonly Dictionary<Color, Material> materials = new();
    private static readonly object gate = new();
    private static readonly Color RangeRing = Color.FromHex("#FFF07A");
    private static readonly Color ShieldBubble = Color.FromHex("#6FA8FF");

    /// <summary>
    /// The visuals of a fighter <paramref name="radius"/> wide and <paramref name="height"/> tall on its root, all
    /// dark until a buff lights them. Each visual is one object, its own look: every move of a fighter touches
    /// each object under it, so the crowd pays for every piece hung on a unit.
    /// </summary>
    public static BuffVisualsHandler Add(Transform root, float radius, float height)
    {
        var handler = root.SceneObject.AddComponent<BuffVisualsHandler>();

        var range = Glowing(root, "AttackRangeView", Mesh.Cylinder, new Vector3(0f, 0.05f, 0f),
            new Vector3(radius * 3.2f, 0.02f, radius * 3.2f), RangeRing.WithAlpha(0.55f)).AddComponent<AttackRangeView>();
        range.OnVisual = range.SceneObject;

        float bubble = MathF.Max(radius * 2.6f, height * 1.15f);
        var shield = Glowing(root, "ShieldView", Mesh.Sphere, new Vector3(0f, height * 0.5f, 0f), new Vector3(bubble),
            ShieldBubble.WithAlpha(0.28f)).AddComponent<ShieldBuffView>();
        shield.Shield = shield.SceneObject;

        // Large enough to read on a phone-sized window from the follow camera's height.
        float crown = MathF.Max(radius * 1.2f, 0.6f);
        for (int i = 0; i < Gems.Length; i++)
        {
            var (type, colour, _) = Gems[i];
            float angle = i * MathF.Tau / Gems.Length;
            var view = Glowing(root, type + "Glow", Mesh.Sphere, new Vector3(MathF.Cos(angle) * crown, height + 0.6f, MathF.Sin(angle) * crown),
                new Vector3(0.5f), Color.FromHex(colour)).AddComponent<BuffGlowView>();
            view.Type = type;
            view.Glow = view.SceneObject;
        }
        return handler;
    }

    /// <summary>A dark piece lit from within in its own colour, translucent when the colour is.</summary>
    private static SceneObject Glowing(Transform parent, string name, Mesh mesh, Vector3 position, Vector3 size, Color colour)
    {
        var piece = LevelVisuals.Piece(parent, name, mesh, position, size, colour);
        piece.GetComponent<MeshRenderer>()!.Material = GlowOf(colour);
        piece.SetActive(false);
        return piece;
    }

    /// <summary>One material per colour, shared by every fighter's copy.</summary>
    private static Material GlowOf(Color colour)
    {
        lock (gate)
        {
            if (!materials.TryGetValue(colour, out var material))
                materials[colour] = material = new Material("Buff glow " + colour, colour)
                {
                    EmissionColor = (colour * 0.6f).WithAlpha(1f),
                    Transparent = colour.A < 1f,
                };
            return material;
        }
    }
}
