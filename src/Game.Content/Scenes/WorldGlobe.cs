using System.Numerics;
using _Game.Code.Lobby;
using Engine.Core;
using Engine.Rendering;

namespace _Game.Scenes;

/// <summary>
/// Builds the lobby's globe: a small ocean planet with raised land and ice caps, and on it one hexagonal tile per
/// level of the campaign, each with a flag on a pole and a road to the next tile, along a spiral that winds
/// from the north down so the tiles keep an even distance however many levels there are.
/// </summary>
public static class WorldGlobe
{
    public const float Radius = 1f;
    /// <summary>Spacing of the tiles as on a spiral of this many; long campaigns pack closer.</summary>
    public const int SpiralSlots = 36;

    private const float LandTop = 1.008f, LandBase = 0.99f;
    private const float RoadHeight = 1.025f;
    private const int RoadPointsPerRadian = 24;
    private const float TileHeight = 0.04f, TileDepth = 0.04f;
    private const float PoleHeight = 0.3f, PoleWidth = 0.018f;

    private static readonly Color Ocean = Color.FromHex("#2A66A8"), Land = Color.FromHex("#5FA84E"), Ice = Color.FromHex("#E6EFF4");
    private static readonly Color Pole = Color.FromHex("#D9D4C7");

    // The planet is the same in every visit: built once, so a lobby visit neither rebuilds nor re-uploads it.
    private static readonly Lazy<Mesh> OceanMesh = new(() => Geosphere.CreateMesh(3, "Ocean"));
    private static readonly Lazy<Mesh> LandMesh = new(() => WorldGlobeMeshes.RaisedPatch("Land", 4, IsLand, LandTop, LandBase));
    private static readonly Lazy<Mesh> IceMesh = new(() => WorldGlobeMeshes.RaisedPatch("Ice", 4, IsIce, LandTop, LandBase));

    /// <summary>
    /// The globe at <paramref name="centre"/>, with <paramref name="levelCount"/> world levels, built turned so
    /// the last level faces <paramref name="camera"/>: that is where the opening turn sets off from, and what a
    /// player who has won them all sees.
    /// </summary>
    public static WorldLevelsHolder Build(World world, int levelCount, Vector3 centre, Transform camera)
    {
        var root = new SceneObject("WorldGlobe", world: world);
        root.Transform.Position = centre;
        var holder = root.AddComponent<WorldLevelsHolder>();
        holder.clearedMat = new Material("WorldLevelCleared", Color.FromHex("#E8D49A"));
        holder.notClearedMat = new Material("WorldLevelAhead", Color.FromHex("#59627A"));
        holder.currentLevelMat = new Material("WorldLevelCurrent", Color.FromHex("#F2B233")) { EmissionColor = Color.FromHex("#5A3A05") };
        // The current level ends up near the top of the visible face, so its flag stands out against the sky.
        holder.yAngleOffset = 32f;

        AddShape(root.Transform, "Ocean", OceanMesh.Value, new Material("Ocean", Ocean), Vector3.One * (Radius * 2f));
        AddShape(root.Transform, "Land", LandMesh.Value, new Material("Land", Land), Vector3.One * Radius);
        AddShape(root.Transform, "Ice", IceMesh.Value, new Material("Ice", Ice) { EmissionColor = Color.FromHex("#3A4550") }, Vector3.One * Radius);

        var levels = new SceneObject("Levels", root.Transform).Transform;
        holder.levelsHolder = levels;
        var directions = LevelDirections(levelCount);
        float tileRadius = TileRadius(levelCount);
        var tile = WorldGlobeMeshes.HexTile(tileRadius * Radius, TileHeight * Radius, TileDepth * Radius);
        var flagLooks = new FlagLooks(
            new Material("FlagPlayer", Color.FromHex("#3D8BFF")),
            new Material("FlagEnemy", Color.FromHex("#E5534B")),
            new Material("FlagPole", Pole),
            WorldGlobeMeshes.Pennant(0.15f * Radius, 0.1f * Radius, 0.025f * Radius));
        var roadCleared = new Material("RoadCleared", Color.FromHex("#FFF1C2"));
        var roadAhead = new Material("RoadAhead", Color.FromHex("#E5534B"));
        for (int i = 0; i < levelCount; i++)
        {
            var level = AddLevel(levels, i, directions[i], tile, holder.notClearedMat);
            AddFlag(level.Transform, flagLooks);
            if (i + 1 < levelCount) AddRoad(level.Transform, directions[i], directions[i + 1], roadCleared, roadAhead);
        }
        if (levelCount > 0) root.Transform.Rotation = UprightFacing(directions[^1], -WorldLevelsHolder.Facing(camera, holder.yAngleOffset));
        return holder;
    }

