using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using GameUnit = _Game.Code.Gameplay.Units.Unit;

namespace _Game.Code.Gameplay.Units;

/// <summary>
/// A soft outline on the ground round a group of units: a closed line and a translucent fill that enclose
/// where each unit stood when it was added, pushed out by <see cref="Padding"/> with rounded corners. It is
/// built again only when a unit is added or removed.
/// </summary>
public sealed class UnitZoneController : Component, IUnitZone
{
    private const float FillDrop = 0.01f;
    private const float EdgeEpsilon = 1e-5f;
    // A corner this sharp for its few points is pushed out at most three paddings.
    private const float MinChordCosine = 1f / 3f;

    // Insertion order is the outline's point order, so ties in the hull keep a stable shape.
    private readonly Dictionary<GameUnit, Vector2> unitPositions = new();
    private readonly List<GameUnit> order = new();
    private MeshRenderer? meshRenderer;

    /// <summary>Figures its builder sets.</summary>
    public float LineHeight { get; set; } = 0.1f;
    public float Padding { get; set; } = 0.5f;
    public int LineResolution { get; set; } = 5;
    public LineRenderer? LineRenderer { get; set; }
    public Material? FillMaterial { get; set; }
    public Color FillColor { get; set; } = new(0.3f, 0.7f, 1f, 0.3f);

    public IReadOnlyCollection<GameUnit> Units => order;
    /// <summary>The drawn fill, or null while fewer than three units are held.</summary>
    public Mesh? FillMesh => meshRenderer?.Mesh;

    protected override void OnCreated()
    {
        if (LineRenderer != null)
        {
            LineRenderer.UseWorldSpace = true;
            LineRenderer.Loop = true;
        }
        meshRenderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        meshRenderer.Material = FillMaterial ?? new Material("zone fill", FillColor) { Transparent = true };
    }

    public void AddUnit(GameUnit unit)
    {
        if (unitPositions.ContainsKey(unit)) return;
        var at = unit.Transform.Position;
        unitPositions[unit] = new Vector2(at.X, at.Z);
        order.Add(unit);
        UpdateLine();
    }

    public void RemoveUnit(GameUnit unit)
    {
        if (!unitPositions.Remove(unit)) return;
        order.Remove(unit);
        UpdateLine();
    }

    /// <summary>Forgets every unit; the outline drawn stays until the next add or remove.</summary>
    public void Clear()
    {
        unitPositions.Clear();
        order.Clear();
    }

    private void UpdateLine()
    {
        if (order.Count < 3)
        {
            LineRenderer?.ClearPositions();
            if (meshRenderer != null) meshRenderer.Mesh = null;
            return;
        }
        var points = new List<Vector2>(order.Count);
        foreach (var unit in order) points.Add(unitPositions[unit]);
        var outline = Outline(points, Padding, LineResolution);

        var line = new Vector3[outline.Count];
        for (int i = 0; i < outline.Count; i++) line[i] = new Vector3(outline[i].X, LineHeight, outline[i].Y);
        LineRenderer?.SetPositions(line);
        if (meshRenderer != null) meshRenderer.Mesh = BuildFill(outline);
    }

