namespace _Game.Code.Gameplay.Units;

/// <summary>The registry of every fighter of the level.</summary>
public sealed class UnitsService
{
}
