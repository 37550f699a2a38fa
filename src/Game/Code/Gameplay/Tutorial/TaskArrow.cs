using System.Numerics;
using _Game.Code.Levels;
using Engine.Core;
using Engine.Injection;

namespace _Game.Code.Gameplay.Tutorial;

/// <summary>A pointer over a target that grows as the hero walks away from it, so a far target still reads.</summary>
public sealed class TaskArrow : Component
{
    [Inject] private LevelBuilder levelBuilder = null!;

    /// <summary>Shown while there is a target.</summary>
    public SceneObject? Holder { get; set; }
    /// <summary>The part that is scaled with the distance.</summary>
    public Transform? Arrow { get; set; }
    public float MinDistance { get; set; } = 3f;
    public float MaxDistance { get; set; } = 15f;
    public float MinScale { get; set; } = 1f;
    public float MaxScale { get; set; } = 2f;

    public Transform? Target { get; private set; }

    public void SetTarget(Transform? arrowTarget)
    {
        Target = arrowTarget;
        if (arrowTarget != null) Transform.Position = arrowTarget.Position;
        Holder?.SetActive(arrowTarget != null);
    }

    protected override void OnFrame()
    {
        if (Target == null || Arrow == null || levelBuilder.CurrentLevel.Player is not { } hero) return;
        float d = Vector3.Distance(Target.Position, hero.Transform.Position);
        float span = MaxDistance - MinDistance;
        float t = span > 0f ? Math.Clamp((d - MinDistance) / span, 0f, 1f) : 1f;
        float scale = MinScale + (MaxScale - MinScale) * t;
        Arrow.LocalScale = new Vector3(scale);
    }
}
