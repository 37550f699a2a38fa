/*
 * Fills a world with demonstration objects, all made in code. Build creates the cameras first,
 * because that step also creates the hero, then the ground, the row of primitives, the special
 * features, the crowd and finally the UI. Solid makes a free-standing object with a material of
 * its own, while Part makes a child of a crowd unit from a shared material. After that the private
 * components at the end drive the motion: each frame they set positions, rotations or camera
 * priority from the world clock.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace _Game.Desktop.Showcase;

/// <summary>
/// A scene showing every feature of the renderer and the UI toolkit: lit primitives of every kind, a mesh built
/// at run time, a line loop, a particle fountain, bars over objects, a camera-facing card, a rig switching
/// between two virtual cameras, and a crowd of 500 three-part units to show instanced drawing holds up.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";
    /// <summary>
    /// 20 columns by 25 rows make 500 units, and with three parts each that is 1500 mesh renderers.
    /// </summary>
    public const int CrowdColumns = 20;
    public const int CrowdRows = 25;

    private static readonly Color Ground = Color.FromHex("#6F9A6E");
    private static readonly Color[] TeamColors =
        [Color.FromHex("#4F86D9"), Color.FromHex("#E0B04A"), Color.FromHex("#D9634F"), Color.FromHex("#8E6BD0")];

    public static void Build(World world)
    {
        // Shown at the game's own cap, so its frame rate reads like the game's.
        world.Clock.TargetFrameRate = _Game.Code.Scopes.BootLoader.TargetFrameRate;
        BuildCameras(world, out var hero);
        BuildGround(world);
        BuildPrimitiveRow(world);
        BuildFeatureObjects(world, hero);
        BuildCrowd(world);
        ShowcaseUi.Build(world);
    }

    /// <summary>
    /// Hands the hero back through the out parameter, since the gameplay camera needs a target to
    /// follow and look at while it is being set up.
    /// </summary>
    private static void BuildCameras(World world, out Transform hero)
    {
        var heroObject = Solid(world, "Hero", Mesh.Capsule, Color.FromHex("#F2F2F2"), new Vector3(0f, 1f, 1.5f), new Vector3(0.8f));
        heroObject.AddComponent<Patrol>();
        var bar = heroObject.AddComponent<WorldBar>();
        bar.Offset = new Vector3(0f, 1.5f, 0f);
        bar.Size = new Vector2(1.4f, 0.18f);
        bar.Fill = 0.8f;
        hero = heroObject.Transform;

        var cameraObject = new SceneObject("Main Camera", world: world) { Tag = Engine.Rendering.Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Engine.Rendering.Camera>();
        camera.FieldOfView = 55f;
        camera.BackgroundColor = Color.FromHex("#9FC4D8");
        cameraObject.AddComponent<CameraRig>().BlendTime = 0.6f;

        var gameplay = new SceneObject("Gameplay Camera", world: world).AddComponent<VirtualCamera>();
        gameplay.Follow = hero;
        gameplay.LookAt = hero;
        gameplay.FollowOffset = new Vector3(0f, 11f, -9.5f);
        gameplay.LookAtOffset = new Vector3(0f, 0f, 4f);
        gameplay.FieldOfView = 55f;
        // Lies between the overview's two values, 0 and 20, so changing the overview's priority
        // alone flips which camera ranks higher.
        gameplay.Priority = 10;

        var overview = new SceneObject("Overview Camera", world: world).AddComponent<VirtualCamera>();
        overview.Transform.Position = new Vector3(-9f, 16f, -6f);
        overview.Transform.LookAt(new Vector3(0f, 0f, 10f));
        overview.FieldOfView = 60f;
        overview.Priority = 0;

        // Every few seconds the overview takes over briefly, so the rig's blend shows.
        var switcher = cameraObject.AddComponent<PrioritySwitcher>();
        // The switcher does nothing until both cameras are assigned.
        switcher.Gameplay = gameplay;
        switcher.Overview = overview;
    }

    private static void BuildGround(World world)
    {
        var ground = Solid(world, "Ground", Mesh.Plane, Ground, new Vector3(0f, 0f, 12f), new Vector3(40f, 1f, 60f));
        _ = ground;
        // Raised 0.01 above the ground plane, because two surfaces at the same height would
        // flicker against each other; the tile further on sits at 0.02 for the same reason.
        var path = Solid(world, "Path", Mesh.Plane, Color.FromHex("#C9B68A"), new Vector3(0f, 0.01f, 2f), new Vector3(12f, 1f, 5f));
        _ = path;
    }

    private static void BuildPrimitiveRow(World world)
    {
        (Mesh Mesh, Color Color, float Y, Vector3 Scale)[] row =
        [
            (Mesh.Box, Color.FromHex("#E07A5F"), 0.5f, Vector3.One),
            (Mesh.Sphere, Color.FromHex("#81B29A"), 0.5f, Vector3.One),
            (Mesh.Capsule, Color.FromHex("#F2CC8F"), 1f, Vector3.One),
            (Mesh.Cylinder, Color.FromHex("#6D9DC5"), 0.5f, new Vector3(1f, 0.5f, 1f)),
            (Mesh.Cone, Color.FromHex("#C38FD6"), 0.5f, Vector3.One),
        ];
        for (int i = 0; i < row.Length; i++)
        {
            var (mesh, color, y, scale) = row[i];
            // x runs -4, -2, 0, 2, 4, which centres the five shapes on the hero's starting x. The
            // spin speeds rise from 25 to 65 degrees per second.
            var obj = Solid(world, mesh.Name, mesh, color, new Vector3(-4f + 2f * i, y, 4f), scale);
            obj.AddComponent<Spin>().DegreesPerSecond = 25f + 10f * i;
        }
        var tile = Solid(world, "Tile", Mesh.Plane, Color.FromHex("#F4F1DE"), new Vector3(4f, 0.02f, 6f), new Vector3(1.6f, 1f, 1.6f));
        _ = tile;
    }

    private static void BuildFeatureObjects(World world, Transform hero)
    {
        // A hexagonal gem built vertex by vertex, glowing a little.
        var gem = new SceneObject("Built Gem", world: world);
        gem.Transform.Position = new Vector3(-3.5f, 1.2f, 6.5f);
        var gemRenderer = gem.AddComponent<MeshRenderer>();
        gemRenderer.Mesh = BuildGem();
        gemRenderer.Material = new Material("Gem", Color.FromHex("#4CC9F0")) { EmissionColor = Color.FromHex("#103850") };
        gem.AddComponent<Spin>().DegreesPerSecond = 60f;
        var gemBar = gem.AddComponent<WorldBar>();
        gemBar.Offset = new Vector3(0f, 1.2f, 0f);
        gemBar.Fill = 0.35f;
        gemBar.FillColor = Color.FromHex("#F25C54");

        // A soft outline loop on the ground around the hero's start.
        var outline = new SceneObject("Zone Outline", world: world).AddComponent<LineRenderer>();
        outline.Loop = true;
        outline.Width = 0.12f;
        outline.Color = Color.FromHex("#BDE0FE");
        // 24 points lie 15 degrees apart. Loop joins the last to the first, so the starting point
        // is not repeated.
        var points = new Vector3[24];
        for (int i = 0; i < points.Length; i++)
        {
            float a = 2f * MathF.PI * i / points.Length;
            // An ellipse around (0, 1.5) on the ground, reaching 2.6 along x and 1.8 along z; i =
            // 0 gives z = 3.3.
            points[i] = new Vector3(MathF.Sin(a) * 2.6f, 0.05f, 1.5f + MathF.Cos(a) * 1.8f);
        }
        outline.SetPositions(points);

        // A translucent disc inside the outline.
        var fill = Solid(world, "Zone Fill", Mesh.Cylinder, Color.FromHex("#4F9DDE").WithAlpha(0.3f), new Vector3(0f, 0.02f, 1.5f), new Vector3(5.2f, 0.01f, 3.6f));
        // Solid gave this disc its own material, so the flag affects nothing else.
        fill.GetComponent<MeshRenderer>()!.Material.Transparent = true;

        // A looping fountain of sparks.
        var sparks = new SceneObject("Sparks", world: world);
        sparks.Transform.Position = new Vector3(3.5f, 0.3f, 6.5f);
        var effect = sparks.AddComponent<ParticleEffect>();
        effect.Looping = true;
        effect.Duration = 0.8f;
        effect.Burst = 30;
        effect.Rate = 40f;
        effect.MaxSpeed = 5f;

        // A card that always faces the camera, floating over the built gem.
        var card = new SceneObject("Facing Card", world: world);
        // Same x and z as the sparks, 2.7 higher.
        card.Transform.Position = new Vector3(3.5f, 3f, 6.5f);
        card.AddComponent<CameraFacing>();
        var face = Solid(world, "Card Face", Mesh.Plane, Color.FromHex("#FFB703"), Vector3.Zero, new Vector3(1.2f, 1f, 0.8f));
        // With keepWorld false the zero position is kept as a local one, so the face lands on the
        // card instead of staying at the world origin.
        face.Transform.SetParent(card.Transform, keepWorld: false);
        // The plane mesh lies flat, as its use for the ground shows; the quarter turn stands it
        // upright so that its surface and not its edge is turned to the viewer.
        face.Transform.LocalRotation = MathUtil.Euler(-90f, 0f, 0f);
        face.GetComponent<MeshRenderer>()!.Material.EmissionColor = Color.FromHex("#4A3000");
        _ = hero;
    }

    private static void BuildCrowd(World world)
    {
        // Four body materials, one head and one weapon are shared by the whole crowd, so that
        // instanced drawing can group the parts. Changing one recolours every unit using it.
        var bodies = TeamColors.Select(c => new Material("Body", c)).ToArray();
        var head = new Material("Head", Color.FromHex("#F1D3B3"));
        var weapon = new Material("Weapon", Color.FromHex("#9AA5B1"));
        for (int row = 0; row < CrowdRows; row++)
        {
            for (int column = 0; column < CrowdColumns; column++)
            {
                var unit = new SceneObject($"Unit {row}-{column}", world: world);
                // Subtracting 9.5 centres the columns: x runs from -7.6 to 7.6, and z from 9 to
                // 28.2. The position is set before Bob is added, because Bob takes it as its home
                // when it starts.
                unit.Transform.Position = new Vector3((column - (CrowdColumns - 1) / 2f) * 0.8f, 0f, 9f + row * 0.8f);
                // Neighbours are out of step, by 1.11 radians from column to column and 2.59 from
                // row to row, so the crowd does not hop as one.
                unit.AddComponent<Bob>().Phase = (row * 7 + column * 3) * 0.37f;
                // Integer division makes 5 by 5 blocks of one colour: row 0, column 5 gives (0 +
                // 1) % 4 = 1, the second colour. Each row of blocks shifts the sequence by one.
                Part(unit, Mesh.Capsule, bodies[(row / 5 + column / 5) % bodies.Length], new Vector3(0f, 0.4f, 0f), new Vector3(0.4f));
                Part(unit, Mesh.Sphere, head, new Vector3(0f, 0.95f, 0f), new Vector3(0.3f));
                Part(unit, Mesh.Box, weapon, new Vector3(0.25f, 0.45f, 0.1f), new Vector3(0.08f, 0.08f, 0.5f));
                if (row == 0) AddBar(unit);
            }
        }
    }

    private static void AddBar(SceneObject unit)
    {
        var bar = unit.AddComponent<WorldBar>();
        bar.Offset = new Vector3(0f, 1.35f, 0f);
        bar.Size = new Vector2(0.6f, 0.1f);
        // Yields a fixed fill between 0.3 and 1 that varies along the row; the leftmost unit, at x
        // = -7.6, gets about 0.98.
        bar.Fill = 0.3f + 0.7f * MathF.Abs(MathF.Sin(unit.Transform.Position.X));
    }

    private static void Part(SceneObject unit, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        // Created under the unit and placed in local space, so the part follows when Bob moves and
        // turns its parent.
        var part = new SceneObject(mesh.Name, unit.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    private static SceneObject Solid(World world, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        var obj = new SceneObject(name, world: world);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        // A new material for each call, so callers may change it afterwards without touching other
        // objects.
        renderer.Material = new Material(name, color);
        return obj;
    }

    /// <summary>A six-sided bipyramid from explicit vertices and triangles.</summary>
    private static Mesh BuildGem()
    {
        const int sides = 6;
        // Two tips at indices 0 and 1, then the six ring vertices from index 2 on. The top and
        // bottom faces share the ring, so 8 vertices serve 12 triangles.
        var vertices = new Vector3[sides + 2];
        var uv = new Vector2[sides + 2];
        vertices[0] = new Vector3(0f, 0.8f, 0f);
        vertices[1] = new Vector3(0f, -0.8f, 0f);
        uv[0] = new Vector2(0.5f, 1f);
        uv[1] = new Vector2(0.5f, 0f);
        for (int i = 0; i < sides; i++)
        {
            float a = 2f * MathF.PI * i / sides;
            vertices[2 + i] = new Vector3(MathF.Sin(a) * 0.55f, 0f, MathF.Cos(a) * 0.55f);
            uv[2 + i] = new Vector2((float)i / sides, 0.5f);
        }
        var triangles = new List<int>();
        for (int i = 0; i < sides; i++)
        {
            // The modulo closes the ring: for the last side a is 7 and b wraps round to 2.
            int a = 2 + i, b = 2 + (i + 1) % sides;
            // Clockwise seen from outside: top fan, then bottom fan the other way round.
            triangles.AddRange([0, a, b]);
            triangles.AddRange([1, b, a]);
        }
        var mesh = new Mesh("Gem") { Vertices = vertices };
        mesh.Triangles = triangles.ToArray();
        mesh.UV = uv;
        // Normals and bounds are worked out from the geometry, so this must come after the
        // vertices and triangles are assigned.
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private sealed class Spin : Component
    {
        public float DegreesPerSecond { get; set; } = 30f;

        /// <summary>
        /// Scaling by the frame time keeps the speed independent of the frame rate; at 60 degrees
        /// per second the gem turns once in 6 seconds.
        /// </summary>
        protected override void OnFrame() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * World.Clock.DeltaTime, 0f));
    }

    private sealed class Bob : Component
    {
        private Vector3 home;
        public float Phase { get; set; }

        /// <summary>
        /// The builder's placement becomes the base of the motion. Each frame is computed from it
        /// and not from the previous position, so errors do not add up.
        /// </summary>
        protected override void OnStart() => home = Transform.Position;

        protected override void OnFrame()
        {
            float t = (float)World.Clock.Time * 3f + Phase;
            // The absolute value makes a hop that stays between 0 and 0.15 above home, one about
            // every 1.05 seconds.
            Transform.Position = home + new Vector3(0f, MathF.Abs(MathF.Sin(t)) * 0.15f, 0f);
            // Turns up to 20 degrees to either side at half the rate of t, a full swing taking
            // about 4.2 seconds.
            Transform.Rotation = MathUtil.Euler(0f, MathF.Sin(t * 0.5f) * 20f, 0f);
        }
    }

    private sealed class Patrol : Component
    {
        private Vector3 home;

        protected override void OnStart() => home = Transform.Position;

        protected override void OnFrame()
        {
            float t = (float)World.Clock.Time * 0.8f;
            // Sways 0.8 to each side along x in about 7.9 seconds, which keeps the hero's centre
            // well inside the zone outline.
            Transform.Position = home + new Vector3(MathF.Sin(t) * 0.8f, 0f, 0f);
        }
    }

    private sealed class PrioritySwitcher : Component
    {
        public VirtualCamera? Gameplay { get; set; }
        public VirtualCamera? Overview { get; set; }

        protected override void OnFrame()
        {
            if (Gameplay == null || Overview == null) return;
            // True in the last two seconds of each eight: at 5 s the overview has priority 0, at 7
            // s it has 20 and beats the gameplay camera's 10, and at 8 s it drops back.
            bool overview = World.Clock.Time % 8.0 > 6.0;
            Overview.Priority = overview ? 20 : 0;
        }
    }
}
