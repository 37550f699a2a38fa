using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector3 = System.Numerics.Vector3;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>A box: its plane footprint is a rectangle turning with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { if (size != value) { size = value; ShapeChanged(); } }
    }

    internal override Shape BuildShape(Vector3 scale)
    {
        float halfX = MathF.Max(MathF.Abs(size.X * scale.X) * 0.5f, MinimumHalfSize);
        float halfZ = MathF.Max(MathF.Abs(size.Z * scale.Z) * 0.5f, MinimumHalfSize);
        var offset = new AVector2(Center.X * scale.X, Center.Z * scale.Z);
        return new PolygonShape(PolygonTools.CreateRectangle(halfX, halfZ, offset, 0f), 1f);
    }

    internal override (float Bottom, float Top) VerticalExtent(Vector3 scale)
    {
        float mid = Center.Y * scale.Y, half = MathF.Abs(size.Y * scale.Y) * 0.5f;
        return (mid - half, mid + half);
    }

    /// <summary>Thinner boxes than this would break the plane engine's polygon maths.</summary>
    private const float MinimumHalfSize = 0.005f;
}

/// <summary>A ball: a circle on the plane; the largest axis of the world scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; ShapeChanged(); } }
    }

    internal float WorldRadius(Vector3 scale) =>
        Positive(radius, 0.5f, "radius") * MathF.Max(MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z));

    internal override Shape BuildShape(Vector3 scale) =>
        new CircleShape(WorldRadius(scale), 1f) { Position = new AVector2(Center.X * scale.X, Center.Z * scale.Z) };

    internal override bool Rescale(Shape shape, Vector3 scale) => Circles.Rescale(shape, WorldRadius(scale), Center, scale);

    internal override (float Bottom, float Top) VerticalExtent(Vector3 scale)
    {
        float mid = Center.Y * scale.Y, r = WorldRadius(scale);
        return (mid - r, mid + r);
    }
}

/// <summary>
/// A standing capsule: a circle on the plane. Height is the full height including both caps, never less than
/// the diameter.
/// </summary>
public abstract class StandingCapsule : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; ShapeChanged(); } }
    }

    public float Height
    {
        get => height;
        set { if (height != value) { height = value; ShapeChanged(); } }
    }

    internal float WorldRadius(Vector3 scale) => Positive(radius, 0.5f, "radius") * MaxAbs(scale.X, scale.Z);

    internal float WorldHeight(Vector3 scale) => MathF.Max(MathF.Max(height, 0f) * MathF.Abs(scale.Y), 2f * WorldRadius(scale));

    internal override Shape BuildShape(Vector3 scale) =>
        new CircleShape(WorldRadius(scale), 1f) { Position = new AVector2(Center.X * scale.X, Center.Z * scale.Z) };

    internal override bool Rescale(Shape shape, Vector3 scale) => Circles.Rescale(shape, WorldRadius(scale), Center, scale);

    internal override (float Bottom, float Top) VerticalExtent(Vector3 scale)
    {
        float mid = Center.Y * scale.Y, half = WorldHeight(scale) * 0.5f;
        return (mid - half, mid + half);
    }
}

/// <summary>A standing capsule collider.</summary>
public sealed class CapsuleCollider : StandingCapsule
{
}

/// <summary>The plane circle of a sphere or a standing capsule, resized in place as its object's scale changes.</summary>
internal static class Circles
{
    public static bool Rescale(Shape shape, float radius, Vector3 center, Vector3 scale)
    {
        if (shape is not CircleShape circle) return false;
        circle.Radius = radius;
        circle.Position = new AVector2(center.X * scale.X, center.Z * scale.Z);
        return true;
    }
}
