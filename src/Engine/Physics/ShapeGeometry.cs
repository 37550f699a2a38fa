using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Engine.Physics;

/// <summary>
/// Exact overlap and distance tests between the plane shapes colliders use (circles and convex polygons),
/// written out so the per-step trigger and query work allocates nothing. Polygons count without the plane
/// engine's contact skin.
/// </summary>
internal static class ShapeGeometry
{
    public static bool Overlap(Shape a, ref ATransform xa, Shape b, ref ATransform xb)
    {
        if (a is CircleShape ca)
        {
            var centre = ATransform.Multiply(ca.Position, ref xa);
            return CircleOverlaps(b, ref xb, centre, ca.Radius);
        }
        if (b is CircleShape cb)
        {
            var centre = ATransform.Multiply(cb.Position, ref xb);
            return CircleOverlaps(a, ref xa, centre, cb.Radius);
        }
        if (a is PolygonShape pa && b is PolygonShape pb)
            return !SeparatedBy(pa, ref xa, pb, ref xb) && !SeparatedBy(pb, ref xb, pa, ref xa);
        return false;
    }

    /// <summary>The point of the shape's outline nearest to <paramref name="p"/>.</summary>
    public static AVector2 NearestSurfacePoint(Shape shape, ref ATransform xf, AVector2 p)
    {
        if (shape is CircleShape circle)
        {
            var centre = ATransform.Multiply(circle.Position, ref xf);
            var d = p - centre;
            float len = d.Length();
            return len < 1e-6f ? centre : centre + d * (circle.Radius / len);
        }
        var polygon = (PolygonShape)shape;
        var local = ATransform.Divide(p, ref xf);
        return ATransform.Multiply(ClosestOnOutline(polygon, local), ref xf);
    }

    /// <summary>
    /// How far, and which way, a circle at <paramref name="centre"/> must move to stop overlapping the shape;
    /// false when it does not overlap. <paramref name="fallback"/> is the way out when the centres coincide.
    /// </summary>
    public static bool Separation(Shape shape, ref ATransform xf, AVector2 centre, float radius, AVector2 fallback, out AVector2 push)
    {
        push = AVector2.Zero;
        if (shape is CircleShape circle)
        {
            var c = ATransform.Multiply(circle.Position, ref xf);
            var d = centre - c;
            float len = d.Length(), needed = radius + circle.Radius;
            if (len >= needed) return false;
            var dir = len > 1e-6f ? d / len : Normalised(fallback);
            push = dir * (needed - len);
            return true;
        }
        var polygon = (PolygonShape)shape;
        var local = ATransform.Divide(centre, ref xf);
        float separation = MaxSeparation(polygon, local, out int edge);
        if (separation > radius) return false;
        AVector2 localPush;
        if (separation > 0f)
        {
            var d = local - ClosestOnOutline(polygon, local);
            float len = d.Length();
            if (len >= radius) return false;
            localPush = d * ((radius - len) / len);
        }
        else
        {
            // The centre is inside: leave through the nearest edge.
            localPush = polygon.Normals[edge] * (radius - separation);
        }
        push = Complex.Multiply(ref localPush, ref xf.q);
        return true;
    }

    private static bool CircleOverlaps(Shape shape, ref ATransform xf, AVector2 centre, float radius)
    {
        if (shape is CircleShape circle)
        {
            var d = centre - ATransform.Multiply(circle.Position, ref xf);
            float r = radius + circle.Radius;
            return d.LengthSquared() < r * r;
        }
        var polygon = (PolygonShape)shape;
        var local = ATransform.Divide(centre, ref xf);
        float separation = MaxSeparation(polygon, local, out _);
        if (separation > radius) return false;
        if (separation <= 0f) return true;
        return (local - ClosestOnOutline(polygon, local)).LengthSquared() < radius * radius;
    }

    /// <summary>Largest signed distance of a local point from the polygon's edge lines; positive outside.</summary>
    private static float MaxSeparation(PolygonShape polygon, AVector2 local, out int edge)
    {
        float best = float.NegativeInfinity;
        edge = 0;
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        for (int i = 0; i < vertices.Count; i++)
        {
            float s = Dot(normals[i], local - vertices[i]);
            if (s > best) { best = s; edge = i; }
        }
        return best;
    }

    private static AVector2 ClosestOnOutline(PolygonShape polygon, AVector2 local)
    {
        var vertices = polygon.Vertices;
        var best = vertices[0];
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < vertices.Count; i++)
        {
            var a = vertices[i];
            var b = vertices[(i + 1) % vertices.Count];
            var ab = b - a;
            float t = Math.Clamp(Dot(local - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
            var q = a + ab * t;
            float d = (local - q).LengthSquared();
            if (d < bestDistance) { bestDistance = d; best = q; }
        }
        return best;
    }

    /// <summary>True when one of <paramref name="a"/>'s edge normals separates the two polygons.</summary>
    private static bool SeparatedBy(PolygonShape a, ref ATransform xa, PolygonShape b, ref ATransform xb)
    {
        var va = a.Vertices;
        var vb = b.Vertices;
        for (int i = 0; i < va.Count; i++)
        {
            float least = float.PositiveInfinity;
            for (int j = 0; j < vb.Count; j++)
            {
                var inA = ATransform.Divide(ATransform.Multiply(vb[j], ref xb), ref xa);
                least = MathF.Min(least, Dot(a.Normals[i], inA - va[i]));
            }
            if (least > 0f) return true;
        }
        return false;
    }

    private static float Dot(AVector2 a, AVector2 b) => a.X * b.X + a.Y * b.Y;

    private static AVector2 Normalised(AVector2 v)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : new AVector2(1f, 0f);
    }
}
