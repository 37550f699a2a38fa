using R3;

namespace _Game.Code.Services;

/// <summary>Starts and stops the fight and tells when a side is beaten.</summary>
public sealed class FightService
{
    private readonly Subject<Unit> onPlayerDied = new();

    public Observable<Unit> OnPlayerDied => onPlayerDied;
    public bool IsFighting { get; private set; }

    public void StartFight() => IsFighting = true;

    public void StopFight() => IsFighting = false;

    public void RaisePlayerDied() => onPlayerDied.OnNext(Unit.Default);
}
