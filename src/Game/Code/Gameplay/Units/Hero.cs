namespace _Game.Code.Gameplay.Units;

/// <summary>A unit kind with a projectile launcher of its own.</summary>
public sealed class Hero : Unit
{
    public IProjectileLauncher? ProjectileLauncher { get; set; }
}
