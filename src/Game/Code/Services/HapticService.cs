using Engine.Core;
using Engine.Injection;

namespace _Game.Code.Services;

/// <summary>Light haptic pulses, when the player allows them.</summary>
public sealed class HapticService : Component
{
    [Inject] private StorageService storageService = null!;

    public bool IsEnabled { get; set; }

    internal StorageService Storage => storageService;
}
