using Engine.Core;
using GameUnit = _Game.Code.Gameplay.Units.Unit;

namespace _Game.Code.Gameplay.Waves;

/// <summary>One squad of a wave: the units among its direct children and what beating them pays.</summary>
public sealed class WaveUnitsHolder : Component
{
    private readonly List<GameUnit> units = new();

    /// <summary>Set by its builder: the gold and silver tickets the squad pays when beaten.</summary>
    public int Gold { get; set; }
    public int SilverAmount { get; set; }
    public IReadOnlyList<GameUnit> Units => units;

    /// <summary>Lists the squad's units; the list is not emptied first, so a second call lists them twice.</summary>
    public void Init()
    {
        foreach (var child in Transform.Children)
            if (child.SceneObject.GetComponent<GameUnit>() is { } unit) units.Add(unit);
    }
}
