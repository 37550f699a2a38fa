/*
 * Builds a playable level from its layout data. For wraps Build in a scene template, and Build
 * creates the level component, the ground and then the rooms, each made by AddRoom with its doors,
 * contents and walls. Two dictionaries tie the steps together: rooms by id and doors by their from
 * and to ids, which let a second pass connect each room to the doors leading into it. Pickups and
 * the hero follow once the rooms stand, and the map is laid out at the end from the finished
 * rooms. The level also collects walkable rectangles and wall boxes in world coordinates for
 * navigation.
 */
using System.Numerics;
using _Game.Code.Gameplay.Player;
using _Game.Code.Gameplay.Room;
using _Game.Code.Gameplay.Units;
using _Game.Code.Levels;
using _Game.Code.Levels.Layout;
using _Game.Code.Services;
using _Game.Content;
using Engine.Animation;
using Engine.Core;
using Engine.Logging;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;

namespace _Game.Scenes;

/// <summary>
/// Turns a level layout into the level's scene template: the level on the root, one room per child with its
/// floor, walls, doors, enemies, chests and obstacles, the pickups, the hero at the start and the map screen.
/// </summary>
public static class LevelTemplates
{
    /// <summary>
    /// Shared by the room's trigger and the door's trigger; both are raised by half of it so that
    /// they start at floor level.
    /// </summary>
    public const float RoomVolumeHeight = 4f;
    public const float WallHeight = 1.5f;
    public const float WallThickness = 0.35f;
    /// <summary>
    /// Measured through the doorway and centred on it, so the trigger reaches 1.5 into the space on
    /// either side.
    /// </summary>
    public const float DoorTriggerDepth = 3f;
    private const float DoorHeight = 2.1f;
    /// <summary>
    /// Floor boxes are centred half this far below zero, which puts the walking surface at y = 0.
    /// </summary>
    private const float FloorThickness = 0.2f;
    /// <summary>
    /// Width of the dark border on each side; the inner floor loses twice this much in width and
    /// depth.
    /// </summary>
    private const float FloorRim = 1.2f;

    /// <summary>
    /// The template of <paramref name="config"/>'s layout. Its units (the hero, the enemies) are copies of their
    /// kinds' templates made through <paramref name="factory"/>, so they are injected like any other copy.
    /// </summary>
    public static SceneTemplate For(LevelConfig config, string name, AssetFactory factory, SceneTemplate? hero)
    {
        var layout = config.Layout;
        // The layout is picked out now, but the objects are made only when the template runs its
        // delegate on a root.
        return new SceneTemplate(name, root => Build(root, layout, factory, hero));
    }

    public static void Build(SceneObject root, LevelLayout layout, AssetFactory factory, SceneTemplate? hero)
    {
        // The rooms know their level and the map knows the rooms: the map's screen comes first, its layout last.
        var mapScreen = LevelMapView.Screen(root.Transform);
        var level = root.AddComponent(new Level { MapScreen = mapScreen });
        var rooms = new Dictionary<string, LevelRoom>(StringComparer.Ordinal);
        // The key is directional: a door from A to B and one from B to A are separate entries.
        // AddRoom fills the dictionary while the rooms are built, and the pass below reads it.
        var doors = new Dictionary<(string From, string To), RoomDoor>();

        AddGround(root.Transform, layout);
        foreach (var room in layout.Rooms)
        {
            rooms[room.Id] = AddRoom(root.Transform, layout, room, level, doors, factory);
            // The whole rectangle counts as walkable, wall strips included; the walls are reported
            // separately as static blocks.
            level.WalkableArea.Add(new NavRect(room.Rect.X, room.Rect.Z, room.Rect.MaxX, room.Rect.MaxZ));
        }
        // Needs a pass of its own because a room may be entered from one that comes later in the
        // list, whose doors do not exist during the first loop. A door that could not be placed
        // has no entry and is skipped.
        foreach (var room in layout.Rooms)
            foreach (var (from, door) in layout.EntryDoors(room))
                if (doors.TryGetValue((from.Id, door.To), out var entry)) rooms[room.Id].EnterDoors.Add(entry);

        // A pickup is optional, and one that names an unknown room is left out without stopping
        // the build. The same holds for the key and the hero below.
        if (layout.MapPickup is { } map && layout.FindRoom(map.Room) is { } mapRoom)
            AddMapPickup(root.Transform, mapRoom.ToWorld(map.Position));
        if (layout.GoldenKey is { } key && layout.FindRoom(key.Room) is { } keyRoom)
            AddGoldenKey(root.Transform, keyRoom.ToWorld(key.Position));
        // A null hero gives a level without a player. The copy goes through the factory so that
        // its dependencies are injected.
        if (hero != null && layout.FindRoom(layout.StartPoint.Room) is { } startRoom)
            factory.InstantiateAndInject<PlayerController>(hero, startRoom.ToWorld(layout.StartPoint.Position), Quaternion.Identity, root.Transform);

        LevelMapView.Lay(mapScreen, layout.Map, rooms);
    }

