using _Game.Code.Gameplay.Units;
using _Game.Code.Levels;
using Engine.Core;
using Engine.Injection;

namespace _Game.Code.Services.Play;

/// <summary>The summon timer: while the summon is held, one queued unit is summoned for a soul every interval.</summary>
public sealed class UnitSummonService
{
    [Inject] private LevelBuilder levelBuilder = null!;
    [Inject] private UnitsService unitsService = null!;

    private float summonInterval;
    private float elapsedIntervalTime;

    public float SummonInterval => summonInterval;
    /// <summary>Seconds held since the last summon or release.</summary>
    public float ElapsedIntervalTime => elapsedIntervalTime;

    /// <summary>The interval is the current level's.</summary>
    public void Init() => summonInterval = levelBuilder.CurrentLevel.Config.BaseSummonInterval;

    public void SetSummonInterval(float newInterval) => summonInterval = newInterval;

    /// <summary>One frame of holding; a frame longer than the interval still summons only once.</summary>
    public void Update()
    {
        elapsedIntervalTime += Time.DeltaTime;
        if (summonInterval > elapsedIntervalTime) return;
        elapsedIntervalTime = 0f;
        unitsService.SummonUnitsForSouls();
    }

    public void ResetTime() => elapsedIntervalTime = 0f;
}
