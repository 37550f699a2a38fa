using Engine.Core;

namespace _Game.Code.UI.Base;

/// <summary>Finds the scene's screens once, initialises them in child order and hands them out by type.</summary>
public sealed class UIService : Component
{
    private readonly List<UIScreen> uiScreens = new();

    /// <summary>Its direct children carrying a screen are the scene's screens.</summary>
    public Transform? UiParent { get; set; }
    public IReadOnlyList<UIScreen> Screens => uiScreens;

    public void LoadAllScreens()
    {
        if (UiParent == null) return;
        foreach (var child in UiParent.Children)
        {
            var screen = child.SceneObject.GetComponent<UIScreen>();
            if (screen != null) uiScreens.Add(screen);
        }
    }

    public void InitScreens()
    {
        LoadAllScreens();
        foreach (var screen in uiScreens.ToArray()) screen.Init();
    }

    public T? Get<T>() where T : UIScreen
    {
        foreach (var screen in uiScreens)
            if (screen is T t) return t;
        return null;
    }
}
