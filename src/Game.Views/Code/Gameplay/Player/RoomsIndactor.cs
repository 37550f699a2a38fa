using _Game.Code.Data;
using _Game.Code.Screens;
using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;
using Engine.Scenes;
using Engine.UI;

namespace _Game.Code.Gameplay.Player;

/// <summary>Arrows at the hero's feet that point at every exit of a cleared room, each with the type of the room behind it.</summary>
public sealed class RoomsIndactor : Component, IExitArrows
{
    private readonly List<TargetEntry> activeTargets = new();

    [Inject] private AssetFactory assetFactory = null!;

    /// <summary>Set by its builder: the parent of the arrows; shown while there are targets.</summary>
    public required Transform Carrier { get; init; }
    /// <summary>Set by its builder: the arrow made per target.</summary>
    public required SceneTemplate IndicatorTemplate { get; init; }
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 3f;
    public float MaxScale { get; set; } = 1f;

    public IReadOnlyList<TargetEntry> ActiveTargets => activeTargets;

    protected override void OnCreated() => Carrier.SceneObject.SetActive(false);

    public void PointAtExit(Transform door, AssetRef roomIcon) => AddTarget(door, roomIcon.Get<Sprite>());

    /// <summary>A new arrow pointing at <paramref name="target"/>, with <paramref name="icon"/> over it when given.</summary>
    public void AddTarget(Transform? target, Sprite? icon)
    {
        if (target == null) return;
        var arrow = assetFactory.InstantiateAndInject<IndicatorArrow>(IndicatorTemplate, Carrier);
        if (icon != null)
        {
            arrow.SetIcon(icon);
            arrow.Icon.SceneObject.SetActive(true);
        }
        arrow.Arrow.SetActive(true);
        activeTargets.Add(new TargetEntry(target, arrow, arrow.Arrow));
        Carrier.SceneObject.SetActive(true);
    }

    /// <summary>Takes away every arrow pointing at <paramref name="target"/>.</summary>
    public void RemoveTarget(Transform target)
    {
        for (int i = activeTargets.Count - 1; i >= 0; i--)
        {
            if (activeTargets[i].Target != target) continue;
            activeTargets[i].IndicatorHolder.SceneObject.Destroy();
            activeTargets.RemoveAt(i);
        }
        if (activeTargets.Count == 0) Carrier.SceneObject.SetActive(false);
    }

    public void ClearAllTargets()
    {
        foreach (var entry in activeTargets) entry.IndicatorHolder.SceneObject.Destroy();
        activeTargets.Clear();
        Carrier.SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (activeTargets.Count == 0)
        {
            Carrier.SceneObject.SetActive(false);
            return;
        }
        Carrier.SceneObject.SetActive(true);
        foreach (var entry in activeTargets)
        {
            if (entry.Target.SceneObject.IsDestroyed) continue;
            IndicatorPointing.Point(entry.IndicatorHolder.Transform, Carrier.Position, entry.Target.Position, MinDistance, MaxDistance, MaxScale, Time.DeltaTime);
        }
    }

    /// <summary>One target and the arrow made for it.</summary>
    public sealed record TargetEntry(Transform Target, IndicatorArrow IndicatorHolder, SceneObject Arrow);
}
