using _Game.Code.Gameplay.Room;
using _Game.Code.Gameplay.Units;
using _Game.Code.Levels.Layout;
using _Game.Code.Services;
using Engine.Core;

namespace _Game.Content;

/// <summary>The colours of a level: floors tell the room type apart from above, bodies tell the unit kind apart.</summary>
public static class LevelPalette
{
    public static readonly Color Wall = Color.FromHex("#4A4F5C");
    public static readonly Color WallTop = Color.FromHex("#6C7384");
    public static readonly Color DoorFrame = Color.FromHex("#3A3028");
    public static readonly Color DoorLeaf = Color.FromHex("#9A6631");
    public static readonly Color DoorBand = Color.FromHex("#F2B233");
    public static readonly Color Obstacle = Color.FromHex("#7D818C");
    public static readonly Color ChestBody = Color.FromHex("#8A5A2B");
    public static readonly Color ChestLid = Color.FromHex("#B27739");
    public static readonly Color Gold = Color.FromHex("#F2B233");
    public static readonly Color Hero = Color.FromHex("#2F80ED");
    public static readonly Color HeroHead = Color.FromHex("#F1D7B8");
    public static readonly Color MapScroll = Color.FromHex("#F4EBD0");
    public static readonly Color Ground = Color.FromHex("#2B2F38");

    public static Color Floor(RoomType type) => type switch
    {
        RoomType.Lab => Color.FromHex("#7FC4C2"),
        RoomType.Treasure => Color.FromHex("#E2C36E"),
        RoomType.BossRoom => Color.FromHex("#8E7CA3"),
        _ => Color.FromHex("#A9B3C1"),
    };

    /// <summary>
    /// A room's floor in a level of its own colours: a plain room takes the level's floor, the other types keep
    /// their own colour with a touch of the level's, so labs, treasuries and boss rooms stand out in every level.
    /// </summary>
    public static Color Floor(RoomType type, LayoutPalette? palette) => palette == null
        ? Floor(type)
        : type == RoomType.Default ? palette.Floor : Color.Lerp(Floor(type), palette.Floor, LevelFloorTinge);

    public static Color Walls(LayoutPalette? palette) => palette?.Wall ?? Wall;

    /// <summary>The ground round the rooms: a deep shade of the level's walls.</summary>
    public static Color GroundUnder(LayoutPalette? palette) => palette == null ? Ground : (palette.Wall * 0.45f).WithAlpha(1f);

    private const float LevelFloorTinge = 0.25f;

    /// <summary>The map icon's colour of a room type, a deeper shade of its floor.</summary>
    public static Color Icon(RoomType type) => type switch
    {
        RoomType.Lab => Color.FromHex("#2E9C98"),
        RoomType.Treasure => Color.FromHex("#D9A21B"),
        RoomType.BossRoom => Color.FromHex("#C0392B"),
        _ => Color.FromHex("#5B6B82"),
    };

    public static Color Unit(UnitID id) => id switch
    {
        UnitID.Minigunner => Color.FromHex("#E07B24"),
        UnitID.Tank => Color.FromHex("#7E3A3A"),
        UnitID.Zombie => Color.FromHex("#5FA13A"),
        UnitID.Player => Hero,
        _ => Color.FromHex("#D64541"),
    };

    /// <summary>The colour of a currency's pickups, stack pieces and icon.</summary>
    public static Color Currency(CurrencyType type) => type switch
    {
        CurrencyType.Soft => Gold,
        CurrencyType.Hard => Color.FromHex("#4FC3F7"),
        CurrencyType.GoldTicket => Color.FromHex("#E8A317"),
        CurrencyType.SilverTicket => Color.FromHex("#B8C2CC"),
        CurrencyType.BaseTicket => Color.FromHex("#5FA8D3"),
        CurrencyType.Soul => Color.FromHex("#9B7BFF"),
        _ => Gold,
    };
}
