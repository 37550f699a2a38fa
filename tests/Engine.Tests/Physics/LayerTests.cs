/*
 * Checks the layer table held by a world's physics: names map to layer numbers, numbers map to
 * mask bits, and a matrix says which layers may collide. The tests that need a table take it from
 * their own TestWorld, define names first and then look them up. Refused input is checked twice,
 * by the value returned and by the message left in the world's log.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

public class LayerTests
{
    [Fact]
    public void Names_map_to_layers_and_masks_and_an_unknown_name_is_reported_and_left_out()
    {
        using var t = new TestWorld();
        var layers = t.World.Physics.Layers;
        layers.Define(8, "Player");
        layers.Define(9, "Enemy");

        var mask = layers.GetMask("Player", "Enemy", "Ghost");

        // Layers 8 and 9 give 256 + 512 = 768, and the unknown name adds no bit.
        Assert.Equal((1 << 8) | (1 << 9), mask.Value);
        Assert.True(mask.Contains(9));
        Assert.False(mask.Contains(0));
        Assert.Equal(9, layers.NameToLayer("Enemy"));
        Assert.Equal(-1, layers.NameToLayer("Ghost"));
        Assert.Equal("Default", layers.LayerToName(0));
        Assert.True(t.Log.Contains("'Ghost'"));
    }

    [Fact]
    public void Redefining_a_name_moves_it_and_bad_layers_are_refused()
    {
        using var t = new TestWorld();
        var layers = t.World.Physics.Layers;
        layers.Define(8, "Enemy");
        layers.Define(10, "Enemy");
        layers.Define(32, "Nowhere");

        Assert.Equal(10, layers.NameToLayer("Enemy"));
        Assert.Equal("", layers.LayerToName(8));
        Assert.Equal(-1, layers.NameToLayer("Nowhere"));
        Assert.True(t.Log.Contains("out of range"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void Masks_hold_no_layer_outside_the_range(int layer)
    {
        // C# takes an int shift count modulo 32, so an unchecked 1 << 32 would pass for layer 0
        // and 1 << -1 for layer 31.
        Assert.False(LayerMask.Everything.Contains(layer));
        Assert.Equal(0, LayerMask.FromLayers(layer).Value);
    }

    [Fact]
    public void The_collision_matrix_is_symmetric_and_can_be_restored()
    {
        using var t = new TestWorld();
        var layers = t.World.Physics.Layers;
        layers.IgnoreLayerCollision(3, 7);
        // The pair was ignored as (3, 7) and is asked for as (7, 3), which fails if just one half
        // of the matrix is written.
        Assert.False(layers.CanCollide(7, 3));
        Assert.False(layers.CollisionMaskOf(3).Contains(7));
        Assert.True(layers.CanCollide(3, 3));
        layers.IgnoreLayerCollision(7, 3, false);
        Assert.True(layers.CanCollide(3, 7));
    }
}
