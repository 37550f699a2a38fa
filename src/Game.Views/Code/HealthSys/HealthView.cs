using System.Globalization;
using System.Numerics;
using _Game.Code.Utils;
using Content.Scripts;
using Content.Scripts.UI;
using Engine.Core;
using Engine.Injection;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using R3;

namespace _Game.Code.HealthSys;

/// <summary>Shows a fighter's health: the bar with its trailing white part, the counting number and floating damage numbers.</summary>
public sealed class HealthView : Component
{
    /// <summary>Where a damage number starts, from the view: a little up and towards the camera.</summary>
    private static readonly Vector3 DamageNumberOffset = new(0f, 0.25f, -1f);
    private const float InfoScaleTime = 0.25f;

    [Inject] private DamagePopupStorage popupStorage = null!;
    // Counts and damage numbers repeat all through a fight: each text is made once.
    private static readonly NumberTexts healthTexts = new(10_000, MoneyFormat.FormatNumber);
    private static readonly NumberTexts damageTexts = new(1000, static amount => "-" + amount.ToString(CultureInfo.InvariantCulture));

    private float cachedHealth;
    // The count's one tween, played again at each change; it counts on from the number on show.
    private ValueTween<float>? textUpdateTween;
    private float countFrom;
    private Tween? infoTween;
    private Health? subscribed;
    private Action? refresh;
    private IDisposable? damageSubscription;

    /// <summary>Parts and flags its builder sets.</summary>
    public required Health Health { get; init; }
    public required Image Background { get; init; }
    public required CustomFill HpFill { get; init; }
    public required CustomFill WhiteFill { get; init; }
    public required Text HealthAmountText { get; init; }
    public required Popup Popup { get; init; }
    public float AnimationDuration { get; set; } = 1f;
    public bool UpdateWhenPaused { get; set; }
    public bool DisplayReceivedDamage { get; set; }
    public bool DisplayIfFull { get; set; }
    public bool ForceShowAtStart { get; set; } = true;
    public required Text InfoText { get; init; }
    /// <summary>Kept as set; the numbers come from the injected storage by damage source.</summary>
    public SceneTemplate? DamagePopup { get; set; }

    /// <summary>The health number on show (it counts towards the current health).</summary>
    public float CachedHealth => cachedHealth;

    protected override void OnCreated()
    {
        subscribed = Health;
        // One handler for both events and both ways: a dying crowd unsubscribes without making delegates.
        refresh = UpdateVisuals;
        Health.OnHealthChanged += refresh;
        Health.OnHealthIsZero += refresh;
        if (DisplayReceivedDamage) damageSubscription = Health.OnChagedWithSource.Subscribe(DisplayTakedDamage);
        HpFill.Init();
        WhiteFill.Init();
        cachedHealth = Health.CurrentHealth;
        Popup.SetVisibilityAtStart(ForceShowAtStart);
        UpdateVisuals();
    }

    /// <summary>Animates the bar, then shows it while hurt (or always, with <see cref="DisplayIfFull"/>) and alive.</summary>
    public void UpdateVisuals()
    {
        AnimateHealthBar();
        bool show = (DisplayIfFull || Health.CurrentHealth < Health.MaxHealth) && !Health.IsDead;
        Popup.Switch(show);
    }

    private void AnimateHealthBar()
    {
        if (Health.CurrentHealth <= 0f)
        {
            HpFill.Dispose();
            WhiteFill.Dispose();
            textUpdateTween?.Kill();
            return;
        }
        float fraction = Health.CurrentHealth / Health.MaxHealth;
        HpFill.Fill(fraction, 0f, UpdateWhenPaused);
        WhiteFill.Fill(fraction, AnimationDuration, UpdateWhenPaused);

        countFrom = cachedHealth;
        if (textUpdateTween == null) textUpdateTween = Tweens.To(() => countFrom, ShowCount, Health.CurrentHealth, AnimationDuration).SetLink(SceneObject);
        else textUpdateTween.Restart(Health.CurrentHealth, AnimationDuration);
        textUpdateTween.SetIgnoreTimeScale(UpdateWhenPaused);
    }

    private void ShowCount(float value)
    {
        int shown = (int)value;
        // The text is rebuilt only when the whole number changes, not at every step of the count.
        if (shown != (int)cachedHealth || HealthAmountText.Value.Length == 0)
            HealthAmountText.Value = healthTexts.Get(shown);
        cachedHealth = shown;
    }

    /// <summary>Floats the damage over the fighter in its source's colours (the storage's first entry for a source it lacks).</summary>
    public void DisplayTakedDamage(DamageData data)
    {
        if (!DisplayReceivedDamage || popupStorage == null) return;
        var template = popupStorage.GetPopupTemplate(data.Source) ?? FirstTemplate();
        if (template == null) return;
        World.UI.FloatingTexts.Spawn(template, Transform.Position + DamageNumberOffset, damageTexts.Get((int)data.DamageAmount));
    }

    private SceneTemplate? FirstTemplate() => popupStorage.Data.Count == 0 ? null : popupStorage.Data[0].Template.Get<SceneTemplate>();

    /// <summary>Pops <paramref name="info"/> up, and down again <paramref name="duration"/> seconds of real time later.</summary>
    public void SetInfo(string info, float duration)
    {
        var transform = InfoText.Transform;
        infoTween?.Kill();
        transform.LocalScale = Vector3.Zero;
        InfoText.Value = info;
        // The way back starts the given seconds after the line was set, not after it has grown.
        infoTween = Tweens.Sequence()
            .Append(transform.TweenScale(Vector3.One, InfoScaleTime))
            .Insert(MathF.Max(0f, duration), transform.TweenScale(Vector3.Zero, InfoScaleTime))
            .SetIgnoreTimeScale().SetLink(SceneObject);
    }

    public void SetEnabledText(bool enabled) => HealthAmountText.SceneObject.SetActive(enabled);

    public void SetBackground(Sprite sprite)
    {
        Background.Sprite = sprite;
    }

    public void SetFillSprite(Sprite sprite) => HpFill.SetSprite(sprite);

    public void SetTextColor(Color colour)
    {
        HealthAmountText.Color = colour;
    }

    protected override void OnDestroyed()
    {
        textUpdateTween?.Kill();
        infoTween?.Kill();
        HpFill.Dispose();
        WhiteFill.Dispose();
        damageSubscription?.Dispose();
        if (subscribed == null) return;
        subscribed.OnHealthChanged -= refresh;
        subscribed.OnHealthIsZero -= refresh;
    }
}