    /// <summary>
    /// Turns <paramref name="direction"/> onto <paramref name="target"/> with the poles kept upright: a turn
    /// about the globe's axis first, then a tilt towards the viewer.
    /// </summary>
    private static Quaternion UprightFacing(Vector3 direction, Vector3 target)
    {
        var spin = MathUtil.FromToRotation(MathUtil.Flat(direction), MathUtil.Flat(target));
        return Quaternion.Normalize(MathUtil.FromToRotation(Vector3.Transform(direction, spin), target) * spin);
    }

    /// <summary>
    /// The space behind the globe, seen from a camera looking along +Z: a soft glow round the planet's rim and a
    /// field of stars. Both are lit by their emission alone, so the sun does not shade them.
    /// </summary>
    public static void BuildBackdrop(World world, Vector3 centre, Vector3 cameraPosition)
    {
        var backdrop = new SceneObject("Space", world: world).Transform;
        var disc = WorldGlobeMeshes.Disc(64);
        // Two rings, the wider one fainter, behind the planet so only the part round its edge shows. Each lies on
        // the line from the camera through the planet's centre, scaled by its extra distance, so it rings the
        // planet's outline evenly at the size it is given.
        float toCentre = Vector3.Distance(centre, cameraPosition);
        (float Size, float Depth, string Colour)[] glow = [(1.12f, 1.3f, "#28334F"), (1.05f, 1.2f, "#33466F")];
        foreach (var (size, depth, colour) in glow)
        {
            float farther = (toCentre + depth * Radius) / toCentre;
            AddGlowing(backdrop, "Glow", disc, Color.FromHex(colour), cameraPosition + (centre - cameraPosition) * farther,
                Vector3.One * (size * Radius * farther));
        }

        var random = new RandomSource(StarSeed);
        var star = WorldGlobeMeshes.Disc(4);
        float distance = 14f * Radius;
        float depthFromCamera = centre.Z + distance - cameraPosition.Z;
        float halfHeight = depthFromCamera * MathF.Tan(25f * MathUtil.Deg2Rad), halfWidth = halfHeight * 1.8f; // wide enough for a landscape window too
        for (int i = 0; i < StarCount; i++)
        {
            var at = new Vector3(cameraPosition.X + random.Range(-halfWidth, halfWidth), cameraPosition.Y + random.Range(-halfHeight, halfHeight), centre.Z + distance);
            var shine = Color.Lerp(Color.FromHex("#5A6488"), Color.FromHex("#E8ECFF"), random.Value * random.Value);
            AddGlowing(backdrop, "Star", star, shine, at, Vector3.One * (random.Range(0.025f, 0.06f) * Radius));
        }
    }

    private const int StarCount = 220, StarSeed = 7;

