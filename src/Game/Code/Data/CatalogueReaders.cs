/*
 * Builds the manifest, currency, experience, perk, effect and popup configurations from parsed
 * JSON nodes. Each reader takes the node of one object, pulls its fields by literal key and
 * returns a new configuration, handing nested objects to lambdas or to helpers such as ReadBuff.
 * Fields fetched with Required have no fallback, while the optional scalars pass theirs in the
 * call. Rules that span a whole list, such as unique currency types, are checked after the object
 * is built. The readers share no state, so they can run in any order.
 */
using _Game.Code.Experience;
using _Game.Code.Gameplay;
using _Game.Code.Gameplay.Effects;
using _Game.Code.Gameplay.Popup;
using _Game.Code.Gameplay.Units;
using _Game.Code.HealthSys;
using _Game.Code.Perks;
using _Game.Code.Services;
using Engine.Core;

namespace _Game.Code.Data;

internal static partial class AssetReaders
{
    /// <summary>
    /// List order matters: AssetManifest.DeclareIn later derives each name's JSON path from its
    /// index.
    /// </summary>
    private static AssetManifest ReadManifest(DataNode n) => new()
    {
        Templates = n.List("templates", Name),
        Sprites = n.List("sprites", Name),
    };

    /// <summary>
    /// Refusing the empty name here reports the exact list item; AssetRegistry would refuse it too,
    /// but with an ArgumentException that carries no file or path.
    /// </summary>
    private static string Name(DataNode n)
    {
        string name = n.AsString();
        if (name.Length == 0) throw n.Error("an asset name cannot be empty");
        return name;
    }

    private static CurrencyDataConfig ReadCurrencyData(DataNode n)
    {
        // A fresh instance supplies the fallbacks, so the default figures stay declared only on
        // the class.
        var defaults = new CurrencyDataConfig();
        var config = new CurrencyDataConfig
        {
            Data = n.List("data", e => e.AsObject(c => new CurrencyDataConfig.CurrencyData
            {
                Type = c.Required("type").AsEnum<CurrencyType>(),
                PickableTemplate = c.Asset("pickableTemplate", AssetKind.Template),
                DisplayTemplate = c.Asset("displayTemplate", AssetKind.Template),
                Priority = c.Int("priority", 0),
                Icon = c.Asset("icon", AssetKind.Sprite),
                CanHold = c.Bool("canHold", false),
            })),
            ReceiveDuration = n.Float("receiveDuration", defaults.ReceiveDuration),
            ReceiveFlyEase = Ease(n, "receiveFlyEase", defaults.ReceiveFlyEase),
            RotationEase = Ease(n, "rotationEase", defaults.RotationEase),
            RandomRadius = n.Float("randomRadius", defaults.RandomRadius),
            DropDuration = n.Float("dropDuration", defaults.DropDuration),
            DropJumpPower = n.Float("dropJumpPower", defaults.DropJumpPower),
            DropRotationDuration = n.Float("dropRotationDuration", defaults.DropRotationDuration),
            DropRotation = n.Vector3("dropRotation", defaults.DropRotation),
            UseRandomRotation = n.Bool("useRandomRotation", defaults.UseRandomRotation),
        };
        // Add returns false for a type already seen, and the error points at the later entry: if
        // data[0] and data[2] share a type, the path ends in data[2].type.
        var seen = new HashSet<CurrencyType>();
        for (int i = 0; i < config.Data.Count; i++)
            if (!seen.Add(config.Data[i].Type))
                throw new GameDataException(n.File, $"{n.Path}.data[{i}].type", $"a second entry for {config.Data[i].Type}");
        return config;
    }

    /// <summary>
    /// An absent key returns the fallback without checking it; a written name must be in EaseNames,
    /// or the error lands on that field.
    /// </summary>
    private static string Ease(DataNode n, string key, string fallback)
    {
        if (n.Field(key) is not { } field) return fallback;
        string name = field.AsString();
        if (!CurrencyDataConfig.EaseNames.Contains(name))
            throw field.Error($"\"{name}\" is not an easing curve (Linear, InQuad, OutBack, ...)");
        return name;
    }

    private static ExperienceStorageConfig ReadExperience(DataNode n) => new()
    {
        data = n.List("data", e => e.AsObject(d =>
        {
            // The node is kept, not just its number, so that a refusal points at the value; 1 is
            // the smallest experience accepted.
            var field = d.Required("experience");
            int experience = field.AsInt();
            if (experience <= 0) throw field.Error("a level needs more than 0 experience");
            return new ExperienceStorageConfig.Data(experience);
        })),
    };

