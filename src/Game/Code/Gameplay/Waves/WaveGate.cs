using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;

namespace _Game.Code.Gameplay.Waves;

/// <summary>The gate a wave stands in front of: solid and carving the floor while shut, a trigger to walk through once open.</summary>
public sealed class WaveGate : Component
{
    public static readonly int GateIsOpened = Animator.StringToHash("IsOpened");

    /// <summary>Parts its builder sets.</summary>
    public required NavMeshObstacle GateObstacle { get; init; }
    public required BoxCollider GateCollider { get; init; }
    public required Animator Animator { get; init; }
    public ColliderListener? GateListener { get; set; }

    public bool IsOpened { get; private set; }

    public void SetGateOpened(bool isOpened)
    {
        IsOpened = isOpened;
        GateCollider.IsTrigger = isOpened;
        Animator.SetBool(GateIsOpened, isOpened);
        GateObstacle.SceneObject.SetActive(!isOpened);
    }
}
