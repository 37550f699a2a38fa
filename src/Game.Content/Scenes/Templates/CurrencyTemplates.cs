using System.Numerics;
using _Game.Code.Gameplay.WorldItems;
using _Game.Code.Services;
using _Game.Content;
using Engine.Physics;
using Engine.Scenes;

namespace _Game.Scenes.Templates;

/// <summary>The two shapes of a currency in a level: the piece lying on the ground and the piece in the hero's stack.</summary>
public static class CurrencyTemplates
{
    public const float PickupRadius = 0.5f;
    /// <summary>Height of a stack piece, so pieces laid one stack offset apart touch.</summary>
    public const float StackPieceHeight = 0.18f;

    /// <summary>A collectable piece of <paramref name="type"/>: a trigger sphere under a floating model.</summary>
    public static SceneTemplate<WorldCurrency> Pickup(CurrencyType type) => new("Pickup_" + type, root =>
    {
        root.Layer = _Game.Code.Gameplay.GameLayers.Pickups;
        root.AddComponent<WorldCurrency>().Type = type;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = PickupRadius;
        trigger.Center = new Vector3(0f, 0.8f, 0f);
        PickupModels.Currency(PickupModels.Floating(root), type);
    });

    /// <summary>One carried piece of <paramref name="type"/>, a slab resting on its stack place.</summary>
    public static SceneTemplate<CurrencyStackPiece> StackPiece(CurrencyType type) => new("Stack_" + type, root =>
    {
        root.AddComponent<CurrencyStackPiece>().Type = type;
        PickupModels.Ticket(root.Transform, LevelPalette.Currency(type), StackPieceHeight / 2f);
    });
}
