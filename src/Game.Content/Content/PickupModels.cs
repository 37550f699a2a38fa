/*
 * Builds the visible part of level pickups out of primitive meshes. Floating hangs a model child
 * under the pickup, points the animation at it and returns its transform, which can then be filled
 * by Currency, Ticket, Key or MapScroll. Currency picks the shape by type and takes the colour
 * from LevelPalette. No state is kept here, so running a builder twice on one model adds a second
 * set of pieces.
 */
using System.Numerics;
using _Game.Code.Gameplay.Room;
using _Game.Code.Services;
using Engine.Core;
using Engine.Rendering;

namespace _Game.Content;

/// <summary>The floating models of things lying in a level: currency pieces, the map scroll and the key.</summary>
public static class PickupModels
{
    private const float Height = 0.8f;

    /// <summary>A visual child of <paramref name="pickup"/> that turns and floats above its place.</summary>
    public static Transform Floating(SceneObject pickup)
    {
        var model = new SceneObject("Model", pickup.Transform);
        // The controller is one shared instance, so changing it changes all pickups; the pose
        // targets the child, which leaves the pickup's own transform alone.
        pickup.AddComponent<Engine.Animation.Animator>().Controller = LevelAnimations.Pickup;
        pickup.AddComponent<Engine.Animation.ProceduralPose>().Target = model.Transform;
        return model.Transform;
    }

    /// <summary>One piece of <paramref name="type"/>: a coin, a ticket, a soul or a key.</summary>
    public static void Currency(Transform model, CurrencyType type)
    {
        var colour = LevelPalette.Currency(type);
        switch (type)
        {
            case CurrencyType.Soft:
            case CurrencyType.Hard:
                // Piece only sets a yaw, so the tilt is applied afterwards: 90 degrees about X
                // stands the thin disc on its rim.
                LevelVisuals.Piece(model, "Coin", Mesh.Cylinder, new Vector3(0f, Height, 0f), new Vector3(0.6f, 0.08f, 0.6f), colour)
                    .Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
                break;
            case CurrencyType.Soul:
                LevelVisuals.Piece(model, "Soul", Mesh.Sphere, new Vector3(0f, Height, 0f), new Vector3(0.5f), colour);
                LevelVisuals.Piece(model, "Core", Mesh.Sphere, new Vector3(0f, Height, 0f), new Vector3(0.25f), Color.Lerp(colour, Color.White, 0.6f));
                break;
            case CurrencyType.Key:
                // LevelPalette.Currency has no case for Key, so its fallback makes the key gold.
                Key(model, colour);
                break;
            default:
                Ticket(model, colour, Height);
                break;
        }
    }

    /// <summary>A ticket slab lying flat, <paramref name="height"/> above the parent.</summary>
    public static void Ticket(Transform model, Color colour, float height)
    {
        LevelVisuals.Box(model, "Ticket", new Vector3(0f, height, 0f), new Vector3(0.7f, 0.16f, 0.45f), colour);
        // The stripe is 0.02 taller and deeper than the slab, so it stands 0.01 proud on each side
        // instead of sharing its faces.
        LevelVisuals.Box(model, "Stripe", new Vector3(0f, height, 0f), new Vector3(0.16f, 0.18f, 0.47f), Color.Lerp(colour, Color.White, 0.5f));
    }

    public static void Key(Transform model, Color gold)
    {
        LevelVisuals.Piece(model, "Bow", Mesh.Cylinder, new Vector3(-0.35f, Height, 0f), new Vector3(0.5f, 0.08f, 0.5f), gold)
            .Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        // Runs from x = -0.15 to 0.55 and so overlaps the bow, which ends at -0.1; keep an overlap
        // when resizing either.
        LevelVisuals.Box(model, "Shaft", new Vector3(0.2f, Height, 0f), new Vector3(0.7f, 0.1f, 0.1f), gold);
        LevelVisuals.Box(model, "Bit", new Vector3(0.45f, Height - 0.12f, 0f), new Vector3(0.1f, 0.22f, 0.1f), gold);
    }

    public static void MapScroll(Transform model)
    {
        LevelVisuals.Piece(model, "Scroll", Mesh.Cylinder, new Vector3(0f, Height, 0f), new Vector3(0.35f, 0.45f, 0.35f), LevelPalette.MapScroll)
            .Transform.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
        // Wider than the roll (0.4 against 0.35), so it shows as a band around it. Its colour
        // follows the boss room's map icon.
        LevelVisuals.Piece(model, "Seal", Mesh.Cylinder, new Vector3(0f, Height, 0f), new Vector3(0.4f, 0.08f, 0.4f), LevelPalette.Icon(RoomType.BossRoom))
            .Transform.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
    }
}
