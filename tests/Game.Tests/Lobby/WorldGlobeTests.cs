/*
 * Checks the lobby's globe: how levels are marked, the opening turn to the current level, spinning
 * it by drag, and the placement of tiles for any campaign length. The nested fixture boots the
 * game with a chosen current level and scripted pointer input, and steps it frame by frame. The
 * opening turn comes first and blocks dragging, so drag tests run FramesUntilSnapped before they
 * press. A current level past the campaign's end has no turn at all. The tile test needs no
 * running game and calls WorldGlobe's functions directly.
 */
using System.Numerics;
using _Game.Code.Lobby;
using _Game.Code.Services;
using _Game.Scenes;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Game.Tests.Lobby;

public class WorldGlobeTests
{
    private static int CampaignLength => GameRun.Shipped.Data.Levels.Data.Count;

    /// <summary>The real lobby, opened with the save's current level at <paramref name="currentLevel"/>.</summary>
    private sealed class LobbyFixture : IDisposable
    {
        /// <summary>
        /// Order matters: the level has to be in the save before the lobby loads, because the globe
        /// is marked and turned from it, and the globe can only be found once frames have run after
        /// the load.
        /// </summary>
        public LobbyFixture(int currentLevel)
        {
            Run = new GameRun().Boot();
            Input = new ScriptedInputBackend(540, 960);
            Run.World.Input.Backend = Input;
            Run.World.ProjectContainer!.Resolve<StorageService>().Data.LevelData.CurrentLevelID = currentLevel;
            Run.World.ProjectContainer.Resolve<SceneService>().LoadScene(SceneService.LOBBY);
            Run.Host.Frames(2);
            Globe = Run.World.FindFirst<WorldLevelsHolder>()!;
        }

        public GameRun Run { get; }
        public ScriptedInputBackend Input { get; }
        public WorldLevelsHolder Globe { get; }

        public void Frame() => Run.Host.Frame();

        /// <summary>Runs until the opening turn has snapped onto its goal; fails if it never does.</summary>
        public int FramesUntilSnapped()
        {
            // Runs at least one frame and returns how many it took; 900 frames are 15 s at 60 a
            // second.
            for (int frames = 1; frames <= 900; frames++)
            {
                Frame();
                if (!Globe.IsRotatingToLevel) return frames;
            }
            throw new Xunit.Sdk.XunitException("The opening turn did not end in 15 s.");
        }

        public void Dispose() => Run.Dispose();
    }

    private enum Shown { Cleared, Current, Ahead }

    /// <summary>
    /// With current 1, index 0 is cleared, 1 is current and 2 is ahead. Once current reaches the
    /// campaign's length, each level counts as cleared.
    /// </summary>
    private static Shown Expected(int index, int current) =>
        index < current ? Shown.Cleared : index == current ? Shown.Current : Shown.Ahead;

    /// <summary>
    /// The edges: first level, second, last, just past the end, and a save well beyond it.
    /// </summary>
    public static TheoryData<int> CurrentLevels() => new() { 0, 1, CampaignLength - 1, CampaignLength, CampaignLength + 4 };