    /// <summary>
    /// The outline round <paramref name="points"/> on the floor: the hull's edges pushed out by
    /// <paramref name="padding"/>, joined round each corner by an arc of <paramref name="resolution"/> points,
    /// counter-clockwise (x right, y up). Every point held lies inside, at least the padding away from the line.
    /// </summary>
    public static List<Vector2> Outline(IReadOnlyList<Vector2> points, float padding, int resolution)
    {
        var hull = CounterClockwise(ConvexHull(points));
        int n = hull.Count, r = Math.Max(resolution, 1);
        var outline = new List<Vector2>(n * r);
        for (int i = 0; i < n; i++)
        {
            var corner = hull[i];
            var incoming = OutwardNormal(hull[(i + n - 1) % n], corner);
            var outgoing = OutwardNormal(corner, hull[(i + 1) % n]);
            float from = MathF.Atan2(incoming.Y, incoming.X);
            float sweep = MathF.Atan2(outgoing.Y, outgoing.X) - from;
            while (sweep < 0f) sweep += MathF.Tau;
            while (sweep >= MathF.Tau) sweep -= MathF.Tau;
            // The arc's points stand far enough out that its chords, not just its points, keep the padding: one
            // point makes a mitred corner where the pushed-out edges meet.
            float step = r == 1 ? sweep : sweep / (r - 1);
            float radius = padding / MathF.Max(MathF.Cos(step / 2f), MinChordCosine);
            for (int j = 0; j < r; j++)
            {
                float angle = from + (r == 1 ? sweep / 2f : step * j);
                outline.Add(corner + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
            }
        }
        return outline;
    }

    /// <summary>The hull turning left all the way; three points in a line become their two ends.</summary>
    private static List<Vector2> CounterClockwise(List<Vector2> hull)
    {
        if (hull.Count == 3)
        {
            float turn = Cross(hull[0], hull[1], hull[2]);
            if (MathF.Abs(turn) < 1e-6f)
            {
                var ends = hull.OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
                return new List<Vector2> { ends[0], ends[2] };
            }
            if (turn < 0f) hull.Reverse();
        }
        return hull;
    }

    /// <summary>The unit normal to the right of the edge from <paramref name="a"/> to <paramref name="b"/>: outward on a counter-clockwise hull.</summary>
    private static Vector2 OutwardNormal(Vector2 a, Vector2 b)
    {
        var edge = b - a;
        float length = edge.Length();
        return length < EdgeEpsilon ? Vector2.UnitX : new Vector2(edge.Y, -edge.X) / length;
    }

    /// <summary>
    /// The convex hull by the monotone chain, counter-clockwise (x right, y up), collinear points dropped; three
    /// points or fewer come back as they are.
    /// </summary>
    public static List<Vector2> ConvexHull(IReadOnlyList<Vector2> points)
    {
        if (points.Count < 4) return new List<Vector2>(points);
        var sorted = points.OrderBy(p => p.X).ThenBy(p => p.Y).ToList();

        var lower = new List<Vector2>();
        foreach (var p in sorted) PushTurningLeft(lower, p);
        var upper = new List<Vector2>();
        for (int i = sorted.Count - 1; i >= 0; i--) PushTurningLeft(upper, sorted[i]);

        lower.RemoveAt(lower.Count - 1);
        upper.RemoveAt(upper.Count - 1);
        lower.AddRange(upper);
        return lower;
    }

    private static void PushTurningLeft(List<Vector2> chain, Vector2 p)
    {
        while (chain.Count >= 2 && Cross(chain[^2], chain[^1], p) <= 0f) chain.RemoveAt(chain.Count - 1);
        chain.Add(p);
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// <summary>A fan round the outline's average point, in the object's local space, just under the line.</summary>
    private Mesh BuildFill(List<Vector2> outline)
    {
        int m = outline.Count;
        float height = LineHeight - FillDrop;
        var average = Vector2.Zero;
        foreach (var p in outline) average += p;
        average /= m;

        var vertices = new Vector3[m + 1];
        vertices[0] = Transform.InverseTransformPoint(new Vector3(average.X, height, average.Y));
        for (int i = 0; i < m; i++) vertices[i + 1] = Transform.InverseTransformPoint(new Vector3(outline[i].X, height, outline[i].Y));

        var triangles = new int[m * 3];
        for (int k = 0; k < m; k++)
        {
            triangles[k * 3] = 0;
            triangles[k * 3 + 1] = (k + 1) % m + 1;
            triangles[k * 3 + 2] = k + 1;
        }

        var mesh = new Mesh("zone fill") { Vertices = vertices, Triangles = triangles, UV = FillUV(vertices) };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Vector2[] FillUV(Vector3[] vertices)
    {
        float minX = vertices.Min(v => v.X), maxX = vertices.Max(v => v.X);
        float minZ = vertices.Min(v => v.Z), maxZ = vertices.Max(v => v.Z);
        var uv = new Vector2[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            uv[i] = new Vector2(Span(vertices[i].X, minX, maxX), Span(vertices[i].Z, minZ, maxZ));
        return uv;
    }

    private static float Span(float value, float min, float max) => max > min ? Math.Clamp((value - min) / (max - min), 0f, 1f) : 0f;
}
