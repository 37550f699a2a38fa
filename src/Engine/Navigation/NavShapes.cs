using System.Numerics;

namespace Engine.Navigation;

/// <summary>An axis-aligned walkable floor rectangle on the ground plane (x, z).</summary>
public readonly record struct NavRect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public static NavRect FromCenterSize(float centerX, float centerZ, float sizeX, float sizeZ) =>
        new(centerX - sizeX * 0.5f, centerZ - sizeZ * 0.5f, centerX + sizeX * 0.5f, centerZ + sizeZ * 0.5f);

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
    public bool IsEmpty => MaxX <= MinX || MaxZ <= MinZ;
}

/// <summary>A box that blocks walking: centre and size in world units, turned by <paramref name="Yaw"/> degrees about +Y.</summary>
public readonly record struct NavBox(Vector3 Center, Vector3 Size, float Yaw = 0f)
{
    /// <summary>Distance on the ground plane from (x, z) to the box footprint (0 inside).</summary>
    public float DistanceTo(float x, float z)
    {
        float dx = x - Center.X, dz = z - Center.Z;
        float rad = -Yaw * MathF.PI / 180f;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        // Into the box's own frame; yaw turns +Z toward +X.
        float lx = dx * cos + dz * sin;
        float lz = -dx * sin + dz * cos;
        float ox = MathF.Max(MathF.Abs(lx) - Size.X * 0.5f, 0f);
        float oz = MathF.Max(MathF.Abs(lz) - Size.Z * 0.5f, 0f);
        return MathF.Sqrt(ox * ox + oz * oz);
    }

    /// <summary>Half extents of the footprint's axis-aligned bounds.</summary>
    public Vector2 HalfBounds()
    {
        float rad = Yaw * MathF.PI / 180f;
        float cos = MathF.Abs(MathF.Cos(rad)), sin = MathF.Abs(MathF.Sin(rad));
        float hx = Size.X * 0.5f, hz = Size.Z * 0.5f;
        return new Vector2(hx * cos + hz * sin, hx * sin + hz * cos);
    }
}

/// <summary>How the walkable grid is laid out.</summary>
public sealed record NavMeshBuildSettings
{
    /// <summary>Side of one walkable cell in world units.</summary>
    public float CellSize { get; init; } = 0.5f;
    /// <summary>Clearance kept from walls and obstacles; agent centres stay this far from them.</summary>
    public float AgentRadius { get; init; } = 0.5f;
    /// <summary>Height of the floor; points on the mesh carry it as their y.</summary>
    public float Height { get; init; }
}

public enum NavMeshPathStatus { Complete, Partial, Invalid }

/// <summary>A path as corner points, reusable across requests.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> corners = new();

    public IReadOnlyList<Vector3> Corners => corners;
    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    public float Length()
    {
        float length = 0f;
        for (int i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        return length;
    }

    public void Clear()
    {
        corners.Clear();
        Status = NavMeshPathStatus.Invalid;
    }
}
