using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace _Game.Code.UI.Screens;

/// <summary>
/// An on/off switch whose handle slides across when clicked. The authored handle x is the off position and its
/// mirror the on position; the new state is told once, when the slide ends.
/// </summary>
public sealed class UIVirtualToggle : Component, IPointerClickHandler
{
    private const float FadedAlpha = 0.8f;

    public UiRect? HandleRectTransform { get; set; }
    public float Duration { get; set; } = 0.2f;
    public Image? HandleImage { get; set; }
    public Sprite? HandleOn { get; set; }
    public Sprite? HandleOff { get; set; }
    public Image? BackgroundImage { get; set; }
    public Sprite? BackgroundOn { get; set; }
    public Sprite? BackgroundOff { get; set; }

    /// <summary>Called with the new state after a switch by the player, never by <see cref="SetState"/>.</summary>
    public UiEvent<bool> ToggleOutputEvent { get; } = new();

    public float PositionOn { get; private set; }
    public float PositionOff { get; private set; }
    public bool SwitchState { get; private set; }
    public bool IsAnimating { get; private set; }

    protected override void OnCreated()
    {
        float x = HandleRectTransform?.AnchoredPosition.X ?? 0f;
        PositionOff = x;
        PositionOn = -x;
    }

    public void OnPointerClick(PointerEventData e) => Switch();

    /// <summary>
    /// The player's switch: slides to the other side (in real time, as its screen pauses the game) and tells the
    /// new state at the end; dropped while sliding.
    /// </summary>
    public void Switch()
    {
        if (IsAnimating) return;
        IsAnimating = true;
        bool target = !SwitchState;
        float d = Duration;
        FadeAndSwap(HandleImage, target ? HandleOn : HandleOff, d);
        FadeAndSwap(BackgroundImage, target ? BackgroundOn : BackgroundOff, d);
        if (HandleRectTransform is { } handle)
            Tweens.To(() => handle.AnchoredPosition.X, x => handle.AnchoredPosition = handle.AnchoredPosition with { X = x }, target ? PositionOn : PositionOff, d)
                .SetEase(Ease.OutQuad).SetIgnoreTimeScale().SetTarget(this).OnComplete(() => Finish(target));
        else Tweens.DelayedCall(d, () => Finish(target), ignoreTimeScale: true).SetTarget(this);
    }

    /// <summary>Puts the switch in <paramref name="state"/> at once, without the slide or the event.</summary>
    public void SetState(bool state)
    {
        if (state == SwitchState) return;
        SwitchState = state;
        if (HandleRectTransform is { } handle) handle.AnchoredPosition = handle.AnchoredPosition with { X = state ? PositionOn : PositionOff };
        if (HandleImage != null) HandleImage.Sprite = state ? HandleOn : HandleOff;
        if (BackgroundImage != null) BackgroundImage.Sprite = state ? BackgroundOn : BackgroundOff;
    }

    private void Finish(bool state)
    {
        IsAnimating = false;
        SwitchState = state;
        ToggleOutputEvent.Invoke(state);
    }

    private void FadeAndSwap(Image? image, Sprite? sprite, float d)
    {
        if (image == null) return;
        Tweens.Fade(() => image.Color, c => image.Color = c, FadedAlpha, d / 2f).SetIgnoreTimeScale().SetTarget(this).OnComplete(() =>
        {
            image.Sprite = sprite;
            Tweens.Fade(() => image.Color, c => image.Color = c, 1f, d / 2f).SetIgnoreTimeScale().SetTarget(this);
        });
    }
}
