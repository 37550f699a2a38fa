/*
 * Pairs icon names with functions that paint them, so nothing is drawn until a caller invokes the
 * function that came with a name. Units, levels and buildings go through Badge, which lays down
 * two discs and then runs the glyph's own drawing; currencies go straight to Paint and have no
 * disc behind them. Both routes end in SpriteFactory.Painted on a canvas of side 128. Card and
 * RarityBand need other proportions, so they start from SpriteFactory.Blank. Glyph coordinates are
 * absolute, with y growing downwards and (64, 64) as the centre.
 */
using System.Numerics;
using _Game.Code.Gameplay.Units;
using _Game.Code.Services;
using Engine.Core;
using Engine.UI;

namespace _Game.Content;

/// <summary>
/// The procedural icons data files name: unit kinds, levels, currencies, buildings and the perk cards'
/// backgrounds. Each is a badge in the colour the level gives the same thing, with a white glyph on it.
/// </summary>
public static class GameIcons
{
    /// <summary>
    /// The shapes below use literal coordinates laid out for this side length, so changing it alone
    /// would leave them off centre.
    /// </summary>
    private const int S = 128;
    private static readonly Color Ink = Color.FromHex("#FFFFFF");
    private static readonly Color Rim = Color.FromHex("#1E1E24");

    /// <summary>Every icon by the name data files use.</summary>
    public static IEnumerable<(string Name, Func<Sprite> Paint)> All()
    {
        yield return ("icons/player", () => Unit("player", UnitID.Player));
        yield return ("icons/soldier", () => Unit("soldier", UnitID.Soldier));
        yield return ("icons/minigunner", () => Unit("minigunner", UnitID.Minigunner));
        yield return ("icons/tank", () => Unit("tank", UnitID.Tank));
        yield return ("icons/zombie", () => Unit("zombie", UnitID.Zombie));
        for (int i = 1; i <= 3; i++)
        {
            // A for loop has one variable for all its passes, and the painter runs later; without
            // this copy a painter invoked after the loop would see 4 instead of its own level.
            int pips = i;
            yield return ($"icons/level_{i}", () => Level("level " + pips, pips));
        }
        yield return ("icons/level_repeat", () => Badge("level repeat", Color.FromHex("#5B6B82"), p => p
            .Ring(new(64f, 64f), 30f, 9f, Ink)
            .Polygon(new Vector2[] { new(80f, 22f), new(100f, 40f), new(76f, 48f) }, Ink)));
        // Walks the enum itself, so a currency added there gets an entry without a change here:
        // its lower-cased name from IconName and the ticket shape from Currency's default case.
        foreach (var type in Enum.GetValues<CurrencyType>())
        {
            var t = type;
            yield return ("icons/" + IconName(t), () => Currency(t));
        }
        // The door is drawn last and in the badge's colour, so it reads as a hole in the white
        // wall. The wall starts at y 60 while the roof ends at 62, an overlap that leaves no seam.
        yield return ("icons/barracks", () => Badge("barracks", LevelPalette.Unit(UnitID.Soldier), p => p
            .Polygon(new Vector2[] { new(30f, 62f), new(64f, 32f), new(98f, 62f) }, Ink)
            .RoundedRect(new RectF(38f, 60f, 52f, 36f), 3f, Ink)
            .RoundedRect(new RectF(56f, 72f, 16f, 24f), 2f, LevelPalette.Unit(UnitID.Soldier))));
        yield return ("icons/minigun_nest", () => Badge("minigun nest", LevelPalette.Unit(UnitID.Minigunner), p => p
            .Ring(new(64f, 74f), 26f, 10f, Ink)
            .Line(new(64f, 74f), new(98f, 40f), 10f, Ink).Line(new(70f, 80f), new(102f, 48f), 6f, Ink)));
        yield return ("icons/tank_factory", () => Badge("tank factory", LevelPalette.Unit(UnitID.Tank), p => p
            .RoundedRect(new RectF(30f, 58f, 68f, 38f), 3f, Ink)
            .Polygon(new Vector2[] { new(30f, 60f), new(30f, 44f), new(50f, 60f) }, Ink)
            .Polygon(new Vector2[] { new(50f, 60f), new(50f, 44f), new(70f, 60f) }, Ink)
            .RoundedRect(new RectF(78f, 30f, 12f, 30f), 2f, Ink)));
        // One rarity yields two entries from the same colour, for example "cards/rare" for the
        // panel and "cards/rare_rarity" for the band.
        foreach (var (rarity, colour) in new[] { ("common", "#9AA4B1"), ("rare", "#3F8CFF"), ("epic", "#B04CFF"), ("virus", "#43D15A") })
        {
            var c = Color.FromHex(colour);
            yield return ("cards/" + rarity, () => Card(rarity, c));
            yield return ($"cards/{rarity}_rarity", () => RarityBand(rarity, c));
        }
    }

