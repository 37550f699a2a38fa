namespace _Game.Code.Gameplay.Zones;

/// <summary>Where the level stands towards its fight, as the zones ask it.</summary>
public interface IFightPhase
{
    /// <summary>The army is being gathered: the fight has not started yet.</summary>
    bool BeforeFight { get; }
}
