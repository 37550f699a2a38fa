using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Engine.Physics;

/// <summary>Distances between points and plane shapes.</summary>
internal static class ShapeGeometry
{
    private static readonly CircleShape Point = new(1e-4f, 1f);

    /// <summary>The point of the shape's outline nearest to <paramref name="p"/> (which lies outside it).</summary>
    public static AVector2 NearestSurfacePoint(Shape shape, ref ATransform xf, AVector2 p)
    {
        var output = Distance(shape, ref xf, p);
        if (shape is CircleShape circle)
        {
            var centre = ATransform.Multiply(circle.Position, ref xf);
            var d = p - centre;
            float len = d.Length();
            return len < 1e-6f ? centre : centre + d * (circle.Radius / len);
        }
        return output.PointB;
    }

    /// <summary>
    /// How far, and which way, a circle at <paramref name="centre"/> must move to stop overlapping the shape;
    /// false when it does not overlap. <paramref name="fallback"/> is the way out when the centre is inside.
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
        if (shape is PolygonShape polygon)
        {
            var local = ATransform.Divide(centre, ref xf);
            // Largest separation over the edge normals: the centre is outside when it is positive.
            float best = float.NegativeInfinity;
            int bestIndex = 0;
            for (int i = 0; i < polygon.Vertices.Count; i++)
            {
                var n = polygon.Normals[i];
                var d = local - polygon.Vertices[i];
                float s = n.X * d.X + n.Y * d.Y;
                if (s > best) { best = s; bestIndex = i; }
            }
            if (best > radius) return false;
            if (best > 0f)
            {
                var output = Distance(shape, ref xf, centre);
                var d = centre - output.PointB;
                float len = d.Length();
                if (len >= radius) return false;
                if (len > 1e-6f)
                {
                    push = d * ((radius - len) / len);
                    return true;
                }
            }
            var localNormal = polygon.Normals[bestIndex];
            var normal = Complex.Multiply(ref localNormal, ref xf.q);
            push = normal * (radius - best);
            return true;
        }
        return false;
    }

    private static DistanceOutput Distance(Shape shape, ref ATransform xf, AVector2 p)
    {
        var input = new DistanceInput
        {
            ProxyA = new DistanceProxy(Point, 0),
            ProxyB = new DistanceProxy(shape, 0),
            TransformA = new ATransform(p, 0f),
            TransformB = xf,
            UseRadii = false,
        };
        nkast.Aether.Physics2D.Collision.Distance.ComputeDistance(out var output, out _, input);
        return output;
    }

    private static AVector2 Normalised(AVector2 v)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : new AVector2(1f, 0f);
    }
}
