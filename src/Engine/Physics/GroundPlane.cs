using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// The mapping between world space and the collision plane: world (x, z) is plane (x, y); heights stay in
/// the world. A yaw that turns +Z towards +X is a clockwise plane angle.
/// </summary>
internal static class GroundPlane
{
    public static AVector2 ToPlane(Vector3 v) => new(v.X, v.Z);

    public static Vector3 ToWorld(AVector2 p, float height) => new(p.X, height, p.Y);

    /// <summary>The plane angle of a world rotation: the body's local +y follows the rotation's forward.</summary>
    public static float Angle(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        if (forward.X * forward.X + forward.Z * forward.Z > 1e-8f) return MathF.Atan2(-forward.X, forward.Z);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        return MathF.Atan2(right.Z, right.X);
    }
}
