using _Game.Code.Data;

namespace _Game.Code.Gameplay.Units
{
    public enum UnitID
    {
        Soldier = 0,
        Minigunner = 1,
        Tank = 2,
        Zombie = 3,
        Player = 4,
    }

    /// <summary>Formation kind of a unit.</summary>
    public enum UnitType
    {
        Vehicle = 0,
        Humanoid = 1,
    }

    [Flags]
    public enum EUnitType
    {
        None = 0,
        Range = 1,
        Melee = 2,
        God = 4,
        Human = 8,
    }

    /// <summary>How a kind's attack reaches its target.</summary>
    public enum AttackKind
    {
        /// <summary>A direct hit on the target.</summary>
        Melee = 0,
        /// <summary>Projectiles from a launcher.</summary>
        Range = 1,
        /// <summary>Every enemy unit around a point in front of the attacker.</summary>
        Splash = 2,
    }

    /// <summary>What a ranged kind fires.</summary>
    public enum ProjectileKind
    {
        Bullet = 0,
        /// <summary>A heavy shell that explodes where it lands.</summary>
        Shell = 1,
        /// <summary>A spit that leaves a pool of acid.</summary>
        Acid = 2,
    }

    /// <summary>How a kind's attack finds its target.</summary>
    public enum Targeting
    {
        /// <summary>A physics search around the attacker, within its aggro radius.</summary>
        Nearby = 0,
        /// <summary>The nearest living fighter of the other side, from the registry.</summary>
        Nearest = 1,
        /// <summary>The nearest fighter the player's side has seen, from the registry.</summary>
        Visible = 2,
        /// <summary>Always the hero.</summary>
        Hero = 3,
    }

    /// <summary>A kind's weapon, as its template is built: the attack, its clip, and what it fires.</summary>
    public sealed record WeaponData
    {
        public AttackKind Attack { get; init; } = AttackKind.Melee;
        public Targeting Targeting { get; init; } = Targeting.Nearby;
        /// <summary>Seconds of the attack clip at normal speed; the clip is sped up to fit each cooldown.</summary>
        [Positive] public float ClipLength { get; init; } = 0.6f;
        /// <summary>Where in the clip the hit lands, from 0 (its start) to 1 (its end).</summary>
        [Fraction] public float HitTime { get; init; } = 0.5f;
        public ProjectileKind Projectile { get; init; } = ProjectileKind.Bullet;
        [Positive] public float ProjectileSpeed { get; init; } = 18f;
        [Positive] public float ProjectileLife { get; init; } = 1f;
        /// <summary>Half-width of the spread, in degrees.</summary>
        public float Spread { get; init; } = 4f;
        /// <summary>Radius of a splash attack, around a point one radius ahead of the attacker.</summary>
        [NotNegative] public float SplashRadius { get; init; } = 2f;
        /// <summary>Radius and damage of a shell's explosion.</summary>
        [NotNegative] public float ExplodeRadius { get; init; } = 2.5f;
        public float ExplodeDamage { get; init; }
        /// <summary>The acid pool of a spit: damage per tick, seconds between ticks, life and radius.</summary>
        public float AcidDamage { get; init; } = 2f;
        [Positive] public float AcidTick { get; init; } = 0.5f;
        [Positive] public float AcidLifeTime { get; init; } = 3f;
        [Positive] public float AcidRadius { get; init; } = 1.5f;
    }

    /// <summary>One upgrade step of a unit kind: bought for <see cref="Cost"/> soft currency.</summary>
    public readonly record struct UnitUpgradeData([NotNegative] int Cost, float newAtkDamage, float newHealth);

    /// <summary>Designer values of one kind of unit.</summary>
    public sealed class UnitConfig : ICheckedConfig
    {
        /// <summary>Key of the kind's upgrade record in the save.</summary>
        [Required, NotEmpty("a unit needs a name")] public string Name { get; init; } = "";
        public UnitType Type { get; init; } = UnitType.Vehicle;
        public UnitID ID { get; init; } = UnitID.Soldier;
        /// <summary>The scene template copied for this kind.</summary>
        [Required, TemplateRef] public AssetRef Template { get; init; } = AssetRef.None;
        /// <summary>A boss kind: the guardian of boss rooms, built larger than its kind.</summary>
        public bool Boss { get; init; }
        /// <summary>The side the kind's template is built for: its colours, the layer it stands on and the one its attack searches.</summary>
        public ETeam Team { get; init; } = ETeam.Enemy;
        /// <summary>The kind's weapon, for its template.</summary>
        public WeaponData Weapon { get; init; } = new();
        [NotNegative] public int GoldReward { get; init; } = 1;
        [NonZeroHealth] public float Health { get; init; }
        /// <summary>A hit below 0 would heal its target.</summary>
        [NotNegative] public float Damage { get; init; }
        [NotNegative] public float Speed { get; init; }
        [NotNegative] public float RotationSpeed { get; init; } = 25f;
        [AttackRate] public float AttackRate { get; init; } = 1f;
        [AttackRate] public float MaxAttackRate { get; init; } = 1f;
        [NotNegative] public float TimeToMaxRate { get; init; } = 3f;
        [NotNegative] public float AttackRadius { get; init; } = 3f;
        [NotNegative] public float AttackPrepare { get; init; } = 2f;
        [NotNegative] public float AggroRadius { get; init; } = 3f;
        [NotNegative] public float ChaseRadius { get; init; } = 3f;
        [NotNegative] public float InFormationColliderSize { get; init; } = 0.1f;
        [NotNegative] public float InPointsColliderSize { get; init; } = 0.1f;
        [NotNegative] public float InFightColliderSize { get; init; } = 3f;
        [NotNegative] public float DeathTime { get; init; } = 5f;
        [SpriteRef] public AssetRef Icon { get; init; } = AssetRef.None;
        [SpriteRef] public AssetRef PreviewIcon { get; init; } = AssetRef.None;
        [SpriteRef] public AssetRef PopupIcon { get; init; } = AssetRef.None;
        public string Description { get; init; } = "";
        /// <summary>The upgrade steps in buying order.</summary>
        public IReadOnlyList<UnitUpgradeData> Upgrades { get; init; } = Array.Empty<UnitUpgradeData>();

        // The attack ramps from its rate up to the maximum; a maximum below the rate is a slip.
        DataProblem? ICheckedConfig.Check() => MaxAttackRate < AttackRate
            ? new DataProblem("maxAttackRate", $"must not be below attackRate ({AttackRate.ToString(System.Globalization.CultureInfo.InvariantCulture)})")
            : null;

        public override string ToString() => Name;
    }
}
