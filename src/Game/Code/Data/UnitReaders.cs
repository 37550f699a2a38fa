/*
 * Turns parsed data nodes into the unit catalogue, single units, spawners and base upgrades.
 * Optional numbers, flags and texts of units and spawners fall back to the values of a freshly
 * constructed config, while a failed check throws an error built from the offending node. Units
 * are reached by reference, and a spawner's unit must also belong to the session's catalogue. The
 * readers keep no state of their own, so each call depends on the node and its session.
 */
using _Game.Code.Gameplay.Units;
using _Game.Code.Gameplay.Zones;

namespace _Game.Code.Data;

internal static partial class AssetReaders
{
    private static UnitStorageConfig ReadUnitStorage(DataNode n)
    {
        var listNode = n.Required("data");
        var units = listNode.AsList(e => e.AsRef<UnitConfig>());
        // Ordinal comparison makes names case-sensitive: "Orc" and "orc" can stand together, while
        // a second "Orc" at index 2 is reported at the list's own path followed by [2].
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < units.Count; i++)
            if (!names.Add(units[i].Name))
                throw new GameDataException(n.File, $"{listNode.Path}[{i}]", $"a second unit named \"{units[i].Name}\" (upgrade records are kept by name)");
        return new UnitStorageConfig { Data = units };
    }

    private static UnitConfig ReadUnit(DataNode n)
    {
        // Serves only as the source of defaults; the unit returned is a separate object. Changing
        // a default in UnitConfig therefore changes what an omitted field means here.
        var d = new UnitConfig();
        var nameNode = n.Required("name");
        string name = nameNode.AsString();
        // Records are kept by name, so a name that is present but empty is refused too.
        if (name.Length == 0) throw nameNode.Error("a unit needs a name");
        return new UnitConfig
        {
            Name = name,
            Type = n.Enum("type", d.Type),
            ID = n.Enum("id", d.ID),
            Template = n.Required("template").AsAsset(AssetKind.Template),
            Boss = n.Bool("boss", d.Boss),
            GoldReward = n.Int("goldReward", d.GoldReward),
            Health = n.Float("health", d.Health),
            Damage = n.Float("damage", d.Damage),
            Speed = n.Float("speed", d.Speed),
            RotationSpeed = n.Float("rotationSpeed", d.RotationSpeed),
            AttackRate = Positive(n, "attackRate", d.AttackRate),
            MaxAttackRate = Positive(n, "maxAttackRate", d.MaxAttackRate),
            TimeToMaxRate = n.Float("timeToMaxRate", d.TimeToMaxRate),
            AttackRadius = n.Float("attackRadius", d.AttackRadius),
            AttackPrepare = n.Float("attackPrepare", d.AttackPrepare),
            AggroRadius = n.Float("aggroRadius", d.AggroRadius),
            ChaseRadius = n.Float("chaseRadius", d.ChaseRadius),
            InFormationColliderSize = n.Float("inFormationColliderSize", d.InFormationColliderSize),
            InPointsColliderSize = n.Float("inPointsColliderSize", d.InPointsColliderSize),
            InFightColliderSize = n.Float("inFightColliderSize", d.InFightColliderSize),
            DeathTime = n.Float("deathTime", d.DeathTime),
            Icon = n.Asset("icon", AssetKind.Sprite),
            PreviewIcon = n.Asset("previewIcon", AssetKind.Sprite),
            PopupIcon = n.Asset("popupIcon", AssetKind.Sprite),
            Description = n.String("description", d.Description),
            Upgrades = n.List("upgrades", e => e.AsObject(u =>
                new UnitUpgradeData(u.Int("cost", 0), u.Float("newAtkDamage", 0f), u.Float("newHealth", 0f)))),
        };
    }

    /// <summary>Rates are divided by, so 0 or less would stop a unit for ever.</summary>
    private static float Positive(DataNode n, string key, float fallback)
    {
        // An absent field returns the fallback unchecked, so the default in the config class must
        // itself be above 0. A written 0 or -1 is an error on that field, while 0.25 passes.
        if (n.Field(key) is not { } field) return fallback;
        float value = field.AsFloat();
        if (value <= 0f) throw field.Error("must be above 0");
        return value;
    }

    private static SpawnerConfig ReadSpawner(DataNode n)
    {
        var d = new SpawnerConfig();
        return new SpawnerConfig
        {
            SpawnUnit = InCatalogue(n.Required("spawnUnit")),
            Name = n.String("name", d.Name),
            Cooldown = Positive(n, "cooldown", d.Cooldown),
            Icon = n.Asset("icon", AssetKind.Sprite),
            IsGhost = n.Bool("isGhost", d.IsGhost),
        };
    }

    /// <summary>
    /// When "spawners" is absent the conditional call gives null and an empty storage takes its
    /// place, so Spawners is set either way. Inside it, an entry may omit its level, which then
    /// reads as 0, but must name its config.
    /// </summary>
    private static BaseUpgradesConfig ReadBaseUpgrades(DataNode n) => new()
    {
        Spawners = n.Field("spawners")?.AsObject(s => new SpawnerStorageConfig
        {
            Data = s.List("data", e => e.AsObject(r => new SpawnerData(
                r.List("prices", p => p.AsInt()), r.Int("level", 0), r.RequiredRef<SpawnerConfig>("config")))),
        }) ?? new SpawnerStorageConfig(),
        Upgrades = n.List("upgrades", e => e.AsObject(u => new BaseUpgradeData(u.Int("reward", 0), u.Int("cost", 0)))),
    };

    /// <summary>
    /// A unit reference that must also be in the catalogue: set-up looks units up there by name for their upgrades.
    /// </summary>
    private static UnitConfig InCatalogue(DataNode n)
    {
        var unit = n.AsRef<UnitConfig>();
        // With no catalogue in the session the membership check is skipped and the resolved
        // reference is returned as it is.
        var catalogue = n.Session.Catalogue;
        if (catalogue != null && !catalogue.Data.Contains(unit))
            throw n.Error($"\"{n.AsString()}\" is not in the unit catalogue ({n.Session.DisplayName(GameDataLoader.UnitsFile)})");
        return unit;
    }
}
