using _Game.Code.Gameplay.Units;
using Engine.Core;

namespace _Game.Code.Gameplay.Player;

/// <summary>The units that follow the hero during a fight.</summary>
public sealed class PlayerArmyContainer : Component
{
    private readonly List<Unit> units = new();

    public IReadOnlyList<Unit> Units => units;
    public PlayerController? PlayerController { get; private set; }

    public void Init(PlayerController player) => throw new NotImplementedException();

    /// <summary>Ignores a missing unit or one already in the army.</summary>
    public void AddUnit(Unit? unit) => throw new NotImplementedException();

    public void RemoveUnit(Unit unit) => throw new NotImplementedException();

    public void RemoveAllUnits() => throw new NotImplementedException();

    public bool Contains(Unit unit) => throw new NotImplementedException();
}
