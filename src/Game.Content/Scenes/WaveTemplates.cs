/*
 * Turns a room's layout into scene objects in one top-down pass. Add creates the holder and calls
 * AddWave for each wave in layout order; AddWave builds the squads, then the lamps' holder, then
 * the gate, and hands the finished pieces to a LevelWave. Positions come from the room's rectangle
 * in world space and are converted to local space where a piece hangs under a parent. Besides the
 * objects, fences also write to the level's StaticBlocks, and all gates share one lazily built
 * animator controller.
 */
using System.Numerics;
using _Game.Code.Gameplay.Units;
using _Game.Code.Gameplay.Waves;
using _Game.Code.Levels;
using _Game.Code.Levels.Layout;
using _Game.Code.Services;
using _Game.Content;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;

namespace _Game.Scenes;

/// <summary>
/// The waves of a room: for each wave its squads of dormant enemies, its outline on the floor, the lamps that
/// light while it is fought, and the fence across the room with the gate that opens once it is beaten.
/// </summary>
public static class WaveTemplates
{
    /// <summary>
    /// Fences stand lower than the 2.1 gate, so the gate shows above them.
    /// </summary>
    public const float FenceHeight = 1.5f;
    private const float GateHeight = 2.1f;
    private const float GateDepth = 0.5f;
    private const float GateOpenTime = 0.7f;
    private const float ZonePadding = 1.6f;
    private const float ZoneLineWidth = 0.18f;

    private static readonly Color Fence = Color.FromHex("#5A4A44");
    private static readonly Color GateLeaf = Color.FromHex("#7A2E25");
    private static readonly Color GateBand = Color.FromHex("#E8A317");
    private static readonly Color LampOn = Color.FromHex("#FF5A3C");
    private static readonly Color ZoneLine = Color.FromHex("#FF7A4D");
    private static readonly Color ZoneFill = new(0.95f, 0.32f, 0.2f, 0.3f);
    private static readonly Color NextZoneLine = Color.FromHex("#F4EBD0");
    private static readonly Color NextZoneFill = new(1f, 1f, 1f, 0.12f);

    /// <summary>
    /// Built on first use and shared by each gate; the IsOpened flag set on a gate's own animator
    /// moves it between the two states. Opening slides the leaf by -2.15, its full 2.1 height plus
    /// 0.05, so its top ends just under the floor instead of flickering level with it.
    /// </summary>
    private static readonly Lazy<AnimatorController> GateController = new(() =>
    {
        var controller = new AnimatorController("wave gate").AddBool("IsOpened");
        controller.AddState("Closed", new AnimationClip("gate closed", 1f, loop: true, PoseMotions.Still));
        controller.AddState("Open", new AnimationClip("gate open", GateOpenTime, loop: false, PoseMotions.Slide(new Vector3(0f, -GateHeight - 0.05f, 0f))));
        controller.FindState("Closed")!.AddTransition("Open").When("IsOpened", true);
        controller.FindState("Open")!.AddTransition("Closed").When("IsOpened", false);
        return controller;
    });

    /// <summary>The room's <see cref="WavesHolder"/> with its waves, under <paramref name="room"/> (placed at the room's centre).</summary>
    public static WavesHolder Add(Transform room, RoomLayout data, Level level, AssetFactory factory)
    {
        var obj = new SceneObject("Waves", room);
        var holder = obj.AddComponent<WavesHolder>();
        // This zone belongs to the holder and is separate from the one each wave gets in AddWave.
        holder.UnitZone = AddZone(obj.Transform, "NextWaveZone", NextZoneLine, NextZoneFill);
        for (int w = 0; w < data.Waves.Count; w++)
            holder.Waves.Add(AddWave(obj.Transform, data, data.Waves[w], w, level, factory));
        return holder;
    }

    private static LevelWave AddWave(Transform holder, RoomLayout room, WaveLayout data, int index, Level level, AssetFactory factory)
    {
        var obj = new SceneObject("Wave_" + index, holder);
        // Squads come first among the wave's children: the first of them is the one standing ready.
        for (int s = 0; s < data.Squads.Count; s++) AddSquad(obj.Transform, data.Squads[s], s, factory);

        // Made before the gate because AddGate hangs its two lamps here. They stay outside the
        // gate's object so the wave can handle them as one group.
        var lamps = new SceneObject("ActiveVisuals", obj.Transform);
        var gate = AddGate(obj.Transform, room, data.Gate, level, lamps.Transform);
        // Both points share the gate's sideways offset: TargetZone lies at the first squad's
        // depth, CutsceneTarget at the gate itself.
        var wave = obj.AddComponent(new LevelWave
        {
            ActiveVisualsHolder = lamps,
            UnitZone = AddZone(obj.Transform, "Zone", ZoneLine, ZoneFill),
            Gate = gate,
            TargetZone = room.ToWorld(new Vector2(data.Gate.Offset, Middle(data))),
            CutsceneTarget = room.ToWorld(new Vector2(data.Gate.Offset, data.Gate.Z)),
        });
        return wave;
    }

    /// <summary>The middle of the stretch the wave's first squad stands in, room-local z.</summary>
    private static float Middle(WaveLayout wave)
    {
        // Needs at least one squad in the wave. Enemies at z 2, 4 and 6 give 4; an empty squad
        // falls back to the gate's z, since Average throws on an empty list.
        var enemies = wave.Squads[0].Enemies;
        return enemies.Count == 0 ? wave.Gate.Z : enemies.Average(e => e.Position.Y);
    }

