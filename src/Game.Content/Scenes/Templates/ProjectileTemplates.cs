using System.Numerics;
using _Game.Audio.Scripts;
using _Game.Code.Gameplay;
using _Game.Code.Gameplay.Projectiles;
using _Game.Code.Gameplay.Units;
using _Game.Content;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace _Game.Scenes.Templates;

/// <summary>
/// What ranged kinds fire, built from the kind's weapon: bullets, shells that explode where they land, and acid spit that leaves a pool hurting the player's side. Each has its hit effect.
/// </summary>
public static class ProjectileTemplates
{
    private static readonly Color Tracer = Color.FromHex("#FFE27A");
    private static readonly Color ShellColour = Color.FromHex("#2E2E2E");
    private static readonly Color Acid = Color.FromHex("#9BE564");

    public static SceneTemplate<Projectile> For(UnitConfig config)
    {
        var weapon = config.Weapon;
        string name = $"{config.Name}_{weapon.Projectile}";
        // Each hit effect is one template for every shot of the kind, so the shots share its copies.
        switch (weapon.Projectile)
        {
            case ProjectileKind.Shell:
                var blast = EffectTemplates.Blast($"{name}_blast", weapon.ExplodeRadius);
                return new SceneTemplate<Projectile>(name, root =>
                {
                    var projectile = Body<ExplodeProjectile>(root, weapon, 0.22f, ShellColour);
                    projectile.ExplodeRadius = weapon.ExplodeRadius;
                    projectile.ExplodeDamage = weapon.ExplodeDamage;
                    // A blast spares no side: the shooter's own units in its radius are hurt too.
                    projectile.ExplodeMask = GameLayers.BothSides;
                    projectile.HitParticle = blast;
                });
            case ProjectileKind.Acid:
                var pool = AcidPool($"{name}_pool", weapon);
                return new SceneTemplate<Projectile>(name, root =>
                {
                    var projectile = Body<AcidProjectile>(root, weapon, 0.2f, Acid);
                    projectile.HitParticle = pool;
                });
            default:
                var spark = Burst($"{name}_spark", "#FFF1B0", "#FF9F43", 10, 2.5f, 60f, 0.12f);
                return new SceneTemplate<Projectile>(name, root =>
                {
                    var projectile = Body<Projectile>(root, weapon, 0.1f, Tracer);
                    projectile.HitParticle = spark;
                    projectile.HitParticleLife = 0.35f;
                });
        }
    }

    /// <summary>
    /// The round a perk loads into the army's guns: a small shell whose blast, unlike a tank's, hurts only the
    /// enemy side, so a crowd of buffed riflemen does not shell itself.
    /// </summary>
    public static SceneTemplate<Projectile> BlastRound(string name)
    {
        var blast = Burst($"{name}_blast", "#FFE08A", "#FF5A2B", 24, 4f, 180f, 0.3f);
        return new(name, root =>
        {
            var weapon = new WeaponData { Projectile = ProjectileKind.Shell, ProjectileLife = 0.7f };
            var projectile = Body<ExplodeProjectile>(root, weapon, 0.14f, Color.FromHex("#FF7A2B"));
            projectile.ExplodeRadius = 1.6f;
            projectile.ExplodeDamage = 6f;
            projectile.ExplodeMask = GameLayers.OpponentsOf(ETeam.Player);
            projectile.HitParticle = blast;
        });
    }

    /// <summary>The shot sound of a kind.</summary>
    public static ESoundFxType ShotSound(UnitConfig config) => config.Weapon.Projectile switch
    {
        ProjectileKind.Acid => ESoundFxType.SpitterShoot,
        ProjectileKind.Shell => ESoundFxType.TankShoot,
        _ => config.ID switch
        {
            UnitID.Soldier => ESoundFxType.SoldierShoot,
            UnitID.Minigunner => ESoundFxType.MinigunnerShoot,
            UnitID.Tank => ESoundFxType.TankShoot,
            _ => ESoundFxType.DefaultShoot,
        },
    };

    /// <summary>A small dynamic body flying on the projectiles' layer, with its look.</summary>
    private static T Body<T>(SceneObject root, WeaponData weapon, float radius, Color colour) where T : Projectile, new()
    {
        root.Layer = GameLayers.Projectiles;
        var rigidbody = root.AddComponent<Rigidbody>();
        rigidbody.IsKinematic = false;
        root.AddComponent<SphereCollider>().Radius = radius;
        var look = LevelVisuals.Piece(root.Transform, "Look", weapon.Projectile == ProjectileKind.Bullet ? Mesh.Capsule : Mesh.Sphere,
            Vector3.Zero, weapon.Projectile == ProjectileKind.Bullet ? new Vector3(radius, radius, radius * 5f) : new Vector3(radius * 2f), colour);
        if (weapon.Projectile == ProjectileKind.Bullet) look.Transform.LocalRotation = Engine.Core.MathUtil.Euler(90f, 0f, 0f);
        var projectile = root.AddComponent<T>();
        projectile.ProjectileLife = weapon.ProjectileLife;
        projectile.HitOffset = 0.1f;
        return projectile;
    }

    private static SceneTemplate Burst(string name, string start, string end, int count, float speed, float spread, float size) => new(name, root =>
    {
        var effect = root.AddComponent<ParticleEffect>();
        effect.PlayOnEnable = true;
        effect.Duration = 0.2f;
        effect.Burst = count;
        effect.StartColor = Color.FromHex(start);
        effect.EndColor = Color.FromHex(end).WithAlpha(0f);
        effect.MinSpeed = speed * 0.5f;
        effect.MaxSpeed = speed;
        effect.SpreadAngle = spread;
        effect.StartSize = size;
        effect.EndSize = 0f;
        effect.MinLifetime = 0.2f;
        effect.MaxLifetime = 0.45f;
    });

    /// <summary>A flat green pool on the floor whose trigger hurts the player's fighters standing in it; it shrinks as it dries.</summary>
    private static SceneTemplate AcidPool(string name, WeaponData weapon) => new(name, root =>
    {
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = weapon.AcidRadius;
        LevelVisuals.Piece(root.Transform, "Pool", Mesh.Cylinder, new Vector3(0f, 0.03f, 0f),
            new Vector3(weapon.AcidRadius * 2f, 0.02f, weapon.AcidRadius * 2f), Acid.WithAlpha(0.85f));
        var zone = root.AddComponent<AcidZone>();
        zone.BaseDamage = weapon.AcidDamage;
        zone.DamageTick = weapon.AcidTick;
        zone.LifeTime = weapon.AcidLifeTime;
        zone.ChangeSizeByLifetime = true;
    });
}
