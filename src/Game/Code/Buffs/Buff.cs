using _Game.Code.Gameplay.Units;
using _Game.Code.Perks;

namespace _Game.Code.Buffs;

/// <summary>
/// What every buff shares: the perk entry it was built from and a name fixed per kind, so a newer level of a
/// perk replaces the older entry on the handler. Most buffs act once, when applied, and leave nothing to undo.
/// </summary>
public abstract class Buff : IBuff
{
    protected readonly BuffData data;

    protected Buff(BuffData data) => this.data = data;

    public float Duration { get; set; }
    public abstract string Name { get; }
    public abstract BuffType Type { get; }
    /// <summary>The entry the buff was built from.</summary>
    public BuffData Data => data;
    /// <summary>The entry's amount as a share: 25 reads 0.25.</summary>
    protected float Share => data.Amount / 100f;

    public abstract void Apply(IBaseUnit target);
    public virtual void Update(IBaseUnit target, float deltaTime) { }
    public virtual void Remove(IBaseUnit target) { }
}
