using _Game.Code.Gameplay.Units;
using _Game.Code.Perks;

namespace _Game.Code.Buffs;

/// <summary>One buff on a fighter: applied once, updated each frame, removed when the handler is cleared.</summary>
public interface IBuff
{
    float Duration { get; set; }
    string Name { get; }
    BuffType Type { get; }
    void Apply(IBaseUnit target);
    void Update(IBaseUnit target, float deltaTime);
    void Remove(IBaseUnit target);
}
