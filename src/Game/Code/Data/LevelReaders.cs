using _Game.Code.Gameplay.Units;
using _Game.Code.Gameplay.Room;
using _Game.Code.Gameplay.Zones;
using _Game.Code.Levels;
using _Game.Code.Levels.Layout;
using _Game.Code.Perks;
using _Game.Code.Services;

namespace _Game.Code.Data;

internal static partial class AssetReaders
{
    private static LevelsStorageConfig ReadLevelsStorage(DataNode n)
    {
        var config = new LevelsStorageConfig
        {
            Data = n.List("data", e => e.AsRef<LevelConfig>()),
            RepeatableLevels = n.List("repeatableLevels", e => e.AsRef<LevelConfig>()),
            DevLevel = n.Ref<LevelConfig>("devLevel"),
        };
        if (config.RepeatableLevels.Count == 0)
            throw new GameDataException(n.File, $"{n.Path}.repeatableLevels", "the repeatable pool is empty; level numbers past the list need at least one level to draw");
        return config;
    }

    private static LevelConfig ReadLevel(DataNode n)
    {
        var d = new LevelConfig();
        return new LevelConfig
        {
            Template = n.Asset("template", AssetKind.Template),
            LevelName = n.String("levelName", d.LevelName),
            LevelIcon = n.Asset("levelIcon", AssetKind.Sprite),
            WinRewardAmount = n.Int("winRewardAmount", d.WinRewardAmount),
            WinExperienceReward = n.Int("winExperienceReward", d.WinExperienceReward),
            LoseActionType = n.Enum("loseActionType", d.LoseActionType),
            BaseSummonInterval = Positive(n, "baseSummonInterval", d.BaseSummonInterval),
            BaseUpgrades = n.Ref<BaseUpgradesConfig>("baseUpgrades"),
            PerkPrices = n.Field("perkPrices") is { } prices ? new PerkPricesData(prices.AsList(p => p.AsInt())) : null,
            ChestsDropDelay = n.Float("chestsDropDelay", d.ChestsDropDelay),
            WaitForCurrencyDrop = n.Float("waitForCurrencyDrop", d.WaitForCurrencyDrop),
            WaitForCurrencyReceive = n.Float("waitForCurrencyReceive", d.WaitForCurrencyReceive),
            MaxSummonDistance = n.Float("maxSummonDistance", d.MaxSummonDistance),
            RegenPercentage = n.Float("regenPercentage", d.RegenPercentage),
            LoseScreenDelay = n.Float("loseScreenDelay", d.LoseScreenDelay),
            PlayerHealthPercentage = n.Float("playerHealthPercentage", d.PlayerHealthPercentage),
            MapShowAfterDeathDelay = n.Float("mapShowAfterDeathDelay", d.MapShowAfterDeathDelay),
            MapShowAtStartDelay = n.Float("mapShowAtStartDelay", d.MapShowAtStartDelay),
            WinDelay = n.Float("winDelay", d.WinDelay),
            StartingMoney = n.Int("startingMoney", d.StartingMoney),
            LoseRewardAmount = n.Int("loseRewardAmount", d.LoseRewardAmount),
            LoseExperienceReward = n.Int("loseExperienceReward", d.LoseExperienceReward),
            GoldAmount = n.Int("goldAmount", d.GoldAmount),
            EnemyAccelerationTime = n.Float("enemyAccelerationTime", d.EnemyAccelerationTime),
            PlayerTemplate = n.Asset("playerTemplate", AssetKind.Template),
            CutsceneDuration = n.Float("cutsceneDuration", d.CutsceneDuration),
            CutsceneGateOpenDelay = n.Float("cutsceneGateOpenDelay", d.CutsceneGateOpenDelay),
            WaitForCutscene = n.Float("waitForCutscene", d.WaitForCutscene),
            Layout = n.Required("layout").AsObject(ReadLayout),
        };
    }

