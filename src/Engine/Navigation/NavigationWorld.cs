using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// The navigation mesh of the current level, its obstacles and its agents. Agents move once a frame after
/// the frame hooks; carving obstacles switched on, off or moved are applied before any query and step.
/// </summary>
public sealed class NavigationWorld
{
    private readonly World world;
    private readonly List<NavMeshAgent> agents = new();
    private int agentsNumbered;
    // Membership beside the ordered list: a check by list search made filling a level quadratic in its fighters.
    private readonly HashSet<NavMeshAgent> agentSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<NavMeshObstacle> obstacles = new();
    // What each carving obstacle has cut into the current grid, so switching it off restores exactly that.
    private readonly Dictionary<NavMeshObstacle, NavBox> carved = new();
    private readonly List<NavMeshObstacle> carvedScratch = new();
    private readonly Crowd crowd = new();
    // Agents whose paths carving cut, nearest to the cut first, re-planned a few a frame.
    private readonly List<NavMeshAgent> replans = new();
    private int replanHead;
    private readonly List<(float Distance, NavMeshAgent Agent)> newlyCut = new();
    private NavGrid? grid;
    private PathFinder? finder;
    private int buildVersion;

    internal NavigationWorld(World world) => this.world = world;

    /// <summary>The next number of an agent made in this world (1, 2, ...).</summary>
    internal int NumberAgent() => ++agentsNumbered;

    public bool HasMesh => grid != null;
    public NavMeshBuildSettings? Settings => grid?.Settings;
    public IReadOnlyList<NavMeshAgent> Agents => agents;
    /// <summary>Changes whenever the mesh is rebuilt or carved; paths planned before are stale.</summary>
    public int MeshVersion => buildVersion * 1_000_003 + (grid?.Version ?? 0);

    internal NavGrid? Grid { get { SyncObstacles(); return grid; } }

    /// <summary>Re-plans of cut paths done in one frame at most; the rest wait for the next frames.</summary>
    public const int ReplansPerFrame = 16;

    internal int BuildVersion => buildVersion;
    internal int GridVersion => grid?.Version ?? 0;

    /// <summary>Builds the mesh from walkable floor rectangles minus static obstacle boxes; active carving obstacles are cut in again.</summary>
    public void Build(IEnumerable<NavRect> walkable, IEnumerable<NavBox>? staticObstacles = null, NavMeshBuildSettings? settings = null)
    {
        settings ??= new NavMeshBuildSettings();
        if (!(settings.CellSize > 0f) || !float.IsFinite(settings.CellSize))
        {
            world.Log.Error($"Navigation mesh cell size must be positive, got {settings.CellSize}; using 0.5.");
            settings = settings with { CellSize = 0.5f };
        }
        grid = new NavGrid(walkable, staticObstacles ?? Array.Empty<NavBox>(), settings);
        finder = new PathFinder(grid);
        buildVersion++;
        DropReplans();
        carved.Clear();
        obstaclesDirty = true;
        SyncObstacles();
    }

