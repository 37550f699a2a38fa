using System.Numerics;
using _Game.Code.Gameplay.Player;
using _Game.Code.Gameplay.Units;
using _Game.Code.HealthSys;
using _Game.Content;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace _Game.Scenes.Templates;

/// <summary>
/// The template of a unit kind, built from its configuration: the hero for the <see cref="UnitID.Player"/>
/// kind, otherwise a fighter with its body, collider and its kind's own values to set itself up from.
/// </summary>
public static class UnitTemplates
{
    /// <summary>How much larger than its kind a boss is built.</summary>
    public const float BossScale = 1.7f;

    public static SceneTemplate For(UnitConfig config) => config.ID == UnitID.Player ? Hero(config) : Fighter(config);

    public static SceneTemplate<Unit> Fighter(UnitConfig config) => new(config.Name, root =>
    {
        root.AddComponent<Health>();
        var unit = root.AddComponent<Unit>();
        unit.Params = Unit.UnitSelfInitializationParams.From(config);

        float scale = config.Boss ? BossScale : 1f;
        var body = root.AddComponent<CapsuleCollider>();
        body.Radius = (config.Type == UnitType.Vehicle ? 0.9f : 0.45f) * scale;
        body.Height = 2f * scale;
        body.Center = new Vector3(0f, scale, 0f);

        var model = new SceneObject("Model", root.Transform);
        model.Transform.LocalScale = new Vector3(scale);
        UnitBodies.Add(model.Transform, config.Type, config.ID);
    });

    /// <summary>The hero: a character controller with a visible body.</summary>
    public static SceneTemplate<PlayerController> Hero(UnitConfig config) => new(config.Name, root =>
    {
        var controller = root.AddComponent<CharacterController>();
        controller.Radius = 0.5f;
        controller.Height = 2f;
        controller.Center = new Vector3(0f, 1f, 0f);
        root.AddComponent<PlayerController>().Size = controller.Radius;

        var model = new SceneObject("Model", root.Transform);
        LevelVisuals.Piece(model.Transform, "Ring", Mesh.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(1.6f, 0.02f, 1.6f), Color.Lerp(LevelPalette.Hero, Color.White, 0.45f));
        LevelVisuals.Piece(model.Transform, "Body", Mesh.Capsule, new Vector3(0f, 0.85f, 0f), new Vector3(0.9f, 0.6f, 0.9f), LevelPalette.Hero);
        LevelVisuals.Piece(model.Transform, "Head", Mesh.Sphere, new Vector3(0f, 1.75f, 0f), new Vector3(0.6f), LevelPalette.HeroHead);
        LevelVisuals.Box(model.Transform, "Visor", new Vector3(0f, 1.78f, 0.27f), new Vector3(0.42f, 0.14f, 0.1f), LevelPalette.Hero);
        LevelVisuals.Box(model.Transform, "Pack", new Vector3(0f, 1.05f, -0.42f), new Vector3(0.6f, 0.7f, 0.3f), LevelPalette.Gold);
    });
}
