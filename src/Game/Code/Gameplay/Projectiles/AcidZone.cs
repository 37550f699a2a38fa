using System.Numerics;
using _Game.Code.Gameplay.Units;
using Engine.Core;

namespace _Game.Code.Gameplay.Projectiles;

/// <summary>A pool of acid on the ground that hurts the player's fighters standing in it, tick by tick.</summary>
public sealed class AcidZone : Component
{
#pragma warning disable CS0414, CS0649, CS0169 // filled in with the fight
    private float tickTimer;
    private float currentLifetime;
    private Vector3 initialScale;
#pragma warning restore CS0414, CS0649, CS0169
    private readonly List<IAttackable> unitTargets = new();

    /// <summary>Editor fields.</summary>
    public float BaseDamage { get; set; } = 1f;
    public float DamageTick { get; set; } = 0.2f;
    public bool ChangeSizeByLifetime { get; set; }
    public float LifeTime { get; set; } = 3f;

    public IReadOnlyList<IAttackable> UnitTargets => unitTargets;
}
