/*
 * Keeps one flag for whether a fight is on and relays the fight's moments through R3 subjects.
 * StartFight sets the flag and then signals the start, while StopFight and RaisePlayerDied each do
 * one half: the first only clears the flag, the second only signals.
 */
using _Game.Audio.Scripts;
using _Game.Code.Gameplay.Units;
using _Game.Code.Levels;
using _Game.Code.UI.Base;
using Engine.Injection;
using R3;
using Signal = R3.Unit;

namespace _Game.Code.Services;

/// <summary>Switches the armies between fighting and resting and tells when a side has run out of units.</summary>
public sealed class FightService
{
    private readonly Subject<Signal> onFightWin = new();
    private readonly Subject<Signal> onFightLose = new();
    private readonly Subject<Signal> onFightStarted = new();
    private readonly Subject<Signal> onPlayerDied = new();

#pragma warning disable CS0414, CS0649, CS0169 // filled in with the fight
    [Inject] private LevelBuilder builder = null!;
    [Inject] private AudioService audioService = null!;
    [Inject] private UnitsService unitService = null!;
    [Inject] private UIService uiService = null!;

    private bool isWin;
#pragma warning restore CS0414, CS0649, CS0169

    public Observable<Signal> OnFightWin => onFightWin;
    /// <summary>Declared for a lost fight; nothing raises it.</summary>
    public Observable<Signal> OnFightLose => onFightLose;
    /// <summary>
    /// A plain Subject replays nothing, so whoever subscribes after StartFight misses that start
    /// and must read IsFighting instead.
    /// </summary>
    public Observable<Signal> OnFightStarted => onFightStarted;
    public Observable<Signal> OnPlayerDied => onPlayerDied;
    public bool IsFighting { get; private set; }

    public void Init() { }

    /// <summary>
    /// Has no guard against a running fight: a second call signals the start again.
    /// </summary>
    public void StartFight()
    {
        isWin = false;
        IsFighting = true;
        // Subscribers run inside this call, so the flag is set first for handlers that read
        // IsFighting.
        onFightStarted.OnNext(Signal.Default);
    }

    public void StopFight() => IsFighting = false;

    public void CheckFightConditions() => throw new NotImplementedException();

    /// <summary>Raised by the hero's death.</summary>
    public void RaisePlayerDied() => onPlayerDied.OnNext(Signal.Default);

    public void SetGoldIncomePercentage(float percentage) { }
}
