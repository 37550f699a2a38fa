/*
 * Build turns a camp layout into live scene objects under one "Camp" holder, so layout points are
 * used as offsets from the room object. Pad makes the generic pay pad and returns its BuyZone, and
 * each caller then attaches the behaviour that decides what the payment buys. AddSpawner makes the
 * foundation and building, then calls ProductionBar and AddGrid, and AddGrid may call Pad again
 * for its zone. The CampMuster on the holder collects the exit doors first and each finished
 * spawner after that. The level is also changed: every foundation adds a block to its
 * StaticBlocks.
 */
using System.Numerics;
using _Game.Code;
using _Game.Code.Gameplay;
using _Game.Code.Gameplay.Room;
using _Game.Code.Gameplay.Units;
using _Game.Code.Gameplay.Zones;
using _Game.Code.Levels;
using _Game.Code.Levels.Layout;
using _Game.Code.UI;
using _Game.Content;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Engine.UI;
using static Engine.UI.UiBuild;
using static _Game.Scenes.UiColors;

namespace _Game.Scenes;

/// <summary>
/// Builds a room's camp: the base, perk and shop zones, the spawner buildings on their foundations with their
/// production bars, their grids of places with the grid zones, and the build sites. Unbuilt spawners show only
/// their foundation; their grid and its zone appear once they are built.
/// </summary>
public static class CampTemplates
{
    /// <summary>Over the level and the fighters' bars, under the screens.</summary>
    private const float PadSize = 2.6f;
    /// <summary>
    /// Used in two opposite ways: the spawner object is raised by it to stand on the slab, and the
    /// spawn point is lowered by it to get back to the floor.
    /// </summary>
    private const float FoundationHeight = 0.3f;
    /// <summary>
    /// Width, height and depth. Depth (Z) is the axis that gets turned towards the grid, so the
    /// door and the spawn point are measured from Z, not X.
    /// </summary>
    private static readonly Vector3 BuildingSize = new(3f, 2.2f, 2.6f);
    private static readonly Vector2 LabelSize = new(250f, 112f);

    private static readonly Color PadRim = Color.FromHex("#2E3445");
    private static readonly Color PadBase = Color.FromHex("#3E9E5B");
    private static readonly Color PadPerks = Color.FromHex("#8E5BD1");
    private static readonly Color PadGrid = Color.FromHex("#2F80ED");
    /// <summary>
    /// Shared by the shop floor and the build site pads.
    /// </summary>
    private static readonly Color PadShop = Color.FromHex("#D9A21B");
    /// <summary>
    /// Also the wall colour of a spawner that has no unit, and the colour of a build site's post.
    /// </summary>
    private static readonly Color Foundation = Color.FromHex("#5A5F6B");
    private static readonly Color Roof = Color.FromHex("#3A3028");
    private static readonly Color PlaceTile = Color.FromHex("#E8EEF7");
    private static readonly Color ProductionFill = Color.FromHex("#7FD8FF");

    /// <summary>The marker of an unlocked grid place: a pale tile on the floor.</summary>
    public static readonly SceneTemplate PlaceMarker = new("camp/place", root =>
        LevelVisuals.Box(root.Transform, "Tile", new Vector3(0f, 0.03f, 0f), new Vector3(1.1f, 0.04f, 1.1f), PlaceTile));

    /// <summary>Adds the camp of <paramref name="room"/> under its object; the camp's spawners wait for the room's exits.</summary>
    public static void Build(SceneObject roomObject, RoomLayout room, CampLayout camp, Level level, IEnumerable<RoomDoor> exits)
    {
        // The holder keeps the room object's origin, so the local positions below stay relative to
        // the room.
        var holder = new SceneObject("Camp", roomObject.Transform);
        var muster = holder.AddComponent<CampMuster>();
        // The exits are read once, here; a door added to the source sequence later does not reach
        // the muster.
        muster.ExitDoors.AddRange(exits);

        // Base, perks and shop are each optional: a null entry builds nothing for that zone.
        if (camp.Base is { } baseZone)
        {
            var pad = Pad(holder.Transform, "BaseZone", Local(baseZone.Position), PadBase, "BASE");
            pad.SceneObject.AddComponent(new BaseUpgradeZone { BuyZone = pad, CurrencyType = baseZone.Currency });
        }
        if (camp.Perks is { } perks)
        {
            var pad = Pad(holder.Transform, "PerkZone", Local(perks.Position), PadPerks, "PERK");
            pad.SceneObject.AddComponent(new PerkBuyZone { BuyZone = pad, CurrencyType = perks.Currency });
        }
        if (camp.Shop is { } shop) AddShop(holder.Transform, shop);
        // The index goes into the object names, so spawner 0 has Foundation_0, Grid_0 and
        // GridZone_0 beside its own Spawner_0 object.
        for (int i = 0; i < camp.Spawners.Count; i++)
            muster.Spawners.Add(AddSpawner(holder.Transform, room, camp.Spawners[i], i, level));
        for (int i = 0; i < camp.BuildSites.Count; i++) AddBuildSite(holder.Transform, camp.BuildSites[i], i);
    }

