using System.Numerics;
using _Game.Code.Gameplay.Movement;
using Engine.Core;
using Engine.Navigation;
using R3;
using Signal = R3.Unit;

namespace _Game.Code.Gameplay.Units;

/// <summary>Drives a unit's navigation agent and reports once when it reaches the last destination given.</summary>
public class UnitMovement : Component, IMovement
{
    /// <summary>How close to the destination counts as arrived.</summary>
    public const float ArrivalDistance = 0.15f;

    private readonly Subject<Signal> onDestinationReached = new();

    public float Speed => throw new NotImplementedException();
    public Observable<Signal> OnDestinationReached => onDestinationReached;

    public void Init(float speed) => throw new NotImplementedException();
    public void Move(Vector3 position) => throw new NotImplementedException();
    public void Stop() => throw new NotImplementedException();
    public void SetSpeed(float amount) => throw new NotImplementedException();
    public void SetEnabled(bool enabled) => throw new NotImplementedException();

    protected override void OnDestroyed() => onDestinationReached.Dispose();
}