    private static void AddGround(Transform parent, LevelLayout layout)
    {
        // Min and Max throw on an empty sequence of floats, so a layout without rooms has to leave
        // here.
        if (layout.Rooms.Count == 0) return;
        float minX = layout.Rooms.Min(r => r.Rect.X), maxX = layout.Rooms.Max(r => r.Rect.MaxX);
        float minZ = layout.Rooms.Min(r => r.Rect.Z), maxZ = layout.Rooms.Max(r => r.Rect.MaxZ);
        const float margin = 30f;
        // One slab under all rooms plus a margin: rooms spanning x 0 to 20 give a centre of 10 and
        // a width of 80. Its top lies at -0.2, level with the underside of the room floors.
        LevelVisuals.Box(parent, "Ground", new Vector3((minX + maxX) / 2f, -0.25f, (minZ + maxZ) / 2f),
            new Vector3(maxX - minX + margin * 2f, 0.1f, maxZ - minZ + margin * 2f), LevelPalette.GroundUnder(layout.Palette));
    }

    /// <summary>
    /// Builds one room around its centre and records its doors in the shared dictionary. The doors
    /// have to be made before the camp part, which picks this room's doors back out of that
    /// dictionary.
    /// </summary>
    private static LevelRoom AddRoom(Transform parent, LevelLayout layout, RoomLayout room, Level level, Dictionary<(string, string), RoomDoor> doors,
        AssetFactory factory)
    {
        var obj = new SceneObject("Room_" + room.Id, parent);
        var centre = room.ToWorld(Vector2.Zero);
        obj.Transform.Position = centre;
        // A trigger over the whole room, which detects what is inside without blocking it.
        var volume = obj.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(room.Rect.Width, RoomVolumeHeight, room.Rect.Depth);
        volume.Center = new Vector3(0f, RoomVolumeHeight / 2f, 0f);
        // A boss room gets the derived component, yet everything after this line treats both kinds
        // as a LevelRoom.
        LevelRoom levelRoom = room.Type == RoomType.BossRoom ? obj.AddComponent<BossRoom>() : obj.AddComponent<LevelRoom>();
        levelRoom.Type = room.Type;
        levelRoom.RoomIsOpened = room.RoomIsOpened;

        // A darker rim around a lighter inner floor keeps each room's outline readable from above.
        var floor = LevelPalette.Floor(room.Type, layout.Palette);
        // The factor darkens the floor colour for the rim, and setting alpha to 1 keeps it opaque
        // whatever the multiplication does to alpha.
        LevelVisuals.Box(obj.Transform, "Floor", new Vector3(0f, -FloorThickness / 2f, 0f),
            new Vector3(room.Rect.Width, FloorThickness, room.Rect.Depth), (floor * 0.82f).WithAlpha(1f));
        // Raised by 0.01 so its top does not coincide with the rim's and flicker. A 10 by 8 room
        // gets an inner floor of 7.6 by 5.6.
        LevelVisuals.Box(obj.Transform, "FloorInner", new Vector3(0f, -FloorThickness / 2f + 0.01f, 0f),
            new Vector3(room.Rect.Width - FloorRim * 2f, FloorThickness, room.Rect.Depth - FloorRim * 2f), floor);

        var doorsHolder = Holder<RoomDoorsHolder>(obj, "Doors");
        // A door without a valid placement is neither built nor recorded, and AddWalls asks the
        // same question, so it leaves no opening either.
        foreach (var door in room.Doors)
            if (layout.PlaceDoor(room, door) is { } placement)
                doors[(room.Id, door.To)] = AddDoor(doorsHolder.Transform, placement, door.Width, centre);

        var enemies = Holder<RoomEnemiesHolder>(obj, "Enemies");
        for (int i = 0; i < room.Enemies.Count; i++) AddEnemy(enemies.Transform, room.Enemies[i], i, factory);

        var chests = Holder<ChestHolder>(obj, "Chests");
        for (int i = 0; i < room.Chests.Count; i++) AddChest(chests.Transform, room.Chests[i], i);

        if (room.Waves.Count > 0) WaveTemplates.Add(obj.Transform, room, level, factory);

        if (room.Obstacles.Count > 0)
        {
            var obstacles = Holder<RoomCollisionHolder>(obj, "Obstacles");
            for (int i = 0; i < room.Obstacles.Count; i++) AddObstacle(obstacles.Transform, room.Obstacles[i], i);
        }

        AddWalls(obj.Transform, layout, room, level);
        // The dictionary holds the doors of every room built so far, hence the filter on this
        // room's id. The query is lazy and reads the dictionary when it is enumerated.
        if (room.Camp is { } camp)
            CampTemplates.Build(obj, room, camp, level, doors.Where(d => d.Key.Item1 == room.Id).Select(d => d.Value));
        return levelRoom;
    }

