using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A pressable control: a click over it calls <see cref="OnClick"/>'s listeners while it is interactable.
/// Its target graphic (the image on its object unless set) shows the normal, pressed or disabled tint.
/// A button marked <see cref="IsSubmitTarget"/> is its screen's main button: the submit keys press it
/// (see <see cref="UiSystem.SubmitKeys"/>).
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private UiGraphic? targetGraphic;

    public UiEvent OnClick { get; } = new();
    public bool Interactable { get; set; } = true;
    public bool IsPressed { get; private set; }
    /// <summary>The main button of its screen: Enter or the gamepad's south button press it while it shows.</summary>
    public bool IsSubmitTarget { get; set; }

    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.55f);

    public UiGraphic? TargetGraphic
    {
        get => targetGraphic ??= SceneObject.GetComponent<Image>();
        set => targetGraphic = value;
    }

    /// <summary>Interactable and not locked by a canvas group above it.</summary>
    public bool IsInteractable => Interactable && CanvasGroup.AllowsInteraction(SceneObject);

    public void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable) IsPressed = true;
        RefreshTint();
    }

    public void OnPointerUp(PointerEventData e)
    {
        IsPressed = false;
        RefreshTint();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable) OnClick.Invoke();
    }

    /// <summary>Presses the button from the keyboard or a gamepad: the same listeners as a click, if it can be pressed.</summary>
    public bool Submit()
    {
        if (!IsActiveAndEnabled || !IsInteractable) return false;
        OnClick.Invoke();
        return true;
    }

    protected internal override void OnCreated() => RefreshTint();
    protected internal override void OnLateFrame() => RefreshTint();
    protected internal override void OnDisabled() => IsPressed = false;

    private void RefreshTint()
    {
        var graphic = TargetGraphic;
        if (graphic == null) return;
        graphic.Tint = !IsInteractable ? DisabledTint : IsPressed ? PressedTint : NormalTint;
    }
}