    [Theory]
    [MemberData(nameof(CurrentLevels))]
    public void Every_level_of_the_campaign_is_on_the_globe_coloured_flagged_and_joined_by_its_state(int current)
    {
        using var f = new LobbyFixture(current);
        var globe = f.Globe;
        Assert.Equal(CampaignLength, globe.Levels.Count);
        for (int i = 0; i < globe.Levels.Count; i++)
        {
            var level = globe.Levels[i];
            var state = Expected(i, current);
            var pennant = Assert.Single(level.Flag!.meshes);
            var mesh = state switch { Shown.Cleared => globe.clearedMat, Shown.Current => globe.currentLevelMat, _ => globe.notClearedMat };
            Assert.Same(mesh, level.MeshRenderer!.Material);
            // Flags stand on cleared levels and the current one; levels ahead keep theirs hidden.
            Assert.Equal(state != Shown.Ahead, level.Flag.SceneObject.ActiveInHierarchy);
            if (state != Shown.Ahead)
                Assert.Same(state == Shown.Cleared ? level.Flag.playerMat : level.Flag.enemyMat, pennant.Material);

            // The last level has no road on.
            Assert.Equal(i == globe.Levels.Count - 1, level.Line == null);
            if (level.Line == null) continue;
            Assert.Equal(state != Shown.Ahead, level.Line.SceneObject.ActiveInHierarchy);
            var road = level.Line.SceneObject.GetComponent<LineRenderer>()!;
            // The road out of the current level is shown but keeps the uncleared colour, since it
            // leads to a level not yet won.
            if (state != Shown.Ahead)
                Assert.Equal((state == Shown.Cleared ? level.Line.clearedMat : level.Line.notClearedMat)!.Color, road.Color);
        }
        // Past the end no level is current, so null is expected instead of an index out of range.
        Assert.Same(current < CampaignLength ? globe.Levels[current] : null, globe.CurrentLevel);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_opening_turn_eases_the_current_level_round_to_face_the_camera_and_snaps_onto_its_goal(int current)
    {
        using var f = new LobbyFixture(current);
        var globe = f.Globe;
        var start = globe.Transform.Rotation;
        f.Frame();
        Assert.True(globe.IsRotatingToLevel);
        Assert.NotEqual(start, globe.Transform.Rotation);
        // After a single frame more than one degree must still be left to turn.
        Assert.True(MathUtil.Angle(globe.Transform.Rotation, globe.TargetRotation) > 1f, "the turn is eased over many frames, not done at once");

        int frames = f.FramesUntilSnapped();
        // Between half a second and ten seconds at 60 frames a second.
        Assert.InRange(frames, 30, 600);
        // Exact equality holds only because the turn ends by snapping; easing alone would stop
        // slightly short.
        Assert.Equal(globe.TargetRotation, globe.Transform.Rotation);

        var camera = Camera.GetMain(f.Run.World)!.Transform;
        // The camera's forward axis tilted about its right axis by the globe's offset; the level
        // should end up pointing against this direction, towards the viewer.
        var facing = Vector3.Transform(camera.Forward, MathUtil.AngleAxis(globe.yAngleOffset, camera.Right));
        var toLevel = Vector3.Normalize(globe.Levels[current].Transform.Position - globe.Transform.Position);
        // For unit vectors the dot product is the cosine of the angle between them, so this allows
        // less than half a degree of error.
        Assert.True(Vector3.Dot(toLevel, -facing) > MathF.Cos(0.5f * MathUtil.Deg2Rad), $"the current level points {toLevel}, not {-facing}");
        // On screen: above the globe's middle, where the flag stands clear.
        var screen = Camera.GetMain(f.Run.World)!;
        // Screen Y grows downwards, so the smaller value is the higher point.
        Assert.True(screen.WorldToScreenPoint(globe.Levels[current].Transform.Position).Y < screen.WorldToScreenPoint(globe.Transform.Position).Y);
    }

    [Fact]
    public void A_press_during_the_opening_turn_does_nothing_and_dragging_starts_only_with_a_press_after_the_snap()
    {
        using var f = new LobbyFixture(1);
        var globe = f.Globe;
        f.Input.MovePointer(new Vector2(60f, 300f));
        f.Frame();
        // The button goes down during the turn and stays down past the snap, which sets up the
        // held press tested below.
        f.Input.PressPointer();
        f.Frame();
        Assert.False(globe.IsDragging);
        f.FramesUntilSnapped();
        var snapped = globe.Transform.Rotation;

        // Still held from before the snap: moving the pointer turns nothing.
        for (int i = 0; i < 5; i++)
        {
            f.Input.MovePointer(new Vector2(80f + 20f * i, 300f));
            f.Frame();
        }
        Assert.False(globe.IsDragging);
        Assert.Equal(snapped, globe.Transform.Rotation);

        f.Input.ReleasePointer();
        f.Frame();
        // Only this new press, made after the snap and a release, may start a drag.
        f.Input.PressPointer();
        f.Frame();
        Assert.True(globe.IsDragging);
        f.Input.MovePointer(new Vector2(220f, 300f));
        f.Frame();
        Assert.NotEqual(snapped, globe.Transform.Rotation);
    }

    [Fact]
    public void Dragging_spins_the_globe_by_the_pointer_travel_and_releasing_stops_it_in_that_same_frame()
    {
        using var f = new LobbyFixture(0);
        var globe = f.Globe;
        f.FramesUntilSnapped();
        var start = MathUtil.ToEuler(globe.Transform.Rotation);
        f.Input.MovePointer(new Vector2(200f, 200f));
        f.Input.PressPointer();
        f.Frame();
        Assert.True(globe.IsDragging);

        // 20 px right and 10 px up: 2 and 1 units of the pointer axes, at 5 degrees each.
        f.Input.MovePointer(new Vector2(220f, 190f));
        f.Frame();
        // Sideways travel turns Y with its sign reversed and upward travel raises X. At a speed of
        // 5, Euler angles (10, 40, 0) become (15, 30, 0).
        var dragged = MathUtil.Euler(start.X + 1f * globe.rotationSpeed, start.Y - 2f * globe.rotationSpeed, start.Z);
        // Compared by angle because one rotation can be written as two quaternions of opposite
        // sign.
        Assert.True(MathUtil.Angle(dragged, globe.Transform.Rotation) < 0.01f);

        var beforeRelease = globe.Transform.Rotation;
        // Movement and release arrive in the same frame, and that last travel must not turn the
        // globe.
        f.Input.MovePointer(new Vector2(300f, 100f));
        f.Input.ReleasePointer();
        f.Frame();
        Assert.False(globe.IsDragging);
        Assert.Equal(beforeRelease, globe.Transform.Rotation);

        f.Input.MovePointer(new Vector2(360f, 50f));
        f.Frame();
        Assert.Equal(beforeRelease, globe.Transform.Rotation);
    }

    [Fact]
    public void A_drag_that_starts_on_a_screen_in_front_leaves_the_globe_alone()
    {
        using var f = new LobbyFixture(0);
        var globe = f.Globe;
        f.FramesUntilSnapped();
        var snapped = globe.Transform.Rotation;
        // The level card fills the bottom of the window, over the lower globe.
        f.Input.MovePointer(new Vector2(270f, 640f));
        f.Input.PressPointer();
        f.Frame();
        Assert.False(globe.IsDragging);
        f.Input.MovePointer(new Vector2(330f, 600f));
        f.Frame();
        Assert.Equal(snapped, globe.Transform.Rotation);
    }

    [Fact]
    public void Past_the_last_level_the_globe_keeps_its_rotation_and_can_be_dragged_at_once()
    {
        using var f = new LobbyFixture(CampaignLength);
        var globe = f.Globe;
        // Nothing may turn the globe here, so the rotation it has on entry is the one expected 30
        // frames later.
        var authored = globe.Transform.Rotation;
        f.Run.Host.Frames(30);
        Assert.False(globe.IsRotatingToLevel);
        Assert.Equal(authored, globe.Transform.Rotation);
        // Built facing the end of the campaign, so the last won level is in front.
        var camera = Camera.GetMain(f.Run.World)!;
        // A dot product above 0.8 puts the last level within about 37 degrees of facing the
        // camera.
        Assert.True(Vector3.Dot(Vector3.Normalize(globe.Levels[^1].Transform.Position - globe.Transform.Position), -camera.Transform.Forward) > 0.8f);

        f.Input.MovePointer(new Vector2(200f, 200f));
        f.Input.PressPointer();
        f.Frame();
        // Ten pixels make one unit of the pointer axis, so the globe should turn by rotationSpeed
        // degrees once.
        f.Input.MovePointer(new Vector2(210f, 200f));
        f.Frame();
        // One axis unit of travel turns it by the drag speed from where it stood, with no jump.
        Assert.InRange(MathUtil.Angle(authored, globe.Transform.Rotation), globe.rotationSpeed - 0.01f, globe.rotationSpeed + 0.01f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(14)]
    [InlineData(36)]
    [InlineData(90)]
    public void The_tiles_of_any_campaign_length_lie_on_the_globe_apart_from_each_other_and_evenly_spaced_along_the_road(int count)
    {
        var directions = WorldGlobe.LevelDirections(count);
        // An angle in radians seen from the globe's centre, comparable with the angles between
        // directions below.
        float tile = WorldGlobe.TileRadius(count);
        Assert.Equal(count, directions.Length);
        float shortestStep = float.MaxValue, longestStep = 0f;
        for (int i = 0; i < count; i++)
        {
            // Directions must be unit vectors, or the dot products below would not be cosines.
            Assert.InRange(directions[i].Length(), 0.999f, 1.001f);
            // Starting at i + 1 checks each pair once, neighbours on the road or not: 3 tiles give
            // 3 pairs, 90 give 4005.
            for (int j = i + 1; j < count; j++)
            {
                // Rounding can push the dot product just past 1, where Acos returns NaN; the clamp
                // prevents that.
                float apart = MathF.Acos(Math.Clamp(Vector3.Dot(directions[i], directions[j]), -1f, 1f));
                // Two tiles of equal radius stay apart only if their centres are more than two
                // radii from each other.
                Assert.True(apart > 2f * tile, $"tiles {i} and {j} of {count} overlap: {apart} rad apart, tiles {tile} rad across each");
            }
            // The first tile has no predecessor, so it adds no step.
            if (i == 0) continue;
            float step = MathF.Acos(Math.Clamp(Vector3.Dot(directions[i - 1], directions[i]), -1f, 1f));
            shortestStep = MathF.Min(shortestStep, step);
            longestStep = MathF.Max(longestStep, step);
        }
        // Evenness needs two steps to compare, so it is asked from three tiles up. Steps of 0.2
        // and 0.4 rad pass, 0.2 and 0.6 do not.
        if (count > 2) Assert.True(longestStep < 2.5f * shortestStep, $"the road's steps run from {shortestStep} to {longestStep} rad");
    }
}
