using Engine.Core;
using Engine.Injection;
using Engine.Input;
using Engine.UI;
using _Game.Code.Levels;
using _Game.Code.Services;
using _Game.Code.Services.Play;

namespace _Game.Code.UI;

/// <summary>
/// The summon control: while it is held (a press on it, or space or the gamepad's south button while it is
/// shown) the summon timer runs and the hero's summoning glow plays; a release before the interval summons
/// nothing and the next hold counts from zero. On an object with a <see cref="Button"/>, the button's press is
/// the hold, since the button takes the pointer's press.
/// </summary>
public sealed class UISummonButton : Component, IPointerDownHandler, IPointerUpHandler
{
    [Inject] private UnitSummonService unitSummonService = null!;
    [Inject] private LevelBuilder levelBuilder = null!;
    [Inject] private DesktopSettingsService settings = null!;

    private bool isHolding;
    private bool isPointerDown;
    private bool southClaimed;
    private Button? button;
    private Canvas? canvas;

    public bool IsHolding => isHolding;

    protected override void OnCreated()
    {
        button = GetComponent<Button>();
        canvas = GetComponentInParent<Canvas>();
    }

    public void OnPointerDown(PointerEventData e) => isPointerDown = true;

    public void OnPointerUp(PointerEventData e) => isPointerDown = false;

    protected override void OnFrame()
    {
        bool keys = KeysHeld();
        // A screen over the level that waits for an answer (perk cards, a result) takes the keys, not the summon;
        // a paused game summons nothing.
        bool held = IsShown && (isPointerDown || button is { IsPressed: true } || keys) && World.UI.FindSubmitTarget() == null && !World.Clock.IsPaused;
        if (held) isHolding = true;
        else Release();
        if (isHolding) unitSummonService.Update();
        SetHeroSummoning(isHolding);
    }

    protected override void OnDisabled()
    {
        isPointerDown = false;
        Release();
        SetHeroSummoning(false);
    }

    private bool IsShown => (canvas == null || canvas.Enabled) && (button == null || button.IsInteractable);

    private bool KeysHeld()
    {
        var input = World.Input;
        // The south press that closed a screen belongs to that screen, not to a summon, until it is let go.
        if (input.GetKeyDown(Key.GamepadSouth) && (World.UI.Submitted != null || World.UI.PadPressed != null)) southClaimed = true;
        if (!input.GetKey(Key.GamepadSouth)) southClaimed = false;
        return input.GetKey(settings.KeyOf(GameAction.Summon)) || (input.GetKey(Key.GamepadSouth) && !southClaimed);
    }

    private void Release()
    {
        if (!isHolding) return;
        isHolding = false;
        unitSummonService.ResetTime();
    }

    private void SetHeroSummoning(bool summoning) => levelBuilder.CurrentLevel?.Player?.Animations?.SetSummoning(summoning);
}