    private static SceneObject Holder<T>(SceneObject room, string name) where T : Component, new()
    {
        var holder = new SceneObject(name, room.Transform);
        holder.AddComponent<T>();
        return holder;
    }

    private static RoomDoor AddDoor(Transform holder, DoorPlacement placement, float width, Vector3 roomCentre)
    {
        var obj = new SceneObject($"Door_{placement.From}_to_{placement.To}", holder);
        // Placements are in world coordinates, while the holder sits at the room's unrotated
        // centre, so subtracting that centre gives the local position.
        obj.Transform.LocalPosition = placement.Position - roomCentre;
        obj.Transform.LocalRotation = MathUtil.Euler(0f, placement.Yaw, 0f);
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(width, RoomVolumeHeight, DoorTriggerDepth);
        trigger.Center = new Vector3(0f, RoomVolumeHeight / 2f, 0f);

        var animator = obj.AddComponent<Animator>();
        // Passes 2.15, slightly more than the leaf's height of 2.1.
        animator.Controller = LevelAnimations.Door(DoorHeight + 0.05f);
        var door = obj.AddComponent<RoomDoor>();
        door.Animator = animator;

        // The moving part hangs on its own object, which is the pose's target; the posts, trigger
        // and blocker stay outside it and do not move along.
        var leaf = new SceneObject("Leaf", obj.Transform);
        LevelVisuals.StandingBox(leaf.Transform, "Panel", Vector3.Zero, new Vector3(width, DoorHeight, 0.3f), LevelPalette.DoorLeaf);
        // A little wider and deeper than the panel, so the band's faces stand clear of the panel's
        // instead of flickering with them.
        LevelVisuals.Box(leaf.Transform, "Band", new Vector3(0f, DoorHeight * 0.55f, 0f), new Vector3(width * 1.001f, 0.25f, 0.34f), LevelPalette.DoorBand);
        obj.AddComponent<ProceduralPose>().Target = leaf.Transform;

        float post = WallThickness * 1.4f;
        // Half of width plus post puts each post's inner face exactly on the opening's edge: for a
        // width of 2 and a post of 0.49 the centre is at 1.245 and the inner face at 1.
        foreach (float side in new[] { -1f, 1f })
            LevelVisuals.StandingBox(obj.Transform, side < 0 ? "PostLeft" : "PostRight", new Vector3(side * (width + post) / 2f, 0f, 0f),
                new Vector3(post, DoorHeight + 0.3f, WallThickness * 2.4f), LevelPalette.DoorFrame);

        // The solid collider and the navigation obstacle share one child, handed to the door as a
        // single object, so passage and pathfinding can be blocked or freed together.
        var blocker = new SceneObject("Blocker", obj.Transform);
        var solid = blocker.AddComponent<BoxCollider>();
        solid.Size = new Vector3(width, DoorHeight, WallThickness * 2f);
        solid.Center = new Vector3(0f, DoorHeight / 2f, 0f);
        var carve = blocker.AddComponent<NavMeshObstacle>();
        // Copied from the collider so that the area closed to pathfinding matches the one that
        // physically blocks.
        carve.Size = solid.Size;
        carve.Center = solid.Center;
        door.Blocker = blocker;
        return door;
    }

    /// <summary>A copy of the enemy's kind, at its place, starting from the values its placement gives it.</summary>
    internal static void AddEnemy(Transform holder, EnemyPlacement enemy, int index, AssetFactory factory)
    {
        // A kind without a template is logged and skipped; the remaining enemies of the room are
        // still created.
        if (enemy.Unit.Template.Get<SceneTemplate>() is not { } template)
        {
            Log.Error($"Unit kind \"{enemy.Unit.Name}\" has no template; enemy {index} of {holder.Parent?.SceneObject.Name} is left out.");
            return;
        }
        // Layout positions are flat, so their Y becomes the world's Z. The factory is given a
        // world position, hence the conversion through the holder.
        var position = holder.TransformPoint(new Vector3(enemy.Position.X, 0f, enemy.Position.Y));
        var unit = factory.InstantiateAndInject<Unit>(template, position, holder.Rotation * MathUtil.Euler(0f, enemy.Yaw, 0f), holder);
        unit.SceneObject.Name = $"Enemy_{index}_{enemy.Unit.Name}";
        unit.Params = enemy.Params;
    }

