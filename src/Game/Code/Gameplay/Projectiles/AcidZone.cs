using System.Numerics;
using _Game.Code.Gameplay.Effects;
using _Game.Code.Gameplay.Units;
using _Game.Code.HealthSys;
using Engine.Core;
using Engine.Physics;

namespace _Game.Code.Gameplay.Projectiles;

/// <summary>
/// A pool of acid on the ground that hurts the player's fighters standing in it, tick by tick, shrinking as it
/// dries when asked to. A fighter that dies or is gone leaves the pool's list at the next tick, so the pool never
/// reaches into a destroyed object. Pooled copies start afresh each time they are laid.
/// </summary>
public sealed class AcidZone : Component
{
    private readonly List<IAttackable> unitTargets = new();
    private float tickTimer;
    private float currentLifetime;
    private float age;
    private Vector3 initialScale;
    private bool measured;

    /// <summary>Figures and parts its builder sets.</summary>
    public float BaseDamage { get; set; } = 1f;
    public float DamageTick { get; set; } = 0.2f;
    public bool ChangeSizeByLifetime { get; set; }
    public float LifeTime { get; set; } = 3f;

    public IReadOnlyList<IAttackable> UnitTargets => unitTargets;

    protected override void OnEnabled()
    {
        if (!measured)
        {
            initialScale = Transform.LocalScale;
            measured = true;
        }
        Transform.LocalScale = initialScale;
        tickTimer = 0f;
        currentLifetime = 0f;
        age = 0f;
        unitTargets.Clear();
    }

    protected override void OnDisabled() => unitTargets.Clear();

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (tickTimer <= 0f)
        {
            tickTimer = DamageTick;
            for (int i = unitTargets.Count - 1; i >= 0; i--)
            {
                if (i >= unitTargets.Count) continue;
                var fighter = unitTargets[i];
                if (fighter.Target.SceneObject.IsDestroyed || fighter.Health.IsDead)
                {
                    unitTargets.RemoveAt(i);
                    continue;
                }
                fighter.Health.TakeDamage(BaseDamage, DamageSource.Acid);
            }
        }
        else tickTimer -= dt;

        if (ChangeSizeByLifetime)
        {
            currentLifetime += dt;
            float left = 1f - currentLifetime / LifeTime;
            Transform.LocalScale = new Vector3(left * initialScale.X, initialScale.Y, left * initialScale.Z);
        }

        age += dt;
        if (age >= LifeTime) Dry();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<IAttackable>() is { Team: ETeam.Player } fighter && !fighter.Health.IsDead)
            unitTargets.Add(fighter);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.GetComponent<IAttackable>() is { } fighter) unitTargets.Remove(fighter);
    }

    private void Dry()
    {
        if (GetComponent<PooledEffect>() is { } pooled) pooled.Finish();
        else SceneObject.Destroy();
    }
}
