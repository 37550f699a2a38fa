namespace _Game.Code.Lobby;

/// <summary>The lobby tutorial's hints.</summary>
public enum LobbyTutorType
{
    /// <summary>Towards the shop tab.</summary>
    NavigateToUnits = 0,
    /// <summary>Towards the upgrade button.</summary>
    UpgradeUnit = 1,
}
