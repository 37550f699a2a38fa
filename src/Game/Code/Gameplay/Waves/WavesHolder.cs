using _Game.Code.Gameplay.Units;
using Engine.Core;

namespace _Game.Code.Gameplay.Waves;

/// <summary>The waves of a room in order: it shuts their gates and brings on the wave of a round.</summary>
public sealed class WavesHolder : Component
{
    /// <summary>Set by its builder: the waves, first to last.</summary>
    public List<LevelWave> Waves { get; } = new();
    /// <summary>Set by its builder: the faint outline round the wave that waits behind the current wave's gate.</summary>
    public IUnitZone? UnitZone { get; set; }

    public LevelWave? CurrentWave { get; private set; }
    public LevelWave? LastWave { get; private set; }

    /// <summary>
    /// Rounds the waves give: each wave once, then the last wave again for each squad it has after its first
    /// (a round past the end brings the last wave back with its next squad).
    /// </summary>
    public int RoundsCount => Waves.Count == 0 ? 0 : Waves.Count - 1 + Math.Max(1, Waves[^1].Squads.Count);

    /// <summary>Shuts every wave's gate.</summary>
    public void LoadWaves()
    {
        foreach (var wave in Waves) wave.Gate?.SetGateOpened(false);
    }

    /// <summary>The wave of round <paramref name="id"/>; past the end, the last wave.</summary>
    public LevelWave GetWave(int id) => Waves[Math.Clamp(id, 0, Waves.Count - 1)];

    /// <summary>Finishes the current wave and makes the wave of <paramref name="currentRoundValue"/> current.</summary>
    public LevelWave LoadWave(int currentRoundValue)
    {
        CurrentWave?.OnWaveFinished();
        var wave = GetWave(currentRoundValue);
        LastWave = CurrentWave;
        CurrentWave = wave;
        wave.Init();
        return wave;
    }
}
