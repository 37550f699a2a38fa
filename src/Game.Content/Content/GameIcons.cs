/*
 * Draws icons, perk card art and the game's own icon from simple shapes. All pairs asset names
 * with paint functions, and CodeMadeAssets registers those functions lazily, so listing the names
 * paints nothing. Unit, level, building and perk icons go through Badge, which lays down a rimmed
 * disc and then the glyph; currencies go straight to Paint and have their own outlines. Card
 * backgrounds and rarity bands build sliced sprites of other sizes, and AppIcon stands outside
 * All, painting at the size its caller asks for. Within a drawing the order of calls matters,
 * since later shapes cover earlier ones.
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
    /// Side of the square icons, and the grid the glyphs are laid out on with (64, 64) as the
    /// centre. The coordinates below are literal numbers, so they don't follow a change here, while
    /// the scale in AppIcon does.
    /// </summary>
    private const int S = 128;
    /// <summary>
    /// Glyph colour, and also the colour that currency details and the rarity band's stripe are
    /// blended towards to get a lighter tint.
    /// </summary>
    private static readonly Color Ink = Color.FromHex("#FFFFFF");
    /// <summary>
    /// Dark edge behind badges, coins, gems and tickets, and the disc that sets a perk's corner
    /// mark off from the glyph under it.
    /// </summary>
    private static readonly Color Rim = Color.FromHex("#1E1E24");

    /// <summary>Every icon by the name data files use.</summary>
    public static IEnumerable<(string Name, Func<Sprite> Paint)> All()
    {
        // The text passed to Unit only goes into the sprite's own name ("unit player"); the first
        // item of the pair is the name data files look up, and the UnitID decides colour and
        // glyph.
        yield return ("icons/player", () => Unit("player", UnitID.Player));
        yield return ("icons/soldier", () => Unit("soldier", UnitID.Soldier));
        yield return ("icons/minigunner", () => Unit("minigunner", UnitID.Minigunner));
        yield return ("icons/tank", () => Unit("tank", UnitID.Tank));
        yield return ("icons/zombie", () => Unit("zombie", UnitID.Zombie));
        for (int i = 1; i <= 3; i++)
        {
            // A for loop has one i for all its passes, and the paint function runs later. Without
            // this copy the three functions would see i after the loop, 4, and all draw four pips.
            int pips = i;
            yield return ($"icons/level_{i}", () => Level("level " + pips, pips));
        }
        // Forwarded pair by pair: LevelIcons is an iterator too, so its names reach the caller
        // while its drawings still wait.
        foreach (var (name, paint) in LevelIcons()) yield return (name, paint);
        // The triangle sits over the ring's upper right and turns it into a circular arrow.
        yield return ("icons/level_repeat", () => Badge("level repeat", Color.FromHex("#5B6B82"), p => p
            .Ring(new(64f, 64f), 30f, 9f, Ink)
            .Polygon(new Vector2[] { new(80f, 22f), new(100f, 40f), new(76f, 48f) }, Ink)));
        // Walks the enum itself, so a currency added there gets an entry without a change here:
        // its name comes from IconName's fallback and its picture from the default case of
        // Currency.
        foreach (var type in Enum.GetValues<CurrencyType>())
        {
            var t = type;
            yield return ("icons/" + IconName(t), () => Currency(t));
        }
        // The door is drawn last in the badge's own colour, so it reads as a hole in the white
        // wall. It ends at y = 96, where the wall ends (60 + 36), and leaves no white sill.
        yield return ("icons/barracks", () => Badge("barracks", LevelPalette.Unit(UnitID.Soldier), p => p
            .Polygon(new Vector2[] { new(30f, 62f), new(64f, 32f), new(98f, 62f) }, Ink)
            .RoundedRect(new RectF(38f, 60f, 52f, 36f), 3f, Ink)
            .RoundedRect(new RectF(56f, 72f, 16f, 24f), 2f, LevelPalette.Unit(UnitID.Soldier))));
        yield return ("icons/minigun_nest", () => Badge("minigun nest", LevelPalette.Unit(UnitID.Minigunner), p => p
            .Ring(new(64f, 74f), 26f, 10f, Ink)
            .Line(new(64f, 74f), new(98f, 40f), 10f, Ink).Line(new(70f, 80f), new(102f, 48f), 6f, Ink)));
        // Roof teeth and chimney reach down to y = 60 while the hall starts at 58; the overlap of
        // 2 keeps a seam from showing between the white shapes.
        yield return ("icons/tank_factory", () => Badge("tank factory", LevelPalette.Unit(UnitID.Tank), p => p
            .RoundedRect(new RectF(30f, 58f, 68f, 38f), 3f, Ink)
            .Polygon(new Vector2[] { new(30f, 60f), new(30f, 44f), new(50f, 60f) }, Ink)
            .Polygon(new Vector2[] { new(50f, 60f), new(50f, 44f), new(70f, 60f) }, Ink)
            .RoundedRect(new RectF(78f, 30f, 12f, 30f), 2f, Ink)));
        foreach (var (name, paint) in PerkIcons()) yield return (name, paint);
        // Gives two assets per rarity from one colour, such as "cards/rare" for the background and
        // "cards/rare_rarity" for the band. A new rarity needs only a pair in this array.
        foreach (var (rarity, colour) in new[] { ("common", "#9AA4B1"), ("rare", "#3F8CFF"), ("epic", "#B04CFF"), ("virus", "#43D15A") })
        {
            // Declared inside the loop, so both paint functions of a pass keep that pass's colour.
            var c = Color.FromHex(colour);
            yield return ("cards/" + rarity, () => Card(rarity, c));
            yield return ($"cards/{rarity}_rarity", () => RarityBand(rarity, c));
        }
    }

    private static readonly Color VirusGreen = Color.FromHex("#43D15A");

    /// <summary>
    /// The perk icons, one per perk: a badge in the buff's colour with its glyph. Perks of one buff differ by a
    /// glyph of their own or by a corner mark: a gold star for the hero's own perks, a germ for the lab's strains.
    /// </summary>
    private static IEnumerable<(string Name, Func<Sprite> Paint)> PerkIcons()
    {
        // Glyphs used by several perks are held as delegates. The chevrons serve "speed",
        // "hero_stride" and "adrenal_strain", so a change to a shape here changes the whole
        // family.
        Action<SpritePainter> chevrons = p => p.Polygon(new Vector2[] { new(36f, 34f), new(70f, 64f), new(36f, 94f) }, Ink)
            .Polygon(new Vector2[] { new(62f, 34f), new(96f, 64f), new(62f, 94f) }, Ink);
        Action<SpritePainter> shield = p => p.Polygon(new Vector2[] { new(64f, 26f), new(98f, 40f), new(92f, 80f), new(64f, 104f), new(36f, 80f), new(30f, 40f) }, Ink);
        Action<SpritePainter> bolt = p => p.Polygon(new Vector2[] { new(70f, 20f), new(40f, 70f), new(62f, 70f), new(54f, 108f), new(90f, 56f), new(68f, 56f) }, Ink);
        Action<SpritePainter> stopwatch = p => p.Ring(new(64f, 68f), 34f, 7f, Ink).Line(new(64f, 68f), new(64f, 44f), 7f, Ink).Line(new(64f, 68f), new(84f, 78f), 7f, Ink)
            .RoundedRect(new RectF(56f, 18f, 16f, 12f), 3f, Ink);
        Action<SpritePainter> spread = p => p.Line(new(30f, 88f), new(98f, 40f), 8f, Ink).Line(new(30f, 64f), new(98f, 64f), 8f, Ink).Line(new(30f, 40f), new(98f, 88f), 8f, Ink);
        // Ten points that alternate between tip and notch, clockwise from the top tip, which gives
        // a five-pointed star. They must stay in this order or the outline crosses itself.
        Action<SpritePainter> burst = p => p.Polygon(new Vector2[] { new(64f, 18f), new(76f, 48f), new(108f, 44f), new(84f, 68f), new(100f, 100f), new(64f, 84f),
            new(28f, 100f), new(44f, 68f), new(20f, 44f), new(52f, 48f) }, Ink);
        // Two circles make the lobes and a triangle the point. The triangle's top corners, 33 and
        // 95 at y = 62, lie on the circles' outer edges: 6 below a centre a circle of radius 18 is
        // about 17 wide to each side, so 50 - 17 = 33 and 78 + 17 = 95.
        Action<SpritePainter> heart = p => p.Circle(new(50f, 56f), 18f, Ink).Circle(new(78f, 56f), 18f, Ink)
            .Polygon(new Vector2[] { new(33f, 62f), new(95f, 62f), new(64f, 100f) }, Ink);

        (string Name, string Colour, Action<SpritePainter> Glyph)[] icons =
        {
            ("speed", "#2BB673", chevrons),
            ("hero_stride", "#1F9D63", p => { chevrons(p); HeroMark(p); }),
            ("stimulant", "#35B5A0", p => p.Line(new(40f, 88f), new(80f, 48f), 18f, Ink).Line(new(80f, 48f), new(100f, 28f), 4f, Ink)
                .Line(new(26f, 74f), new(54f, 102f), 6f, Ink).Line(new(33f, 95f), new(22f, 106f), 6f, Ink)),
            ("range", "#2D9CDB", p => p.Ring(new(64f, 64f), 34f, 6f, Ink).Ring(new(64f, 64f), 16f, 6f, Ink).Circle(new(64f, 64f), 5f, Ink)),
            ("shield", "#3F8CFF", shield),
            ("hero_plating", "#2E5EAA", p => { shield(p); HeroMark(p); }),
            ("battle_cry", "#E67E22", p => p.Polygon(new Vector2[] { new(30f, 52f), new(54f, 52f), new(84f, 30f), new(84f, 98f), new(54f, 76f), new(30f, 76f) }, Ink)
                .Line(new(94f, 50f), new(104f, 42f), 5f, Ink).Line(new(96f, 64f), new(108f, 64f), 5f, Ink).Line(new(94f, 78f), new(104f, 86f), 5f, Ink)),
            ("multishot", "#F2994A", spread),
            ("blast_round", "#EB5757", p => p.Circle(new(64f, 64f), 20f, Ink).Line(new(64f, 22f), new(64f, 106f), 6f, Ink).Line(new(22f, 64f), new(106f, 64f), 6f, Ink)),
            ("hunter", "#BB6BD9", p => p.Ring(new(64f, 64f), 30f, 7f, Ink).Line(new(64f, 22f), new(64f, 50f), 7f, Ink).Line(new(64f, 78f), new(64f, 106f), 7f, Ink)
                .Line(new(22f, 64f), new(50f, 64f), 7f, Ink).Line(new(78f, 64f), new(106f, 64f), 7f, Ink)),
            ("regen", "#27AE60", p => p.RoundedRect(new RectF(54f, 26f, 20f, 76f), 5f, Ink).RoundedRect(new RectF(26f, 54f, 76f, 20f), 5f, Ink)),
            ("second_wind", "#1E8C4E", p => { heart(p); HeroMark(p); }),
            ("armor", "#6C7A89", p => p.RoundedRect(new RectF(32f, 34f, 64f, 60f), 10f, Ink).RoundedRect(new RectF(44f, 46f, 40f, 8f), 3f, Color.FromHex("#6C7A89"))),
            ("soul", "#8E6BFF", p => p.Circle(new(64f, 74f), 26f, Ink).Polygon(new Vector2[] { new(42f, 70f), new(64f, 24f), new(86f, 70f) }, Ink)),
            ("damage", "#D64545", bolt),
            ("hero_fury", "#A8322D", p => { bolt(p); HeroMark(p); }),
            ("focus", "#56CCF2", p => p.Line(new(30f, 44f), new(98f, 64f), 6f, Ink).Line(new(30f, 84f), new(98f, 64f), 6f, Ink).Circle(new(98f, 64f), 8f, Ink)),
            ("close_range", "#F2C94C", p => p.Circle(new(46f, 64f), 16f, Ink).Polygon(new Vector2[] { new(66f, 44f), new(102f, 64f), new(66f, 84f) }, Ink)),
            ("guard", "#4F6D8F", p => { shield(p); p.Line(new(48f, 64f), new(80f, 64f), 8f, Color.FromHex("#4F6D8F")); }),
            ("fire_rate", "#F2994A", stopwatch),
            ("hero_trigger", "#D9822B", p => { stopwatch(p); HeroMark(p); }),
            ("spin_up", "#E0A030", p =>
            {
                // Ring and hub of a barrel cluster seen from the front; the loop adds the barrels
                // between them.
                p.Ring(new(64f, 64f), 36f, 6f, Ink).Circle(new(64f, 64f), 6f, Ink);
                for (int i = 0; i < 3; i++)
                {
                    // Starts at -90 degrees, which is up because y grows downwards, and steps by
                    // 120. The barrels land at about (64, 47), (78.7, 72.5) and (49.3, 72.5), 17
                    // from the centre, clear of the hub of radius 6.
                    float a = -MathF.PI / 2f + i * 2f * MathF.PI / 3f;
                    p.Circle(new(64f + MathF.Cos(a) * 17f, 64f + MathF.Sin(a) * 17f), 8f, Ink);
                }
            }),
            ("scout", "#2D9CDB", p => p.Circle(new(64f, 64f), 30f, Ink).Circle(new(64f, 64f), 14f, Color.FromHex("#2D9CDB")).Circle(new(64f, 64f), 6f, Ink)),
            ("velocity", "#56CCF2", p => p.Line(new(24f, 50f), new(70f, 50f), 6f, Ink).Line(new(34f, 78f), new(70f, 78f), 6f, Ink).Circle(new(86f, 64f), 16f, Ink)),
            ("explode", "#FF6B2B", burst),
            ("reinforce", "#2F80ED", p => p.Circle(new(50f, 50f), 13f, Ink).RoundedRect(new RectF(34f, 66f, 32f, 28f), 8f, Ink)
                .RoundedRect(new RectF(80f, 40f, 10f, 40f), 3f, Ink).RoundedRect(new RectF(65f, 55f, 40f, 10f), 3f, Ink)),
            ("armored_column", "#2F6FD0", p => p.RoundedRect(new RectF(22f, 70f, 62f, 24f), 8f, Ink).RoundedRect(new RectF(36f, 54f, 32f, 20f), 6f, Ink)
                .Line(new(62f, 62f), new(86f, 54f), 6f, Ink)
                .RoundedRect(new RectF(88f, 28f, 9f, 32f), 3f, Ink).RoundedRect(new RectF(76f, 40f, 33f, 9f), 3f, Ink)),
            ("adrenal_strain", "#43D15A", p => { chevrons(p); VirusMark(p); }),
            ("berserk_strain", "#43D15A", p => { bolt(p); VirusMark(p); }),
            ("frenzy", "#43D15A", p =>
            {
                // Three slanting claw marks. The first starts at (34, 40), under the corner mark's
                // disc, so the mark has to be drawn after them.
                p.Line(new(34f, 40f), new(52f, 98f), 8f, Ink).Line(new(54f, 34f), new(72f, 96f), 8f, Ink).Line(new(74f, 40f), new(90f, 92f), 8f, Ink);
                VirusMark(p);
            }),
            ("iron_skin", "#43D15A", p => { shield(p); VirusMark(p); }),
            ("scatter_strain", "#43D15A", p => { spread(p); VirusMark(p); }),
            ("volatile_blood", "#43D15A", p => { burst(p); VirusMark(p); }),
            ("hollow_souls", "#43D15A", p =>
            {
                // The same drop as the "soul" perk, struck through in red; keep the two shapes
                // alike if either changes.
                p.Circle(new(64f, 74f), 26f, Ink).Polygon(new Vector2[] { new(42f, 70f), new(64f, 24f), new(86f, 70f) }, Ink)
                    .Line(new(30f, 100f), new(98f, 28f), 8f, Color.FromHex("#D64545"));
                VirusMark(p);
            }),
        };
        foreach (var (name, colour, glyph) in icons)
        {
            // The colour is parsed while the names are being listed, not when the icon is painted;
            // only the call to Badge waits inside the function.
            var c = Color.FromHex(colour);
            var draw = glyph;
            yield return ("perks/" + name, () => Badge("perk " + name, c, draw));
        }
    }

    /// <summary>The hero's own perks: a gold star on a dark disc at the badge's upper left (the card puts its unit badge at the upper right).</summary>
    private static void HeroMark(SpritePainter p)
    {
        // Glyphs can reach into this corner (the chevrons start at (36, 34)), so callers draw the
        // glyph first and the mark over it. The disc of radius 19 leaves a dark border around the
        // star.
        var at = new Vector2(30f, 30f);
        p.Circle(at, 19f, Rim).Polygon(SpritePainter.StarPoints(at, 16f, 5, 7f), LevelPalette.Gold);
    }

    /// <summary>The lab's strains: a spiked germ on a dark disc at the badge's upper left.</summary>
    private static void VirusMark(SpritePainter p)
    {
        // The same spot as HeroMark's, so a perk can show one mark or the other but not both.
        var at = new Vector2(30f, 30f);
        p.Circle(at, 19f, Rim);
        for (int i = 0; i < 8; i++)
        {
            // Eight spikes, 45 degrees apart and 15 long, which stays inside the disc of 19. They
            // start at the centre, and the body of radius 9 drawn after the loop hides all but
            // their outer 6 units.
            float a = i * MathF.PI / 4f;
            p.Line(at, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 15f, 3f, VirusGreen);
        }
        p.Circle(at, 9f, VirusGreen).Circle(at, 4f, Rim);
    }

    /// <summary>The campaign's later levels and the repeatable pool: each a badge in its own colour with a glyph of its place.</summary>
    private static IEnumerable<(string Name, Func<Sprite> Paint)> LevelIcons()
    {
        // Where a glyph needs a cut-out, the badge's colour is written a second time inside the
        // drawing, as in "citadel", "camp_1" and "repeat_garden". Change both places together or
        // the hole shows as a patch.
        yield return ("icons/sapper_alley", () => Badge("sapper alley", Color.FromHex("#B5653E"), p => p
            .Circle(new(58f, 72f), 26f, Ink).Line(new(74f, 52f), new(90f, 34f), 6f, Ink).Circle(new(94f, 30f), 7f, LevelPalette.Gold)));
        yield return ("icons/iron_gate", () => Badge("iron gate", Color.FromHex("#5E6673"), p => p
            .RoundedRectOutline(new RectF(32f, 30f, 64f, 70f), 10f, 7f, Ink)
            .Line(new(52f, 32f), new(52f, 98f), 6f, Ink).Line(new(76f, 32f), new(76f, 98f), 6f, Ink).Line(new(34f, 64f), new(94f, 64f), 6f, Ink)));
        yield return ("icons/acid_marsh", () => Badge("acid marsh", Color.FromHex("#4F8A3C"), p => p
            .Circle(new(64f, 76f), 26f, Ink).Polygon(new Vector2[] { new(41f, 68f), new(64f, 24f), new(87f, 68f) }, Ink)
            .Circle(new(58f, 80f), 9f, Color.FromHex("#9BE36B"))));
        yield return ("icons/crossroads", () => Badge("crossroads", Color.FromHex("#A0763C"), p => p
            .Line(new(30f, 64f), new(98f, 64f), 12f, Ink).Line(new(64f, 30f), new(64f, 98f), 12f, Ink).Ring(new(64f, 64f), 16f, 6f, Ink)));
        // The lid ends at y = 56, where the chest's body begins; the gold lock spans 50 to 66 and
        // is drawn last to lie across that joint.
        yield return ("icons/deep_vaults", () => Badge("deep vaults", Color.FromHex("#6A4F93"), p => p
            .RoundedRect(new RectF(30f, 56f, 68f, 38f), 5f, Ink).RoundedRect(new RectF(30f, 38f, 68f, 18f), 8f, Ink)
            .RoundedRect(new RectF(58f, 50f, 12f, 16f), 3f, LevelPalette.Gold)));
        // The second arrow is the first moved 32 to the right, point for point, so an edit to one
        // shape should be repeated in the other.
        yield return ("icons/long_march", () => Badge("long march", Color.FromHex("#8A7556"), p => p
            .Polygon(new Vector2[] { new(30f, 40f), new(50f, 40f), new(70f, 64f), new(50f, 88f), new(30f, 88f), new(50f, 64f) }, Ink)
            .Polygon(new Vector2[] { new(62f, 40f), new(82f, 40f), new(102f, 64f), new(82f, 88f), new(62f, 88f), new(82f, 64f) }, Ink)));
        yield return ("icons/citadel", () => Badge("citadel", Color.FromHex("#8E3B3B"), p => p
            .RoundedRect(new RectF(40f, 46f, 48f, 54f), 3f, Ink)
            .RoundedRect(new RectF(36f, 30f, 12f, 18f), 2f, Ink).RoundedRect(new RectF(58f, 30f, 12f, 18f), 2f, Ink)
            .RoundedRect(new RectF(80f, 30f, 12f, 18f), 2f, Ink).RoundedRect(new RectF(56f, 72f, 16f, 28f), 6f, Color.FromHex("#8E3B3B"))));
        // The asset name and the sprite's own name differ here and in "waves_1" below; data files
        // find the icon by the first.
        yield return ("icons/camp_1", () => Badge("field camp", Color.FromHex("#6F8F3A"), p => p
            .Polygon(new Vector2[] { new(28f, 92f), new(64f, 34f), new(100f, 92f) }, Ink)
            .Polygon(new Vector2[] { new(54f, 92f), new(64f, 68f), new(74f, 92f) }, Color.FromHex("#6F8F3A"))
            .Line(new(64f, 34f), new(64f, 20f), 4f, Ink).Circle(new(72f, 22f), 6f, LevelPalette.Gold)));
        yield return ("icons/waves_1", () => Badge("gate siege", Color.FromHex("#B0483A"), p => p
            .Line(new(30f, 40f), new(30f, 98f), 7f, Ink).Line(new(98f, 40f), new(98f, 98f), 7f, Ink)
            .Line(new(48f, 52f), new(48f, 98f), 5f, Ink).Line(new(64f, 52f), new(64f, 98f), 5f, Ink).Line(new(80f, 52f), new(80f, 98f), 5f, Ink)
            .Line(new(30f, 52f), new(98f, 52f), 6f, Ink).Circle(new(30f, 34f), 7f, LevelPalette.Gold).Circle(new(98f, 34f), 7f, LevelPalette.Gold)));
        yield return ("icons/repeat_foundry", () => Badge("foundry", Color.FromHex("#7A5C48"), p =>
        {
            for (int i = 0; i < 8; i++)
            {
                // A tooth every 45 degrees, from 24 to 40 units out. The ring of radius 24 is
                // drawn after the teeth and covers their inner ends, joining them into one gear.
                float a = i * MathF.PI / 4f;
                p.Line(new(64f + MathF.Cos(a) * 24f, 64f + MathF.Sin(a) * 24f), new(64f + MathF.Cos(a) * 40f, 64f + MathF.Sin(a) * 40f), 11f, Ink);
            }
            p.Ring(new(64f, 64f), 24f, 10f, Ink);
        }));
        yield return ("icons/repeat_garden", () => Badge("garden", Color.FromHex("#4E7F45"), p => p
            .Polygon(new Vector2[] { new(64f, 24f), new(94f, 56f), new(64f, 100f), new(34f, 56f) }, Ink)
            .Line(new(64f, 40f), new(64f, 104f), 5f, Color.FromHex("#4E7F45"))));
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
    /// Ids without a case of their own get the default figure, a person with a weapon, so a new
    /// unit kind still paints something. The badge colour is fetched once, for the disc and for the
    /// player's visor.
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
                    // Head and body shared by the figures on foot. The player gets a visor in the
                    // badge's colour and no weapon; the others get a barrel, which for the
                    // minigunner is thicker (11 against 6) and less steep.
                    p.Circle(new(64f, 48f), 17f, Ink).RoundedRect(new RectF(44f, 68f, 40f, 30f), 10f, Ink);
                    if (id == UnitID.Player) p.RoundedRect(new RectF(50f, 42f, 28f, 8f), 3f, colour);
                    else p.Line(new(70f, 80f), new(104f, id == UnitID.Minigunner ? 60f : 56f), id == UnitID.Minigunner ? 11f : 6f, Ink);
                    break;
            }
        });
    }

    private static Sprite Level(string name, int pips) => Badge(name, Color.FromHex("#2F80ED"), p =>
    {
        // Centres the row on x = 64 for any count: one pip sits at 64, two at 52 and 76, three at
        // 40, 64 and 88. Three reach 34 from the centre, inside the ring of radius 44; a fourth
        // would run into the ring, so more levels need a smaller spacing.
        float spacing = 24f, start = 64f - spacing * (pips - 1) / 2f;
        for (int i = 0; i < pips; i++) p.Circle(new(start + i * spacing, 64f), 10f, Ink);
        p.Ring(new(64f, 64f), 44f, 5f, Ink);
    });

    private static Sprite Currency(CurrencyType type)
    {
        // Currencies skip Badge, so the glyph itself carries the palette colour and the area
        // around it gets no disc.
        var colour = LevelPalette.Currency(type);
        return Paint("currency " + IconName(type), p =>
        {
            switch (type)
            {
                case CurrencyType.Soft:
                    // A disc of 50 under one of 44 leaves a dark edge 6 wide. The gem and the
                    // ticket get their edges in the same way, a larger dark shape first and a
                    // smaller coloured one on top.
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
                    // The ticket, drawn for the ticket currencies and for any type without a case
                    // above; only the palette colour tells them apart. The lighter strip down the
                    // middle is as high as the coloured area.
                    p.RoundedRect(new RectF(14f, 34f, 100f, 60f), 10f, Rim).RoundedRect(new RectF(20f, 40f, 88f, 48f), 7f, colour)
                        .RoundedRect(new RectF(56f, 40f, 16f, 48f), 2f, Color.Lerp(colour, Ink, 0.5f));
                    break;
            }
        });
    }

    /// <summary>A perk card's background: a tall panel in the rarity's colour with a darker frame.</summary>
    private static Sprite Card(string rarity, Color colour)
    {
        // Sliced: a tall card keeps round corners.
        var sprite = new Sprite("card " + rarity, 128, 176, SliceBorder.All(22));
        // Multiplying by 0.55 darkens the colour for the frame, and the alpha is then set to 1 so
        // that the frame is opaque. The inner panel is inset by 6 on all sides (6 + 116 + 6 =
        // 128). Its corners end 18 from the edge, within the slice border of 22, so stretching the
        // card doesn't distort them.
        new SpritePainter(sprite).RoundedRect(new RectF(0f, 0f, 128f, 176f), 16f, (colour * 0.55f).WithAlpha(1f))
            .RoundedRect(new RectF(6f, 6f, 116f, 164f), 12f, Color.Lerp(colour, Color.FromHex("#1C2233"), 0.55f));
        return sprite;
    }

    /// <summary>The rarity band across a card's top.</summary>
    private static Sprite RarityBand(string rarity, Color colour)
    {
        // The smallest slice inset, 14, is larger than the corner radius of 12, so the band can be
        // stretched across a card without bending its corners.
        var sprite = new Sprite("card rarity " + rarity, 128, 40, new SliceBorder(16, 14, 16, 16));
        new SpritePainter(sprite).RoundedRect(new RectF(0f, 0f, 128f, 40f), 12f, colour).RoundedRect(new RectF(4f, 24f, 120f, 10f), 4f, Color.Lerp(colour, Ink, 0.35f));
        return sprite;
    }

    /// <summary>A round badge of <paramref name="colour"/> with a dark rim, the glyph drawn over it; room icons share it.</summary>
    /// <summary>Sizes of the game's own icon in the window's list and the release's files.</summary>
    public static readonly int[] AppIconSizes = { 16, 24, 32, 48, 64, 128, 256 };

    /// <summary>
    /// The game's own icon, for the window and the desktop: a soul rising over the legion's three heads, on the
    /// soul's badge. Drawn on the icons' 128-unit grid and painted at <paramref name="size"/> pixels.
    /// </summary>
    public static Sprite AppIcon(int size)
    {
        // Has its own sprite and painter because Paint is fixed to S pixels. A new sprite is
        // painted on each call, so a caller that needs one size repeatedly should keep the result.
        var sprite = new Sprite($"app icon {size}", size, size);
        // Maps the 128-unit grid to pixels: 0.125 for a 16-pixel icon, 2 for 256. The cast
        // matters, since integer division would give 0 for sizes below 128.
        new SpritePainter(sprite, size / (float)S)
            .Circle(new(64f, 64f), 63f, Rim).Circle(new(64f, 64f), 56f, Color.FromHex("#8E6BFF"))
            .Circle(new(64f, 58f), 21f, Ink).Polygon(new Vector2[] { new(44f, 52f), new(64f, 12f), new(84f, 52f) }, Ink)
            .Circle(new(64f, 58f), 8f, Color.FromHex("#5B3FD0"))
            .Circle(new(36f, 94f), 11f, Ink).Circle(new(64f, 100f), 11f, Ink).Circle(new(92f, 94f), 11f, Ink);
        return sprite;
    }

    internal static Sprite Badge(string name, Color colour, Action<SpritePainter> draw) => Paint(name, p =>
    {
        // The disc must come before the glyph or it would cover it. Radii 60 and 54 leave a rim 6
        // wide. The glyph isn't confined to the disc here: a perk's corner mark, 48 from the
        // centre with a radius of 19, sticks out past the rim by about 7.
        p.Circle(new(64f, 64f), 60f, Rim).Circle(new(64f, 64f), 54f, colour);
        draw(p);
    });

    /// <summary>
    /// Shared last step of badges and currencies, which makes their sprites the same size.
    /// </summary>
    private static Sprite Paint(string name, Action<SpritePainter> draw) => SpriteFactory.Painted(name, S, draw);
}
