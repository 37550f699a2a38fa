using System.Numerics;
using _Game.Code.Gameplay;
using _Game.Code.Gameplay.Units;
using Engine.Core;
using Engine.Rendering;

namespace _Game.Content;

/// <summary>The visible parts of a unit's body that its template wires up: what flashes, what is posed, where shots leave.</summary>
public sealed record UnitBody(List<MeshRenderer> Renderers, Transform Model, Transform? Turret, Transform? TurretModel, Transform Muzzle);

/// <summary>
/// Primitive bodies of units. The side shows in the body's main colour, the head's helmet or band and the ring
/// under it (blue for the player's army, red for the enemy); the kind shows in the silhouette: a rifleman with a helmet, a stocky
/// minigunner with a backpack and a drum gun, a tank with a turret, a zombie reaching forward, a hunched
/// spitter with a glowing acid sac, a sapper hung with charges, the boss tank twice
/// armed and gold-trimmed.
/// </summary>
public static class UnitBodies
{
    private static readonly Color Metal = Color.FromHex("#3B3F47");
    private static readonly Color Skin = Color.FromHex("#E8C9A6");
    private static readonly Color ZombieSkin = Color.FromHex("#7FB069");
    private static readonly Color Acid = Color.FromHex("#9BE564");
    private static readonly Color Charge = Color.FromHex("#F28C28");

    /// <summary>The main colour of a side.</summary>
    public static Color SideColour(ETeam team) => team == ETeam.Enemy ? Color.FromHex("#C8383A") : Color.FromHex("#2F6FDB");

    /// <summary>The bright colour of a side: its ring, and the helmet or head band read from above.</summary>
    public static Color TrimColour(ETeam team) => team == ETeam.Enemy ? Color.FromHex("#FF6B5E") : Color.FromHex("#5FD4FF");

    /// <summary>
    /// The colour-blind-safe side colours: a dark blue against a light orange, so the sides differ in lightness as
    /// well as hue and stay apart for every kind of colour blindness (and in grey).
    /// </summary>
    public static Color SafeSideColour(ETeam team) => team == ETeam.Enemy ? Color.FromHex("#F0962E") : Color.FromHex("#1D4FB8");
    public static Color SafeTrimColour(ETeam team) => team == ETeam.Enemy ? Color.FromHex("#FFC46B") : Color.FromHex("#3A78E8");
    private static readonly Color SafeMarkColour = Color.FromHex("#5C2E08");

