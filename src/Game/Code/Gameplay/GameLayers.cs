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
    /// <summary>The army's aggro spheres: they only need to meet the two sides' bodies, never each other.</summary>
    public const int AggroSensors = 11;

    public static int Of(ETeam team) => team == ETeam.Enemy ? EnemySide : PlayerSide;

    /// <summary>The layer of the side <paramref name="team"/> fights.</summary>
    public static LayerMask OpponentsOf(ETeam team) => LayerMask.FromLayers(team == ETeam.Enemy ? PlayerSide : EnemySide);

    /// <summary>Both sides' layers: what a blast reaches, since it spares no side.</summary>
    public static LayerMask BothSides => LayerMask.FromLayers(PlayerSide, EnemySide);

    public static void Define(PhysicsLayers layers)
    {
        layers.Define(PlayerSide, "PlayerSide");
        layers.Define(EnemySide, "EnemySide");
        layers.Define(Projectiles, "Projectiles");
        layers.IgnoreLayerCollision(Projectiles, Projectiles);
        layers.Define(AggroSensors, "AggroSensors");
        for (int layer = 0; layer < PhysicsLayers.Count; layer++)
            if (layer != PlayerSide && layer != EnemySide) layers.IgnoreLayerCollision(AggroSensors, layer);
    }
}