    private static void AddSquad(Transform wave, SquadLayout data, int index, AssetFactory factory)
    {
        var obj = new SceneObject("Squad_" + index, wave);
        obj.AddComponent(new WaveUnitsHolder { Gold = data.Gold, SilverAmount = data.Silver });
        for (int k = 0; k < data.Enemies.Count; k++) LevelTemplates.AddEnemy(obj.Transform, data.Enemies[k], k, factory);
    }

    /// <summary>
    /// The controller gets the same line renderer that is styled here; no outline points are set at
    /// this stage.
    /// </summary>
    private static UnitZoneController AddZone(Transform parent, string name, Color lineColor, Color fill)
    {
        var obj = new SceneObject(name, parent);
        var line = obj.AddComponent<LineRenderer>();
        line.Width = ZoneLineWidth;
        line.Color = lineColor;
        return obj.AddComponent(new UnitZoneController { LineRenderer = line, FillColor = fill, Padding = ZonePadding });
    }

    /// <summary>
    /// A fence from the west wall to the east wall with the gate in it: the fence is solid and part of the floor's
    /// walls; the gate's leaf is solid and carves the floor until it sinks away.
    /// </summary>
    private static WaveGate AddGate(Transform wave, RoomLayout room, WaveGateLayout data, Level level, Transform lamps)
    {
        float z = room.Rect.Center.Y + data.Z;
        // The fence runs between points one wall thickness in from the rectangle's edges.
        float west = room.Rect.X + LevelTemplates.WallThickness, east = room.Rect.MaxX - LevelTemplates.WallThickness;
        float gateX = room.Rect.Center.X + data.Offset;
        // With the gate at x 10 and 4 wide, the west run ends at 8 and the east run starts at 12.
        AddFence(wave, level, west, gateX - data.Width / 2f, z);
        AddFence(wave, level, gateX + data.Width / 2f, east, z);

        var obj = new SceneObject("Gate", wave);
        obj.Transform.Position = new Vector3(gateX, 0f, z);
        // Collider and obstacle sit outside the leaf, so the sinking animation does not move them;
        // WaveGate receives both to control them.
        var solid = obj.AddComponent<BoxCollider>();
        solid.Size = new Vector3(data.Width, GateHeight, GateDepth);
        solid.Center = new Vector3(0f, GateHeight / 2f, 0f);
        var animator = obj.AddComponent<Animator>();
        animator.Controller = GateController.Value;

        var blocker = new SceneObject("Blocker", obj.Transform);
        var carve = blocker.AddComponent<NavMeshObstacle>();
        carve.Size = solid.Size;
        carve.Center = solid.Center;

        var leaf = new SceneObject("Leaf", obj.Transform);
        // One bar per 0.6 of width, rounded down, but at least two. A width of 4 gives 6 bars
        // centred from -1.67 to 1.67.
        for (int bar = 0, bars = Math.Max(2, (int)(data.Width / 0.6f)); bar < bars; bar++)
        {
            float x = -data.Width / 2f + (bar + 0.5f) * data.Width / bars;
            LevelVisuals.StandingBox(leaf.Transform, "Bar_" + bar, new Vector3(x, 0f, 0f), new Vector3(0.16f, GateHeight, 0.16f), GateLeaf);
        }
        LevelVisuals.Box(leaf.Transform, "Band", new Vector3(0f, GateHeight * 0.7f, 0f), new Vector3(data.Width, 0.22f, 0.24f), GateBand);
        // Only the leaf is posed, so the posts stay standing when the gate opens.
        obj.AddComponent<ProceduralPose>().Target = leaf.Transform;

        foreach (float side in new[] { -1f, 1f })
        {
            // The post is 0.5 wide, so the extra 0.25 puts its inner face exactly on the gate's
            // edge.
            var post = new Vector3(side * (data.Width / 2f + 0.25f), 0f, 0f);
            LevelVisuals.StandingBox(obj.Transform, side < 0 ? "PostLeft" : "PostRight", post, new Vector3(0.5f, GateHeight + 0.4f, 0.6f), Fence);
            // Worked out in world space, because the lamp's parent is not the gate; this relies on
            // the gate being unrotated.
            var lampAt = new Vector3(gateX, 0f, z) + post + new Vector3(0f, GateHeight + 0.7f, 0f);
            var lamp = LevelVisuals.Piece(lamps, side < 0 ? "LampLeft" : "LampRight", Mesh.Sphere, lamps.InverseTransformPoint(lampAt), new Vector3(0.5f), LampOn);
            lamp.GetComponent<MeshRenderer>()!.Material = new Material("wave lamp", LampOn) { EmissionColor = LampOn * 0.8f };
        }

        return obj.AddComponent(new WaveGate { GateCollider = solid, GateObstacle = carve, Animator = animator });
    }

    private static void AddFence(Transform wave, Level level, float fromX, float toX, float z)
    {
        // A gate reaching the wall leaves a run of zero or negative length, which must not become
        // a box.
        if (toX - fromX < 0.01f) return;
        var world = new Vector3((fromX + toX) / 2f, FenceHeight / 2f, z);
        var size = new Vector3(toX - fromX, FenceHeight, LevelTemplates.WallThickness);
        var segment = LevelVisuals.Box(wave, $"Fence_{world.X:0.#}", wave.InverseTransformPoint(world), size, Fence);
        // The size is in the box's own scaled space, so one unit fills it; passing the world size
        // would apply the scale twice.
        segment.AddComponent<BoxCollider>().Size = Vector3.One;
        // Navigation data takes the world-space box, unlike the visual above, which is placed
        // relative to the wave.
        level.StaticBlocks.Add(new NavBox(world, size));
    }
}
