using _Game.Code.Services;
using Engine.Injection;

namespace _Game.Code.Experience;

/// <summary>The player's experience and level.</summary>
public sealed class ExperienceService
{
    [Inject] private StorageService storageService = null!;

    public void Init() => _ = storageService;
}
