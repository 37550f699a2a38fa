using System.Numerics;

namespace _Game.Code.Services;

/// <summary>Currency dropped in the level, waiting to be gathered.</summary>
public sealed class DropCurrencyService
{
    /// <summary>Drops one piece of <paramref name="type"/> at the position with its pop-out animation.</summary>
    public void SpawnCurrencyWithAnimation(Vector3 position, CurrencyType type, bool pickable) => throw new NotImplementedException();
}
