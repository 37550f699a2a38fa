using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A flat ribbon through a list of points, optionally closed into a loop.</summary>
public sealed class LineRenderer : Component
{
    private readonly List<Vector3> positions = new();
    private float width = 0.1f;

    /// <summary>Points are in world space when set, otherwise in the object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }
    public Color Color { get; set; } = Color.White;

    public float Width
    {
        get => width;
        set => width = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public int PositionCount => positions.Count;
    public IReadOnlyList<Vector3> Positions => positions;

    public Vector3 GetPosition(int index) => positions[index];

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positions.Clear();
        foreach (var p in points) positions.Add(p);
    }

    public void ClearPositions() => positions.Clear();

    /// <summary>The point in world space, whatever space the line is kept in.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? positions[index] : Transform.TransformPoint(positions[index]);

    protected internal override void OnEnabled() => RenderScene.Of(World).Add(this);
    protected internal override void OnDisabled() => RenderScene.Of(World).Remove(this);
}
