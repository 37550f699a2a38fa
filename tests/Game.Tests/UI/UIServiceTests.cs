/*
 * Tests how the UI service collects screens, applies their default visibility and finds them by
 * type. The helpers return factories that ServiceWith runs against one parent, so the argument
 * order becomes the child order. InitScreens is left to each test, which lets a test subscribe
 * before the first show or hide is announced.
 */
using _Game.Code.UI.Base;
using Engine.Core;
using Engine.UI;
using R3;

namespace Game.Tests.UI;

public class UIServiceTests
{
    /// <summary>
    /// Left unsealed so that Popup can derive from it, which gives the lookup test a base type
    /// between UIScreen and a concrete screen.
    /// </summary>
    private class Overlay : UIScreen { }
    private sealed class Popup : Overlay { }
    private sealed class Hud : UIScreen { }

    private static UIService ServiceWith(params Func<Transform, UIScreen?>[] children)
    {
        var service = new SceneObject("UIService").AddComponent<UIService>();
        service.UiParent = new SceneObject("Screens", service.Transform).Transform;
        foreach (var make in children) make(service.UiParent);
        return service;
    }

    /// <summary>
    /// The canvas goes on before the screen component, and the default is set before InitScreens
    /// reads it.
    /// </summary>
    private static Func<Transform, UIScreen?> Screen<T>(string name, bool shown = false) where T : UIScreen, new() => parent =>
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<Canvas>();
        var screen = obj.AddComponent<T>();
        screen.ShowByDefault = shown;
        return screen;
    };

    /// <summary>
    /// Makes a child with no screen component, to prove that the service skips such objects instead
    /// of listing a gap.
    /// </summary>
    private static Func<Transform, UIScreen?> Plain(string name) => parent => { _ = new SceneObject(name, parent); return null; };

    [Fact]
    public void Screens_are_listed_in_child_order_and_each_is_shown_or_hidden_once_by_its_default()
    {
        using var t = new TestWorld();
        var service = ServiceWith(Screen<Hud>("hud", shown: true), Plain("decoration"), Screen<Popup>("popup"));
        // The decoration takes child index 1, so the popup sits at 2 although it is the second
        // entry in Screens.
        var hud = service.UiParent!.Children[0].SceneObject.GetComponent<Hud>()!;
        var popup = service.UiParent.Children[2].SceneObject.GetComponent<Popup>()!;
        int hudShown = 0, popupHidden = 0;
        hud.OnShowed.Subscribe(_ => hudShown++);
        popup.OnHided.Subscribe(_ => popupHidden++);

        service.InitScreens();

        Assert.Equal(new UIScreen[] { hud, popup }, service.Screens);
        Assert.Equal((1, 1), (hudShown, popupHidden));
        Assert.True(hud.IsShowed && hud.Canvas!.Enabled);
        Assert.True(popup.IsHided && !popup.Canvas!.Enabled);
    }

    [Fact]
    public void A_screen_is_found_by_its_own_or_a_base_type_and_a_missing_one_is_none()
    {
        using var t = new TestWorld();
        var service = ServiceWith(Screen<Hud>("hud"), Screen<Popup>("first popup"), Screen<Popup>("second popup"));
        service.InitScreens();

        // Popup is an Overlay, so both lookups reach the first popup in child order. Asking for
        // UIScreen matches every screen and returns the hud, the first child.
        Assert.Equal("first popup", service.Get<Overlay>()!.Name);
        Assert.Same(service.Get<Overlay>(), service.Get<Popup>());
        Assert.Equal("hud", service.Get<UIScreen>()!.Name);

        using var empty = new TestWorld();
        var none = ServiceWith();
        none.InitScreens();
        Assert.Null(none.Get<Hud>());
    }

    [Fact]
    public void Showing_twice_notifies_twice()
    {
        using var t = new TestWorld();
        var service = ServiceWith(Screen<Hud>("hud"));
        service.InitScreens();
        var hud = service.Get<Hud>()!;
        int shown = 0;
        // Subscribed after InitScreens, so the count holds only the two explicit calls. The second
        // Show must notify although the screen is already up.
        hud.OnShowed.Subscribe(_ => shown++);

        hud.Show();
        hud.Show();

        Assert.Equal(2, shown);
        Assert.True(hud.IsShowed);
    }
}