    /// <summary>
    /// The side's paint of a built body: every part in a side colour (or its shade) also knows its safe colour, and
    /// an enemy gets a square under it that the safe palette shows.
    /// </summary>
    public static SidePaint AddSidePaint(SceneObject root, ETeam team, float ringSize)
    {
        var usual = new[] { SideColour(team), Shade(SideColour(team), 0.8f), TrimColour(team) };
        var safe = new[] { SafeSideColour(team), Shade(SafeSideColour(team), 0.8f), SafeTrimColour(team) };
        var parts = new List<SidePart>();
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            int i = Array.IndexOf(usual, renderer.Material.Color);
            if (i >= 0) parts.Add(new SidePart(renderer, usual[i], safe[i]));
        }
        SceneObject? mark = null;
        if (team == ETeam.Enemy)
        {
            // A dark square standing on its corner, its corners well past the light ring: the enemy's shape, not only its colour.
            mark = LevelVisuals.Piece(root.Transform, "SafeMark", Mesh.Box, new Vector3(0f, 0.01f, 0f), new Vector3(ringSize * 1.05f, 0.02f, ringSize * 1.05f), SafeMarkColour, 45f);
            mark.SetActive(false);
        }
        return root.AddComponent(new SidePaint { Parts = parts, SafeMark = mark, SharedMaterial = LevelVisuals.MaterialOf });
    }

    public static UnitBody Build(Transform root, UnitConfig config, float scale)
    {
        var renderers = new List<MeshRenderer>();
        var side = SideColour(config.Team);
        float ring = (config.Type == UnitType.Vehicle ? 2.4f : 1.3f) * scale;
        LevelVisuals.Piece(root, "SideRing", Mesh.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(ring, 0.02f, ring), TrimColour(config.Team));

        var model = new SceneObject("Model", root).Transform;
        model.LocalScale = new Vector3(scale);
        if (config.Type == UnitType.Vehicle) return Vehicle(root, model, config, side, scale, renderers);

        Transform muzzle = config.ID == UnitID.Zombie
            ? Zombie(model, config, side, renderers)
            : Humanoid(model, config, side, renderers);
        return new UnitBody(renderers, model, null, null, muzzle);
    }

    private static Transform Humanoid(Transform model, UnitConfig config, Color side, List<MeshRenderer> renderers)
    {
        var accent = LevelPalette.Unit(config.ID);
        bool minigunner = config.ID == UnitID.Minigunner;
        bool exploder = config.Weapon.Attack == AttackKind.Splash;
        float girth = minigunner ? 1.15f : 1f;
        Add(renderers, LevelVisuals.Piece(model, "Body", Mesh.Capsule, new Vector3(0f, 0.8f, 0f), new Vector3(0.8f * girth, 0.55f, 0.8f * girth), side));
        Add(renderers, LevelVisuals.Piece(model, "Head", Mesh.Sphere, new Vector3(0f, 1.6f, 0f), new Vector3(0.55f), Skin));
        Add(renderers, LevelVisuals.Piece(model, "Helmet", Mesh.Sphere, new Vector3(0f, 1.72f, -0.02f), new Vector3(0.62f, 0.36f, 0.62f), TrimColour(config.Team)));
        if (minigunner)
            Add(renderers, LevelVisuals.Box(model, "Backpack", new Vector3(0f, 1.05f, -0.45f), new Vector3(0.6f, 0.7f, 0.3f), Metal));
        if (exploder)
        {
            // A sapper with no gun: charges strapped to the back and the chest, a lit fuse on the helmet.
            Add(renderers, LevelVisuals.Piece(model, "ChargeLeft", Mesh.Cylinder, new Vector3(-0.2f, 1.05f, -0.42f), new Vector3(0.26f, 0.35f, 0.26f), Charge));
            Add(renderers, LevelVisuals.Piece(model, "ChargeRight", Mesh.Cylinder, new Vector3(0.2f, 1.05f, -0.42f), new Vector3(0.26f, 0.35f, 0.26f), Charge));
            Add(renderers, LevelVisuals.Box(model, "Vest", new Vector3(0f, 1f, 0.3f), new Vector3(0.6f, 0.4f, 0.2f), Charge));
            Add(renderers, LevelVisuals.Piece(model, "Fuse", Mesh.Sphere, new Vector3(0f, 2f, 0f), new Vector3(0.18f), Color.FromHex("#FFE27A")));
            return Muzzle(model, new Vector3(0f, 1f, 0.5f));
        }
        float gunLength = minigunner ? 1f : 0.75f;
        float gunWidth = minigunner ? 0.3f : 0.14f;
        Add(renderers, LevelVisuals.Box(model, "Gun", new Vector3(0.3f, 1.05f, 0.35f), new Vector3(gunWidth, gunWidth, gunLength), Metal));
        if (minigunner)
            Add(renderers, LevelVisuals.Piece(model, "Drum", Mesh.Cylinder, new Vector3(0.3f, 0.85f, 0.3f), new Vector3(0.36f, 0.12f, 0.36f), accent));
        return Muzzle(model, new Vector3(0.3f, 1.05f, 0.35f + gunLength / 2f + 0.05f));
    }

    private static Transform Zombie(Transform model, UnitConfig config, Color side, List<MeshRenderer> renderers)
    {
        bool spitter = config.Weapon.Projectile == ProjectileKind.Acid && config.Weapon.Attack == AttackKind.Range;
        if (spitter)
        {
            // Hunched over the sac it spits from.
            Add(renderers, LevelVisuals.Piece(model, "Body", Mesh.Capsule, new Vector3(0f, 0.7f, 0.1f), new Vector3(0.95f, 0.5f, 0.95f), ZombieSkin));
            Add(renderers, LevelVisuals.Piece(model, "Rags", Mesh.Capsule, new Vector3(0f, 0.55f, 0.1f), new Vector3(1f, 0.3f, 1f), side));
            Add(renderers, LevelVisuals.Piece(model, "Sac", Mesh.Sphere, new Vector3(0f, 1.15f, -0.35f), new Vector3(0.75f), Acid));
            Add(renderers, LevelVisuals.Piece(model, "Head", Mesh.Sphere, new Vector3(0f, 1.3f, 0.4f), new Vector3(0.5f), Shade(ZombieSkin, 1.1f)));
            Add(renderers, HeadBand(model, new Vector3(0f, 1.42f, 0.4f), 0.52f, config.Team));
            Add(renderers, LevelVisuals.Piece(model, "Mouth", Mesh.Sphere, new Vector3(0f, 1.22f, 0.63f), new Vector3(0.22f), Acid));
            return Muzzle(model, new Vector3(0f, 1.22f, 0.8f));
        }
        Add(renderers, LevelVisuals.Piece(model, "Body", Mesh.Capsule, new Vector3(0f, 0.8f, 0f), new Vector3(0.8f, 0.55f, 0.8f), side));
        Add(renderers, LevelVisuals.Piece(model, "Head", Mesh.Sphere, new Vector3(0f, 1.6f, 0.08f), new Vector3(0.55f), ZombieSkin));
        Add(renderers, HeadBand(model, new Vector3(0f, 1.72f, 0.08f), 0.57f, config.Team));
        Add(renderers, LevelVisuals.Box(model, "ArmLeft", new Vector3(-0.3f, 1.15f, 0.4f), new Vector3(0.16f, 0.16f, 0.75f), Shade(ZombieSkin, 0.9f)));
        Add(renderers, LevelVisuals.Box(model, "ArmRight", new Vector3(0.3f, 1.15f, 0.4f), new Vector3(0.16f, 0.16f, 0.75f), Shade(ZombieSkin, 0.9f)));
        return Muzzle(model, new Vector3(0f, 1.15f, 0.8f));
    }

    private static UnitBody Vehicle(Transform root, Transform model, UnitConfig config, Color side, float scale, List<MeshRenderer> renderers)
    {
        var accent = config.Boss ? LevelPalette.Gold : LevelPalette.Unit(config.ID);
        Add(renderers, LevelVisuals.StandingBox(model, "Hull", Vector3.Zero, new Vector3(1.6f, 0.7f, 2.2f), side));
        Add(renderers, LevelVisuals.StandingBox(model, "TrackLeft", new Vector3(-0.85f, 0f, 0f), new Vector3(0.3f, 0.5f, 2.3f), Metal));
        Add(renderers, LevelVisuals.StandingBox(model, "TrackRight", new Vector3(0.85f, 0f, 0f), new Vector3(0.3f, 0.5f, 2.3f), Metal));
        Add(renderers, LevelVisuals.Box(model, "Stripe", new Vector3(0f, 0.71f, 0.6f), new Vector3(1.62f, 0.04f, 0.25f), accent));

        // The turret turns on its own pivot; the posed part under it recoils.
        var turret = new SceneObject("Turret", root).Transform;
        turret.LocalPosition = new Vector3(0f, 0.7f * scale, -0.1f * scale);
        var turretModel = new SceneObject("TurretModel", turret).Transform;
        turretModel.LocalScale = new Vector3(scale);
        Add(renderers, LevelVisuals.StandingBox(turretModel, "Turret", Vector3.Zero, new Vector3(1f, 0.45f, 1f), Shade(side, 0.8f)));
        Transform muzzle;
        if (config.Boss)
        {
            Add(renderers, LevelVisuals.Box(turretModel, "BarrelLeft", new Vector3(-0.2f, 0.22f, 1f), new Vector3(0.16f, 0.16f, 1.4f), Metal));
            Add(renderers, LevelVisuals.Box(turretModel, "BarrelRight", new Vector3(0.2f, 0.22f, 1f), new Vector3(0.16f, 0.16f, 1.4f), Metal));
            Add(renderers, LevelVisuals.Box(turretModel, "Crown", new Vector3(0f, 0.5f, 0f), new Vector3(0.6f, 0.1f, 0.6f), accent));
            Add(renderers, LevelVisuals.Piece(model, "SpikeLeft", Mesh.Cone, new Vector3(-0.6f, 0.9f, 1.05f), new Vector3(0.25f, 0.4f, 0.25f), accent));
            Add(renderers, LevelVisuals.Piece(model, "SpikeRight", Mesh.Cone, new Vector3(0.6f, 0.9f, 1.05f), new Vector3(0.25f, 0.4f, 0.25f), accent));
            muzzle = Muzzle(turretModel, new Vector3(0f, 0.22f, 1.75f));
        }
        else
        {
            Add(renderers, LevelVisuals.Box(turretModel, "Barrel", new Vector3(0f, 0.22f, 0.9f), new Vector3(0.18f, 0.18f, 1.2f), Metal));
            Add(renderers, LevelVisuals.Box(turretModel, "Hatch", new Vector3(0f, 0.47f, -0.15f), new Vector3(0.4f, 0.05f, 0.4f), accent));
            muzzle = Muzzle(turretModel, new Vector3(0f, 0.22f, 1.55f));
        }
        return new UnitBody(renderers, model, turret, turretModel, muzzle);
    }

    /// <summary>A flat band round a bare head in the side's bright colour.</summary>
    private static SceneObject HeadBand(Transform model, Vector3 at, float width, ETeam team) =>
        LevelVisuals.Piece(model, "HeadBand", Mesh.Cylinder, at, new Vector3(width, 0.05f, width), TrimColour(team));

    private static Transform Muzzle(Transform parent, Vector3 localPosition)
    {
        var muzzle = new SceneObject("Muzzle", parent).Transform;
        muzzle.LocalPosition = localPosition;
        return muzzle;
    }

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static void Add(List<MeshRenderer> renderers, SceneObject piece) => renderers.Add(piece.GetComponent<MeshRenderer>()!);
}