    private static void AddChest(Transform holder, ChestPlacement chest, int index)
    {
        var obj = new SceneObject("Chest_" + index, holder);
        obj.Transform.LocalPosition = new Vector3(chest.Position.X, 0f, chest.Position.Y);
        obj.Transform.LocalRotation = MathUtil.Euler(0f, chest.Yaw, 0f);
        var solid = obj.AddComponent<BoxCollider>();
        // One unit high although the body is only 0.7, because the closed lid reaches up to 0.98.
        solid.Size = new Vector3(1.4f, 1f, 1f);
        solid.Center = new Vector3(0f, 0.5f, 0f);
        var animator = obj.AddComponent<Animator>();
        animator.Controller = LevelAnimations.Chest;
        var reward = obj.AddComponent<RewardChest>();
        reward.RewardAmount = chest.Amount;
        reward.CurrencyType = chest.Currency;
        reward.DelayToSpawn = chest.DelayToSpawn;
        reward.Animator = animator;

        LevelVisuals.StandingBox(obj.Transform, "Body", Vector3.Zero, new Vector3(1.4f, 0.7f, 1f), LevelPalette.ChestBody);
        LevelVisuals.Box(obj.Transform, "Lock", new Vector3(0f, 0.6f, 0.52f), new Vector3(0.24f, 0.3f, 0.08f), LevelPalette.Gold);
        // The hinge lies on the body's top back edge and the lid parts are shifted 0.5 forward
        // from it, so turning this object swings the lid open around that edge instead of its
        // middle.
        var hinge = new SceneObject("Lid", obj.Transform);
        hinge.Transform.LocalPosition = new Vector3(0f, 0.7f, -0.5f);
        LevelVisuals.Box(hinge.Transform, "LidPanel", new Vector3(0f, 0.14f, 0.5f), new Vector3(1.46f, 0.28f, 1.04f), LevelPalette.ChestLid);
        LevelVisuals.Box(hinge.Transform, "LidBand", new Vector3(0f, 0.15f, 0.5f), new Vector3(0.22f, 0.3f, 1.08f), LevelPalette.Gold);
        obj.AddComponent<ProceduralPose>().Target = hinge.Transform;
    }

    private static void AddObstacle(Transform holder, ObstaclePlacement obstacle, int index)
    {
        var obj = new SceneObject("Obstacle_" + index, holder);
        obj.Transform.LocalPosition = new Vector3(obstacle.Position.X, 0f, obstacle.Position.Y);
        // The layout's flat size gives width and depth, with the height in between. Collider and
        // visible block share the vector so that they agree.
        var size = new Vector3(obstacle.Size.X, obstacle.Height, obstacle.Size.Y);
        var solid = obj.AddComponent<BoxCollider>();
        solid.Size = size;
        solid.Center = new Vector3(0f, obstacle.Height / 2f, 0f);
        obj.AddComponent<NavMeshObstacle>();
        obj.AddComponent<RoomCollision>();
        LevelVisuals.StandingBox(obj.Transform, "Block", Vector3.Zero, size, LevelPalette.Obstacle);
    }

    /// <summary>Walls along the room's four edges, inside its rectangle, with openings where its doors and entries stand.</summary>
    private static void AddWalls(Transform room, LevelLayout layout, RoomLayout data, Level level)
    {
        var walls = new SceneObject("Walls", room);
        var openings = new List<(Wall Wall, float Along, float Width)>();
        foreach (var door in data.Doors)
            if (layout.PlaceDoor(data, door) is { } p) openings.Add((p.Wall, AlongWall(p.Wall, p.Position), door.Width));
        // An entry door belongs to the neighbour and is placed on the neighbour's wall. Seen from
        // here it lies on the facing side, so a door in the neighbour's east wall opens this
        // room's west wall at the same world coordinate.
        foreach (var (from, door) in layout.EntryDoors(data))
            if (layout.PlaceDoor(from, door) is { } p)
            {
                var wall = Opposite(p.Wall);
                openings.Add((wall, AlongWall(wall, p.Position), door.Width));
            }

        var r = data.Rect;
        float t = WallThickness;
        var colour = LevelPalette.Walls(layout.Palette);
        // North and south walls run the full width; east and west fit between them.
        AddWallSide(walls.Transform, level, Wall.North, r.X, r.MaxX, r.MaxZ - t / 2f, openings, colour);
        // Each wall's centre line lies half a thickness inside the edge. For x 0 to 10 and z 0 to
        // 8 this wall runs from 0 to 10 at z 0.175, and the east one from 0.35 to 7.65 at x 9.825.
        AddWallSide(walls.Transform, level, Wall.South, r.X, r.MaxX, r.Z + t / 2f, openings, colour);
        AddWallSide(walls.Transform, level, Wall.East, r.Z + t, r.MaxZ - t, r.MaxX - t / 2f, openings, colour);
        AddWallSide(walls.Transform, level, Wall.West, r.Z + t, r.MaxZ - t, r.X + t / 2f, openings, colour);
    }