    /// <summary>
    /// A layout point is flat: its Y becomes the scene's Z and the height is zero, so (3, -4) turns
    /// into (3, 0, -4).
    /// </summary>
    private static Vector3 Local(Vector2 p) => new(p.X, 0f, p.Y);

    /// <summary>A pay pad: a trigger the hero stands in, a coloured square on the floor and a label with the price and its fill.</summary>
    private static BuyZone Pad(Transform parent, string name, Vector3 local, Color accent, string caption)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = local;
        // The trigger is 3 high with its centre at 1.5, so it reaches from the floor upwards and
        // none of it is wasted below.
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(PadSize, 3f, PadSize);
        trigger.Center = new Vector3(0f, 1.5f, 0f);
        LevelVisuals.Box(obj.Transform, "Rim", new Vector3(0f, 0.02f, 0f), new Vector3(PadSize, 0.04f, PadSize), PadRim);
        // The inner square is 0.4 smaller, 2.2 against 2.6, which leaves 0.2 of rim on each side.
        // It sits 0.02 higher than the equally thick rim so that their top faces do not share a
        // plane and flicker.
        LevelVisuals.Box(obj.Transform, "Pad", new Vector3(0f, 0.04f, 0f), new Vector3(PadSize - 0.4f, 0.04f, PadSize - 0.4f), accent);

        var zone = obj.AddComponent<BuyZone>();
        // The sign stands at the pad's far edge, so the pad and the hero on it stay in view.
        var canvasObject = new SceneObject("Label", obj.Transform);
        canvasObject.Transform.LocalPosition = new Vector3(0f, 0.6f, PadSize / 2f + 0.5f);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = ScreenOrder.WorldLabels;
        // The sign is only for reading, so its canvas takes no pointer input and its images are no
        // raycast targets either.
        canvas.ReceivesPointer = false;
        var label = Element(canvasObject.Transform, "Panel", Vector2.Zero, Vector2.Zero, LabelSize, new Vector2(0.5f, 0.5f));
        // The panel follows the "Label" object's place in the world; to move the sign, move that
        // object and not the panel.
        label.SceneObject.AddComponent<WorldFollower>().Target = canvasObject.Transform;
        AddImage(label, Color.White, SpriteFactory.RoundedPanel(24, Panel, accent, 4f), ImageType.Sliced).RaycastTarget = false;
        var title = AddText(Element(label.Transform, "Caption", new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(230f, 40f), new Vector2(0.5f, 0f)), caption, 30f, Ink);
        title.Shadow = Color.Black.WithAlpha(0.6f);
        var icon = AddImage(Element(label.Transform, "Icon", new Vector2(0f, 0f), new Vector2(22f, 44f), new Vector2(44f, 44f)), Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        // The price starts empty and the icon above has no sprite yet; both are handed to the
        // BuyZoneSign below.
        var cost = AddText(Element(label.Transform, "Cost", new Vector2(0f, 0f), new Vector2(76f, 42f), new Vector2(150f, 48f)), "", 40f, Ink);
        cost.Alignment = TextAlignment.MiddleLeft;
        cost.Shadow = Color.Black.WithAlpha(0.6f);
        var track = Element(label.Transform, "Track", new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(210f, 14f), new Vector2(0.5f, 1f));
        AddImage(track, Color.Black.WithAlpha(0.5f), SpriteFactory.RoundedPanel(6), ImageType.Sliced).RaycastTarget = false;
        var fill = AddImage(Stretched(track.Transform, "Fill"), accent, SpriteFactory.RoundedPanel(6), ImageType.Filled);
        fill.RaycastTarget = false;
        // A Filled image draws only the share given by FillAmount, so zero shows an empty track
        // before anything is paid.
        fill.FillAmount = 0f;
        // Added last because it needs the zone, icon, text and fill to exist already.
        obj.AddComponent(new BuyZoneSign { Zone = zone, CurrencyIcon = icon, Cost = cost, Progress = fill });
        return zone;
    }

