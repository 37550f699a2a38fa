using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Plane tests of the view volume; plane normals point into the volume.</summary>
public static class Frustum
{
    public const int PlaneCount = 6;

    /// <summary>Left, right, bottom, top, near and far planes of a view-projection matrix (row-vector convention).</summary>
    public static void ExtractPlanes(Matrix4x4 viewProjection, Span<Plane> planes)
    {
        if (planes.Length < PlaneCount) throw new ArgumentException($"Frustum planes need a buffer of {PlaneCount}.", nameof(planes));
        var m = viewProjection;
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Make(cw + cx);
        planes[1] = Make(cw - cx);
        planes[2] = Make(cw + cy);
        planes[3] = Make(cw - cy);
        planes[4] = Make(cw + cz);
        planes[5] = Make(cw - cz);
    }

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    /// <summary>True when the box lies at least partly on the inner side of every plane.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static bool TestPlanesAabb(ReadOnlySpan<Plane> planes, Bounds bounds)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        foreach (var p in planes)
        {
            // The corner farthest along the plane normal decides whether the box is wholly outside.
            var far = new Vector3(p.Normal.X >= 0 ? max.X : min.X, p.Normal.Y >= 0 ? max.Y : min.Y, p.Normal.Z >= 0 ? max.Z : min.Z);
            if (Plane.DotCoordinate(p, far) < 0f) return false;
        }
        return true;
    }
}
