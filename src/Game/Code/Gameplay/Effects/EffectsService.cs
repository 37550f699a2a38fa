using System.Numerics;
using Engine.Core;

namespace _Game.Code.Gameplay.Effects;

/// <summary>Plays the game's visual effects by type.</summary>
public sealed class EffectsService
{
    /// <summary>Plays the effect at the position under <paramref name="parent"/>, removed after <paramref name="duration"/> seconds.</summary>
    public void PlayFX(EffectType effect, Vector3 position, Transform? parent, bool identity, float duration) => throw new NotImplementedException();

    /// <summary>Plays the effect with the template's own placement for 5 seconds.</summary>
    public void PlayFX(EffectType type) => throw new NotImplementedException();
}
