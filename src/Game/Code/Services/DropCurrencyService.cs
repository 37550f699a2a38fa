namespace _Game.Code.Services;

/// <summary>Currency dropped in the level, waiting to be gathered.</summary>
public sealed class DropCurrencyService
{
}
