using System.Numerics;
using _Game.Code;
using _Game.Code.Gameplay;
using _Game.Code.Gameplay.Movement;
using _Game.Code.Gameplay.Player;
using _Game.Code.Gameplay.Projectiles;
using _Game.Code.Gameplay.Units;
using _Game.Code.Gameplay.Units.Tank;
using _Game.Code.HealthSys;
using _Game.Content;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace _Game.Scenes.Templates;

/// <summary>
/// The template of a unit kind, built from its configuration: the hero for the <see cref="UnitID.Player"/>
/// kind, a tank for a vehicle, otherwise a foot fighter. Each carries its health, body, collider on its side's
/// layer, navigation agent, animations whose attack clip raises the hit, the attack its weapon names (with a
/// launcher and its projectile for ranged kinds), the damage flash and its kind's own values to set itself up from.
/// </summary>
public static class UnitTemplates
{
    /// <summary>How much larger than its kind a boss is built.</summary>
    public const float BossScale = 1.7f;
    /// <summary>How fast the hero's model turns into its walk: most of a half turn in about a fifth of a second.</summary>
    public const float HeroTurnRate = 12f;

    public static SceneTemplate For(UnitConfig config) => config.ID == UnitID.Player ? Hero(config) : Fighter(config);

    // One shot template for every copy of a kind, so their shots share the pools of their hit effects.
    public static SceneTemplate<Unit> Fighter(UnitConfig config) => Fighter(config, ShotOf(config));

    private static SceneTemplate<Unit> Fighter(UnitConfig config, SceneTemplate<Projectile>? shot) => new(config.Name, root =>
    {
        root.Layer = GameLayers.Of(config.Team);
        float scale = config.Boss ? BossScale : 1f;
        bool vehicle = config.Type == UnitType.Vehicle;
        var health = root.AddComponent<Health>();
        var body = root.AddComponent<CapsuleCollider>();
        body.Radius = (vehicle ? 0.9f : 0.45f) * scale;
        body.Height = 2f * scale;
        body.Center = new Vector3(0f, scale, 0f);

        var agent = root.AddComponent<NavMeshAgent>();
        agent.Radius = body.Radius;
        agent.Speed = config.Speed;
        agent.Acceleration = vehicle ? 8f : 16f;
        agent.AngularSpeed = vehicle ? 180f : 540f;
        var movement = root.AddComponent<UnitMovement>();

        var parts = UnitBodies.Build(root.Transform, config, scale);
        UnitBodies.AddSidePaint(root, config.Team, (vehicle ? 2.4f : 1.3f) * scale);
        var attack = AddAttack(root, config, parts, shot);
        var animations = vehicle ? TankLook(root, config, parts, attack) : FootLook(root, config, parts, attack);

        var unit = root.AddComponent(vehicle
            ? new TankUnit { Health = health, Agent = agent, Movement = movement, AttackComponent = attack, Animations = animations, Head = parts.Turret, Body = parts.Model }
            : new Unit { Health = health, Agent = agent, Movement = movement, AttackComponent = attack, Animations = animations });
        unit.IsBoss = config.Boss;
        unit.Params = Unit.UnitSelfInitializationParams.From(config);
        unit.MeshFlash = Flash(root, parts);
        unit.StatusBar = FighterViews.AddStatusBar(root, health, (vehicle ? 2.1f : 2.5f) * scale, alwaysShown: false);
        unit.Renderer = parts.Renderers[0];
        unit.BuffVisualsHandler = BuffVisualTemplates.Add(root.Transform, body.Radius, body.Height);
    });

    /// <summary>The hero: a character controller with a visible body, health and an attack of its own.</summary>
    public static SceneTemplate<PlayerController> Hero(UnitConfig config) => Hero(config, ShotOf(config));

