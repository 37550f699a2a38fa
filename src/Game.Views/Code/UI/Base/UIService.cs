using _Game.Code.Screens;
using Engine.Core;
using Engine.Injection;

namespace _Game.Code.UI.Base;

/// <summary>
/// Finds the scene's screens once, initialises them in child order and hands them out by type. It binds
/// itself in its scene's scope, for the views, and as the rules' <see cref="IScreens"/>.
/// </summary>
public sealed class UIService : Component, IScreens, IInstaller
{
    private readonly List<UIScreen> uiScreens = new();

    /// <summary>Its direct children carrying a screen are the scene's screens.</summary>
    public Transform? UiParent { get; set; }
    public IReadOnlyList<UIScreen> Screens => uiScreens;

    public void InstallBindings(Container container)
    {
        container.BindInstance(this);
        container.BindInstanceAs<IScreens>(this);
    }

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

    public T? Get<T>() where T : class
    {
        foreach (var screen in uiScreens)
            if (screen is T t) return t;
        return null;
    }

    public bool CoversOrder(int order)
    {
        foreach (var screen in uiScreens)
            if (screen.IsShowed && screen.Canvas is { } canvas && canvas.SortOrder > order) return true;
        return false;
    }
}
