/*
 * Checks that pooled projectiles can be made switched off without changing how they later fly. Fly
 * builds the same scene and records ids, events, contacts and positions, while MakeStock stocks
 * each shot in one of two ways, chosen by prepareIdle. The main test runs Fly both ways and
 * demands exactly equal records; the other looks at a prepared shot before and after it is
 * switched on.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class IdleStockTests
{
    /// <summary>
    /// A pool's shots made switched off and prepared as idle fly, once switched on, exactly as shots made switched
    /// on and put away at once: the same numbers, events, contact points and paths, with solids made between them.
    /// </summary>
    [Fact]
    public void Shots_made_idle_fly_as_shots_made_on_and_put_away_at_once()
    {
        var joinedAndLeft = Fly(prepareIdle: false);
        var madeIdle = Fly(prepareIdle: true);

        Assert.Equal(joinedAndLeft.Ids, madeIdle.Ids);
        Assert.Equal(joinedAndLeft.Events, madeIdle.Events);
        Assert.Equal(joinedAndLeft.Points, madeIdle.Points);
        Assert.Equal(joinedAndLeft.Path, madeIdle.Path);
        // Two empty logs would also be equal, so one real hit is demanded.
        Assert.Contains("shot0 hit crate0", joinedAndLeft.Events);
    }

    [Fact]
    public void A_shot_made_idle_is_not_in_the_world_until_it_is_switched_on()
    {
        using var t = new TestWorld();
        var shot = MakeStock(t, "shot", Vector3.Zero, prepareIdle: true);

        Assert.DoesNotContain(shot, t.World.Physics.Colliders);
        Assert.Null(shot.Body);
        // The id is given out while the shot is still off, although it has no body yet.
        Assert.NotEqual(0, shot.Id);

        shot.SceneObject.SetActive(true);

        Assert.Contains(shot, t.World.Physics.Colliders);
        Assert.NotNull(shot.Body);
    }

    /// <summary>
    /// An idle shot is switched off before the batch completes and prepared after it; the other
    /// kind completes while on and is put away afterwards.
    /// </summary>
    private static SphereCollider MakeStock(TestWorld t, string name, Vector3 at, bool prepareIdle)
    {
        var batch = t.World.BeginCreationBatch();
        var shot = Make.Projectile(name, at, 0.1f, new Vector3(0, 0, 14));
        if (prepareIdle) shot.SceneObject.SetActive(false);
        batch.Complete();
        if (prepareIdle) t.World.Physics.PrepareIdle(shot.SceneObject);
        else shot.SceneObject.SetActive(false);
        return shot;
    }

    private static (List<int> Ids, List<string> Events, List<(Vector3, Vector3)> Points, List<Vector3> Path) Fly(bool prepareIdle)
    {
        using var t = new TestWorld();
        Make.Box("wall", new Vector3(0, 0, 5), new Vector3(8, 2, 0.2f));
        var shots = new List<SphereCollider>();
        for (int i = 0; i < 4; i++)
        {
            shots.Add(MakeStock(t, "shot" + i, new Vector3(i - 1.5f, 0, 0), prepareIdle));
            // A crate is made after each shot, so ids taken at a different moment would come out
            // in another order. Crate 0 spans x −1.75 to −1.45, across the path of shot 0 at x =
            // −1.5.
            Make.Box("crate" + i, new Vector3(i * 1.1f - 1.6f, 0, 2.5f + 0.3f * i), new Vector3(0.3f, 1, 0.3f));
        }
        var logs = shots.Select(Make.Recorder).ToList();
        t.Frames(3);
        foreach (var shot in shots) shot.SceneObject.SetActive(true);
        var path = new List<Vector3>();
        for (int f = 0; f < 40; f++)
        {
            t.Frame();
            // Positions are kept for every frame, so a difference that evens out before the end
            // still shows.
            path.AddRange(shots.Select(s => s.Transform.Position));
        }
        var events = logs.SelectMany((log, i) => log.Events.Select(e => $"shot{i} {e}")).ToList();
        var points = logs.SelectMany(log => log.Collisions.Select(c => (c.Point, c.Normal))).ToList();
        return (shots.Select(s => s.Id).ToList(), events, points, path);
    }
}
