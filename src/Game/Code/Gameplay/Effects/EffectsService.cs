namespace _Game.Code.Gameplay.Effects;

/// <summary>Plays the game's visual effects by type.</summary>
public sealed class EffectsService
{
}
