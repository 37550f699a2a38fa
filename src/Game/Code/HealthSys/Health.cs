using Engine.Core;
using R3;
using Signal = R3.Unit;

namespace _Game.Code.HealthSys;

/// <summary>A damage reduction for one source, as a percentage.</summary>
public sealed class DamageImmunity
{
    public DamageSource Type { get; set; }
    public float ImmunityPercentage { get; set; }
}

/// <summary>One damage event: its source and the amount left after immunity.</summary>
public readonly record struct DamageData(DamageSource Source, float DamageAmount);

/// <summary>
/// The health of a fighter. Every damage ends in <see cref="TakeDamage"/> and every heal in <see cref="Heal"/>;
/// the fighter dies once, when its current health reaches zero.
/// </summary>
public sealed class Health : Component
{
    private readonly Subject<float> onChanged = new();
    private readonly Subject<DamageData> onChagedWithSource = new();
    private readonly Subject<Signal> onDeath = new();

    private float health;
    private float currentHealth;
    private bool isInvincible;
    private bool isHealthZero;

    /// <summary>Damage reductions by source.</summary>
    public List<DamageImmunity> Immunties { get; } = new();

    public event Action? OnHealthIsZero;
    public event Action<float>? OnDamageReceived;
    public event Action? OnHealthChanged;
    public event Action? OnInvicibleChanged;

    /// <summary>The current health after each write; may be below zero just before a death.</summary>
    public Observable<float> OnChanged => onChanged;
    public Observable<DamageData> OnChagedWithSource => onChagedWithSource;
    public Observable<Signal> OnDeath => onDeath;

    public float MaxHealth
    {
        get => health;
        set => health = MathF.Abs(value);
    }

    /// <summary>Writing is ignored while dead or invincible; it stores at most the maximum and a value of zero or less kills.</summary>
    public float CurrentHealth
    {
        get => currentHealth;
        set
        {
            if (isHealthZero || isInvincible) return;
            currentHealth = value > health ? health : value;
            OnHealthChanged?.Invoke();
            onChanged.OnNext(currentHealth);
            if (currentHealth <= 0f)
            {
                currentHealth = 0f;
                Death();
            }
        }
    }

    public bool IsDead => isHealthZero;
    public bool IsInvicible => isInvincible;

    /// <summary>Back to life at |<paramref name="startHealth"/>|, full.</summary>
    public void Init(float startHealth)
    {
        isHealthZero = false;
        health = MathF.Abs(startHealth);
        CurrentHealth = health;
    }

    /// <summary>A new maximum, refilled to it.</summary>
    public void SetMaxHealth(float maxHealth)
    {
        health = maxHealth;
        CurrentHealth = maxHealth;
    }

    /// <summary>
    /// Takes the amount left after the source's immunity. The damage events are raised even when the write is
    /// ignored, so a dead or invincible fighter still blinks and shows its numbers.
    /// </summary>
    public void TakeDamage(float amount, DamageSource source)
    {
        float damage = CalculateDamage(amount, source);
        CurrentHealth = currentHealth - damage;
        OnDamageReceived?.Invoke(damage);
        onChagedWithSource.OnNext(new DamageData(source, damage));
    }

    /// <summary>The amount reduced by the first immunity of the source; above 100 percent it turns into a heal.</summary>
    public float CalculateDamage(float amount, DamageSource source)
    {
        foreach (var immunity in Immunties)
        {
            if (immunity.Type != source) continue;
            float percent = immunity.ImmunityPercentage;
            return percent <= 0f ? amount : amount + percent / -100f * amount;
        }
        return amount;
    }

    public void SetImmunity(float amount, DamageSource source)
    {
        foreach (var immunity in Immunties)
        {
            if (immunity.Type != source) continue;
            immunity.ImmunityPercentage = amount;
            return;
        }
        Immunties.Add(new DamageImmunity { Type = source, ImmunityPercentage = amount });
    }

    /// <summary>Heals up to the maximum; unlike a write it ignores invincibility and never kills.</summary>
    public void Heal(float amount)
    {
        if (isHealthZero) return;
        currentHealth = MathF.Min(currentHealth + amount, health);
        OnHealthChanged?.Invoke();
        onChanged.OnNext(currentHealth);
    }

    public void Kill() => TakeDamage(currentHealth, DamageSource.Default);

    /// <summary>Raises the death once; later calls do nothing.</summary>
    public void Death()
    {
        if (isHealthZero) return;
        isHealthZero = true;
        OnHealthIsZero?.Invoke();
        onDeath.OnNext(Signal.Default);
    }

    public void CheckForDeath()
    {
        if (currentHealth > 0f) return;
        currentHealth = 0f;
        Death();
    }

    public void SetInvincible(bool value)
    {
        isInvincible = value;
        OnInvicibleChanged?.Invoke();
    }

    /// <summary>Alive again at the maximum (the hero's respawn).</summary>
    public void ResetHealth()
    {
        isInvincible = false;
        isHealthZero = false;
        CurrentHealth = health;
    }

    public void SetHealth(float amount) => CurrentHealth = amount;

    public void AddHealth(float amount) => CurrentHealth = currentHealth + amount;

    protected override void OnDestroyed()
    {
        onChanged.Dispose();
        onChagedWithSource.Dispose();
        onDeath.Dispose();
    }
}
