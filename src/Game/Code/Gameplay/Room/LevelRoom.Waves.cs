using System.Globalization;
using System.Numerics;
using _Game.Code.Gameplay.Waves;
using _Game.Code.Screens;
using _Game.Code.Services;
using _Game.Code.Services.Play;
using Engine.Injection;
using Engine.Tweening;
using GameUnit = _Game.Code.Gameplay.Units.Unit;

namespace _Game.Code.Gameplay.Room;

/// <summary>
/// A room can hold waves behind gates. Entering it shuts the gates and wakes the wave of the level's round;
/// beating a wave pays its squad's tickets, opens its gate and raises the round, and after a short breath the
/// next wave comes. The room is cleared once the last round is won.
/// </summary>
public partial class LevelRoom
{
    /// <summary>Real seconds between a beaten wave and the next one, for the banner and the loot.</summary>
    public const float WaveBreakTime = 2.5f;

    [Inject] private DropCurrencyService currencyDrops = null!;

    private WavesHolder? waves;
    private int roundsBeaten;
    private bool waveBreak;

    public WavesHolder? Waves => waves;
    public bool HasWaves => waves is { Waves.Count: > 0 };
    /// <summary>Rounds won in this room so far.</summary>
    /// <summary>A round is still to be won here: the room cannot be cleared yet.</summary>
    private bool WavesAhead => HasWaves && roundsBeaten < waves!.RoundsCount;

    private void StartWaves()
    {
        if (!HasWaves) return;
        waves!.LoadWaves();
        Level.Round.Value = roundsBeaten;
        screens.Get<IFightHud>()?.ShowRounds(waves.RoundsCount);
        LoadRoundWave();
    }

    /// <summary>The level's round picks the wave; its units wake and are outlined where they stand.</summary>
    private void LoadRoundWave()
    {
        var wave = waves!.LoadWave(Level.Round.Value);
        bool anyAlive = false;
        foreach (var unit in wave.WaveUnits)
        {
            if (units.Contains(unit) || unit.Health.IsDead) continue;
            WakeUnit(unit);
            wave.UnitZone?.AddUnit(unit);
            anyAlive = true;
        }
        World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Wave started : {0}", Level.Round.Value + 1));
        OutlineNextWave();
        // A wave whose units all fell before their turn (a blast over the fence) is beaten as it comes.
        if (anyAlive) return;
        WaveBeaten(wave, wave.TargetZone);
        CheckCleared();
    }

    private void OnWaveUnitDied(GameUnit dead)
    {
        if (waves?.CurrentWave is not { } wave || waveBreak || !wave.WaveUnits.Contains(dead)) return;
        wave.UnitZone?.RemoveUnit(dead);
        foreach (var unit in wave.WaveUnits)
            if (!unit.Health.IsDead) return;
        WaveBeaten(wave, dead.Transform.Position);
    }

    private void WaveBeaten(LevelWave wave, Vector3 lastFall)
    {
        roundsBeaten++;
        PayWave(wave, lastFall);
        bool more = roundsBeaten < waves!.RoundsCount;
        // The last wave comes back for its further squads behind its own gate; the gate opens when it is done.
        if (!more || !ReferenceEquals(waves.GetWave(roundsBeaten), wave)) wave.Gate?.SetGateOpened(true);
        Level.Round.Value = roundsBeaten;
        World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Wave cleared : {0}", roundsBeaten));

        waveBreak = true;
        Tweens.DelayedCall(WaveBreakTime, () =>
        {
            waveBreak = false;
            if (more)
            {
                LoadRoundWave();
                return;
            }
            wave.OnWaveFinished();
            screens.Get<IFightHud>()?.HideRounds();
        }, ignoreTimeScale: true).SetLink(SceneObject);
    }

    /// <summary>The wave of the next round, when another wave than this one, is outlined faintly where it waits behind the gate.</summary>
    private void OutlineNextWave()
    {
        if (waves!.UnitZone is not { } next) return;
        foreach (var unit in next.Units.ToArray()) next.RemoveUnit(unit);
        int round = Level.Round.Value + 1;
        if (round >= waves.RoundsCount || ReferenceEquals(waves.GetWave(round), waves.CurrentWave)) return;
        foreach (var unit in waves.GetWave(round).WaitingUnits()) next.AddUnit(unit);
    }

    /// <summary>The squad's gold and silver tickets burst from where its last unit fell and fly to the hero; the banner says how much gold.</summary>
    private void PayWave(LevelWave wave, Vector3 at)
    {
        for (int i = 0; i < wave.Gold; i++) currencyDrops.SpawnCurrencyWithAnimation(at, CurrencyType.GoldTicket, true);
        for (int i = 0; i < wave.Silver; i++) currencyDrops.SpawnCurrencyWithAnimation(at, CurrencyType.SilverTicket, true);
        Tweens.DelayedCall(Level.Config.WaitForCurrencyDrop, () => Level.Player?.Inventory?.GatherAllCurrency(), ignoreTimeScale: true)
            .SetLink(SceneObject);

        if (screens.Get<IWaveClearBanner>() is { } banner)
        {
            banner.SetRewardAmount(wave.Gold);
            banner.Show();
        }
    }

    /// <summary>Back in after a lost fight: the round is the one this room was fighting, whatever the restart set it to.</summary>
    private void ResumeRound()
    {
        if (!WavesAhead) return;
        Level.Round.Value = roundsBeaten;
        screens.Get<IFightHud>()?.ShowRounds(waves!.RoundsCount);
    }
}
