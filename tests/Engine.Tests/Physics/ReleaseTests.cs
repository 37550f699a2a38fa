using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;

namespace Engine.Tests.Physics;

public class ReleaseTests
{
    /// <summary>
    /// A destroyed collider leaves nothing of itself in the physics world: a freed broad-phase entry that still
    /// named its fixture kept the object, and through its components the level it came from, alive for good.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_destroyed_collider_is_not_kept_alive_by_the_physics_world(bool switchedOffFirst)
    {
        using var t = new TestWorld();
        var gone = MakeAndDestroy(t, switchedOffFirst);
        t.Frames(3);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(gone.TryGetTarget(out _), "the destroyed shot is still held");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<SceneObject> MakeAndDestroy(TestWorld t, bool switchedOffFirst)
    {
        Make.Sphere("keeper", new Vector3(5, 0, 0), 0.5f);
        var shot = Make.Sphere("shot", Vector3.Zero, 0.5f, trigger: true).SceneObject;
        t.Frames(2);
        if (switchedOffFirst)
        {
            shot.SetActive(false);
            t.Frames(1);
        }
        shot.Destroy();
        return new WeakReference<SceneObject>(shot);
    }
}
