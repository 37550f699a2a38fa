using Engine.Core;

namespace _Game.Code.Gameplay.Units.Tank;

/// <summary>A tank: it turns only its turret at the target and never walks back to a post.</summary>
public sealed class TankUnit : Unit
{
    /// <summary>Editor references: the turret and the hull.</summary>
    public Transform? Head { get; set; }
    public Transform? Body { get; set; }

    protected override void HandleUnitAttack() => throw new NotImplementedException();
    protected override void LookAtTarget() => throw new NotImplementedException();
}
