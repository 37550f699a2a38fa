using _Game.Code.Data;

namespace _Game.Code.Gameplay
{
    public enum ETeam
    {
        Player = 0,
        Enemy = 1,
        Any = 2,
    }
}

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

    /// <summary>One upgrade step of a unit kind: bought for <see cref="Cost"/> soft currency.</summary>
    public readonly record struct UnitUpgradeData(int Cost, float newAtkDamage, float newHealth);

    /// <summary>Designer values of one kind of unit.</summary>
    public sealed class UnitConfig
    {
        /// <summary>Key of the kind's upgrade record in the save.</summary>
        [Required, NotEmpty("a unit needs a name")] public string Name { get; init; } = "";
        public UnitType Type { get; init; } = UnitType.Vehicle;
        public UnitID ID { get; init; } = UnitID.Soldier;
        /// <summary>The scene template copied for this kind.</summary>
        [Required, TemplateRef] public AssetRef Template { get; init; } = AssetRef.None;
        /// <summary>A boss kind: the guardian of boss rooms, built larger than its kind.</summary>
        public bool Boss { get; init; }
        public int GoldReward { get; init; } = 1;
        public float Health { get; init; }
        public float Damage { get; init; }
        public float Speed { get; init; }
        public float RotationSpeed { get; init; } = 25f;
        [Positive] public float AttackRate { get; init; } = 1f;
        [Positive] public float MaxAttackRate { get; init; } = 1f;
        public float TimeToMaxRate { get; init; } = 3f;
        public float AttackRadius { get; init; } = 3f;
        public float AttackPrepare { get; init; } = 2f;
        public float AggroRadius { get; init; } = 3f;
        public float ChaseRadius { get; init; } = 3f;
        public float InFormationColliderSize { get; init; } = 0.1f;
        public float InPointsColliderSize { get; init; } = 0.1f;
        public float InFightColliderSize { get; init; } = 3f;
        public float DeathTime { get; init; } = 5f;
        [SpriteRef] public AssetRef Icon { get; init; } = AssetRef.None;
        [SpriteRef] public AssetRef PreviewIcon { get; init; } = AssetRef.None;
        [SpriteRef] public AssetRef PopupIcon { get; init; } = AssetRef.None;
        public string Description { get; init; } = "";
        /// <summary>The upgrade steps in buying order.</summary>
        public IReadOnlyList<UnitUpgradeData> Upgrades { get; init; } = Array.Empty<UnitUpgradeData>();

        public override string ToString() => Name;
    }
}
