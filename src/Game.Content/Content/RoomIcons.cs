/*
 * Draws the level map's icons in code and keeps one sprite of each. The sprites sit in Lazy
 * fields, so each is painted on first use and shared from then on. Room types go through For and
 * Badge, which takes its colour from LevelPalette.Icon, while the markers go through Paint. In the
 * drawings y grows downwards and later shapes cover earlier ones, so the order of calls in a chain
 * matters.
 */
using System.Numerics;
using _Game.Code.Gameplay.Room;
using Engine.Core;
using Engine.UI;

namespace _Game.Content;

/// <summary>Procedural icons of the level map: one per room type, the current-room and death markers, the cleared tick.</summary>
public static class RoomIcons
{
    private const int S = 128;
    private static readonly Color Ink = Color.FromHex("#FFFFFF");
    /// <summary>
    /// Two crossed swords, mirrored about x = 64: a point at x on one has its twin at 128 - x, as
    /// with 36 and 92. Move both together.
    /// </summary>
    private static readonly Lazy<Sprite> defaultRoom = new(() => Badge("room default", RoomType.Default, p => p
        .Line(new(36f, 36f), new(84f, 84f), 9f, Ink).Line(new(92f, 36f), new(44f, 84f), 9f, Ink)
        .Line(new(72f, 92f), new(96f, 68f), 8f, Ink).Line(new(32f, 68f), new(56f, 92f), 8f, Ink)
        .Circle(new(92f, 92f), 7f, Ink).Circle(new(36f, 92f), 7f, Ink)));
    /// <summary>
    /// The bubbles use the same colour that Badge is given and must come after the white flask, or
    /// it would cover them.
    /// </summary>
    private static readonly Lazy<Sprite> lab = new(() => Badge("room lab", RoomType.Lab, p => p
        .Polygon(new Vector2[] { new(52f, 34f), new(76f, 34f), new(76f, 56f), new(94f, 94f), new(34f, 94f), new(52f, 56f) }, Ink)
        .Circle(new(58f, 82f), 6f, LevelPalette.Icon(RoomType.Lab)).Circle(new(72f, 74f), 4f, LevelPalette.Icon(RoomType.Lab))));
    /// <summary>
    /// The lid spans y 38 to 60 and the body starts at 58, so the overlap leaves no gap; the clasp
    /// is drawn last, across that joint.
    /// </summary>
    private static readonly Lazy<Sprite> treasure = new(() => Badge("room treasure", RoomType.Treasure, p => p
        .RoundedRect(new RectF(30f, 58f, 68f, 38f), 6f, Ink)
        .RoundedRect(new RectF(30f, 38f, 68f, 22f), 10f, Ink)
        .RoundedRect(new RectF(58f, 52f, 12f, 16f), 3f, LevelPalette.Icon(RoomType.Treasure))));
    private static readonly Lazy<Sprite> boss = new(() => Badge("room boss", RoomType.BossRoom, p => p
        .Circle(new(64f, 58f), 30f, Ink)
        .RoundedRect(new RectF(46f, 74f, 36f, 22f), 6f, Ink)
        .Circle(new(53f, 56f), 8f, LevelPalette.Icon(RoomType.BossRoom)).Circle(new(75f, 56f), 8f, LevelPalette.Icon(RoomType.BossRoom))));
    /// <summary>
    /// LevelMapView shows this at 194 units, which turns the radius of 58 into about 88, beyond the
    /// 75 of a room icon's half width.
    /// </summary>
    private static readonly Lazy<Sprite> current = new(() => Paint("map current room", p => p
        .Ring(new(64f, 64f), 58f, 10f, Color.FromHex("#2F80ED"))));
    private static readonly Lazy<Sprite> death = new(() => Paint("map death", p => p
        .Circle(new(64f, 64f), 40f, Color.FromHex("#1E1E24"))
        .Line(new(44f, 44f), new(84f, 84f), 10f, Color.FromHex("#E5484D")).Line(new(84f, 44f), new(44f, 84f), 10f, Color.FromHex("#E5484D"))));
    private static readonly Lazy<Sprite> done = new(() => Paint("map cleared", p => p
        .Circle(new(64f, 64f), 30f, Color.FromHex("#27AE60"))
        .Line(new(48f, 65f), new(60f, 77f), 8f, Ink).Line(new(60f, 77f), new(82f, 51f), 8f, Ink)));
    /// <summary>
    /// Served by Enemies, whatever the field's name suggests: an exclamation mark whose bar ends at
    /// y = 72 and whose dot starts at 76.
    /// </summary>
    private static readonly Lazy<Sprite> unknown = new(() => Paint("map enemies", p => p
        .Circle(new(64f, 64f), 30f, Color.FromHex("#E5484D"))
        .RoundedRect(new RectF(58f, 44f, 12f, 28f), 5f, Ink).Circle(new(64f, 82f), 6f, Ink)));

    /// <summary>
    /// A type without a case of its own gets the crossed swords.
    /// </summary>
    public static Sprite For(RoomType type) => type switch
    {
        RoomType.Lab => lab.Value,
        RoomType.Treasure => treasure.Value,
        RoomType.BossRoom => boss.Value,
        _ => defaultRoom.Value,
    };

    public static Sprite CurrentRoom => current.Value;
    public static Sprite Death => death.Value;
    public static Sprite Cleared => done.Value;
    /// <summary>The status marker of a room still holding enemies.</summary>
    public static Sprite Enemies => unknown.Value;

    private static Sprite Badge(string name, RoomType type, Action<SpritePainter> draw) =>
        GameIcons.Badge(name, LevelPalette.Icon(type), draw);

    /// <summary>
    /// S sizes only the sprites made here; Badge passes no size on.
    /// </summary>
    private static Sprite Paint(string name, Action<SpritePainter> draw) => SpriteFactory.Painted(name, S, draw);
}
