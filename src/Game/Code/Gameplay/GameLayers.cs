using Engine.Physics;

namespace _Game.Code.Gameplay;

/// <summary>
/// The physics layers of the fight: each side stands on its own layer, so an attack's search sees only the
/// other side, and shots never meet each other.
/// </summary>
public static class GameLayers
{
    public const int PlayerSide = 8;
    public const int EnemySide = 9;
    public const int Projectiles = 10;
    /// <summary>The army's aggro spheres: they only need to meet the enemies' bodies, never each other or their own side.</summary>
    public const int AggroSensors = 11;
    /// <summary>Currency lying in the level: found by the hero's pickup scan, never touching anything.</summary>
    public const int Pickups = 12;

    /// <summary>The level's solid pieces (walls, obstacles, chests, door leaves) stand on the default layer.</summary>
    public static LayerMask Obstacles => LayerMask.FromLayers(PhysicsLayers.Default);

    public static int Of(ETeam team) => team == ETeam.Enemy ? EnemySide : PlayerSide;

    /// <summary>The layer of the side <paramref name="team"/> fights.</summary>
    public static LayerMask OpponentsOf(ETeam team) => LayerMask.FromLayers(team == ETeam.Enemy ? PlayerSide : EnemySide);

    /// <summary>Both sides' layers: what a blast reaches, since it spares no side.</summary>
    public static LayerMask BothSides => LayerMask.FromLayers(PlayerSide, EnemySide);

    /// <summary>The layer data files name: "Default" and the fight's layers by their names here.</summary>
    public static int? Named(string name) => name switch
    {
        "Default" => PhysicsLayers.Default,
        "PlayerSide" => PlayerSide,
        "EnemySide" => EnemySide,
        "Projectiles" => Projectiles,
        "AggroSensors" => AggroSensors,
        "Pickups" => Pickups,
        _ => null,
    };

    public static void Define(PhysicsLayers layers)
    {
        layers.Define(PlayerSide, "PlayerSide");
        layers.Define(EnemySide, "EnemySide");
        layers.Define(Projectiles, "Projectiles");
        layers.IgnoreLayerCollision(Projectiles, Projectiles);
        layers.Define(AggroSensors, "AggroSensors");
        for (int layer = 0; layer < PhysicsLayers.Count; layer++)
            if (layer != EnemySide) layers.IgnoreLayerCollision(AggroSensors, layer);
        layers.Define(Pickups, "Pickups");
        for (int layer = 0; layer < PhysicsLayers.Count; layer++) layers.IgnoreLayerCollision(Pickups, layer);
    }
}
