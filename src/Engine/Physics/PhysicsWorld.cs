using Engine.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using World = Engine.Core.World;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector3 = System.Numerics.Vector3;

namespace Engine.Physics;

/// <summary>
/// The collision world on the ground plane, stepped once per fixed physics step. Every enabled collider owns
/// one plane body: static when its object has no rigid body (it still follows the transform), dynamic or
/// kinematic with one. The plane engine resolves solid contacts of dynamic bodies (first contacts raise
/// collision events); trigger overlaps are tracked here for every pair, whatever moves the colliders.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World world;
    private readonly ContactBroadPhase broadPhase = new();
    private readonly AWorld plane;
    // Bodies of copies made switched off are built here, on the same broad phase, and leave at once: see PrepareIdle.
    private readonly AWorld idleYard;
    private readonly SolidOverlapIndex solids;
    // In the order they joined; a collider that leaves leaves a hole, closed up at the next read of the list
    // (shots join and leave their pools every step: each leave would otherwise search and shift the whole list).
    private readonly List<Collider> colliders = new();
    private int colliderHoles;
    private readonly List<Rigidbody> rigidbodies = new();
    // Membership beside the ordered list: a check by list search made filling a level quadratic in its fighters.
    private readonly HashSet<Rigidbody> rigidbodySet = new(ReferenceEqualityComparer.Instance);
    // Transforms with colliders that changed since the last sync: the only bodies a sync has to move.
    private readonly List<Transform> movedTransforms = new();
    private readonly List<PendingCollision> pendingCollisions = new();
    private readonly TriggerTracker triggers;
    private readonly ControllerMotion controllerMotion;
    private readonly QueryReportFixtureDelegate overlapCallback;
    private readonly Func<Collider, bool> solidCallback;
    private readonly Func<Collider, bool> probeOverlapCallback;
    private readonly CircleShape probe = new(1f, 1f);
    private ATransform probeTransform;
    private readonly RayCastReportFixtureDelegate rayCallback;
    private LayerMask queryMask;
    private bool queryTriggers;
    private Collider? rayBest;
    private float rayFraction;
    private AVector2 rayNormal;
    private readonly List<Collider> overlapFound = new();
    private int overlapLimit = int.MaxValue;
    private int nextColliderId;

    internal PhysicsWorld(World world)
    {
        this.world = world;
        plane = new AWorld(broadPhase) { Gravity = AVector2.Zero };
        idleYard = new AWorld(broadPhase) { Gravity = AVector2.Zero };
        solids = new SolidOverlapIndex(broadPhase);
        solidCallback = CollectCollider;
        probeOverlapCallback = OverlapsProbe;
        Layers = new PhysicsLayers(world.Log);
        Layers.Changed += RefilterAll;
        plane.ContactManager.ContactFilter = (a, b) => ShouldInteract((Collider)a.Tag, (Collider)b.Tag);
        plane.ContactManager.BeginContact = OnBeginContact;
        triggers = new TriggerTracker(this);
        controllerMotion = new ControllerMotion(this, plane);
        overlapCallback = CollectOverlap;
        rayCallback = CollectRayHit;
    }

    public PhysicsLayers Layers { get; }

    /// <summary>Height of the floor that character controllers stand on.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Colliders taking part in the world, in the order they joined.</summary>
    public IReadOnlyList<Collider> Colliders
    {
        get
        {
            if (colliderHoles > 0) CloseColliderHoles();
            return colliders;
        }
    }

    private void CloseColliderHoles()
    {
        SlotList.CloseHoles(colliders, static (collider, slot) => collider.WorldSlot = slot);
        colliderHoles = 0;
    }

    internal void Step(float dt)
    {
        for (int i = 0; i < rigidbodies.Count; i++) PrepareRigidbody(rigidbodies[i]);
        SyncTransforms();
        plane.Step(dt);
        for (int i = 0; i < rigidbodies.Count; i++) FinishRigidbody(rigidbodies[i], dt);
        DispatchCollisions();
        triggers.Update();
    }

    // ---- queries

    /// <summary>Colliders overlapping the sphere, written into <paramref name="results"/>; returns how many (never more than it holds).</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, LayerMask mask, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        // The query stops once the buffer is full: the caller gets the same first colliders without a walk of the whole sphere.
        RunOverlap(center, radius, mask, includeTriggers, results.Length);
        int count = Math.Min(results.Length, overlapFound.Count);
        for (int i = 0; i < count; i++) results[i] = overlapFound[i];
        overlapFound.Clear();
        return count;
    }

    /// <summary>
    /// The solid colliders overlapping the sphere, nearest first (by the middle of each one's footprint on the
    /// ground plane), written into <paramref name="results"/>; with more than it holds, the nearest ones. Returns
    /// how many. Triggers are left out.
    /// </summary>
    public int OverlapSphereNearestNonAlloc(Vector3 center, float radius, Collider[] results, LayerMask mask)
    {
        ArgumentNullException.ThrowIfNull(results);
        SyncTransforms();
        probe.Radius = MathF.Max(radius, MinimumProbeRadius);
        probeTransform = new ATransform(GroundPlane.ToPlane(center), 0f);
        queryMask = mask;
        queryTriggers = false;
        return solids.QueryNearest(probeTransform.p, probe.Radius, mask, probeOverlapCallback, results);
    }

    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results) =>
        OverlapSphereNonAlloc(center, radius, results, LayerMask.Everything);

    /// <summary>Every collider overlapping the sphere, in a new array.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, LayerMask mask, bool includeTriggers = true)
    {
        RunOverlap(center, radius, mask, includeTriggers);
        var found = overlapFound.ToArray();
        overlapFound.Clear();
        return found;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius) => OverlapSphere(center, radius, LayerMask.Everything);

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/>, measured along the ray.
    /// Colliders around the origin are not hit; a vertical ray crosses no footprint and hits nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit, bool includeTriggers = true)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        direction = Vector3.Normalize(direction);
        if (direction.X * direction.X + direction.Z * direction.Z < 1e-10f) return false;
        maxDistance = MathF.Min(maxDistance, MaxRayLength);
        SyncTransforms();

        queryMask = mask;
        queryTriggers = includeTriggers;
        rayBest = null;
        plane.RayCast(rayCallback, GroundPlane.ToPlane(origin), GroundPlane.ToPlane(origin + direction * maxDistance));
        if (rayBest == null) return false;
        float distance = rayFraction * maxDistance;
        hit = new RaycastHit(rayBest, origin + direction * distance, Vector3.Normalize(new Vector3(rayNormal.X, 0f, rayNormal.Y)), distance);
        rayBest = null;
        return true;
    }

    /// <summary>Whether a query keeps the collider: on its mask, a trigger only if asked, not being destroyed.</summary>
    private bool Accepts(Collider c) =>
        queryMask.Contains(c.Layer) && (queryTriggers || !c.IsTrigger) && !c.IsDestroyed;

    /// <summary>Keeps the nearest accepted fixture; returning its fraction clips the ray there.</summary>
    private float CollectRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        var c = (Collider)fixture.Tag;
        if (!Accepts(c)) return -1f;
        rayBest = c;
        rayFraction = fraction;
        rayNormal = normal;
        return fraction;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, LayerMask.Everything, out hit);

    // ---- pair rules

    /// <summary>Stops (or with <paramref name="ignore"/> false restores) contacts and trigger events between two colliders.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == null || b == null)
        {
            world.Log.Error("IgnoreCollision needs two colliders; a missing one is skipped.");
            return;
        }
        if (a == b) return;
        EnsureId(a);
        EnsureId(b);
        bool changed = ignore ? Ignore(a, b) : Unignore(a, b);
        if (!changed) return;
        // A new ignore only matters to a contact the two already have; any later one meets the filter as it forms.
        // Refiltering also makes the plane engine search both bodies' neighbours again, so a shot that ignores
        // its whole side would otherwise cost a search round every unit of that side.
        if (ignore && !InContact(a, b)) return;
        Refilter(a);
        Refilter(b);
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> pairs that <paramref name="first"/> is about to ignore as the first
    /// collider of each (a shot passing through its side), so its set is sized once instead of growing step by step.
    /// </summary>
    public void ReserveIgnores(Collider first, int count)
    {
        if (first == null || count <= 0) return;
        // The partners are colliders made so far: the set spans their ids at once.
        (first.IgnoredColliders ??= new ColliderIdSet()).ReserveUpTo(nextColliderId);
    }

    /// <summary>Whether the pair is ignored; a destroyed collider has no pairs.</summary>
    public bool IsCollisionIgnored(Collider a, Collider b) => !a.IsDestroyed && !b.IsDestroyed && IsIgnoredPair(a, b);

    /// <summary>Whether the two may touch at all: other objects, colliding layers, not ignored.</summary>
    internal bool ShouldInteract(Collider a, Collider b) =>
        a.SceneObject != b.SceneObject && Layers.CanCollide(a.Layer, b.Layer) && !IsIgnoredPair(a, b);

    /// <summary>
    /// Whether the pair is ignored. A pair is kept in the set of one of its two colliders (the one that asked
    /// first, a shot ignoring its side), so colliders that ignore nothing (trigger volumes, walls) answer at once.
    /// </summary>
    internal static bool IsIgnoredPair(Collider a, Collider b) =>
        (a.IgnoredColliders?.Contains(b.Id) ?? false) || (b.IgnoredColliders?.Contains(a.Id) ?? false);

    private bool Ignore(Collider a, Collider b)
    {
        if (IsIgnoredPair(a, b)) return false;
        // The first collider keeps the pair: a shot asks for each unit of its side, and the units' own sets stay
        // small for the searches that test every unit against the triggers around it.
        return (a.IgnoredColliders ??= new ColliderIdSet()).Add(b.Id, nextColliderId);
    }

    private static bool Unignore(Collider a, Collider b) =>
        (a.IgnoredColliders?.Remove(b.Id) ?? false) | (b.IgnoredColliders?.Remove(a.Id) ?? false);

    /// <summary>Highest id given to a collider so far (ids start at 1 and are never reused).</summary>
    internal int HighestColliderId => nextColliderId;

    // ---- membership

    internal void Add(Collider c)
    {
        if (c.Body != null) return;
        EnsureId(c);
        var t = c.Transform;
        var scale = t.LossyScale;
        if (c.IdleBody is { } idle) ReturnBody(c, idle, scale);
        else CreateBody(c, plane, scale);
        c.SyncedVersion = t.Version;
        t.ColliderCount++;
        c.WorldSlot = colliders.Count;
        colliders.Add(c);
    }

    /// <summary>
    /// Puts a switched-off collider's body back as a new one would join: at the end of the plane world's bodies,
    /// where its transform stands, still, with its fixture joining after it (new broad-phase proxies, contacts
    /// found as for a new fixture); its shape is built again only when its scale changed.
    /// </summary>
    private void ReturnBody(Collider c, Body body, Vector3 scale)
    {
        var t = c.Transform;
        // Out of the plane world these only set the place; joining it places the body there.
        body.Position = GroundPlane.ToPlane(t.Position);
        body.Rotation = GroundPlane.Angle(t.Rotation);
        plane.Add(body);
        body.BodyType = BodyTypeOf(c);
        body.ResetDynamics();
        c.Body = body;
        c.IdleBody = null;
        var fixture = c.IdleFixture;
        c.IdleFixture = null;
        if (fixture != null && scale == c.BuiltScale)
        {
            body.Add(fixture);
            c.Fixture = fixture;
        }
        else AttachShape(c, scale);
    }

    internal void Remove(Collider c)
    {
        if (c.Body == null) return;
        Park(c, plane);
        c.Transform.ColliderCount--;
        colliders[c.WorldSlot] = null!;
        c.WorldSlot = -1;
        colliderHoles++;
    }

    /// <summary>
    /// For the colliders of a copy made switched off (a pool's stock), what joining the world and leaving it at
    /// once leaves behind: its number, its broad-phase entry made and dropped (the tree's shape and numbering, which
    /// order later contacts, come out as they would), and its body and shape waiting for it to be switched on. The
    /// plane world's body list is not touched: it finds a leaving body by a search from the front, which made
    /// filling a level quadratic in its shooters.
    /// </summary>
    public void PrepareIdle(SceneObject root)
    {
        foreach (var c in root.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (c.IsDestroyed || c.Body != null || c.IdleBody != null) continue;
            EnsureId(c);
            CreateBody(c, idleYard, c.Transform.LossyScale);
            Park(c, idleYard);
        }
    }

    private static void CreateBody(Collider c, AWorld into, Vector3 scale)
    {
        var t = c.Transform;
        var body = into.CreateBody(GroundPlane.ToPlane(t.Position), GroundPlane.Angle(t.Rotation), BodyTypeOf(c));
        body.Tag = c;
        body.FixedRotation = true;
        body.SleepingAllowed = false;
        body.IsBullet = true;
        c.Body = body;
        AttachShape(c, scale);
    }

    private static void Park(Collider c, AWorld from)
    {
        var body = c.Body!;
        var fixture = c.Fixture!;
        // The fixture goes first (its contacts, then its proxies, as the body's leaving would drop them), then the
        // body; both wait on the collider for it to be switched on again (pooled shots come and go every step).
        body.Remove(fixture);
        from.Remove(body);
        c.IdleBody = body;
        c.IdleFixture = fixture;
        c.Body = null;
        c.Fixture = null;
    }

    /// <summary>
    /// A destroyed collider drops the ignored pairs it keeps (those its partners keep stay, harmless: its id is
    /// never given again); its last trigger exits are still raised.
    /// </summary>
    internal void Forget(Collider c)
    {
        c.IgnoredColliders = null;
        c.IdleBody = null;
        c.IdleFixture = null;
    }

    internal void Add(Rigidbody rb)
    {
        if (rigidbodySet.Add(rb)) rigidbodies.Add(rb);
        RefreshBodyTypes(rb.SceneObject);
    }

    internal void Remove(Rigidbody rb)
    {
        if (rigidbodySet.Remove(rb)) rigidbodies.Remove(rb);
        RefreshBodyTypes(rb.SceneObject);
    }

    internal void RefreshBodyTypes(SceneObject obj)
    {
        // By index: a pooled shot switches its body on and off at every shot, and an iterator would be garbage each time.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { IsDestroyed: false, Body: not null } c) c.Body.BodyType = BodyTypeOf(c);
    }

    internal void RebuildShape(Collider c)
    {
        if (c.Body == null) return;
        if (c.Fixture != null) c.Body.Remove(c.Fixture);
        AttachShape(c, c.Transform.LossyScale);
    }

    private void EnsureId(Collider c)
    {
        if (c.Id == 0) c.Id = ++nextColliderId;
    }

    private static BodyType BodyTypeOf(Collider c)
    {
        if (c is CharacterController) return BodyType.Static;
        var rb = c.AttachedRigidbody;
        if (rb == null || !rb.IsActiveAndEnabled) return BodyType.Static;
        return rb.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic;
    }

    private static void AttachShape(Collider c, Vector3 scale)
    {
        var fixture = c.Body!.CreateFixture(c.BuildShape(scale));
        fixture.Tag = c;
        fixture.Friction = 0f;
        fixture.Restitution = 0f;
        fixture.IsSensor = c.IsTrigger;
        // Trigger overlaps are tracked by TriggerTracker; the plane engine never pairs a trigger.
        if (c.IsTrigger) fixture.CollidesWith = Category.None;
        c.Fixture = fixture;
        c.BuiltScale = scale;
    }

    private void RefilterAll()
    {
        foreach (var c in Colliders) Refilter(c);
    }

    private static bool InContact(Collider a, Collider b)
    {
        if (a.Body == null || b.Body == null) return false;
        for (var edge = a.Body.ContactList; edge != null; edge = edge.Next)
            if (edge.Other == b.Body) return true;
        return false;
    }

    /// <summary>Makes the plane engine ask the contact filter again for the collider's existing contacts.</summary>
    private static void Refilter(Collider c)
    {
        if (c.Fixture == null || c.IsTrigger) return;
        // Changing the category mask is the engine's public way to flag a fixture's contacts for filtering.
        var mask = c.Fixture.CollidesWith;
        c.Fixture.CollidesWith = Category.None;
        c.Fixture.CollidesWith = mask;
    }

    // ---- transforms and bodies

    internal void TransformMoved(Transform t) => movedTransforms.Add(t);

    /// <summary>Brings the bodies of the transforms that changed since the last sync to where they now are.</summary>
    internal void SyncTransforms()
    {
        // Each placement but the last leaves the new contacts alone; the last looks for those of all of them at
        // once, where each placement would run its own search.
        Collider? held = null;
        for (int i = 0; i < movedTransforms.Count; i++)
        {
            var t = movedTransforms[i];
            t.SyncPending = false;
            // A unit has many parts and one or two colliders: the walk stops at the last collider in the world.
            int left = t.ColliderCount;
            var components = t.SceneObject.Components;
            for (int k = 0; k < components.Count && left > 0; k++)
            {
                if (components[k] is not Collider c) continue;
                if (c.Body != null) left--;
                if (!NeedsSync(c)) continue;
                if (held != null) Place(held, findContacts: false);
                held = c;
            }
        }
        movedTransforms.Clear();
        if (held != null) Place(held, findContacts: true);
    }

    internal void SyncNow(Collider c) => Sync(c);

    private static void Sync(Collider c)
    {
        if (NeedsSync(c)) Place(c, findContacts: true);
    }

    /// <summary>
    /// Whether the body has to be placed again: its transform changed since the last sync, and not merely by a turn
    /// that leaves its footprint as it is (a static circle round the body's origin: a unit facing its target).
    /// </summary>
    private static bool NeedsSync(Collider c)
    {
        var body = c.Body;
        if (body == null) return false;
        var t = c.Transform;
        int version = t.Version;
        if (version == c.SyncedVersion) return false;
        if (body.BodyType == BodyType.Static && c.Fixture?.Shape is CircleShape { Position: { X: 0f, Y: 0f } }
            && t.LossyScale == c.BuiltScale && GroundPlane.ToPlane(t.Position) == body.Position)
        {
            c.SyncedVersion = version;
            return false;
        }
        return true;
    }

    /// <summary>Moves the collider's body to its transform; <paramref name="findContacts"/> looks for its new contacts at once.</summary>
    private static void Place(Collider c, bool findContacts)
    {
        var t = c.Transform;
        c.SyncedVersion = t.Version;
        var scale = t.LossyScale;
        if (scale != c.BuiltScale)
        {
            // A shrinking acid pool rescales every step: a trigger's circle is resized where it is, not built again.
            // The plane engine never pairs a trigger, so no contact hangs on its fixture being new; a solid's is built
            // again, so its contacts are found as for a new fixture.
            if (c.IsTrigger && c.Rescale(c.Fixture!.Shape, scale)) c.BuiltScale = scale;
            else
            {
                c.Body!.Remove(c.Fixture!);
                AttachShape(c, scale);
            }
        }
        var position = GroundPlane.ToPlane(t.Position);
        if (findContacts) c.Body!.SetTransform(ref position, GroundPlane.Angle(t.Rotation));
        else c.Body!.SetTransformIgnoreContacts(ref position, GroundPlane.Angle(t.Rotation));
    }

    private void PrepareRigidbody(Rigidbody rb)
    {
        var pending = rb.TakePendingPosition();
        if (pending.HasValue) rb.Transform.Position = pending.Value;
        var v = rb.IsSimulated ? rb.Constrain(rb.Velocity) : Vector3.Zero;
        // Indexed over the object's components: the stepping paths of rigid bodies allocate nothing.
        var components = rb.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { IsDestroyed: false, Body: { BodyType: BodyType.Dynamic } body }) body.LinearVelocity = new AVector2(v.X, v.Z);
    }

    private void FinishRigidbody(Rigidbody rb, float dt)
    {
        if (!rb.IsSimulated || rb.IsDestroyed) return;
        var t = rb.Transform;
        var before = t.Position;
        var driver = DynamicCollider(rb.SceneObject);
        var after = before;
        if (driver != null)
        {
            var p = driver.Body!.Position;
            var v = driver.Body.LinearVelocity;
            after.X = p.X;
            after.Z = p.Y;
            rb.SetVelocityFromSimulation(new Vector3(v.X, rb.Velocity.Y, v.Y));
        }
        else
        {
            after.X += rb.Velocity.X * dt;
            after.Z += rb.Velocity.Z * dt;
        }
        after.Y += rb.Velocity.Y * dt;
        if (rb.Frozen(RigidbodyConstraints.FreezePositionX)) after.X = before.X;
        if (rb.Frozen(RigidbodyConstraints.FreezePositionY)) after.Y = before.Y;
        if (rb.Frozen(RigidbodyConstraints.FreezePositionZ)) after.Z = before.Z;
        if (after != before) t.Position = after;
        // The driving body already stands where the object now is unless a frozen axis pulled it back.
        var components = rb.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider { IsDestroyed: false } c) continue;
            if (c == driver && after.X == driver.Body!.Position.X && after.Z == driver.Body.Position.Y) c.SyncedVersion = t.Version;
            else ForceSync(c);
        }
    }

    private static void ForceSync(Collider c)
    {
        c.SyncedVersion = -1;
        Sync(c);
    }

    private static Collider? DynamicCollider(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { IsDestroyed: false, Body: { BodyType: BodyType.Dynamic } } c) return c;
        return null;
    }

    // ---- contacts

    private bool OnBeginContact(Contact contact)
    {
        var a = (Collider)contact.FixtureA.Tag;
        var b = (Collider)contact.FixtureB.Tag;
        contact.GetWorldManifold(out var normal, out var points);
        var point = contact.Manifold.PointCount > 0 ? points[0] : (a.Body!.Position + b.Body!.Position) * 0.5f;
        pendingCollisions.Add(new PendingCollision(a, b, point, normal));
        return true;
    }

    private void DispatchCollisions()
    {
        // Contacts begin only inside the plane step, so handlers cannot add to the list under the loop.
        for (int i = 0; i < pendingCollisions.Count; i++)
        {
            var pc = pendingCollisions[i];
            // The plane normal points from A to B; each side is told the normal of the surface it met.
            var n = new Vector3(pc.Normal.X, 0f, pc.Normal.Y);
            Deliver(pc.A, new Collision(pc.B, GroundPlane.ToWorld(pc.Point, HeightOf(pc.A)), -n));
            Deliver(pc.B, new Collision(pc.A, GroundPlane.ToWorld(pc.Point, HeightOf(pc.B)), n));
        }
        pendingCollisions.Clear();
    }

    private static void Deliver(Collider receiver, Collision collision)
    {
        var obj = receiver.SceneObject;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        obj.SendCollisionEnter(collision);
    }

    private static float HeightOf(Collider c)
    {
        var t = c.Transform;
        var (bottom, top) = c.VerticalExtent(t.LossyScale);
        return t.Position.Y + (bottom + top) * 0.5f;
    }

    private readonly record struct PendingCollision(Collider A, Collider B, AVector2 Point, AVector2 Normal);

    // ---- overlap and shape helpers

    private void RunOverlap(Vector3 center, float radius, LayerMask mask, bool includeTriggers, int limit = int.MaxValue)
    {
        overlapLimit = limit;
        SyncTransforms();
        overlapFound.Clear();
        probe.Radius = MathF.Max(radius, MinimumProbeRadius);
        probeTransform = new ATransform(GroundPlane.ToPlane(center), 0f);
        queryMask = mask;
        queryTriggers = includeTriggers;
        probe.ComputeAABB(out var box, ref probeTransform, 0);
        // Without triggers the solids alone are searched, in the order the tree reports them (the same finds).
        if (includeTriggers) plane.QueryAABB(overlapCallback, ref box);
        else solids.Query(box, probeTransform.p, probe.Radius, mask, solidCallback, limit != int.MaxValue);
    }

    private bool CollectOverlap(Fixture fixture) => CollectCollider((Collider)fixture.Tag);

    private bool CollectCollider(Collider c)
    {
        if (OverlapsProbe(c)) overlapFound.Add(c);
        return overlapFound.Count < overlapLimit;
    }

    /// <summary>Whether the query keeps the collider and its shape meets the query's circle.</summary>
    private bool OverlapsProbe(Collider c)
    {
        if (!Accepts(c)) return false;
        var fixture = c.Fixture!;
        fixture.Body.GetTransform(out var xf);
        return ShapeGeometry.Overlap(probe, ref probeTransform, fixture.Shape, ref xf);
    }

    internal Bounds BoundsOf(Collider c)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        var (bottom, top) = c.VerticalExtent(scale);
        float y = t.Position.Y;
        AABB box;
        if (c.Fixture != null)
        {
            Sync(c);
            c.Body!.GetTransform(out var xf);
            c.Fixture.Shape.ComputeAABB(out box, ref xf, 0);
        }
        else
        {
            var xf = new ATransform(GroundPlane.ToPlane(t.Position), GroundPlane.Angle(t.Rotation));
            c.BuildShape(scale).ComputeAABB(out box, ref xf, 0);
        }
        if (c is BoxCollider)
        {
            // The plane engine pads polygons with a thin skin; bounds report the box itself.
            var skin = new AVector2(nkast.Aether.Physics2D.Settings.PolygonRadius, nkast.Aether.Physics2D.Settings.PolygonRadius);
            box = new AABB(box.LowerBound + skin, box.UpperBound - skin);
        }
        return Bounds.FromMinMax(new Vector3(box.LowerBound.X, y + bottom, box.LowerBound.Y), new Vector3(box.UpperBound.X, y + top, box.UpperBound.Y));
    }

    internal Vector3 ClosestPoint(Collider c, Vector3 point)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        var (bottom, top) = c.VerticalExtent(scale);
        float y = Math.Clamp(point.Y, t.Position.Y + bottom, t.Position.Y + top);
        Shape shape;
        ATransform xf;
        if (c.Fixture != null)
        {
            Sync(c);
            shape = c.Fixture.Shape;
            c.Body!.GetTransform(out xf);
        }
        else
        {
            shape = c.BuildShape(scale);
            xf = new ATransform(GroundPlane.ToPlane(t.Position), GroundPlane.Angle(t.Rotation));
        }
        var p = GroundPlane.ToPlane(point);
        if (shape.TestPoint(ref xf, ref p)) return new Vector3(point.X, y, point.Z);
        var nearest = ShapeGeometry.NearestSurfacePoint(shape, ref xf, p);
        return new Vector3(nearest.X, y, nearest.Y);
    }

    internal CollisionFlags MoveController(CharacterController cc, Vector3 displacement, out Vector3 end) =>
        controllerMotion.Move(cc, displacement, out end);

    private const float MaxRayLength = 100_000f;
    private const float MinimumProbeRadius = 1e-4f;
}
