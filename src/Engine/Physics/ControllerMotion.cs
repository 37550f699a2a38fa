using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Engine.Physics;

/// <summary>
/// Moves a character controller's footprint through the solid colliders: the way is cut into steps no longer
/// than half the radius, and after each step the circle is pushed out of what it overlaps, which slides it
/// along walls and cannot carry it through a thin one. Height moves freely down to the floor.
/// </summary>
internal sealed class ControllerMotion
{
    private readonly PhysicsWorld physics;
    private readonly AWorld plane;
    private readonly QueryReportFixtureDelegate candidateCallback;
    private readonly List<Fixture> candidates = new();

    public ControllerMotion(PhysicsWorld physics, AWorld plane)
    {
        this.physics = physics;
        this.plane = plane;
        candidateCallback = f => { candidates.Add(f); return true; };
    }

    public CollisionFlags Move(CharacterController cc, Vector3 displacement, out Vector3 end)
    {
        physics.SyncTransforms();
        var t = cc.Transform;
        var scale = t.LossyScale;
        var start = t.Position;
        float radius = cc.WorldRadius(scale);
        var centreOffset = new AVector2(cc.Center.X * scale.X, cc.Center.Z * scale.Z);
        var flags = CollisionFlags.None;

        var centre = GroundPlane.ToPlane(start) + centreOffset;
        var delta = new AVector2(displacement.X, displacement.Z);
        int steps = Math.Clamp((int)MathF.Ceiling(delta.Length() / (radius * 0.5f)), 1, MaxSteps);
        var step = delta / steps;
        float contact = radius + cc.SkinWidth;
        for (int i = 0; i < steps; i++)
        {
            centre += step;
            if (PushOut(cc, ref centre, radius, contact, step)) flags |= CollisionFlags.Sides;
        }

        float y = start.Y + displacement.Y;
        var (bottom, _) = cc.VerticalExtent(scale);
        float ground = physics.GroundHeight;
        if (displacement.Y <= 0f && y + bottom <= ground + cc.SkinWidth)
        {
            y = MathF.Max(y, ground - bottom);
            flags |= CollisionFlags.Below;
        }

        var p = centre - centreOffset;
        end = new Vector3(p.X, y, p.Y);
        return flags;
    }

    /// <summary>Pushes the circle out of every solid collider it overlaps; true when it touched one.</summary>
    private bool PushOut(CharacterController cc, ref AVector2 centre, float radius, float contact, AVector2 motion)
    {
        bool touched = false;
        for (int pass = 0; pass < MaxPasses; pass++)
        {
            candidates.Clear();
            var box = new AABB(centre, contact * 2f, contact * 2f);
            plane.QueryAABB(candidateCallback, ref box);
            bool moved = false;
            foreach (var fixture in candidates)
            {
                var other = (Collider)fixture.Tag;
                if (other == cc || other.IsTrigger || !physics.ShouldInteract(cc, other)) continue;
                fixture.Body.GetTransform(out var xf);
                if (ShapeGeometry.Separation(fixture.Shape, ref xf, centre, contact, -motion, out var push))
                {
                    touched = true;
                    // Only real overlap moves the circle; the skin merely counts as touching.
                    float depth = push.Length() - (contact - radius);
                    if (depth > 1e-6f)
                    {
                        centre += push * (depth / push.Length());
                        moved = true;
                    }
                }
            }
            if (!moved) break;
        }
        return touched;
    }

    private const int MaxSteps = 256;
    private const int MaxPasses = 4;
}