    /// <summary>
    /// Unlike a pad, the shop has no BuyZone and no sign: a collider listener on a trigger of the
    /// layout's own size drives it.
    /// </summary>
    private static void AddShop(Transform parent, ShopZoneLayout shop)
    {
        var obj = new SceneObject("ShopZone", parent);
        obj.Transform.LocalPosition = Local(shop.Position);
        var size = shop.Extent;
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(size.X, 3f, size.Y);
        trigger.Center = new Vector3(0f, 1.5f, 0f);
        var listener = obj.AddComponent<ColliderListener>();
        // The mask holds one bit per layer, so the layer's number has to be shifted: layer 3 would
        // give 8. Only the player's side is let through.
        listener.SetLayerMask(1 << GameLayers.PlayerSide);
        obj.AddComponent(new UnitShopZone { ColliderListener = listener });
        LevelVisuals.Box(obj.Transform, "Rim", new Vector3(0f, 0.02f, 0f), new Vector3(size.X, 0.04f, size.Y), PadRim);
        // The same 0.4 inset as on a pad, so both sides of the extent must be larger than 0.4 for
        // an inner square to remain.
        LevelVisuals.Box(obj.Transform, "Pad", new Vector3(0f, 0.04f, 0f), new Vector3(size.X - 0.4f, 0.04f, size.Y - 0.4f), PadShop);
    }

    /// <summary>
    /// A spawner on its foundation, facing its grid: the building (scaled to nothing until built), its door
    /// side towards the grid where new units step out, its production bar, and the grid with its zone.
    /// </summary>
    private static UnitSpawner AddSpawner(Transform parent, RoomLayout room, SpawnerLayout layout, int index, Level level)
    {
        var kind = layout.Spawner;
        var local = Local(layout.Position);
        // The slab is a sibling of the spawner object, not its child, so it keeps its size and
        // stays visible while the building is scaled to nothing.
        var slab = LevelVisuals.StandingBox(parent, $"Foundation_{index}", local,
            new Vector3(BuildingSize.X + 0.6f, FoundationHeight, BuildingSize.Z + 0.6f), Foundation);
        var solid = slab.AddComponent<BoxCollider>();
        solid.Size = Vector3.One;
        var footprint = new Vector3(BuildingSize.X + 0.6f, BuildingSize.Y, BuildingSize.Z + 0.6f);
        // This block is in world space, unlike the local positions around it, and is raised by
        // half its height (1.1) to stand on the floor. It is added whether or not the spawner is
        // active at the start, so paths go round an unbuilt foundation too.
        level.StaticBlocks.Add(new NavBox(room.ToWorld(layout.Position) + new Vector3(0f, footprint.Y / 2f, 0f), footprint));

        var obj = new SceneObject($"Spawner_{index}_{kind.Name.Replace(' ', '_')}", parent);
        obj.Transform.LocalPosition = local + new Vector3(0f, FoundationHeight, 0f);
        var toGrid = layout.Grid.Position - layout.Position;
        // Normalizing a zero vector would give NaN and spoil every position below, so a grid lying
        // on the spawner itself falls back to facing -Z.
        var facing = toGrid.LengthSquared() > 1e-6f ? Vector2.Normalize(toGrid) : new Vector2(0f, -1f);
        // X comes first so that the angle is measured from +Z: facing (0, 1) gives 0, (1, 0) gives
        // 90 and the fallback (0, -1) gives 180 degrees.
        float yaw = MathF.Atan2(facing.X, facing.Y) * 180f / MathF.PI;
        var colour = kind.SpawnUnit != null ? LevelPalette.Unit(kind.SpawnUnit.ID) : Foundation;
        LevelVisuals.StandingBox(obj.Transform, "Walls", Vector3.Zero, BuildingSize, colour, yaw);
        LevelVisuals.StandingBox(obj.Transform, "Roof", new Vector3(0f, BuildingSize.Y, 0f), new Vector3(BuildingSize.X + 0.3f, 0.35f, BuildingSize.Z + 0.3f), Roof, yaw);
        // Half the depth plus 0.02, or 1.32 from the centre, puts the door just in front of the
        // wall so the two surfaces do not coincide.
        var doorAt = new Vector3(facing.X, 0f, facing.Y) * (BuildingSize.Z / 2f + 0.02f);
        LevelVisuals.StandingBox(obj.Transform, "Door", doorAt, new Vector3(1.1f, 1.5f, 0.08f), Roof, yaw);
        var spawnpoint = new SceneObject("Spawnpoint", obj.Transform).Transform;
        // The point lies 1.3 + 1.6 = 2.9 from the centre. The foundation is not turned with the
        // building, and its corners are about 2.4 away, so new units appear clear of it whichever
        // way the grid lies. Facing (1, 0) gives (2.9, -0.3, 0).
        spawnpoint.LocalPosition = new Vector3(facing.X, 0f, facing.Y) * (BuildingSize.Z / 2f + 1.6f) - new Vector3(0f, FoundationHeight, 0f);

        // One handler is shared: the spawner holds it as SpawnProgress and the bar's view reads
        // the same object, so it must exist before both.
        var progress = obj.AddComponent<ProgressHandler>();
        var bar = ProductionBar(obj, progress);
        // The grid goes under the camp holder, not the spawner, so the building's scale does not
        // reach its places.
        var grid = AddGrid(parent, layout.Grid, index);
        return obj.AddComponent(new UnitSpawner
        {
            Config = kind,
            Spawnpoint = spawnpoint,
            UnitsGrid = grid,
            SpawnProgress = progress,
            ActiveAtStart = layout.ActiveAtStart,
            ProgressView = bar,
        });
    }