    /// <summary>The icon name of a currency: "gold_ticket" for <see cref="CurrencyType.GoldTicket"/>.</summary>
    public static string IconName(CurrencyType type) => type switch
    {
        CurrencyType.GoldTicket => "gold_ticket",
        CurrencyType.SilverTicket => "silver_ticket",
        CurrencyType.BaseTicket => "base_ticket",
        _ => type.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// The id picks both the badge colour and the glyph. A kind with no case of its own falls to
    /// the default figure and carries the thin gun, so a new unit still gets a usable icon.
    /// </summary>
    private static Sprite Unit(string name, UnitID id)
    {
        var colour = LevelPalette.Unit(id);
        return Badge("unit " + name, colour, p =>
        {
            switch (id)
            {
                case UnitID.Tank:
                    p.RoundedRect(new RectF(28f, 66f, 72f, 26f), 8f, Ink).RoundedRect(new RectF(46f, 48f, 34f, 22f), 6f, Ink)
                        .Line(new(76f, 56f), new(104f, 48f), 7f, Ink);
                    break;
                case UnitID.Zombie:
                    p.Circle(new(64f, 50f), 18f, Ink).RoundedRect(new RectF(48f, 70f, 32f, 28f), 8f, Ink)
                        .Line(new(50f, 76f), new(26f, 70f), 7f, Ink).Line(new(78f, 76f), new(102f, 70f), 7f, Ink);
                    break;
                default:
                    p.Circle(new(64f, 48f), 17f, Ink).RoundedRect(new RectF(44f, 68f, 40f, 30f), 10f, Ink);
                    // The player has no gun but a visor, a bar in the badge's colour across the
                    // white head. The others hold a line from the body to the right edge, 11 wide
                    // for the minigunner and 6 otherwise.
                    if (id == UnitID.Player) p.RoundedRect(new RectF(50f, 42f, 28f, 8f), 3f, colour);
                    else p.Line(new(70f, 80f), new(104f, id == UnitID.Minigunner ? 60f : 56f), id == UnitID.Minigunner ? 11f : 6f, Ink);
                    break;
            }
        });
    }

    private static Sprite Level(string name, int pips) => Badge(name, Color.FromHex("#2F80ED"), p =>
    {
        // Centres the row on x = 64 by moving the first pip left by half the row's length: one pip
        // sits at 64, two at 52 and 76, three at 40, 64 and 88. With three, the outer edges lie 34
        // from the centre, still inside the ring of radius 44; a fourth pip would reach 46 and run
        // into it.
        float spacing = 24f, start = 64f - spacing * (pips - 1) / 2f;
        for (int i = 0; i < pips; i++) p.Circle(new(start + i * spacing, 64f), 10f, Ink);
        p.Ring(new(64f, 64f), 44f, 5f, Ink);
    });

    /// <summary>
    /// Shapes that have a rim get it by drawing a larger dark form first and the coloured one over
    /// it, so the order of the calls matters. Lighter details are the currency's colour blended
    /// towards white.
    /// </summary>
    private static Sprite Currency(CurrencyType type)
    {
        var colour = LevelPalette.Currency(type);
        return Paint("currency " + IconName(type), p =>
        {
            switch (type)
            {
                case CurrencyType.Soft:
                    p.Circle(new(64f, 64f), 50f, Rim).Circle(new(64f, 64f), 44f, colour).Ring(new(64f, 64f), 30f, 6f, Color.Lerp(colour, Ink, 0.5f));
                    break;
                case CurrencyType.Hard:
                    p.Polygon(new Vector2[] { new(64f, 14f), new(108f, 56f), new(64f, 114f), new(20f, 56f) }, Rim)
                        .Polygon(new Vector2[] { new(64f, 24f), new(98f, 57f), new(64f, 102f), new(30f, 57f) }, colour);
                    break;
                case CurrencyType.Soul:
                    p.Circle(new(64f, 76f), 34f, colour).Polygon(new Vector2[] { new(34f, 70f), new(64f, 12f), new(94f, 70f) }, colour)
                        .Circle(new(64f, 78f), 16f, Color.Lerp(colour, Ink, 0.6f));
                    break;
                case CurrencyType.Key:
                    p.Ring(new(40f, 64f), 20f, 10f, colour).Line(new(58f, 64f), new(108f, 64f), 10f, colour)
                        .Line(new(96f, 64f), new(96f, 82f), 10f, colour);
                    break;
                default:
                    // The coloured body is inset by 6 on all sides, which leaves the rim showing
                    // as an even frame; the light strip from x 56 to 72 is centred on it.
                    p.RoundedRect(new RectF(14f, 34f, 100f, 60f), 10f, Rim).RoundedRect(new RectF(20f, 40f, 88f, 48f), 7f, colour)
                        .RoundedRect(new RectF(56f, 40f, 16f, 48f), 2f, Color.Lerp(colour, Ink, 0.5f));
                    break;
            }
        });
    }

    /// <summary>A perk card's background: a tall panel in the rarity's colour with a darker frame.</summary>
    private static Sprite Card(string rarity, Color colour)
    {
        var (sprite, p) = SpriteFactory.Blank("card " + rarity, 128, 176);
        // The frame is the outer panel left uncovered by the inner one, 6 wide all round.
        // WithAlpha(1f) keeps it opaque whatever the multiplication does to the alpha.
        p.RoundedRect(new RectF(0f, 0f, 128f, 176f), 16f, (colour * 0.55f).WithAlpha(1f))
            .RoundedRect(new RectF(6f, 6f, 116f, 164f), 12f, Color.Lerp(colour, Color.FromHex("#1C2233"), 0.55f));
        return sprite;
    }

    /// <summary>The rarity band across a card's top.</summary>
    private static Sprite RarityBand(string rarity, Color colour)
    {
        var (sprite, p) = SpriteFactory.Blank("card rarity " + rarity, 128, 40);
        p.RoundedRect(new RectF(0f, 0f, 128f, 40f), 12f, colour).RoundedRect(new RectF(4f, 24f, 120f, 10f), 4f, Color.Lerp(colour, Ink, 0.35f));
        return sprite;
    }

    /// <summary>A round badge of <paramref name="colour"/> with a dark rim, the glyph drawn over it; room icons share it.</summary>
    internal static Sprite Badge(string name, Color colour, Action<SpritePainter> draw) => Paint(name, p =>
    {
        // The radii 60 and 54 leave a rim 6 wide and a margin of 4 to the canvas edge. The glyph
        // must come after both discs or they would cover it.
        p.Circle(new(64f, 64f), 60f, Rim).Circle(new(64f, 64f), 54f, colour);
        draw(p);
    });

    private static Sprite Paint(string name, Action<SpritePainter> draw) => SpriteFactory.Painted(name, S, draw);
}
