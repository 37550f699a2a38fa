using Engine.Core;

namespace _Game.Code.Gameplay.Player;

/// <summary>An arrow at the hero's feet that points at one target: an enemy of the room that is off screen.</summary>
public sealed class TargetIndicator : Component
{
    private Transform? target;

    /// <summary>Set by its builder: the arrow's origin; shown while a target is set.</summary>
    public required Transform Carrier { get; init; }
    /// <summary>Set by its builder: the node turned and scaled towards the target.</summary>
    public required Transform IndicatorHolder { get; init; }
    /// <summary>Set by its builder: the arrow's visual.</summary>
    public required SceneObject Arrow { get; init; }
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 3f;
    public float MaxScale { get; set; } = 1f;

    /// <summary>The remembered target; it stays after <see cref="Reset"/>.</summary>
    public Transform? Target => target;

    protected override void OnCreated()
    {
        if (target != null) return;
        Carrier.SceneObject.SetActive(false);
        Arrow.SetActive(false);
    }

    /// <summary>Points at <paramref name="newTarget"/>; none hides the arrow as <see cref="Reset"/> does.</summary>
    public void SetTarget(Transform? newTarget)
    {
        if (newTarget == null)
        {
            Reset();
            return;
        }
        target = newTarget;
        Carrier.SceneObject.SetActive(true);
        if (!Arrow.ActiveSelf) Arrow.SetActive(true);
    }

    /// <summary>Hides the arrow; the target is kept, and the hidden arrow keeps following it.</summary>
    public void Reset()
    {
        Arrow.SetActive(false);
        Carrier.SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (target == null || target.SceneObject.IsDestroyed) return;
        IndicatorPointing.Point(IndicatorHolder, Carrier.Position, target.Position, MinDistance, MaxDistance, MaxScale, Time.DeltaTime);
    }
}