    private static SceneObject ProductionBar(SceneObject spawner, ProgressHandler progress)
    {
        // The whole bar hangs on this anchor, which is returned so that the spawner holds it as
        // one object.
        var anchor = new SceneObject("ProductionBar", spawner.Transform);
        anchor.Transform.LocalPosition = new Vector3(0f, BuildingSize.Y + 1.1f, 0f);
        var canvas = anchor.AddComponent<Canvas>();
        canvas.SortOrder = ScreenOrder.WorldLabels;
        canvas.ReceivesPointer = false;
        var frame = Element(anchor.Transform, "Frame", Vector2.Zero, Vector2.Zero, new Vector2(200f, 26f), new Vector2(0.5f, 0.5f));
        frame.SceneObject.AddComponent<WorldFollower>().Target = anchor.Transform;
        AddImage(frame, Color.White, SpriteFactory.RoundedPanel(8, Color.FromHex("#161A22"), Color.FromHex("#0B0D12"), 2f), ImageType.Sliced).RaycastTarget = false;
        var fill = AddImage(Stretched(frame.Transform, "Fill", 4f), ProductionFill, SpriteFactory.RoundedPanel(5), ImageType.Filled);
        fill.RaycastTarget = false;
        fill.FillAmount = 0f;
        anchor.AddComponent(new ProgressHandlerView { FillImage = fill, ProgressHandler = progress });
        return anchor;
    }

    /// <summary>The grid's object stands on place (0, 0); its markers and its zone wait for the spawner to be built.</summary>
    private static UnitGrid AddGrid(Transform parent, GridLayout layout, int index)
    {
        var obj = new SceneObject($"Grid_{index}", parent);
        obj.Transform.LocalPosition = Local(layout.Place(0, 0));
        var grid = obj.AddComponent<UnitGrid>();
        grid.Width = layout.Width;
        grid.Length = layout.Length;
        grid.Spacing = layout.Spacing;
        grid.InitialUnlocked = layout.InitialUnlocked;
        grid.StartCorner = layout.StartCorner;
        grid.Type = layout.Currency;
        // Its origin is place (0, 0), like the grid's own.
        grid.ModelHolder = new SceneObject("Places", obj.Transform).Transform;
        grid.PlaceModelTemplate = PlaceMarker;
        // The order of the upgrades is kept as the layout gives it.
        foreach (var upgrade in layout.Upgrades) grid.UpgradesData.Add(new PlaceUpgradeData(upgrade.Cost, upgrade.NewPlaces));
        // A grid without a zone gets no BuyZone. With one, the pad is a separate object beside the
        // grid, so it has to be switched off, and later on, by itself.
        if (layout.Zone is { } zone)
        {
            grid.BuyZone = Pad(parent, $"GridZone_{index}", Local(zone), PadGrid, "+ PLACES");
            grid.BuyZone.SceneObject.SetActive(false);
        }
        return grid;
    }

    private static void AddBuildSite(Transform parent, BuildSiteLayout site, int index)
    {
        var pad = Pad(parent, $"BuildSite_{index}", Local(site.Position), PadShop, "BUILD");
        var tower = new SceneObject($"Tower_{index}", parent);
        // The tower's centre is 1.3 + 1.2 = 2.5 behind the pad's centre. Its top is 1.8 wide and
        // so begins at 1.6, past the pad's edge at 1.3, leaving the pad free to stand on.
        tower.Transform.LocalPosition = Local(site.Position) + new Vector3(0f, 0f, PadSize / 2f + 1.2f);
        LevelVisuals.StandingBox(tower.Transform, "Post", Vector3.Zero, new Vector3(1.2f, 3.2f, 1.2f), Foundation);
        LevelVisuals.StandingBox(tower.Transform, "Top", new Vector3(0f, 3.2f, 0f), new Vector3(1.8f, 0.5f, 1.8f), Roof);
        // The zone gets the tower's transform as its build point, and the price and currency
        // straight from the layout.
        pad.SceneObject.AddComponent(new BuildZone { BuyZone = pad, BuildPoint = tower.Transform, Type = site.Currency, Price = site.Price });
    }
}
