using _Game.Code.Perks;
using Engine.Core;
using R3;

namespace _Game.Code.Buffs;

/// <summary>A visual that lights up while a buff of its type is on the fighter.</summary>
public interface IBuffVisual
{
    BuffType Type { get; }
    void SetEnabled(bool enabled);
}

/// <summary>Lights the visuals among its direct children whose type matches each buff added; they stay lit.</summary>
public sealed class BuffVisualsHandler : Component
{
    private readonly List<IBuffVisual> buffVisuals = new();
    private IDisposable? subscription;

    public BuffHandler? Handler { get; private set; }

    public void Init(BuffHandler handler)
    {
        buffVisuals.Clear();
        foreach (var child in Transform.Children)
            if (child.SceneObject.GetComponent<IBuffVisual>() is { } visual) buffVisuals.Add(visual);
        Handler = handler;
        subscription?.Dispose();
        subscription = handler.OnBuffAdded.Subscribe(type =>
        {
            foreach (var visual in buffVisuals)
                if (visual.Type == type) visual.SetEnabled(true);
        });
    }

    protected override void OnDestroyed() => subscription?.Dispose();
}

/// <summary>The shield over a fighter carrying the shield buff.</summary>
public sealed class ShieldBuffView : Component, IBuffVisual
{
    public SceneObject? Shield { get; set; }
    public BuffType Type => BuffType.Shield;
    public void SetEnabled(bool enabled) => Shield?.SetActive(enabled);
}

/// <summary>The range ring of a fighter, swapped to its lit look by the attack-range buff.</summary>
public sealed class AttackRangeView : Component, IBuffVisual
{
    public SceneObject? OffVisual { get; set; }
    public SceneObject? OnVisual { get; set; }
    public BuffType Type => BuffType.AttackRange;

    public void SetEnabled(bool enabled)
    {
        OffVisual?.SetActive(!enabled);
        OnVisual?.SetActive(enabled);
    }
}

/// <summary>A glow on the fighter that lights up for good once a buff of <see cref="Type"/> arrives.</summary>
public sealed class BuffGlowView : Component, IBuffVisual
{
    public BuffType Type { get; set; }
    public SceneObject? Glow { get; set; }
    public void SetEnabled(bool enabled) => Glow?.SetActive(enabled);
}
