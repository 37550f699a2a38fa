using _Game.Code.Perks;
using Engine.Core;

namespace _Game.Code.Buffs;

/// <summary>A visual that lights up while a buff of its type is on the fighter.</summary>
public interface IBuffVisual
{
    BuffType Type { get; }
    void SetEnabled(bool enabled);
}

/// <summary>Lights the visuals among its direct children whose type matches each buff added.</summary>
public sealed class BuffVisualsHandler : Component
{
    public void Init(BuffHandler buffHandler) => throw new NotImplementedException();
}

/// <summary>The shield over a fighter carrying the shield buff.</summary>
public sealed class ShieldBuffView : Component, IBuffVisual
{
    public SceneObject? Shield { get; set; }
    public BuffType Type => BuffType.Shield;
    public void SetEnabled(bool enabled) => throw new NotImplementedException();
}

/// <summary>The range ring of a fighter, swapped to its lit look by the attack-range buff.</summary>
public sealed class AttackRangeView : Component, IBuffVisual
{
    public SceneObject? OffVisual { get; set; }
    public SceneObject? OnVisual { get; set; }
    public BuffType Type => BuffType.AttackRange;
    public void SetEnabled(bool enabled) => throw new NotImplementedException();
}
