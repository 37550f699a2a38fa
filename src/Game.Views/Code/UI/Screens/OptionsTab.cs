/*
 * Passes a pick on to the manager given in Bind, while SetPanelEnabled switches the panel and
 * tints the button with the colours from that same call.
 */
using Engine.Core;
using Engine.UI;

namespace _Game.Code.UI.Screens;

/// <summary>One tab of a <see cref="TabManager"/>: the button that picks it and the panel it shows.</summary>
public sealed class OptionsTab : Component
{
    public Button? ClickButton { get; set; }
    public SceneObject? Panel { get; set; }

    public TabManager? TabManager { get; private set; }
    public Color SelectedColor { get; private set; } = Color.White;
    public Color UnselectedColor { get; private set; } = Color.Gray;

    internal void Bind(TabManager manager, Color selected, Color unselected)
    {
        TabManager = manager;
        SelectedColor = selected;
        UnselectedColor = unselected;
    }

    public void SetPanelEnabled(bool enabled)
    {
        Panel?.SetActive(enabled);
        // A target graphic that is not an Image keeps its colour, though the panel still switches.
        if (ClickButton?.TargetGraphic is Image image) image.Color = enabled ? SelectedColor : UnselectedColor;
    }

    /// <summary>
    /// Before Bind the manager is null, so a pick does nothing.
    /// </summary>
    public void SelectPanel() => TabManager?.Select(this);
}
