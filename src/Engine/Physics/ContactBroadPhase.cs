using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// The plane engine's broadphase: one tree of every fixture for queries and rays, and a search for new
/// contacts that only looks where a contact can form. Contacts need a dynamic body and two solid fixtures, so
/// a moved trigger (its fixture pairs with nothing) searches nothing, a moved static or kinematic body looks
/// only for dynamic ones, and only a moved dynamic body searches the whole tree. Units walking in a crowd
/// with static bodies therefore cost a tree update each, not a neighbour search.
/// </summary>
internal sealed class ContactBroadPhase : IBroadPhase
{
    // With more resting dynamic bodies than this, a moved static body asks the tree rather than each of them.
    private const int DirectCheckLimit = 32;
    // Slack round a moved footprint before the tree has to re-insert it, in metres.
    private const float MoveMargin = 0.4f;

    private readonly DynamicTree<FixtureProxy> tree = new();
    private readonly List<int> moved = new();
    private bool[] isMoved = new bool[64];
    // Proxies of dynamic bodies, learnt from the move list (every proxy is moved when made or retyped).
    private readonly List<int> dynamicProxies = new();
    private bool[] isDynamic = new bool[64];
    // Each proxy's own box as the plane engine last gave it (inside its padded tree box), kept flat for the queries.
    private AABB[] ownBox = new AABB[64];
    private readonly List<(int, int)> pairs = new();
    private readonly BroadPhaseQueryCallback pairCallback;
    private int queryProxy;
    private bool queryOnlyDynamic;

    public ContactBroadPhase() => pairCallback = CollectPair;

    public int ProxyCount { get; private set; }

    /// <summary>Changes with every change of the tree's shape: a proxy added, removed or re-inserted with a new box.</summary>
    public int Version { get; private set; }

    public int AddProxy(ref AABB aabb)
    {
        int id = tree.AddProxy(ref aabb);
        ProxyCount++;
        Version++;
        Grow(id);
        ownBox[id] = aabb;
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        if (isMoved[proxyId])
        {
            isMoved[proxyId] = false;
            moved.Remove(proxyId);
        }
        if (isDynamic[proxyId])
        {
            isDynamic[proxyId] = false;
            dynamicProxies.Remove(proxyId);
        }
        // The tree keeps a freed node's data until the node is reused: a stale fixture there would hold its
        // destroyed object, and through it the whole level it came from.
        tree.SetUserData(proxyId, default);
        tree.RemoveProxy(proxyId);
        ProxyCount--;
        Version++;
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        // Bodies are placed, not swept, so the tree sees no displacement to pad by: pad every re-insertion
        // by a margin, so a unit walking at a few metres a second is re-inserted every few steps, not each one.
        ownBox[proxyId] = aabb;
        tree.GetFatAABB(proxyId, out var fat);
        if (fat.Contains(ref aabb)) return;
        var padded = new AABB(aabb.LowerBound - new AVector2(MoveMargin), aabb.UpperBound + new AVector2(MoveMargin));
        if (!tree.MoveProxy(proxyId, ref padded, displacement)) return;
        Version++;
        BufferMove(proxyId);
    }

    public void TouchProxy(int proxyId) => BufferMove(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => tree.GetFatAABB(proxyId, out aabb);

    /// <summary>The box of the proxy's shape where it now stands (the plane engine's own, swept over a step for a moving body).</summary>
    public ref readonly AABB OwnBox(int proxyId) => ref ownBox[proxyId];

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => tree.SetUserData(proxyId, proxy);

    public FixtureProxy GetProxy(int proxyId) => tree.GetUserData(proxyId);

    public bool TestOverlap(int proxyIdA, int proxyIdB) => tree.TestFatAABBOverlap(proxyIdA, proxyIdB);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => tree.Query(callback, ref aabb);

    /// <summary>
    /// Every proxy in the order a query reports them: a query reports the proxies its box meets in this same
    /// order, only with the others left out.
    /// </summary>
    public void VisitInQueryOrder(BroadPhaseQueryCallback callback)
    {
        var everywhere = new AABB(new AVector2(-float.MaxValue), new AVector2(float.MaxValue));
        tree.Query(callback, ref everywhere);
    }

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVector2 newOrigin) => tree.ShiftOrigin(newOrigin);

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        for (int i = 0; i < moved.Count; i++) Classify(moved[i]);
        bool fewResting = RestingDynamicCount() <= DirectCheckLimit;
        for (int i = 0; i < moved.Count; i++)
        {
            int id = moved[i];
            var fixture = tree.GetUserData(id).Fixture;
            if (fixture.CollidesWith == Category.None) continue;
            queryProxy = id;
            if (isDynamic[id])
            {
                queryOnlyDynamic = false;
                tree.GetFatAABB(id, out var box);
                tree.Query(pairCallback, ref box);
            }
            else if (fewResting)
            {
                for (int k = 0; k < dynamicProxies.Count; k++)
                {
                    int other = dynamicProxies[k];
                    if (!isMoved[other] && tree.TestFatAABBOverlap(id, other)) pairs.Add((other, id));
                }
            }
            else
            {
                queryOnlyDynamic = true;
                tree.GetFatAABB(id, out var box);
                tree.Query(pairCallback, ref box);
            }
        }
        for (int i = 0; i < moved.Count; i++) isMoved[moved[i]] = false;
        moved.Clear();
        // Pairs are handed over after the search: making a contact may touch proxies again.
        for (int i = 0; i < pairs.Count; i++) callback(pairs[i].Item1, pairs[i].Item2);
        pairs.Clear();
    }

    /// <summary>Each pair once: a moved dynamic body finds everything, so the others leave it to the one that moved.</summary>
    private bool CollectPair(int other)
    {
        if (other == queryProxy || tree.GetUserData(other).Fixture.CollidesWith == Category.None) return true;
        if (queryOnlyDynamic)
        {
            if (isDynamic[other] && !isMoved[other]) pairs.Add((other, queryProxy));
            return true;
        }
        if (isMoved[other] && isDynamic[other] && other < queryProxy) return true;
        pairs.Add((queryProxy, other));
        return true;
    }

    private int RestingDynamicCount()
    {
        int resting = 0;
        for (int k = 0; k < dynamicProxies.Count && resting <= DirectCheckLimit; k++)
            if (!isMoved[dynamicProxies[k]]) resting++;
        return resting;
    }

    private void Classify(int id)
    {
        bool dynamic = tree.GetUserData(id).Fixture.Body.BodyType == BodyType.Dynamic;
        if (dynamic == isDynamic[id]) return;
        isDynamic[id] = dynamic;
        if (dynamic) dynamicProxies.Add(id);
        else dynamicProxies.Remove(id);
    }

    private void BufferMove(int id)
    {
        if (isMoved[id]) return;
        isMoved[id] = true;
        moved.Add(id);
    }

    private void Grow(int id)
    {
        if (id < isMoved.Length) return;
        int size = Math.Max(id + 1, isMoved.Length * 2);
        Array.Resize(ref isMoved, size);
        Array.Resize(ref isDynamic, size);
        Array.Resize(ref ownBox, size);
    }
}
