using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;
using Engine.UI;

namespace _Game.Code.UI.Lobby;

/// <summary>
/// A lobby navigation button that opens up with progress: until the player has reached its level its icon is
/// grey and its lock shows. It only looks locked; the button itself keeps working.
/// </summary>
public sealed class NavigationalButtonUI : Component
{
    [Inject] private StorageService storageService = null!;

    /// <summary>The level number (the save's current level) from which the button is open.</summary>
    public int UnlockLevel { get; set; }
    public required Button Button { get; init; }
    public required Image Icon { get; init; }
    public required SceneObject LockedVisuals { get; init; }

    public bool IsAvailable => storageService.Data.LevelData.CurrentLevelID >= UnlockLevel;

    protected override void OnCreated()
    {
        bool available = IsAvailable;
        LockedVisuals.SetActive(!available);
        Icon.Grayscale = !available;
    }
}
