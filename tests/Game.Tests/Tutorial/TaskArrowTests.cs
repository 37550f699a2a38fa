/*
 * Checks where a tutorial arrow is placed and how large it gets. The theory builds the root,
 * holder and arrow chain by hand, injects the component, sets a target and runs one frame before
 * reading the results. It ends by clearing the target, which must switch the holder off without
 * another frame.
 */
using System.Numerics;
using _Game.Code.Gameplay.Tutorial;
using Engine.Core;
using Game.Tests.Levels;

namespace Game.Tests.Tutorial;

public class TaskArrowTests
{
    [Theory]
    [InlineData(1f, 1f)]   // closer than the minimum: the smallest
    [InlineData(3f, 1f)]
    [InlineData(9f, 1.5f)] // half-way: half-way between the scales
    [InlineData(15f, 2f)]
    [InlineData(40f, 2f)]  // beyond the maximum: no bigger
    public void The_arrow_grows_with_the_heros_distance_within_its_bounds(float distance, float scale)
    {
        using var f = new LevelFixture();
        var root = new SceneObject("TaskArrow", world: f.Run.World);
        var holder = new SceneObject("Holder", root.Transform);
        var arrow = new SceneObject("Arrow", holder.Transform);
        // With these bounds the expected scale is 1 + (distance - 3) / 12, held between 1 and 2: a
        // distance of 9 gives 1 + 6 / 12 = 1.5.
        var pointer = root.AddComponent(new TaskArrow { Holder = holder, Arrow = arrow.Transform, MinDistance = 3f, MaxDistance = 15f, MinScale = 1f, MaxScale = 2f });
        f.Run.SceneContainer().Inject(pointer);
        var target = new SceneObject("Target", world: f.Run.World).Transform;
        var hero = f.Level.Player!.Transform.Position;
        // The offset lies along X alone, so its length is exactly the distance parameter.
        target.Position = hero + new Vector3(distance, 0f, 0f);

        pointer.SetTarget(target);
        f.Run.Host.Frames(1);

        Assert.True(holder.ActiveSelf);
        Assert.Equal(target.Position, root.Transform.Position);
        Assert.Equal(scale, arrow.Transform.LocalScale.X, 3);
        Assert.Equal(arrow.Transform.LocalScale.X, arrow.Transform.LocalScale.Z, 3);

        pointer.SetTarget(null);
        Assert.False(holder.ActiveSelf);
    }
}