    /// <summary>Removes the mesh; agents stand still until a new one is built.</summary>
    public void Clear()
    {
        grid = null;
        finder = null;
        carved.Clear();
        buildVersion++;
        DropReplans();
    }

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="position"/> on the ground plane.</summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 hit)
    {
        hit = position;
        var g = Grid;
        if (g == null || !(maxDistance >= 0f)) return false;
        int cell = g.NearestWalkableCell(position.X, position.Z, maxDistance);
        if (cell < 0) return false;
        hit = g.IsWalkableCell(cell) && g.IsWalkable(position.X, position.Z)
            ? new Vector3(position.X, g.Height, position.Z)
            : g.ClampIntoCell(position.X, position.Z, cell);
        return true;
    }

    /// <summary>
    /// The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="position"/> that can be
    /// walked to from <paramref name="from"/> (the same connected floor, not across a wall or a shut door); false
    /// when there is none or <paramref name="from"/> is not near the mesh.
    /// </summary>
    public bool SampleReachablePosition(Vector3 position, Vector3 from, float maxDistance, out Vector3 hit)
    {
        hit = position;
        var g = Grid;
        if (g == null || !(maxDistance >= 0f)) return false;
        int start = g.NearestWalkableCell(from.X, from.Z, NavMeshAgent.WarpSnapDistance);
        if (start < 0) return false;
        int cell = g.NearestWalkableCell(position.X, position.Z, maxDistance, g.RegionOf(start));
        if (cell < 0) return false;
        hit = g.IsWalkable(position.X, position.Z) && cell == g.Index(g.CellX(position.X), g.CellZ(position.Z))
            ? new Vector3(position.X, g.Height, position.Z)
            : g.ClampIntoCell(position.X, position.Z, cell);
        return true;
    }

    /// <summary>
    /// Plans a path from <paramref name="from"/> to <paramref name="to"/>, or to the nearest reachable point of it
    /// (status Partial). False when there is no mesh or <paramref name="from"/> is not near it.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        var g = Grid;
        if (g == null || finder == null)
        {
            path.Clear();
            return false;
        }
        return finder.FindPath(from, to, path);
    }

    public bool IsWalkable(Vector3 position) => Grid?.IsWalkable(position.X, position.Z) ?? false;

    /// <summary>True when a body of the build radius can walk the straight line between the points.</summary>
    public bool LineOfSight(Vector3 from, Vector3 to) => Grid?.LineOfSight(from, to) ?? false;

    internal void AddAgent(NavMeshAgent agent)
    {
        if (agentSet.Add(agent)) agents.Add(agent);
    }

    internal void RemoveAgent(NavMeshAgent agent)
    {
        if (agentSet.Remove(agent)) agents.Remove(agent);
    }

    internal void AddObstacle(NavMeshObstacle obstacle)
    {
        if (!obstacles.Contains(obstacle)) obstacles.Add(obstacle);
        obstaclesDirty = true;
    }

    internal void RemoveObstacle(NavMeshObstacle obstacle)
    {
        obstacles.Remove(obstacle);
        obstaclesDirty = true;
        if (carved.Remove(obstacle, out var box)) grid?.Carve(box, false);
    }

    /// <summary>Non-carving obstacles agents are kept out of this frame.</summary>
    internal List<NavBox> Blockers { get; } = new();

    private bool obstaclesDirty;

    private void SyncObstacles()
    {
        if (grid == null) return;
        if (!obstaclesDirty)
        {
            bool changed = false;
            foreach (var obstacle in obstacles) changed |= obstacle.ChangedSinceSync;
            if (!changed) return;
        }
        obstaclesDirty = false;
        carvedScratch.Clear();
        foreach (var pair in carved)
            if (!pair.Key.Carving || !obstacles.Contains(pair.Key)) carvedScratch.Add(pair.Key);
        foreach (var gone in carvedScratch)
        {
            grid.Carve(carved[gone], false);
            carved.Remove(gone);
        }

        Blockers.Clear();
        foreach (var obstacle in obstacles)
        {
            var box = obstacle.WorldBox();
            obstacle.MarkSynced();
            if (!obstacle.Carving)
            {
                Blockers.Add(box);
                continue;
            }
            if (carved.TryGetValue(obstacle, out var old))
            {
                if (old == box) continue;
                grid.Carve(old, false);
            }
            grid.Carve(box, true);
            carved[obstacle] = box;
        }
    }

    internal void Step(float dt)
    {
        var g = Grid;
        if (g != null && g.Changes.Count > 0) ReviewPaths(g);
        RunReplans();
        if (agents.Count == 0 || dt <= 0f) return;
        crowd.Step(agents, g, Blockers, buildVersion, dt);
    }

    /// <summary>
    /// Whether the agent's path is still the one to follow: planned on this mesh and either untouched by
    /// carving since or already waiting for its re-plan. A path carving cut joins the queue here.
    /// </summary>
    internal bool PathStillServes(NavMeshAgent agent)
    {
        var g = Grid;
        if (g == null || agent.PathBuild != buildVersion) return false;
        if (agent.ReplanQueued || agent.PathGridVersion == g.Version) return true;
        if (agent.PathSurvives(g, g.Changes)) return true;
        Queue(agent);
        return true;
    }

    /// <summary>After carving: keeps the paths that do not cross the changed cells, queues the others nearest the change first.</summary>
    private void ReviewPaths(NavGrid g)
    {
        newlyCut.Clear();
        foreach (var agent in agents)
        {
            if (!agent.HasPath || agent.ReplanQueued || agent.PathBuild != buildVersion || agent.PathGridVersion == g.Version) continue;
            if (agent.PathSurvives(g, g.Changes)) continue;
            float nearest = float.PositiveInfinity;
            foreach (var change in g.Changes) nearest = MathF.Min(nearest, g.DistanceTo(change, agent.Transform.Position));
            newlyCut.Add((nearest, agent));
        }
        g.Changes.Clear();
        newlyCut.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (_, agent) in newlyCut) Queue(agent);
        newlyCut.Clear();
    }

    private void Queue(NavMeshAgent agent)
    {
        agent.ReplanQueued = true;
        replans.Add(agent);
    }

    /// <summary>A new mesh (or none) replaces the old: paths of the old one are re-planned as agents next move.</summary>
    private void DropReplans()
    {
        for (int i = replanHead; i < replans.Count; i++) replans[i].ReplanQueued = false;
        replans.Clear();
        replanHead = 0;
    }

    private void RunReplans()
    {
        int done = 0;
        while (replanHead < replans.Count && done < ReplansPerFrame)
        {
            var agent = replans[replanHead++];
            // Agents given a new destination, stopped or switched off since have left the queue by themselves.
            if (!agent.ReplanQueued || !agent.IsActiveAndEnabled) continue;
            agent.Replan();
            done++;
        }
        if (replanHead < replans.Count) return;
        replans.Clear();
        replanHead = 0;
    }
}
