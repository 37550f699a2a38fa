/*
 * Opens the buy zone at its price on creation and shrinks the model to nothing; the zone's
 * purchase signal then runs OnBuyed, which grows the model in.
 */
using _Game.Code.Services;
using Engine.Core;
using Engine.Tweening;
using R3;

namespace _Game.Code.Gameplay.Zones;

/// <summary>A thing bought once at its zone: its model grows in when paid for.</summary>
public class BuyableObject : Component
{
    private IDisposable? subscription;

    /// <summary>Figures its builder sets.</summary>
    public required BuyZone BuyZone { get; init; }
    public CurrencyType CurrencyType { get; set; } = CurrencyType.GoldTicket;
    /// <summary>
    /// Read once, in OnCreated, so a later change does not reprice the zone.
    /// </summary>
    public int Price { get; set; } = 10;
    public Transform? ModelHolder { get; set; }
    public float ScaleDuration { get; set; } = 0.5f;
    public Ease AnimationEase { get; set; } = Ease.OutBack;

    protected override void OnCreated()
    {
        BuyZone.Init(Price, CurrencyType);
        subscription = BuyZone.OnBuyed.Subscribe(_ => OnBuyed());
        if (ModelHolder != null) ModelHolder.LocalScale = System.Numerics.Vector3.Zero;
    }

    /// <summary>
    /// An override has to call PlayUnlockAnimation itself, or the model stays at zero scale after
    /// the purchase.
    /// </summary>
    protected virtual void OnBuyed() => PlayUnlockAnimation();

    protected void PlayUnlockAnimation()
    {
        if (ModelHolder != null) ZoneAnimations.GrowIn(ModelHolder, ScaleDuration, AnimationEase);
    }

    protected override void OnDestroyed() => subscription?.Dispose();
}
