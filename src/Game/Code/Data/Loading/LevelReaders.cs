using _Game.Code.Gameplay;
using _Game.Code.Gameplay.Units;
using _Game.Code.Levels.Layout;
using _Game.Code.Perks;
using Engine.Physics;

namespace _Game.Code.Data.Loading;

/// <summary>The values read by hand: their written shape is not a plain record of their fields.</summary>
internal static partial class AssetReaders
{
    private static readonly Dictionary<Type, Func<DataNode, object>> HandReaders = new()
    {
        [typeof(EnemyPlacement)] = ReadEnemy,
        [typeof(PerkPricesData)] = ReadPerkPrices,
        [typeof(LayerMask)] = ReadLayerMask,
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
        var overrides = o.Field("params");
        if (overrides != null) own = ConfigReader.ReadOver(overrides, own);
        // A placed fighter of the player's side is never counted among the room's foes, so the room never clears
        // (the hero's kind has its own line from the layout's checks).
        if (own.Team != ETeam.Enemy && unit.ID != UnitID.Player)
            throw (overrides?.Field("team") ?? unitNode).Error($"an enemy placed in a room must be on the Enemy team, not {own.Team}");
        return new EnemyPlacement(unit, position, yaw, own);
    });

    /// <summary>A layer mask is written as the list of its layers' names, e.g. ["EnemySide"].</summary>
    private static object ReadLayerMask(DataNode n) => LayerMask.FromLayers(n.AsList(layer =>
        GameLayers.Named(layer.AsString()) ?? throw layer.Error($"no layer named \"{layer.AsString()}\"")).ToArray());

    /// <summary>The perk prices are written as the bare list of prices, not as an object.</summary>
    private static PerkPricesData ReadPerkPrices(DataNode n) => new(n.AsList(p =>
    {
        int price = p.AsInt();
        return price >= 0 ? price : throw p.Error("must not be negative");
    }));
}
