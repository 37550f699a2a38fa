namespace _Game.Content;

/// <summary>
/// The draw layers of every canvas, bottom to top: a canvas of a higher layer draws over, and takes taps before,
/// one of a lower. Layers that share a number never show at once or do not overlap.
/// </summary>
public static class ScreenOrder
{
    /// <summary>The play screen's counters, stick and buttons; the lobby's world and shop tabs.</summary>
    public const int Hud = 0;
    /// <summary>The red edge of low health, over the play screen and under every other screen.</summary>
    public const int LowHealthEdge = 1;
    /// <summary>The health bars over the fighters and the hero.</summary>
    public const int FighterBars = 5;
    /// <summary>The lobby's bar of counters and tabs, over the tab it shows.</summary>
    public const int LobbyMain = 5;
    /// <summary>Labels that stand over the level: the hero's pile count and arrow icons, the camp's pads and bars.</summary>
    public const int WorldLabels = 6;
    /// <summary>The tutorial's prompts and the first meetings' prompts, which can be up at once and do not overlap.</summary>
    public const int Prompts = 10;
    /// <summary>The lobby's overlays: the choice of a unit to place and the upgrade of one.</summary>
    public const int LobbyOverlays = 12;
    /// <summary>The numbers that rise from the level, and the banner of a cleared wave: over the play screen, under the choices.</summary>
    public const int Popups = 15;
    /// <summary>The lobby tutorial's pointers, over the lobby's screens they point into.</summary>
    public const int LobbyTutorial = 20;
    public const int PerkSelect = 30;
    public const int SelectBuilding = 35;
    public const int LevelMap = 40;
    /// <summary>The victory and defeat screens.</summary>
    public const int Result = 50;
    /// <summary>The settings, over everything, as they open from any screen.</summary>
    public const int Options = 60;
    /// <summary>The gold frame round the control a gamepad has reached, over every screen it frames.</summary>
    public const int PadFocus = 100;
    /// <summary>The notice of the last run's crash, over everything, for its few seconds.</summary>
    public const int CrashNotice = 200;
}
