namespace _Game.Code.Perks;

/// <summary>Deals perk choices and applies taken perks.</summary>
public sealed class PerkService : IDisposable
{
    public bool IsInitialized { get; private set; }

    public void Init() => IsInitialized = true;

    public void Dispose() => IsInitialized = false;
}