    private static SceneTemplate<PlayerController> Hero(UnitConfig config, SceneTemplate<Projectile>? shot) => new(config.Name, root =>
    {
        root.Layer = GameLayers.PlayerSide;
        var controller = root.AddComponent<CharacterController>();
        controller.Radius = 0.5f;
        controller.Height = 2f;
        controller.Center = new Vector3(0f, 1f, 0f);
        var health = root.AddComponent<Health>();

        // The holder turns to the target; the model under it is posed by the animations.
        var holder = new SceneObject("ModelHolder", root.Transform);
        var model = new SceneObject("Model", holder.Transform);
        LevelVisuals.Piece(model.Transform, "Ring", Mesh.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(1.6f, 0.02f, 1.6f), Color.Lerp(LevelPalette.Hero, Color.White, 0.45f));
        LevelVisuals.Piece(model.Transform, "Body", Mesh.Capsule, new Vector3(0f, 0.85f, 0f), new Vector3(0.9f, 0.6f, 0.9f), LevelPalette.Hero);
        LevelVisuals.Piece(model.Transform, "Head", Mesh.Sphere, new Vector3(0f, 1.75f, 0f), new Vector3(0.6f), LevelPalette.HeroHead);
        LevelVisuals.Box(model.Transform, "Visor", new Vector3(0f, 1.78f, 0.27f), new Vector3(0.42f, 0.14f, 0.1f), LevelPalette.Hero);
        LevelVisuals.Box(model.Transform, "Pack", new Vector3(0f, 1.05f, -0.42f), new Vector3(0.6f, 0.7f, 0.3f), LevelPalette.Gold);
        LevelVisuals.Box(model.Transform, "Gun", new Vector3(0.35f, 1.1f, 0.4f), new Vector3(0.16f, 0.16f, 0.8f), Color.FromHex("#3B3F47"));
        var muzzle = new SceneObject("Muzzle", model.Transform).Transform;
        muzzle.LocalPosition = new Vector3(0.35f, 1.1f, 0.85f);

        var parts = new UnitBody(new List<MeshRenderer>(), model.Transform, null, null, muzzle);
        var attack = AddAttack(root, config, parts, shot);
        var (animator, attackClip) = FootAnimator(root, config, parts, attack);
        var animations = root.AddComponent<PlayerAnimations>();
        animations.TargetAnimator = animator;
        animations.AttackClip = attackClip;
        animations.SummoningFX = SummoningGlow(root.Transform);

        var movement = root.AddComponent(new CharacterMovement { CharacterController = controller, ModelHolder = holder.Transform, RotationSpeed = HeroTurnRate });
        movement.SetSpeed(config.Speed);

        var army = root.AddComponent<PlayerArmyContainer>();
        army.ModelTransform = holder.Transform;

        // The hero's ears, with left and right as the camera shows them.
        root.AddComponent<AudioListener>().FacesCamera = true;
        var hero = root.AddComponent(new PlayerController
        {
            Size = controller.Radius,
            Config = PlayerConfig.From(config),
            Health = health,
            AttackComponent = attack,
            Animations = animations,
            ModelHolder = holder.Transform,
            ArmyContainer = army,
        });
        hero.StatusBar = FighterViews.AddStatusBar(root, health, 2.6f, alwaysShown: true);
        hero.BuffVisualsHandler = BuffVisualTemplates.Add(root.Transform, controller.Radius, controller.Height);
        HeroGear.Equip(root, holder.Transform, hero);
    });

    /// <summary>Souls rising from the hero's feet while a summon is held: a column of pale violet sparks.</summary>
    private static ParticleEffect SummoningGlow(Transform hero)
    {
        var obj = new SceneObject("SummoningFX", hero);
        obj.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        var fx = obj.AddComponent<ParticleEffect>();
        fx.PlayOnEnable = false;
        fx.Looping = true;
        fx.Duration = 0.6f;
        fx.Burst = 16;
        fx.Rate = 70f;
        fx.SpreadAngle = 40f;
        fx.MinSpeed = 2f;
        fx.MaxSpeed = 3.5f;
        fx.Gravity = -1.5f;
        fx.MinLifetime = 0.5f;
        fx.MaxLifetime = 0.9f;
        fx.StartSize = 0.5f;
        fx.EndSize = 0.15f;
        fx.StartColor = Color.FromHex("#E4D9FF");
        fx.EndColor = Color.FromHex("#8E6BFF").WithAlpha(0.2f);
        fx.MaxParticles = 128;
        return fx;
    }

    /// <summary>The attack the kind's weapon names, searching the other side's layer the way the weapon says.</summary>
    private static SceneTemplate<Projectile>? ShotOf(UnitConfig config) =>
        config.Weapon.Attack == AttackKind.Range ? ProjectileTemplates.For(config) : null;

