/*
 * Checks the physics queries: sphere overlaps, overlaps into a buffer, nearest-first overlaps,
 * raycasts, and a collider's bounds and closest point. Each test builds a fresh TestWorld, places
 * shapes with Make or by adding colliders, and compares query results with values worked out by
 * hand or with a plainer query. Many tests move, turn or switch off objects and then query without
 * stepping a frame, so the queries themselves must take in pending changes. The two randomised
 * tests use fixed seeds, so a failure repeats.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// These numbers get their names in each world separately, so a test must call Define before it
    /// asks GetMask for a name.
    /// </summary>
    private const int Enemy = 8, Obstacle = 9;

    /// <summary>Three enemies in a row at x = 1, 2, 3, an obstacle at x = -1.5 and an enemy-layer trigger at x = -3.</summary>
    private static TestWorld Row()
    {
        // The caller owns the returned world and must dispose it.
        var t = new TestWorld();
        t.World.Physics.Layers.Define(Enemy, "Enemy");
        t.World.Physics.Layers.Define(Obstacle, "Obstacle");
        for (int i = 1; i <= 3; i++) Make.Sphere("enemy" + i, new Vector3(i, 0, 0), 0.3f, layer: Enemy);
        Make.Box("rock", new Vector3(-1.5f, 0, 0), Vector3.One, layer: Obstacle);
        Make.Sphere("aura", new Vector3(-3, 0, 0), 0.5f, trigger: true, layer: Enemy);
        return t;
    }

    /// <summary>
    /// Near edges measured from the origin: enemies at 0.7, 1.7 and 2.7, the rock at 1.0, the aura
    /// at 2.5. So radius 2.4 stops short of both the aura and enemy3, 3.4 takes in everything, and
    /// 0.6 reaches no enemy.
    /// </summary>
    [Theory]
    [InlineData(2.4f, "Enemy", true, "enemy1,enemy2")]
    [InlineData(3.4f, "Enemy", true, "aura,enemy1,enemy2,enemy3")]
    [InlineData(3.4f, "Enemy", false, "enemy1,enemy2,enemy3")]
    [InlineData(3.4f, "Obstacle", true, "rock")]
    [InlineData(1.1f, "Obstacle", true, "rock")]
    [InlineData(0.6f, "Enemy", true, "")]
    public void Overlap_finds_colliders_touching_the_sphere_on_the_masked_layers(float radius, string layer, bool triggers, string expected)
    {
        using var t = Row();
        var mask = t.World.Physics.Layers.GetMask(layer);
        var found = t.World.Physics.OverlapSphere(Vector3.Zero, radius, mask, triggers);
        // Names are sorted because the order of the results is not at issue here.
        Assert.Equal(expected, string.Join(",", found.Select(c => c.Name).Order()));
    }

    /// <summary>
    /// Five colliders lie within reach: three enemies, the rock and the aura. A smaller buffer caps
    /// the count, and an empty one gives 0.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(10, 5)]
    [InlineData(0, 0)]
    public void Overlap_into_a_buffer_never_writes_past_it(int bufferSize, int expected)
    {
        using var t = Row();
        var buffer = new Collider[bufferSize];
        int count = t.World.Physics.OverlapSphereNonAlloc(Vector3.Zero, 10f, buffer, LayerMask.Everything);
        Assert.Equal(expected, count);
        Assert.All(buffer.Take(count), c => Assert.NotNull(c));
        // Slots past the count must stay untouched.
        Assert.All(buffer.Skip(count), c => Assert.Null(c));
    }

    [Fact]
    public void Overlap_sees_objects_moved_this_frame_and_not_switched_off_or_destroyed_ones()
    {
        using var t = Row();
        var enemy = t.World.FindObject("enemy3")!;
        // No frame is stepped after these changes. The height of 5 must not hide the enemy either,
        // as the sphere overlap goes by x and z.
        enemy.Transform.Position = new Vector3(0, 5, 0.2f);
        t.World.FindObject("enemy1")!.SetActive(false);
        // The enemy is first moved inside the sphere, so only its destruction can keep it out of
        // the result.
        t.World.FindObject("enemy2")!.Transform.Position = new Vector3(0.3f, 0, 0);
        t.World.FindObject("enemy2")!.Destroy();
        var found = t.World.Physics.OverlapSphere(Vector3.Zero, 0.6f);
        Assert.Equal(new[] { "enemy3" }, found.Select(c => c.Name));
    }

    [Fact]
    public void Overlap_follows_a_box_turned_with_its_object()
    {
        using var t = new TestWorld();
        // The plank reaches 2 along x but only 0.1 along z, so the probe at z = 1.5 misses it
        // until a quarter turn swaps the two.
        var plank = Make.Box("plank", Vector3.Zero, new Vector3(4, 1, 0.2f));
        var probe = new Vector3(0, 0, 1.5f);
        Assert.Empty(t.World.Physics.OverlapSphere(probe, 0.1f));
        plank.Transform.EulerAngles = new Vector3(0, 90, 0);
        Assert.Single(t.World.Physics.OverlapSphere(probe, 0.1f));
    }

    /// <summary>The wall stands in front of the enemy; <c>farFirst</c> creates the enemy first, so the hit cannot depend on creation order.</summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 10f, "Everything", false, "wall", 4.9f)]
    [InlineData(0f, 0f, 1f, 10f, "Everything", true, "wall", 4.9f)]
    [InlineData(0f, 0f, 1f, 3f, "Everything", false, "", 0f)]
    [InlineData(0f, 0f, 1f, 10f, "Enemy", false, "enemy", 7.7f)]
    [InlineData(0f, 0f, 1f, 10f, "Enemy", true, "enemy", 7.7f)]
    [InlineData(3f, -4f, 0f, 10f, "Everything", false, "wall", 5f)]
    [InlineData(0f, 1f, 0f, 10f, "Everything", false, "", 0f)]
    public void Raycast_reports_the_nearest_hit_along_the_ray(float dx, float dy, float dz, float maxDistance, string layer, bool farFirst, string expected, float distance)
    {
        using var t = new TestWorld();
        t.World.Physics.Layers.Define(Enemy, "Enemy");
        if (farFirst) Make.Sphere("enemy", new Vector3(0, 0, 8), 0.3f, layer: Enemy);
        Make.Box("wall", new Vector3(0, 0, 5), new Vector3(6, 2, 0.2f));
        if (!farFirst) Make.Sphere("enemy", new Vector3(0, 0, 8), 0.3f, layer: Enemy);
        // This sphere surrounds the start of the rays cast from zero. No case expects it, so a ray
        // must not report a collider it starts inside.
        Make.Sphere("inside", Vector3.Zero, 1f);
        var mask = layer == "Everything" ? LayerMask.Everything : t.World.Physics.Layers.GetMask(layer);
        // The slanted ray starts at (−6, 4, 5). Its direction (3, −4, 0) has length 5, so it meets
        // the wall's side at x = −3, y = 0 after 5 units; the distance counts the drop in height,
        // not just the 3 units across.
        var origin = dx != 0f ? new Vector3(-6, 4, 5) : Vector3.Zero;

        bool hitSomething = t.World.Physics.Raycast(origin, new Vector3(dx, dy, dz), maxDistance, mask, out var hit);

        Assert.Equal(expected != "", hitSomething);
        // The short ray and the one straight up must miss, and then there is no hit to look at.
        if (!hitSomething) return;
        Assert.Equal(expected, hit.Collider.Name);
        // The wall's near face lies at 5 − 0.1 = 4.9 and the enemy's at 8 − 0.3 = 7.7.
        Assert.Equal(distance, hit.Distance, 0.02f);
        // The direction is passed in unnormalised, yet the distance must be in world units, so the
        // point is rebuilt from the unit direction.
        Assert.Equal(origin + Vector3.Normalize(new Vector3(dx, dy, dz)) * hit.Distance, hit.Point);
        Assert.Equal(1f, hit.Normal.Length(), 0.001f);
    }

    /// <summary>A shrinking acid pool rescales every step: its circle follows the scale and stays the same fixture.</summary>
    [Theory]
    [InlineData(3f, 2f)]
    [InlineData(0.5f, 4.5f)]
    public void A_rescaled_trigger_sphere_is_resized_in_place_and_rays_meet_its_new_edge(float scale, float distance)
    {
        using var t = new TestWorld();
        var pool = Make.Sphere("pool", Vector3.Zero, 1f, trigger: true);
        t.Frames(1);
        // Kept from before the rescale: the same reference afterwards shows that the fixture was
        // resized and not replaced.
        var fixture = pool.Fixture;
        pool.Transform.LocalScale = new Vector3(scale);
        t.Frames(1);
        Assert.Same(fixture, pool.Fixture);
        Assert.True(t.World.Physics.Raycast(new Vector3(5, 0, 0), -Vector3.UnitX, 10f, ~0, out var hit));
        // The ray starts at x = 5 and meets the pool at its radius: 5 − 3 = 2 for scale 3, and 5 −
        // 0.5 = 4.5 for scale 0.5.
        Assert.Equal(distance, hit.Distance, 0.02f);
    }

    [Fact]
    public void Raycast_can_skip_triggers()
    {
        using var t = new TestWorld();
        Make.Box("zone", new Vector3(0, 0, 3), new Vector3(2, 2, 2), trigger: true);
        Make.Box("wall", new Vector3(0, 0, 6), new Vector3(2, 2, 0.2f));
        // Without the last argument triggers are included, so the zone in front of the wall is the
        // hit.
        Assert.True(t.World.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, LayerMask.Everything, out var withTriggers));
        Assert.True(t.World.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, LayerMask.Everything, out var solidOnly, includeTriggers: false));
        Assert.Equal("zone", withTriggers.Collider.Name);
        // The ray meets the zone's face at z = 2, whose normal points back towards the origin.
        Assert.Equal(-1f, withTriggers.Normal.Z, 0.001f);
        Assert.Equal("wall", solidOnly.Collider.Name);
    }

    [Fact]
    public void Bounds_and_closest_point_follow_scale_and_centre()
    {
        using var t = new TestWorld();
        var box = Make.Box("crate", new Vector3(10, 1, 0), new Vector3(2, 2, 2));
        box.Center = new Vector3(0, 1, 0);
        box.Transform.LocalScale = new Vector3(2, 1, 1);
        var bounds = box.Bounds;
        // The centre offset lifts the middle to (10, 2, 0), and the doubled x scale makes the half
        // size (2, 1, 1). That gives x 8 to 12, y 1 to 3 and z −1 to 1, with no frame stepped.
        Assert.Equal(new Vector3(8, 1, -1), bounds.Min);
        Assert.Equal(new Vector3(12, 3, 1), bounds.Max);
        // A point outside is brought to the nearest point of the box on each axis, height
        // included, while a point inside comes back unchanged.
        Assert.Equal(new Vector3(12, 3, 0), box.ClosestPoint(new Vector3(20, 9, 0)), new ApproxVector(0.02f));
        Assert.Equal(new Vector3(11, 2, 0.5f), box.ClosestPoint(new Vector3(11, 2, 0.5f)));
    }

    /// <summary>
    /// The ways a collider can change place: through its own transform, or through one above it,
    /// which leaves its own local position as it was.
    /// </summary>
    public enum Move { Own, Parent, ParentTurn, ParentScale, Grandparent }

    /// <summary>
    /// Colliders moved since the last step, however the move reached them, are found at once where they now are
    /// and no longer where they were; ten untouched ones beside them stay found in place.
    /// </summary>
    [Theory]
    [InlineData(Move.Own)]
    [InlineData(Move.Parent)]
    [InlineData(Move.ParentTurn)]
    [InlineData(Move.ParentScale)]
    [InlineData(Move.Grandparent)]
    public void A_collider_moved_this_frame_is_queried_where_it_now_is(Move how)
    {
        using var t = new TestWorld();
        var physics = t.World.Physics;
        var top = new SceneObject("top");
        var holder = new SceneObject("holder", top.Transform);
        var mover = Make.Sphere("mover", Vector3.Zero, 0.3f);
        mover.Transform.SetParent(holder.Transform, false);
        mover.Transform.LocalPosition = new Vector3(2, 0, 0);
        // These stay put, so the last check can tell whether refreshing the moved collider
        // disturbs the others.
        for (int i = 0; i < 10; i++) Make.Sphere($"still {i}", new Vector3(-10, 0, i), 0.3f);
        t.Frames(2);
        // The mover must be found at its old place first, or the later empty result there would
        // prove nothing.
        Assert.Equal("mover", physics.OverlapSphere(new Vector3(2, 0, 0), 0.1f).Single().Name);

        Vector3 now;
        switch (how)
        {
            case Move.Own: mover.Transform.Position = now = new Vector3(6, 0, 0); break;
            case Move.Parent: holder.Transform.Position = new Vector3(4, 0, 0); now = new Vector3(6, 0, 0); break;
            // A quarter turn about y takes +x to −z, so local (2, 0, 0) lands on (0, 0, −2).
            case Move.ParentTurn: holder.Transform.EulerAngles = new Vector3(0, 90, 0); now = new Vector3(0, 0, -2); break;
            // The parent's scale stretches the offset as well: 2 × 3 = 6.
            case Move.ParentScale: holder.Transform.LocalScale = new Vector3(3, 3, 3); now = new Vector3(6, 0, 0); break;
            default: top.Transform.Position = new Vector3(0, 0, 5); now = new Vector3(2, 0, 5); break;
        }

        // No frame has been stepped since the move, so the query has to notice it, even when only
        // an ancestor changed.
        Assert.Equal("mover", physics.OverlapSphere(now, 0.1f).Single().Name);
        Assert.Empty(physics.OverlapSphere(new Vector3(2, 0, 0), 0.1f));
        // The still ones stand at z 0 to 9, at most 4.5 from the middle of this query.
        Assert.Equal(10, physics.OverlapSphere(new Vector3(-10, 0, 4.5f), 6f).Length);
    }

    /// <summary>Every collider of a moved object follows it, a switched-off one before them or not.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void All_colliders_of_a_moved_object_follow_it(bool firstSwitchedOff)
    {
        using var t = new TestWorld();
        var physics = t.World.Physics;
        var obj = new SceneObject("unit");
        var first = obj.AddComponent<BoxCollider>();
        var second = obj.AddComponent<SphereCollider>();
        second.Radius = 0.3f;
        var third = obj.AddComponent<SphereCollider>();
        third.Radius = 0.3f;
        third.Center = new Vector3(0, 0, 2);
        // The disabled collider comes first on the object, so an update that stopped at it would
        // leave the other two behind.
        first.Enabled = !firstSwitchedOff;
        t.Frame();

        obj.Transform.Position = new Vector3(10, 0, 0);
        t.Frame();
        // From z = 1 a radius of 1.5 reaches the colliders at z = 0 and the one centred at z = 2.
        Assert.Equal(firstSwitchedOff ? 2 : 3, physics.OverlapSphere(new Vector3(10, 0, 1), 1.5f).Length);
        Assert.Empty(physics.OverlapSphere(new Vector3(0, 0, 1), 1.5f));
    }

    [Fact]
    public void A_turn_moves_the_footprints_off_the_objects_origin_and_turns_boxes_while_a_centred_circle_stays()
    {
        using var t = new TestWorld();
        var physics = t.World.Physics;
        var centred = new SceneObject("centred").AddComponent<SphereCollider>();
        centred.Radius = 0.3f;
        var offset = new SceneObject("offset").AddComponent<SphereCollider>();
        offset.Radius = 0.3f;
        offset.Center = new Vector3(0, 0, 2);
        var bar = new SceneObject("bar").AddComponent<BoxCollider>();
        // The bar reaches 2 along z. After the quarter turn it covers x 18 to 22, so it is found
        // at x = 21.5 and no longer at z = 1.5.
        bar.Size = new Vector3(0.2f, 1f, 4f);
        bar.Transform.Position = new Vector3(20, 0, 0);
        t.Frame();

        var quarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        foreach (var c in new Collider[] { centred, offset, bar }) c.Transform.Rotation = quarterTurn;
        t.Frame();
        Assert.Equal(new[] { "centred" }, physics.OverlapSphere(Vector3.Zero, 0.1f).Select(c => c.Name));
        // The turn takes the offset from +z to +x, so the circle moves although its object's
        // position did not.
        Assert.Equal(new[] { "offset" }, physics.OverlapSphere(new Vector3(2, 0, 0), 0.1f).Select(c => c.Name));
        Assert.Empty(physics.OverlapSphere(new Vector3(0, 0, 2), 0.1f));
        Assert.Equal(new[] { "bar" }, physics.OverlapSphere(new Vector3(21.5f, 0, 0), 0.1f).Select(c => c.Name));
        Assert.Empty(physics.OverlapSphere(new Vector3(20, 0, 1.5f), 0.1f));
    }

    [Fact]
    public void A_collider_moved_to_another_parent_follows_that_parent_and_no_longer_the_old_one()
    {
        using var t = new TestWorld();
        var physics = t.World.Physics;
        var oldHolder = new SceneObject("old holder");
        var newHolder = new SceneObject("new holder", new SceneObject("new top").Transform);
        var mover = Make.Sphere("mover", Vector3.Zero, 0.3f);
        mover.Transform.SetParent(oldHolder.Transform, false);
        mover.Transform.LocalPosition = new Vector3(1, 0, 0);
        t.Frame();

        mover.Transform.SetParent(newHolder.Transform, false);
        // The old parent moves after the change of parent: if the mover still followed it, it
        // would be at x = −19, where the last query looks.
        oldHolder.Transform.Position = new Vector3(-20, 0, 0);
        // The new holder's own parent is moved, so the change has to come down two levels: (0, 0,
        // 8) plus the local (1, 0, 0) gives (1, 0, 8).
        newHolder.Transform.Parent!.Position = new Vector3(0, 0, 8);
        Assert.Equal("mover", physics.OverlapSphere(new Vector3(1, 0, 8), 0.1f).Single().Name);
        Assert.Empty(physics.OverlapSphere(new Vector3(-19, 0, 0), 0.5f));
    }

    /// <summary>
    /// A query without triggers searches the solids on their own, yet must report them in the order of a search
    /// among triggers and solids alike: a buffer that fills up keeps the same first few.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    [InlineData(400)]
    public void A_query_without_triggers_reports_the_solids_a_search_with_them_does_in_the_same_order(int bufferSize)
    {
        using var t = new TestWorld();
        var physics = t.World.Physics;
        physics.Layers.Define(Enemy, "Enemy");
        physics.Layers.Define(Obstacle, "Obstacle");
        var random = new Random(7);
        var all = new List<Collider>();
        // Places lie on a half-unit grid within ±15, crowded enough for many shapes to overlap.
        Vector3 Place() => new(random.Next(-30, 31) * 0.5f, 0, random.Next(-30, 31) * 0.5f);
        for (int i = 0; i < 160; i++)
        {
            int layer = i % 3 == 0 ? Enemy : i % 3 == 1 ? Obstacle : 0;
            all.Add(Make.Sphere($"body {i}", Place(), 0.2f + random.Next(4) * 0.3f, layer: layer));
        }
        // Radii of 3 to 8 put many triggers among the solids in the mixed search.
        for (int i = 0; i < 60; i++) all.Add(Make.Sphere($"aura {i}", Place(), 3f + random.Next(6), trigger: true, layer: i % 2 == 0 ? Enemy : 0));
        for (int i = 0; i < 6; i++) all.Add(Make.Box($"wall {i}", Place(), new Vector3(random.Next(1, 20), 1, 1), layer: Obstacle));
        var buffer = new Collider[bufferSize];

        for (int round = 0; round < 8; round++)
        {
            t.Frame();
            // Between rounds some move a little (within the tree's slack), some far, some leave and come back.
            foreach (var c in all)
            {
                // Of ten rolls one jumps, three nudge, one toggles and five do nothing. This comes
                // after the frame, so the queries below meet changes that no step has taken in.
                int roll = random.Next(10);
                if (roll == 0) c.Transform.Position = Place();
                else if (roll < 4) c.Transform.Position += new Vector3(0.1f, 0, -0.1f);
                else if (roll == 4) c.SceneObject.SetActive(!c.SceneObject.ActiveSelf);
            }
            for (int q = 0; q < 40; q++)
            {
                var centre = Place();
                // Every fifth query has a radius of 100, which covers the whole field and
                // overfills the smaller buffers.
                float radius = q % 5 == 0 ? 100f : 0.5f + random.Next(16) * 0.5f;
                var mask = (q % 3) switch { 0 => LayerMask.Everything, 1 => physics.Layers.GetMask("Enemy"), _ => physics.Layers.GetMask("Enemy", "Obstacle") };
                // Triggers are dropped before the cut to the buffer size; cutting first would let
                // them use up places meant for solids. Nothing is sorted, since the order itself
                // is compared.
                var expected = physics.OverlapSphere(centre, radius, mask, includeTriggers: true)
                    .Where(c => !c.IsTrigger).Take(bufferSize).Select(c => c.Name).ToList();
                int count = physics.OverlapSphereNonAlloc(centre, radius, buffer, mask, includeTriggers: false);
                Assert.Equal(expected, buffer.Take(count).Select(c => c.Name).ToList());
            }
        }
    }

    /// <summary>
    /// The nearest-first query reports the solids overlapping the sphere by the distance of their footprints'
    /// middles, and a buffer that fills up keeps the nearest ones, whatever order the tree holds them in.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(400)]
    public void A_nearest_first_query_reports_the_nearest_solids_in_the_sphere_in_order_of_distance(int bufferSize)
    {
        using var t = new TestWorld();
        var physics = t.World.Physics;
        physics.Layers.Define(Enemy, "Enemy");
        physics.Layers.Define(Obstacle, "Obstacle");
        var random = new Random(11);
        var all = new List<Collider>();
        // The field reaches 22.2 along x and 24.6 along z.
        Vector3 Place() => new(random.Next(-60, 61) * 0.37f, 0, random.Next(-60, 61) * 0.41f);
        for (int i = 0; i < 300; i++)
            all.Add(Make.Sphere($"body {i}", Place(), 0.2f + random.Next(4) * 0.3f, layer: i % 3 == 0 ? Enemy : i % 3 == 1 ? Obstacle : 0));
        for (int i = 0; i < 30; i++) all.Add(Make.Sphere($"aura {i}", Place(), 4f, trigger: true, layer: Enemy));
        for (int i = 0; i < 6; i++) all.Add(Make.Box($"wall {i}", Place(), new Vector3(random.Next(1, 20), 1, 1), layer: Obstacle));
        var buffer = new Collider[bufferSize];
        // Measured on the ground plane to the middle of the bounds, so a long wall counts by its
        // middle and not by its nearest end.
        static float Distance(Collider c, Vector3 centre) => MathUtil.Flat(c.Bounds.Center - centre).Length();

        for (int round = 0; round < 6; round++)
        {
            t.Frame();
            foreach (var c in all)
            {
                int roll = random.Next(10);
                if (roll == 0) c.Transform.Position = Place();
                else if (roll < 4) c.Transform.Position += new Vector3(0.1f, 0, -0.1f);
                else if (roll == 4) c.SceneObject.SetActive(!c.SceneObject.ActiveSelf);
            }
            for (int q = 0; q < 40; q++)
            {
                // Every seventh centre lies far outside the field. With a small radius, at most
                // 10, it finds nothing, which covers the empty result.
                var centre = q % 7 == 0 ? new Vector3(60f, 0f, -3f) : Place();
                float radius = q % 4 == 0 ? 200f : 0.5f + random.Next(20) * 0.5f;
                var mask = (q % 3) switch { 0 => LayerMask.Everything, 1 => physics.Layers.GetMask("Enemy"), _ => physics.Layers.GetMask("Enemy", "Obstacle") };
                var inside = physics.OverlapSphere(centre, radius, mask, includeTriggers: false);
                // Distances are compared instead of colliders, because two at the same distance
                // may come in either order.
                var expected = inside.Select(c => Distance(c, centre)).Order().Take(bufferSize).ToList();

                int count = physics.OverlapSphereNearestNonAlloc(centre, radius, buffer, mask);

                var found = buffer.Take(count).ToList();
                Assert.All(found, c => Assert.Contains(c, inside));
                // Distances alone would not show one collider reported twice in place of another
                // equally far away.
                Assert.Equal(count, found.Distinct().Count());
                Assert.Equal(expected, found.Select(c => Distance(c, centre)).ToList(), (a, b) => MathF.Abs(a - b) < 1e-3f);
            }
        }
        // A hot path of big battles: once its heap has grown, a query allocates nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The rounds above already ran such wide queries with this buffer, so the heap has had its
        // chance to grow. No frame or move comes in between, as those might allocate.
        for (int q = 0; q < 20; q++) physics.OverlapSphereNearestNonAlloc(Place(), 200f, buffer, LayerMask.Everything);
        // The counter covers this thread only, so tests running beside this one do not disturb it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/// <summary>
/// Lets Assert.Equal accept vectors that lie within a given distance of each other.
/// </summary>
internal sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash code, and with a tolerance only a constant
    /// ensures that.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
