/*
 * Checks a perspective camera's mapping between world and screen, its pixel rays, its view volume
 * and the choice of main camera, and also the world bounds of a mesh renderer. The constructor
 * gives each test the same portrait camera, aimed at the origin. Screen points hold pixels in X
 * and Y, with Y counted down from the top, and depth in front of the camera in Z. That depth lets
 * ScreenToWorldPoint undo WorldToScreenPoint, so several tests project a point first and feed the
 * result back in.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly Camera camera;

    public CameraTests()
    {
        // Behind and above the origin, tilted down onto it, on a portrait phone screen.
        camera = new SceneObject("Main Camera", world: test.World).AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 10f, -10f);
        // The aim is worked out from the current position, so this has to come after the position
        // is set.
        camera.Transform.LookAt(Vector3.Zero);
        camera.FieldOfView = 60f;
        camera.ViewportWidth = 540;
        camera.ViewportHeight = 960;
    }

    public void Dispose() => test.Dispose();

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(3f, 0f, 2f)]
    [InlineData(-4f, 1.5f, -3f)]
    [InlineData(0.5f, 6f, 20f)]
    public void World_to_screen_and_back_returns_the_same_point(float x, float y, float z)
    {
        var world = new Vector3(x, y, z);
        var screen = camera.WorldToScreenPoint(world);
        var back = camera.ScreenToWorldPoint(screen);
        // The points differ in depth as well as in direction, so the round trip holds only if Z
        // survives it. A pixel alone would match a whole line of points.
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
    }

    [Fact]
    public void The_aimed_point_is_mid_screen_with_x_right_and_up_higher_on_screen()
    {
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        // The middle of a 540 by 960 view is (270, 480), and the depth is the distance from (0,
        // 10, -10) to the origin, the root of 200, about 14.14.
        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);
        Assert.Equal(MathF.Sqrt(200f), centre.Z, 3);

        Assert.True(camera.WorldToScreenPoint(new Vector3(1f, 0f, 0f)).X > centre.X, "+X shows on the right");
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 1f, 0f)).Y < centre.Y, "+Y shows higher (smaller y from the top)");
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 0f, 3f)).Y < centre.Y, "ahead on the ground shows higher");
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 0f, -20f)).Z < 0f, "behind the camera has negative depth");
    }

    [Fact]
    public void A_ray_through_a_pixel_starts_on_the_near_plane_and_passes_the_point_under_it()
    {
        var target = new Vector3(2f, 0f, 3f);
        var screen = camera.WorldToScreenPoint(target);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        var toTarget = target - ray.Origin;
        // Projecting the offset onto the ray gives the distance to its nearest point, which is
        // right only for a direction of unit length. The ray passes through the target if that
        // nearest point is the target itself.
        var closest = ray.GetPoint(Vector3.Dot(toTarget, ray.Direction));
        Assert.True(Vector3.Distance(target, closest) < 1e-3f);
        // Only the part along the view direction equals Near. The origin under an off-centre pixel
        // lies farther than that from the camera, because the ray leaves at a slant.
        Assert.Equal(camera.Near, Vector3.Dot(ray.Origin - camera.Transform.Position, camera.Transform.Forward), 3);
    }

    /// <summary>
    /// The straddling box shows that a centre outside the view must not hide the whole box. At the
    /// origin's depth of 14.14 the view reaches about 14.14 × tan 30° × 540/960 = 4.6 to each side,
    /// so a centre at x = -6 is out, but the box runs from -10 to -2 and its right end is in. The
    /// name of each case serves as the failure message.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> FrustumCases => new()
    {
        { "at the aimed point", Vector3.Zero, Vector3.One, true },
        { "far to the left", new Vector3(-40f, 0f, 0f), Vector3.One, false },
        { "far to the right", new Vector3(40f, 0f, 0f), Vector3.One, false },
        { "behind the camera", new Vector3(0f, 10f, -20f), Vector3.One, false },
        { "beyond the far plane", new Vector3(0f, -400f, 400f), Vector3.One, false },
        { "big box straddling the left edge", new Vector3(-6f, 0f, 0f), new Vector3(8f, 1f, 1f), true },
        { "closer than the near plane", new Vector3(0f, 10f, -9.9f), new Vector3(0.05f), false },
    };

    [Theory]
    [MemberData(nameof(FrustumCases))]
    public void Bounds_are_tested_against_the_view_volume(string name, Vector3 centre, Vector3 size, bool visible)
    {
        Assert.True(visible == camera.TestBoundsInFrustum(new Bounds(centre, size)), name);
    }

    [Fact]
    public void Frustum_planes_point_inward_and_follow_the_aspect()
    {
        var planes = camera.CalculateFrustumPlanes();
        Assert.Equal(6, planes.Length);
        var inside = camera.Transform.Position + camera.Transform.Forward * 5f;
        // A positive signed distance to all six planes means inside, which holds only while every
        // normal points inward.
        Assert.All(planes, p => Assert.True(Plane.DotCoordinate(p, inside) > 0f));

        // A point just off the side of the narrow portrait view is outside, but inside once the view is wide.
        var side = camera.ScreenToWorldPoint(new Vector3(-60f, 480f, 10f));
        // At depth 10 the portrait view reaches about 3.2 to the side and this point lies about
        // 4.0 out. At 1920 by 1080 the reach grows to about 10.3, since the field of view is
        // vertical and the width follows the aspect.
        Assert.False(camera.TestBoundsInFrustum(new Bounds(side, new Vector3(0.01f))));
        camera.ViewportWidth = 1920;
        camera.ViewportHeight = 1080;
        Assert.True(camera.TestBoundsInFrustum(new Bounds(side, new Vector3(0.01f))));
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_else_the_first_enabled()
    {
        // The fixture sets no tag on its camera, so it is found here as the first enabled one.
        Assert.Same(camera, Camera.GetMain(test.World));
        var tagged = new SceneObject("Tagged", world: test.World) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.GetMain(test.World));
        tagged.SceneObject.SetActive(false);
        Assert.Same(camera, Camera.GetMain(test.World));
        // The tagged camera is already inactive, so disabling this one leaves no candidate and the
        // result is null.
        camera.Enabled = false;
        Assert.Null(Camera.GetMain(test.World));
    }

    [Fact]
    public void World_bounds_of_a_renderer_follow_its_scale_and_rotation()
    {
        var obj = new SceneObject("Plank", world: test.World);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box;
        obj.Transform.Position = new Vector3(5f, 0f, 0f);
        obj.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        obj.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);

        var bounds = renderer.Bounds;
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, 0f), bounds.Center) < 1e-4f);
        // Scale applies before rotation: the unit box becomes 4 long on X, then the quarter turn
        // about Y swings that length onto Z.
        Assert.True(Vector3.Distance(new Vector3(1f, 1f, 4f), bounds.Size) < 1e-4f, $"size {bounds.Size}");
    }
}
