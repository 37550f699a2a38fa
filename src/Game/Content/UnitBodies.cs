/*
 * Builds a unit's visible body from boxes, capsules and spheres placed under the given model
 * transform. The unit type decides between vehicle and humanoid, while the id gives the colour
 * and, for humanoids, the arms or gun. Sizes are for an ordinary unit: UnitTemplates.Fighter
 * scales the model itself, so a boss needs no other numbers here.
 */
using System.Numerics;
using _Game.Code.Gameplay.Units;
using Engine.Core;
using Engine.Rendering;

namespace _Game.Content;

/// <summary>Primitive bodies of units: humanoids are a capsule with a head and a gun, vehicles a hull with a turret.</summary>
public static class UnitBodies
{
    private static readonly Color Metal = Color.FromHex("#3B3F47");
    private static readonly Color Skin = Color.FromHex("#E8C9A6");

    public static void Add(Transform model, UnitType type, UnitID id)
    {
        var colour = LevelPalette.Unit(id);
        if (type == UnitType.Vehicle)
        {
            // The turret's y of 0.7 is the hull's height and the barrel's 0.92 lies within the
            // turret, so a change to the hull's height must move both.
            LevelVisuals.StandingBox(model, "Hull", Vector3.Zero, new Vector3(1.6f, 0.7f, 2.2f), colour);
            LevelVisuals.StandingBox(model, "TrackLeft", new Vector3(-0.85f, 0f, 0f), new Vector3(0.3f, 0.5f, 2.3f), Metal);
            LevelVisuals.StandingBox(model, "TrackRight", new Vector3(0.85f, 0f, 0f), new Vector3(0.3f, 0.5f, 2.3f), Metal);
            LevelVisuals.StandingBox(model, "Turret", new Vector3(0f, 0.7f, -0.1f), new Vector3(1f, 0.45f, 1f), colour * 0.8f);
            LevelVisuals.Box(model, "Barrel", new Vector3(0f, 0.92f, 0.9f), new Vector3(0.18f, 0.18f, 1.2f), Metal);
            return;
        }
        bool zombie = id == UnitID.Zombie;
        LevelVisuals.Piece(model, "Body", Mesh.Capsule, new Vector3(0f, 0.8f, 0f), new Vector3(0.8f, 0.55f, 0.8f), colour);
        LevelVisuals.Piece(model, "Head", Mesh.Sphere, new Vector3(0f, 1.6f, 0f), new Vector3(0.55f), zombie ? colour * 1.2f : Skin);
        if (zombie)
        {
            LevelVisuals.Box(model, "ArmLeft", new Vector3(-0.3f, 1.15f, 0.4f), new Vector3(0.16f, 0.16f, 0.7f), colour * 0.85f);
            LevelVisuals.Box(model, "ArmRight", new Vector3(0.3f, 1.15f, 0.4f), new Vector3(0.16f, 0.16f, 0.7f), colour * 0.85f);
            return;
        }
        // Humanoids other than zombies reach this point and are armed; the minigunner's gun is
        // longer and thicker, so it can be told apart by shape as well as colour.
        float gunLength = id == UnitID.Minigunner ? 0.9f : 0.7f;
        float gunWidth = id == UnitID.Minigunner ? 0.24f : 0.14f;
        LevelVisuals.Box(model, "Gun", new Vector3(0.3f, 1.05f, 0.35f), new Vector3(gunWidth, gunWidth, gunLength), Metal);
    }
}