    /// <summary>
    /// Walks along one side from gap to gap and builds the solid pieces between them. A wall from 0
    /// to 10 with a gap of width 2 at 4 becomes 0 to 3 and 5 to 10. The gaps must be sorted, since
    /// the walk only moves forward.
    /// </summary>
    private static void AddWallSide(Transform walls, Level level, Wall side, float from, float to, float across,
        List<(Wall Wall, float Along, float Width)> openings, Color colour)
    {
        bool alongX = side is Wall.North or Wall.South;
        float start = from;
        foreach (var gap in openings.Where(o => o.Wall == side).OrderBy(o => o.Along))
        {
            AddWallSegment(walls, level, side, alongX, start, MathF.Min(gap.Along - gap.Width / 2f, to), across, colour);
            // Max keeps the walk from stepping back when gaps overlap. If a gap ends at 5 and the
            // next begins at 3.5, the piece between has negative length and is dropped by
            // AddWallSegment.
            start = MathF.Max(start, gap.Along + gap.Width / 2f);
        }
        AddWallSegment(walls, level, side, alongX, start, to, across, colour);
    }

    private static void AddWallSegment(Transform walls, Level level, Wall side, bool alongX, float start, float end, float across, Color colour)
    {
        // Drops empty, negative and sliver pieces, which arise where gaps touch, overlap or reach
        // the wall's end.
        if (end - start < 0.01f) return;
        float mid = (start + end) / 2f, length = end - start;
        var world = alongX ? new Vector3(mid, WallHeight / 2f, across) : new Vector3(across, WallHeight / 2f, mid);
        var size = alongX ? new Vector3(length, WallHeight, WallThickness) : new Vector3(WallThickness, WallHeight, length);
        // The segment is computed in world coordinates, but the box is placed relative to the
        // walls' parent.
        var segment = LevelVisuals.Box(walls, $"Wall_{side}_{mid:0.#}", walls.InverseTransformPoint(world), size, colour);
        // The box is a unit shape scaled to its size, so a unit collider already fits it; passing
        // the real size would scale it twice.
        segment.AddComponent<BoxCollider>().Size = Vector3.One;
        // World coordinates here, matching the walkable rectangles collected in Build.
        level.StaticBlocks.Add(new NavBox(world, size));
    }

    /// <summary>
    /// North and south walls run along x, the others along z; this must agree with alongX in
    /// AddWallSide or openings land in the wrong place.
    /// </summary>
    private static float AlongWall(Wall wall, Vector3 position) => wall is Wall.North or Wall.South ? position.X : position.Z;

    private static Wall Opposite(Wall wall) => wall switch
    {
        Wall.North => Wall.South,
        Wall.South => Wall.North,
        Wall.East => Wall.West,
        _ => Wall.East,
    };

    private static void AddMapPickup(Transform parent, Vector3 position)
    {
        var obj = new SceneObject("LevelMap", parent);
        // Sets the world position after parenting, as the caller has already converted the room's
        // coordinates.
        obj.Transform.Position = position;
        var trigger = obj.AddComponent<SphereCollider>();
        // A trigger, so the map can be touched without standing in anyone's way.
        trigger.IsTrigger = true;
        trigger.Radius = 1f;
        trigger.Center = new Vector3(0f, 0.8f, 0f);
        obj.AddComponent<LevelMapObject>();
        PickupModels.MapScroll(PickupModels.Floating(obj));
    }

    private static void AddGoldenKey(Transform parent, Vector3 position)
    {
        var obj = new SceneObject("GoldenKey", parent);
        obj.Transform.Position = position;
        obj.AddComponent<GoldenKeyObject>();
        // The key's model goes under the object Floating returns, so the pickup component stays on
        // the outer object, as with the map.
        PickupModels.Key(PickupModels.Floating(obj), LevelPalette.Gold);
    }
}
