using _Game.Code.Data;
using Engine.Injection;

namespace _Game.Code.Gameplay.Units;

/// <summary>A configuration record whose unit kinds must be in the unit catalogue, checked once it is read.</summary>
[SharedInterface]
public interface IUnitCatalogueChecked
{
    DataProblem? Check(UnitStorageConfig catalogue);
}
