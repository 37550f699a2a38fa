using _Game.Code.Gameplay.Units;
using _Game.Code.Perks;
using Engine.Core;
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
    public void AddDebuff(IBuff buff)
    {
        for (int i = 0; i < activeBuffs.Count; i++)
        {
            if (!string.Equals(activeBuffs[i].Name, buff.Name, StringComparison.Ordinal)) continue;
            activeBuffs.RemoveAt(i);
            break;
        }
        onBuffAdded.OnNext(buff.Type);
        buff.Apply(target);
        activeBuffs.Add(buff);
    }

    /// <summary>Updates every buff, last to first, with the frame time.</summary>
    public void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = activeBuffs.Count - 1; i >= 0; i--) activeBuffs[i].Update(target, dt);
    }

    /// <summary>Removes every buff, last to first.</summary>
    public void Clear()
    {
        for (int i = activeBuffs.Count - 1; i >= 0; i--)
        {
            activeBuffs[i].Remove(target);
            activeBuffs.RemoveAt(i);
        }
    }

    /// <summary>True when an active buff is of <paramref name="type"/>.</summary>
    public bool HasBuff(BuffType type)
    {
        foreach (var buff in activeBuffs)
            if (buff.Type == type) return true;
        return false;
    }
}