    private static void AddGlowing(Transform parent, string name, Mesh mesh, Color colour, Vector3 position, Vector3 scale)
    {
        var shape = new SceneObject(name, parent);
        shape.Transform.LocalPosition = position;
        shape.Transform.LocalScale = scale;
        shape.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material(name, Color.Black) { EmissionColor = colour } });
    }

    /// <summary>
    /// Where each level sits, as unit directions from the globe's centre: consecutive stretches of a spiral of
    /// evenly spaced points, taken from the middle of the spiral so a short campaign stays clear of the poles.
    /// </summary>
    public static Vector3[] LevelDirections(int count)
    {
        int slots = SlotsFor(count);
        int first = (slots - count) / 2;
        var directions = new Vector3[count];
        float step = 3.6f / MathF.Sqrt(slots);
        float longitude = 0f;
        for (int k = 0; k < first + count; k++)
        {
            float height = slots == 1 ? 0f : 1f - 2f * k / (slots - 1);
            float across = MathF.Sqrt(MathF.Max(0f, 1f - height * height));
            if (k > 0 && across > 1e-6f) longitude += step / across;
            if (k >= first) directions[k - first] = new Vector3(across * MathF.Sin(longitude), height, -across * MathF.Cos(longitude));
        }
        return directions;
    }

    /// <summary>The tiles' size: a fixed share of the globe, smaller once the levels pack closer than that allows.</summary>
    public static float TileRadius(int count) => MathF.Min(0.15f, 0.4f * 3.6f / MathF.Sqrt(SlotsFor(count)));

    // A quarter more slots than levels keeps the tiles off the poles, where the spiral's steps grow uneven.
    private static int SlotsFor(int count) => Math.Max(SpiralSlots, count + count / 4 + 2);

    private static WorldLevel AddLevel(Transform levels, int index, Vector3 direction, Mesh tile, Material? material)
    {
        var level = new SceneObject($"WorldLevel_{index + 1}", levels);
        level.Transform.LocalPosition = direction * Radius;
        level.Transform.LocalRotation = MathUtil.LookRotation(NorthAlong(direction), direction);
        level.AddComponent(new MeshRenderer { Mesh = tile, Material = material! });
        return level.AddComponent<WorldLevel>();
    }

    /// <summary>A pole standing out of the tile with the pennant at its top, pointing east so it shows its face to the camera.</summary>
    private static void AddFlag(Transform level, FlagLooks looks)
    {
        var flagObject = new SceneObject("Flag", level);
        var flag = flagObject.AddComponent<WorldMapFlag>();
        flag.playerMat = looks.Player;
        flag.enemyMat = looks.Enemy;
        float poleBottom = TileHeight * Radius;
        var pole = new SceneObject("Pole", flagObject.Transform);
        pole.Transform.LocalPosition = new Vector3(0f, poleBottom + PoleHeight / 2f, 0f);
        pole.Transform.LocalScale = new Vector3(PoleWidth, PoleHeight / 2f, PoleWidth);
        pole.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder, Material = looks.Pole });
        var pennant = new SceneObject("Pennant", flagObject.Transform);
        pennant.Transform.LocalPosition = new Vector3(PoleWidth / 2f, poleBottom + PoleHeight - 0.05f * Radius, 0f);
        flag.meshes.Add(pennant.AddComponent(new MeshRenderer { Mesh = looks.Pennant, Material = looks.Enemy }));
    }

    /// <summary>The road along the globe's surface from one level to the next, kept in the level's own space so it turns with the globe.</summary>
    private static void AddRoad(Transform level, Vector3 from, Vector3 to, Material cleared, Material ahead)
    {
        var road = new SceneObject("Line", level);
        var line = road.AddComponent(new LineRenderer { UseWorldSpace = false, Width = 0.028f * Radius, Color = ahead.Color });
        var worldLine = road.AddComponent<WorldLine>();
        worldLine.clearedMat = cleared;
        worldLine.notClearedMat = ahead;
        float arc = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        int segments = Math.Max(2, (int)MathF.Ceiling(arc * RoadPointsPerRadian));
        var points = new Vector3[segments + 1];
        var globe = level.Parent!;
        for (int i = 0; i <= segments; i++)
        {
            var onGlobe = Slerp(from, to, (float)i / segments) * (RoadHeight * Radius);
            points[i] = level.InverseTransformPoint(globe.TransformPoint(onGlobe));
        }
        line.SetPositions(points);
    }

    private static void AddShape(Transform parent, string name, Mesh mesh, Material material, Vector3 scale)
    {
        var shape = new SceneObject(name, parent);
        shape.Transform.LocalScale = scale;
        shape.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
    }

    /// <summary>The direction along the surface towards the globe's north pole (any tangent at the poles themselves).</summary>
    private static Vector3 NorthAlong(Vector3 up)
    {
        var north = Vector3.UnitY - up * Vector3.Dot(up, Vector3.UnitY);
        return north.LengthSquared() > 1e-8f ? Vector3.Normalize(north) : Vector3.UnitZ;
    }

    private static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        if (angle < 1e-5f) return from;
        float s = MathF.Sin(angle);
        return from * (MathF.Sin((1f - t) * angle) / s) + to * (MathF.Sin(t * angle) / s);
    }

    // Continents from a few overlapping waves; fixed, so the globe looks the same in every visit.
    private static bool IsLand(Vector3 d) =>
        MathF.Abs(d.Y) < 0.8f &&
        MathF.Sin(3.1f * d.X + 1.3f) * MathF.Cos(2.7f * d.Y - 0.6f) * MathF.Sin(2.3f * d.Z + 2.1f)
        + 0.45f * MathF.Sin(5.3f * d.X - 3.9f * d.Z + 0.5f) * MathF.Cos(4.1f * d.Y + 1.1f) > 0.12f;

    private static bool IsIce(Vector3 d) => MathF.Abs(d.Y) > 0.92f + 0.03f * MathF.Sin(7f * d.X + 3f * d.Z);

    private sealed record FlagLooks(Material Player, Material Enemy, Material Pole, Mesh Pennant);
}
