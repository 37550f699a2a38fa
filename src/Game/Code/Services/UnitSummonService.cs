namespace _Game.Code.Services;

/// <summary>Queues fallen enemies' kinds and summons them for souls.</summary>
public sealed class UnitSummonService
{
    public bool IsInitialized { get; private set; }

    public void Init() => IsInitialized = true;
}
