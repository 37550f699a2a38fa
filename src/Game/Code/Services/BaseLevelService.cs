namespace _Game.Code.Services;

/// <summary>Counts the base upgrades bought in a level.</summary>
public sealed class BaseLevelService
{
}
