using Engine.Core;

namespace _Game.Code.UI.Screens;

/// <summary>A strip of tabs: the children of <see cref="OptionsHolder"/> that carry a tab, one panel shown at a time.</summary>
public sealed class TabManager : Component
{
    private readonly List<OptionsTab> optionsTabs = new();

    public Transform? OptionsHolder { get; set; }
    public Color SelectedColor { get; set; } = Color.White;
    public Color UnselectedColor { get; set; } = Color.Gray;

    public IReadOnlyList<OptionsTab> OptionsTabs => optionsTabs;

    protected override void OnCreated()
    {
        if (OptionsHolder == null) return;
        foreach (var child in OptionsHolder.Children)
            if (child.SceneObject.GetComponent<OptionsTab>() is { } tab) optionsTabs.Add(tab);
        foreach (var tab in optionsTabs)
        {
            tab.Bind(this, SelectedColor, UnselectedColor);
            tab.ClickButton?.OnClick.AddListener(tab.SelectPanel);
        }
        // Only the first tab's panel is switched on here; the others keep whatever the layout gave them.
        if (optionsTabs.Count > 0) optionsTabs[0].SetPanelEnabled(true);
    }

    /// <summary>Hides every tab's panel, then shows the chosen one's.</summary>
    public void Select(OptionsTab chosen)
    {
        foreach (var tab in optionsTabs) tab.SetPanelEnabled(false);
        chosen.SetPanelEnabled(true);
    }

    protected override void OnDestroyed()
    {
        foreach (var tab in optionsTabs) tab.ClickButton?.OnClick.RemoveListener(tab.SelectPanel);
    }
}