    /// <summary>
    /// Perks are references to PerkData assets kept in their own data files, whereas the UI entries
    /// are written inline.
    /// </summary>
    private static PerksStorageConfig ReadPerks(DataNode n) => new()
    {
        Data = n.List("data", e => e.AsRef<PerkData>()),
        VirusPerks = n.List("virusPerks", e => e.AsRef<PerkData>()),
        UIData = n.List("uiData", e => e.AsObject(u => new PerkUIData
        {
            Rarity = u.Required("rarity").AsEnum<PerkRarity>(),
            Weight = u.Float("weight", 0f),
            Background = u.Asset("background", AssetKind.Sprite),
            RarityBG = u.Asset("rarityBG", AssetKind.Sprite),
            Color = u.Color("color", Color.White),
        })),
        UnitUIDatas = n.List("unitUIDatas", e => e.AsObject(u =>
            new UnitUIData(u.Required("id").AsEnum<UnitID>(), u.Asset("icon", AssetKind.Sprite)))),
        FreeChance = n.Float("freeChance", 0f),
    };

    private static PerkData ReadPerk(DataNode n)
    {
        // An absent heal object gives the default value, so the fallbacks inside the lambda,
        // amount 0 and team Player, serve only a heal object that is present but leaves them out.
        // An absent id reads as Soldier, which is then the kind AddUnitBuff summons for this perk.
        var perk = new PerkData
        {
            Name = n.Required("name").AsString(),
            Icon = n.Asset("icon", AssetKind.Sprite),
            Rarity = n.Enum("rarity", PerkRarity.Common),
            Description = n.String("description", ""),
            Type = n.Enum("type", PerkType.AfterPickup),
            ActionType = n.Enum("actionType", PerkAction.Effect),
            Heal = n.Field("heal")?.AsObject(h => new HealEffect(
                h.Float("amount", 0f), Flags(h, "healUnitType"), h.Enum("healUnitTeam", ETeam.Player))) ?? default,
            IsPlayerPerk = n.Bool("isPlayerPerk", false),
            UnitTeam = n.Enum("unitTeam", ETeam.Player),
            ID = n.Enum("id", UnitID.Soldier),
            ApplyForAllUnitTypes = n.Bool("applyForAllUnitTypes", false),
            ApplyOnce = n.Bool("applyOnce", false),
            Buffs = n.List("buffs", e => e.AsObject(ReadBuff)),
            Weight = n.Float("weight", 0f),
            FreeAmount = n.Float("freeAmount", 0f),
        };
        // The check runs on the finished perk, with no node for the list at hand, so the path is
        // put together from the perk's own.
        if (perk.Buffs.Count == 0) throw new GameDataException(n.File, $"{n.Path}.buffs", "a perk needs at least one buff entry");
        return perk;
    }

    /// <summary>
    /// Only the type is required, because which other fields count depends on the buff. Left-out
    /// numbers read as 0, and that has effects: AddUnitBuff with amount 0 summons nothing, while
    /// HealthRegenerationBuff with tickTime 0 heals on every Update, as its elapsed time is never
    /// below 0.
    /// </summary>
    private static BuffData ReadBuff(DataNode b) => new()
    {
        Type = b.Required("type").AsEnum<BuffType>(),
        Condition = b.Enum("condition", BuffCondition.None),
        Operator = b.Enum("operator", ConditionOperator.EQUAL),
        CondtionAmount = b.Float("condtionAmount", 0f),
        Duration = b.Float("duration", 0f),
        Amount = b.Float("amount", 0f),
        Radius = b.Float("radius", 0f),
        RaycastLayer = b.Int("raycastLayer", 0),
        TickTime = b.Float("tickTime", 0f),
        ProjectileTemplate = b.Asset("projectileTemplate", AssetKind.Template),
        UnitType = b.Enum("unitType", UnitID.Soldier),
        DamageType = b.Enum("damageType", DamageSource.Default),
        IsInfinity = b.Bool("isInfinity", false),
        Cost = b.Int("cost", 0),
    };

    /// <summary>Flags are written as a list of names, e.g. ["Range", "Human"].</summary>
    private static EUnitType Flags(DataNode n, string key) =>
        n.List(key, e => e.AsEnum<EUnitType>()).Aggregate(EUnitType.None, (all, flag) => all | flag);

    /// <summary>
    /// Template and type are both required, so an incomplete entry fails during loading, not when
    /// the effect is first played.
    /// </summary>
    private static EffectsStorageConfig ReadEffects(DataNode n) => new()
    {
        Effects = n.List("effects", e => e.AsObject(f =>
            new EffectData(f.Required("template").AsAsset(AssetKind.Template), f.Required("type").AsEnum<EffectType>()))),
    };

    private static PopupStorage ReadPopups(DataNode n) => new()
    {
        Template = n.Required("template").AsAsset(AssetKind.Template),
    };

    /// <summary>
    /// The source has no fallback here, unlike damageType in ReadBuff, so an entry cannot silently
    /// become the one for DamageSource.Default.
    /// </summary>
    private static DamagePopupStorage ReadDamagePopups(DataNode n) => new()
    {
        Data = n.List("data", e => e.AsObject(d =>
            new DamagePopupData(d.Required("source").AsEnum<DamageSource>(), d.Required("template").AsAsset(AssetKind.Template)))),
    };
}
