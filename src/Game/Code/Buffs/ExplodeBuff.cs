/*
 * Arms a one-time blast on its carrier's death. Apply subscribes to the target's death event, and
 * that event runs Explode, which plays the effect, gathers colliders around the carrier and
 * damages the enemy units among them. Radius, damage and layer mask are copied from the perk entry
 * at construction, so they stay fixed for the buff's life.
 */
using System.Globalization;
using _Game.Code.Gameplay;
using _Game.Code.Gameplay.Effects;
using _Game.Code.Gameplay.Units;
using _Game.Code.HealthSys;
using _Game.Code.Perks;
using Engine.Logging;
using Engine.Physics;
using R3;
using Unit = _Game.Code.Gameplay.Units.Unit;

namespace _Game.Code.Buffs;

/// <summary>At its carrier's death, a blast that hurts every enemy unit in its radius, once.</summary>
public sealed class ExplodeBuff : Buff
{
    private const int MaxVictims = 35;
    private const float EffectTime = 5f;

    private readonly EffectsService effectsService;
    private readonly float explodeRadius;
    private readonly float explodeDamage;
    private readonly LayerMask raycastLayer;
    private IDisposable? deathSubscription;

    public ExplodeBuff(BuffData data, EffectsService effectsService) : base(data)
    {
        this.effectsService = effectsService;
        explodeRadius = data.Radius;
        // A flat figure, not a share: an amount of 25 is dealt as 25.
        explodeDamage = data.Amount;
        raycastLayer = data.RaycastLayer;
    }

    public override string Name => "ExplodeBuff";
    public override BuffType Type => BuffType.ExplodeWhenDeath;

    public override void Apply(IBaseUnit target)
    {
        // Applying this instance again replaces its subscription, so one death still gives one
        // blast.
        deathSubscription?.Dispose();
        deathSubscription = target.Health.OnDeath.Take(1).Subscribe(_ => Explode(target));
    }

    public void Explode(IBaseUnit target)
    {
        var position = target.AttackComponent.Transform.Position;
        effectsService.PlayFX(EffectType.Explode, position, null, false, EffectTime);
        var colliders = new Collider[MaxVictims];
        // Fills at most 35 slots, of which only the first count are valid; colliders that are not
        // enemy units use up slots too.
        int count = target.AttackComponent.World.Physics.OverlapSphereNonAlloc(position, explodeRadius, colliders, raycastLayer, includeTriggers: false);
        for (int i = 0; i < count; i++)
        {
            if (colliders[i].SceneObject.GetComponent<Unit>() is not { Team: ETeam.Enemy } unit) continue;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Exploding and taking {0}", explodeDamage));
            unit.Health.TakeDamage(explodeDamage, DamageSource.Explode);
        }
    }
}