    private static LevelLayout ReadLayout(DataNode n)
    {
        var layout = new LevelLayout
        {
            Start = n.Field("start")?.AsObject(ReadPoint),
            MapPickup = n.Field("map")?.AsObject(ReadPoint),
            GoldenKey = n.Field("key")?.AsObject(ReadPoint),
            Rooms = n.Required("rooms").AsList(e => e.AsObject(ReadRoom)),
        };
        if (LevelLayoutValidator.Validate(layout) is { } problem)
            throw new GameDataException(n.File, $"{n.Path}.{problem.Path}", problem.Message);
        return layout;
    }

    private static RoomPoint ReadPoint(DataNode n) =>
        new(n.Required("room").AsString(), n.Vector2("position", default));

    private static RoomLayout ReadRoom(DataNode n) => new()
    {
        Id = n.Required("id").AsString(),
        Type = n.Enum("type", RoomType.Default),
        Rect = n.Required("rect").AsObject(r => new RoomRect(
            r.Required("x").AsFloat(), r.Required("z").AsFloat(), r.Required("width").AsFloat(), r.Required("depth").AsFloat())),
        RoomIsOpened = n.Bool("roomIsOpened", false),
        Doors = n.List("doors", e => e.AsObject(d =>
            new DoorLayout(d.Required("to").AsString(), d.Float("offset", 0f), d.Float("width", DoorLayout.DefaultWidth)))),
        Enemies = n.List("enemies", e => e.AsObject(ReadEnemy)),
        Chests = n.List("chests", e => e.AsObject(c => new ChestPlacement(
            c.Vector2("position", default), c.Float("yaw", 0f), c.Required("currency").AsEnum<CurrencyType>(),
            c.Required("amount").AsInt(), c.Float("delayToSpawn", 0.15f)))),
        Obstacles = n.List("obstacles", e => e.AsObject(o => new ObstaclePlacement(
            o.Vector2("position", default), o.Required("size").AsVector2(), o.Float("height", ObstaclePlacement.DefaultHeight)))),
    };

    private static EnemyPlacement ReadEnemy(DataNode n)
    {
        var unit = InCatalogue(n.Required("unit"));
        var position = n.Vector2("position", default);
        float yaw = n.Float("yaw", 180f);
        var own = Unit.UnitSelfInitializationParams.From(unit);
        if (n.Field("params") is { } p)
        {
            own = p.AsObject(o => own with
            {
                Team = o.Enum("team", own.Team),
                ID = o.Enum("id", own.ID),
                Health = o.Float("health", own.Health),
                MoveSpeed = o.Float("moveSpeed", own.MoveSpeed),
                Damage = o.Float("damage", own.Damage),
                AttackRadius = o.Float("attackRadius", own.AttackRadius),
                AttackRate = Positive(o, "attackRate", own.AttackRate),
                AggroRadius = o.Float("aggroRadius", own.AggroRadius),
                ChaseRadius = o.Float("chaseRadius", own.ChaseRadius),
                RotationSpeed = o.Float("rotationSpeed", own.RotationSpeed),
                AttackPrepare = o.Float("attackPrepare", own.AttackPrepare),
                MaxMoveSpeed = o.Float("maxMoveSpeed", own.MaxMoveSpeed),
                MaxAttackRate = Positive(o, "maxAttackRate", own.MaxAttackRate),
                TimeToMaxRate = o.Float("timeToMaxRate", own.TimeToMaxRate),
                DeathTime = o.Float("deathTime", own.DeathTime),
                RewardAmount = o.Float("rewardAmount", own.RewardAmount),
            });
        }
        return new EnemyPlacement(unit, position, yaw, own);
    }

    private static RoomDataConfig ReadRoomData(DataNode n) => new()
    {
        RoomDatas = n.List("roomDatas", e => e.AsObject(r =>
            new RoomUIData(r.Required("type").AsEnum<RoomType>(), r.Asset("icon", AssetKind.Sprite)))),
    };
}
