using Engine.Core;

namespace _Game.Scenes;

/// <summary>The colours the game's screens and signs share, so a screen of one scene reads like those of the others.</summary>
internal static class UiColors
{
    public static readonly Color Ink = Color.FromHex("#F4F1E8");
    public static readonly Color Panel = Color.FromHex("#1C2233E6");
    public static readonly Color PanelEdge = Color.FromHex("#F4EBD0");
    public static readonly Color CardFill = Color.FromHex("#2A3144");
    public static readonly Color Gold = Color.FromHex("#F2B233");
    public static readonly Color ButtonFill = Color.FromHex("#3E9E5B");
    public static readonly Color TextShadow = Color.Black.WithAlpha(0.6f);
}