    private static UnitAttack AddAttack(SceneObject root, UnitConfig config, UnitBody parts, SceneTemplate<Projectile>? shot)
    {
        var weapon = config.Weapon;
        UnitAttack attack;
        switch (weapon.Attack)
        {
            case AttackKind.Range:
                var ranged = root.AddComponent<UnitRangeAttack>();
                ranged.ProjectileLauncher = Launcher(root, config, parts.Muzzle, shot!);
                attack = ranged;
                break;
            case AttackKind.Splash:
                var splash = root.AddComponent<UnitSplashAttack>();
                splash.Rad = weapon.SplashRadius;
                var point = new SceneObject("SplashPoint", root.Transform).Transform;
                point.LocalPosition = new Vector3(0f, 0f, weapon.SplashRadius);
                splash.AttackPoint = point;
                attack = splash;
                break;
            default:
                attack = root.AddComponent<UnitAttack>();
                break;
        }
        attack.TargetLayer = GameLayers.OpponentsOf(config.Team);
        attack.UseAnotherWayToFind = weapon.Targeting is Targeting.Nearest or Targeting.Visible;
        attack.SearchOnlyVisibleUnits = weapon.Targeting == Targeting.Visible;
        attack.AttackOnlyPlayer = weapon.Targeting == Targeting.Hero;
        attack.IsNeedTargetToAttack = true;
        attack.UsePrepareToAttack = true;
        attack.InterpolateAttackRate = config.MaxAttackRate != config.AttackRate;
        return attack;
    }

    private static ProjectileLauncher Launcher(SceneObject root, UnitConfig config, Transform muzzle, SceneTemplate<Projectile> shot)
    {
        var launcher = root.AddComponent<ProjectileLauncher>();
        launcher.ProjectileTemplate = shot;
        launcher.ShootPoint = muzzle;
        launcher.FlightSpeed = config.Weapon.ProjectileSpeed;
        launcher.MaxAngleDeviationX = config.Weapon.Spread;
        launcher.UsePooling = true;
        launcher.SoundFxType = ProjectileTemplates.ShotSound(config);
        return launcher;
    }

    /// <summary>A person's animations: one controller on the unit, posing its model; the clip's hit calls the attack.</summary>
    private static UnitAnimations FootLook(SceneObject root, UnitConfig config, UnitBody parts, UnitAttack attack)
    {
        var (animator, attackClip) = FootAnimator(root, config, parts, attack);
        var animations = root.AddComponent<UnitAnimations>();
        animations.Animator = animator;
        animations.AttackClip = attackClip;
        return animations;
    }

    /// <summary>A person's controller on the object, posing its model, and its attack clip, whose hit calls the attack.</summary>
    private static (Animator Animator, AnimationClip AttackClip) FootAnimator(SceneObject root, UnitConfig config, UnitBody parts, UnitAttack attack)
    {
        bool melee = config.Weapon.Attack != AttackKind.Range;
        var controller = FighterMotions.For(FighterMotions.Part.Humanoid, melee, config.Weapon.ClipLength, config.Weapon.HitTime);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        root.AddComponent<ProceduralPose>().Target = parts.Model;
        root.AddComponent<AnimationEventBridge>().EventObject = attack.PerformAttack;
        return (animator, FighterMotions.AttackClip(controller));
    }

    /// <summary>A tank's animations: the turret's controller raises the hit and recoils the gun, the hull's drives the body.</summary>
    private static UnitAnimations TankLook(SceneObject root, UnitConfig config, UnitBody parts, UnitAttack attack)
    {
        bool melee = config.Weapon.Attack != AttackKind.Range;
        var turretController = FighterMotions.For(FighterMotions.Part.Turret, melee, config.Weapon.ClipLength, config.Weapon.HitTime);
        var hullController = FighterMotions.For(FighterMotions.Part.Hull, melee, config.Weapon.ClipLength, config.Weapon.HitTime);

        var turret = parts.Turret!.SceneObject;
        var turretAnimator = turret.AddComponent<Animator>();
        turretAnimator.Controller = turretController;
        var turretPose = turret.AddComponent<ProceduralPose>();
        turretPose.Animator = turretAnimator;
        turretPose.Target = parts.TurretModel;
        turret.AddComponent<AnimationEventBridge>().EventObject = attack.PerformAttack;

        var hullAnimator = root.AddComponent<Animator>();
        hullAnimator.Controller = hullController;
        var hullPose = root.AddComponent<ProceduralPose>();
        hullPose.Animator = hullAnimator;
        hullPose.Target = parts.Model;

        var animations = root.AddComponent<TankAnimations>();
        animations.Animator = turretAnimator;
        animations.BodyAnimator = hullAnimator;
        animations.AttackClip = FighterMotions.AttackClip(turretController);
        return animations;
    }

    private static MeshFlash Flash(SceneObject root, UnitBody parts)
    {
        var flash = root.AddComponent<MeshFlash>();
        flash.Renderers = parts.Renderers;
        // A warm glow over the fighter's own colours: a crowd under fire stays readable by side, not a field of white.
        flash.Color = Color.FromHex("#FFE6D0") * 0.45f;
        flash.BlinkCount = 1;
        flash.BlinkDuration = 0.06f;
        return flash;
    }
}
