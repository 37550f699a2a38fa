using _Game.Code.Gameplay.Projectiles;

namespace _Game.Code.Gameplay.Units;

/// <summary>A unit kind with a projectile launcher of its own.</summary>
public sealed class Hero : Unit
{
    public ProjectileLauncher? ProjectileLauncher { get; set; }
}
