namespace _Game.Code.Gameplay.Units;

/// <summary>The outline round a wave's units on the floor: the room adds each unit as it waits and takes it away when it falls.</summary>
public interface IUnitZone
{
    IReadOnlyCollection<Unit> Units { get; }
    void AddUnit(Unit unit);
    void RemoveUnit(Unit unit);
}
