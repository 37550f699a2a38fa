/*
 * Carries the references and display settings of a fighter's health display, which are set from
 * outside, and the popup storage, which injection fills. The widget references and Health are
 * nullable and start as null, so code here has to allow for any of them being absent.
 */
using Content.Scripts;
using Content.Scripts.UI;
using Engine.Core;
using Engine.Injection;
using Engine.Scenes;
using Engine.UI;

namespace _Game.Code.HealthSys;

/// <summary>Shows a fighter's health: the bar with its trailing white part, the counting number and floating damage numbers.</summary>
public sealed class HealthView : Component
{
#pragma warning disable CS0414, CS0649, CS0169 // filled in with the fight's views
    /// <summary>
    /// Null until injection has run, so a constructor can't use it; its GetPopupTemplate returns
    /// null for a source with no entry.
    /// </summary>
    [Inject] private DamagePopupStorage popupStorage = null!;
    private float cachedHealth;
#pragma warning restore CS0414, CS0649, CS0169

    /// <summary>Editor references and flags.</summary>
    public Health? Health { get; set; }
    public Image? Background { get; set; }
    public CustomFill? HpFill { get; set; }
    public CustomFill? WhiteFill { get; set; }
    public Text? HealthAmountText { get; set; }
    public Popup? Popup { get; set; }
    public float AnimationDuration { get; set; } = 1f;
    public bool UpdateWhenPaused { get; set; }
    public bool DisplayReceivedDamage { get; set; }
    public bool DisplayIfFull { get; set; }
    public bool ForceShowAtStart { get; set; } = true;
    public Text? InfoText { get; set; }
    public SceneTemplate? DamagePopup { get; set; }

    public void UpdateVisuals() => throw new NotImplementedException();
    /// <summary>
    /// The amount has already been through immunity and can be negative: 10 damage at 150 percent
    /// immunity arrives as -5.
    /// </summary>
    public void DisplayTakedDamage(DamageData data) => throw new NotImplementedException();
    public void SetInfo(string info, float duration) => throw new NotImplementedException();
    public void SetEnabledText(bool enabled) => throw new NotImplementedException();
    public void SetBackground(Sprite sprite) => throw new NotImplementedException();
    public void SetFillSprite(Sprite sprite) => throw new NotImplementedException();
    public void SetTextColor(Color colour) => throw new NotImplementedException();
}
