using _Game.Audio.Scripts;
using Engine.Core;
using Engine.Injection;
using Engine.UI;
using R3;

namespace _Game.Code.UI.Base;

public interface IViewScreen
{
    void Show();
    void Hide();
}

/// <summary>A full-screen or overlay view, shown and hidden by switching its canvas.</summary>
public abstract class UIScreen : Component, IViewScreen
{
    private readonly Subject<Unit> onShowed = new();
    private readonly Subject<Unit> onHided = new();
    private bool isShowed;
    private bool isHided = true;
    private Canvas? canvas;

    [Inject] protected AudioService audioService = null!;

    /// <summary>Shown by <see cref="Init"/>; otherwise Init hides it.</summary>
    public bool ShowByDefault { get; set; }
    public bool IsShowed => isShowed;
    public bool IsHided => isHided;
    public Observable<Unit> OnShowed => onShowed;
    public Observable<Unit> OnHided => onHided;

    /// <summary>The canvas of the screen's own object, taken by <see cref="Init"/>.</summary>
    public Canvas? Canvas => canvas;

    public virtual void Init()
    {
        canvas = SceneObject.GetComponent<Canvas>();
        if (ShowByDefault) Show();
        else Hide();
    }

    public virtual void Show()
    {
        isShowed = true;
        isHided = false;
        if (canvas != null) canvas.Enabled = true;
        onShowed.OnNext(Unit.Default);
    }

    public virtual void Hide()
    {
        isShowed = false;
        isHided = true;
        if (canvas != null) canvas.Enabled = false;
        onHided.OnNext(Unit.Default);
    }
}
