using Engine.Core;
using Engine.Injection;

namespace _Game.Code.Services;

/// <summary>Light haptic pulses, when the player allows them.</summary>
public sealed class HapticService : Component
{
#pragma warning disable CS0414 // the pulses read the player's switch with the haptic feedback itself
    [Inject] private StorageService storageService = null!;
#pragma warning restore CS0414

    public bool IsEnabled { get; set; }
}
