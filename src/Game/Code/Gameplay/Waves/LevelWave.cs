using System.Numerics;
using _Game.Code.Gameplay.Units;
using _Game.Code.Levels;
using Engine.Core;
using Engine.Injection;
using GameUnit = _Game.Code.Gameplay.Units.Unit;

namespace _Game.Code.Gameplay.Waves;

/// <summary>
/// A group of enemy squads in front of a gate. Its first squad stands ready from the start; each time the wave
/// is finished the next squad takes its place for the wave's next turn (the last squad stays).
/// </summary>
public sealed class LevelWave : Component
{
    private readonly List<GameUnit> waveUnits = new();
    private readonly List<WaveUnitsHolder> unitHolders = new();
    private int currentEnemiesIndex;

    [Inject] private LevelBuilder levelBuilder = null!;

    /// <summary>Parts and points its builder sets.</summary>
    public SceneObject? ActiveVisualsHolder { get; set; }
    public IUnitZone? UnitZone { get; set; }
    public Vector3 TargetZone { get; set; }
    public Vector3 CutsceneTarget { get; set; }
    public WaveGate? Gate { get; set; }

    public IReadOnlyList<GameUnit> WaveUnits => waveUnits;
    public IReadOnlyList<WaveUnitsHolder> Squads => unitHolders;
    public int CurrentSquadIndex => currentEnemiesIndex;
    private WaveUnitsHolder? CurrentSquad => currentEnemiesIndex < unitHolders.Count ? unitHolders[currentEnemiesIndex] : null;
    public int Silver => CurrentSquad?.SilverAmount ?? 0;
    public int Gold => CurrentSquad?.Gold ?? 0;

    protected override void OnCreated()
    {
        ActiveVisualsHolder?.SetActive(false);
        foreach (var child in Transform.Children)
            if (child.SceneObject.GetComponent<WaveUnitsHolder>() is { } squad) unitHolders.Add(squad);
        for (int i = 1; i < unitHolders.Count; i++) unitHolders[i].SceneObject.SetActive(false);
    }

    /// <summary>The units of the squad up next, standing ready before the wave is current.</summary>
    public IEnumerable<GameUnit> WaitingUnits()
    {
        if (CurrentSquad is not { } squad) yield break;
        foreach (var child in squad.Transform.Children)
            if (child.SceneObject.GetComponent<GameUnit>() is { } unit && !unit.Health.IsDead) yield return unit;
    }

    /// <summary>The wave becomes current: its visuals show and its current squad's units are listed.</summary>
    public void Init()
    {
        ActiveVisualsHolder?.SetActive(true);
        waveUnits.Clear();
        if (CurrentSquad is not { } squad) return;
        squad.SceneObject.SetActive(true);
        squad.Init();
        waveUnits.AddRange(squad.Units);
    }

    /// <summary>The wave is over: its squad and visuals go, and the next squad (if any) is up for its next turn.</summary>
    public void OnWaveFinished()
    {
        CurrentSquad?.SceneObject.SetActive(false);
        ActiveVisualsHolder?.SetActive(false);
        levelBuilder.CurrentLevel?.Player?.TargetIndicator?.SetTarget(null);
        if (currentEnemiesIndex + 1 < unitHolders.Count) currentEnemiesIndex++;
    }
}
