/*
 * Builds render components in a headless world and reads back what drawing would use.
 * RenderScene.Of gives the scene of a world, whose lists components join when added and leave when
 * disabled or destroyed. The remaining tests set a property or move a transform, then compare the
 * derived value with one worked out by hand. Only destruction and camera facing need a stepped
 * frame; the other results are read straight after the change.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class RenderSceneTests
{
    [Fact]
    public void Renderers_leave_the_render_scene_when_disabled_or_destroyed()
    {
        using var test = new TestWorld();
        var scene = RenderScene.Of(test.World);
        var obj = new SceneObject("Unit", world: test.World);
        var mesh = obj.AddComponent<MeshRenderer>();
        var bar = obj.AddComponent<WorldBar>();
        var line = obj.AddComponent<LineRenderer>();
        Assert.Contains(mesh, scene.MeshRenderers);
        Assert.Contains(bar, scene.WorldBars);

        mesh.Enabled = false;
        Assert.DoesNotContain(mesh, scene.MeshRenderers);

        // The bar and the line were never disabled, so destruction alone has to take them out, at
        // the latest by the end of the next frame.
        obj.Destroy();
        test.Frame();
        Assert.Empty(scene.WorldBars);
        Assert.Empty(scene.LineRenderers);
        _ = line;
    }

    [Fact]
    public void Meshes_keep_their_order_as_others_come_and_go()
    {
        using var test = new TestWorld();
        var scene = RenderScene.Of(test.World);
        var meshes = Enumerable.Range(0, 6).Select(i => new SceneObject($"m{i}", world: test.World).AddComponent<MeshRenderer>()).ToList();
        // Disabling removes a mesh from the list and enabling adds it at the end: m1 comes back
        // behind m5, while m4 stays out.
        meshes[1].Enabled = false;
        meshes[4].Enabled = false;
        meshes[1].Enabled = true;
        Assert.Equal(new[] { "m0", "m2", "m3", "m5", "m1" }, scene.MeshRenderers.Select(m => m.Name));

        // A shot's mesh switched on and off many times between two draws (or with no window at all).
        for (int i = 0; i < 1000; i++)
        {
            // The first round moves m0 to the end and later rounds put it back there, so 1000
            // rounds must leave the order of one round and no duplicate entries.
            meshes[0].Enabled = false;
            meshes[0].Enabled = true;
        }
        Assert.Equal(new[] { "m2", "m3", "m5", "m1", "m0" }, scene.MeshRenderers.Select(m => m.Name));
        Assert.Equal(5, scene.MeshRenderers.Count);
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_bar_keeps_its_fill_between_empty_and_full(float given, float expected)
    {
        using var test = new TestWorld();
        var bar = new SceneObject("Unit", world: test.World).AddComponent<WorldBar>();
        // Values outside 0 to 1 read back as the nearer end. NaN must read back as 0, which a
        // plain Math.Clamp would not give, since it returns NaN.
        bar.Fill = given;
        Assert.Equal(expected, bar.Fill);
    }

    [Fact]
    public void A_local_space_line_follows_its_object()
    {
        using var test = new TestWorld();
        var line = new SceneObject("Outline", world: test.World).AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 1f)]);
        Assert.Equal(new Vector3(1f, 0f, 0f), line.GetWorldPosition(0));

        // From here the stored points count as local, so the object's position is added: (1, 0, 0)
        // + (0, 2, 0) = (1, 2, 0).
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(0f, 2f, 0f);
        Assert.Equal(new Vector3(1f, 2f, 0f), line.GetWorldPosition(0));
    }

    [Fact]
    public void A_camera_facing_object_turns_with_the_main_camera()
    {
        using var test = new TestWorld();
        var camera = new SceneObject("Camera", world: test.World).AddComponent<Camera>();
        camera.Transform.Rotation = MathUtil.Euler(40f, 30f, 0f);
        var card = new SceneObject("Card", world: test.World).AddComponent<CameraFacing>();
        test.Frame();
        // The card takes over the camera's rotation itself; it does not turn to look at the
        // camera's position.
        Assert.True(MathUtil.Angle(camera.Transform.Rotation, card.Transform.Rotation) < 0.01f);
    }
}

/// <summary>
/// Checks that a renderer's world placement is current whenever it is read, with no frame stepped
/// between a change and the read.
/// </summary>
public class MeshRendererPlacementTests
{
    [Fact]
    public void Placement_follows_a_moving_parent_a_new_mesh_and_new_bounds_of_the_same_mesh()
    {
        using var test = new TestWorld();
        var unit = new SceneObject("Unit", world: test.World);
        var part = new SceneObject("Head", unit.Transform);
        part.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box;
        Assert.Equal(new Vector3(0f, 1f, 0f), renderer.Bounds.Center);

        // Only the parent moves; the child keeps its local offset, so the centre is (3, 0, 0) +
        // (0, 1, 0).
        unit.Transform.Position = new Vector3(3f, 0f, 0f);
        Assert.Equal(new Vector3(3f, 1f, 0f), renderer.Bounds.Center);
        Assert.Equal(new Vector3(3f, 1f, 0f), renderer.WorldMatrix.Translation);

        // The vertices span 0 to 2 on X and Z, so the local centre is (1, 0, 1); with the part at
        // (3, 1, 0) that gives (4, 1, 1).
        var built = new Mesh("Slab") { Vertices = [Vector3.Zero, new(2f, 0f, 0f), new(0f, 0f, 2f)], Triangles = [0, 2, 1] };
        built.RecalculateBounds();
        renderer.Mesh = built;
        Assert.Equal(new Vector3(4f, 1f, 1f), renderer.Bounds.Center);

        // The renderer still holds the same Mesh object, so comparing references would miss this
        // change. X now spans 0 to 4, which moves the centre to (5, 1, 1).
        built.Vertices = [Vector3.Zero, new(4f, 0f, 0f), new(0f, 0f, 2f)];
        built.RecalculateBounds();
        Assert.Equal(new Vector3(5f, 1f, 1f), renderer.Bounds.Center);
    }
}
