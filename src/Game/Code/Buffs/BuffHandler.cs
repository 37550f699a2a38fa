using _Game.Code.Gameplay.Units;
using _Game.Code.Perks;
using R3;

namespace _Game.Code.Buffs;

/// <summary>The active buffs of one fighter.</summary>
public sealed class BuffHandler
{
    private readonly List<IBuff> activeBuffs = new();
    private readonly IBaseUnit target;
    private readonly Subject<BuffType> onBuffAdded = new();

    public BuffHandler(IBaseUnit target) => this.target = target;

    public IReadOnlyList<IBuff> ActiveBuffs => activeBuffs;
    public Observable<BuffType> OnBuffAdded => onBuffAdded;

    /// <summary>Applies the buff and keeps it; a buff of the same name is taken out first, its effects left in place.</summary>
    public void AddDebuff(IBuff buff) => throw new NotImplementedException();

    /// <summary>Updates every buff, last to first, with the frame time.</summary>
    public void Update() => throw new NotImplementedException();

    /// <summary>Removes every buff, last to first.</summary>
    public void Clear() => throw new NotImplementedException();

    /// <summary>True when an active buff is of <paramref name="type"/>.</summary>
    public bool HasBuff(BuffType type) => throw new NotImplementedException();
}
