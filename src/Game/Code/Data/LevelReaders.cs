using _Game.Code.Gameplay.Units;
using _Game.Code.Levels.Layout;
using _Game.Code.Perks;

namespace _Game.Code.Data;

/// <summary>The values read by hand: their written shape is not a plain record of their fields.</summary>
internal static partial class AssetReaders
{
    private static readonly Dictionary<Type, Func<DataNode, object>> HandReaders = new()
    {
        [typeof(EnemyPlacement)] = ReadEnemy,
        [typeof(PerkPricesData)] = ReadPerkPrices,
    };

    /// <summary>
    /// A placed enemy's own values start from the unit kind it names, so "params" is read after "unit", over
    /// the kind's values, and may override any of them.
    /// </summary>
    private static EnemyPlacement ReadEnemy(DataNode n) => n.AsObject(o =>
    {
        var unitNode = o.Required("unit");
        var unit = ConfigReader.InCatalogue(unitNode.AsRef<UnitConfig>(), unitNode);
        var position = o.Vector2("position", default);
        float yaw = o.Float("yaw", 180f);
        var own = Unit.UnitSelfInitializationParams.From(unit);
        if (o.Field("params") is { } overrides) own = ConfigReader.ReadOver(overrides, own);
        return new EnemyPlacement(unit, position, yaw, own);
    });

    /// <summary>The perk prices are written as the bare list of prices, not as an object.</summary>
    private static PerkPricesData ReadPerkPrices(DataNode n) => new(n.AsList(p => p.AsInt()));
}
