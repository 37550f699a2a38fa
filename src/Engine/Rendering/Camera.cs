using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A perspective view from its object's transform: it looks along the object's forward (+Z) with +X to the
/// right and +Y up on screen. Screen points are in pixels from the top-left corner of the viewport, with z
/// the distance in front of the camera along its forward axis.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float fieldOfView = 60f;
    private float near = 0.3f;
    private float far = 500f;
    private int viewportWidth = 540;
    private int viewportHeight = 960;

    /// <summary>Vertical field of view in degrees, kept in 1..179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    public float Near
    {
        get => near;
        set => near = float.IsFinite(value) && value > 0f ? value : 0.3f;
    }

    public float Far
    {
        get => far;
        set => far = float.IsFinite(value) && value > near ? value : near + 1000f;
    }

    /// <summary>Viewport size in pixels; the window host keeps it equal to the window.</summary>
    public int ViewportWidth
    {
        get => viewportWidth;
        set => viewportWidth = Math.Max(1, value);
    }

    public int ViewportHeight
    {
        get => viewportHeight;
        set => viewportHeight = Math.Max(1, value);
    }

    public float Aspect => (float)viewportWidth / viewportHeight;
    public Color BackgroundColor { get; set; } = Color.FromHex("#2B3445");

    /// <summary>The main camera of the current world: the first enabled one tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main => World.CurrentOrNull is { } world ? GetMain(world) : null;

    public static Camera? GetMain(World world)
    {
        var cameras = RenderScene.Of(world).Cameras;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].SceneObject.Tag == MainCameraTag) return cameras[i];
        return cameras.Count > 0 ? cameras[0] : null;
    }

    /// <summary>World to camera space (row-vector convention); scale of the object is ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    /// <summary>Camera space to clip space: x right, y up, depth growing forward to -1 at near and +1 at far.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float f = 1f / MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f);
            float range = far - near;
            return new Matrix4x4(
                f / Aspect, 0f, 0f, 0f,
                0f, f, 0f, 0f,
                0f, 0f, (far + near) / range, 1f,
                0f, 0f, -2f * far * near / range, 0f);
        }
    }

    /// <summary>
    /// World to clip space. Kept while the camera's transform, lens and viewport stay as they were: every bar over a
    /// crowd is projected through it each frame.
    /// </summary>
    public Matrix4x4 ViewProjectionMatrix
    {
        get
        {
            var key = (Transform.Version, fieldOfView, near, far, viewportWidth, viewportHeight);
            if (keptViewProjectionFor != key)
            {
                keptViewProjection = ViewMatrix * ProjectionMatrix;
                keptViewProjectionFor = key;
            }
            return keptViewProjection;
        }
    }

    private Matrix4x4 keptViewProjection;
    private (int, float, float, float, int, int)? keptViewProjectionFor;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w * 0.5f + 0.5f) * viewportWidth, (0.5f - clip.Y / w * 0.5f) * viewportHeight, clip.W);
    }

    /// <summary>The world point under a screen pixel at <c>screen.Z</c> units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float f = 1f / MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f);
        float ndcX = screen.X / viewportWidth * 2f - 1f;
        float ndcY = 1f - screen.Y / viewportHeight * 2f;
        var local = new Vector3(ndcX * screen.Z * Aspect / f, ndcY * screen.Z / f, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var start = ScreenToWorldPoint(new Vector3(screen, near));
        var end = ScreenToWorldPoint(new Vector3(screen, near + 1f));
        return new Ray(start, end - start);
    }

    /// <summary>Left, right, bottom, top, near and far planes, normals pointing inside.</summary>
    public Plane[] CalculateFrustumPlanes()
    {
        var planes = new Plane[Frustum.PlaneCount];
        CalculateFrustumPlanes(planes);
        return planes;
    }

    public void CalculateFrustumPlanes(Span<Plane> planes) => Frustum.ExtractPlanes(ViewProjectionMatrix, planes);

    public bool TestBoundsInFrustum(Bounds bounds)
    {
        Span<Plane> planes = stackalloc Plane[Frustum.PlaneCount];
        CalculateFrustumPlanes(planes);
        return Frustum.TestPlanesAabb(planes, bounds);
    }

    protected internal override void OnEnabled() => RenderScene.Of(World).Add(this);
    protected internal override void OnDisabled() => RenderScene.Of(World).Remove(this);
}
