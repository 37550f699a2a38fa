using Engine.Core;

namespace Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/> and tells <see cref="OnValueChanged"/>; the checkmark shows the state.</summary>
public sealed class Toggle : Component, IPointerClickHandler
{
    private bool isOn;
    private SceneObject? checkmark;

    public UiEvent<bool> OnValueChanged { get; } = new();
    public bool Interactable { get; set; } = true;
    /// <summary>Shown while on, hidden while off.</summary>
    public SceneObject? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            checkmark?.SetActive(isOn);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state and its look without calling the listeners (loading saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        checkmark?.SetActive(value);
    }

    public bool IsInteractable => Interactable && CanvasGroup.AllowsInteraction(SceneObject);

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable) IsOn = !IsOn;
    }
}
