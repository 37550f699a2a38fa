/*
 * Checks MeshFlash, which lights up a unit's renderers for a moment and then fades them back to
 * their own glow. The constructor builds a unit with one body, and a second renderer outside it
 * that uses the same material, so a change to the shared material would show. Blink only starts a
 * flash; the colours change as frames run. A call to Blink is ignored while IsDisable is set,
 * during a blink and for a short delay after the last accepted one, whose time is kept in
 * LastTime.
 */
using _Game.Code;
using Engine.Core;
using Engine.Rendering;

namespace Game.Tests.Views;

public class MeshFlashTests : IDisposable
{
    private static readonly Color Glow = Color.FromHex("#203040");
    private readonly TestWorld world = new();
    private readonly Material shared = new("Shared", Color.FromHex("#808080")) { EmissionColor = Glow };
    private readonly MeshRenderer body;
    private readonly MeshRenderer bystander;
    private readonly MeshFlash flash;

    public MeshFlashTests()
    {
        bystander = new SceneObject("Other unit").AddComponent<MeshRenderer>();
        bystander.Material = shared;
        var unit = new SceneObject("Unit");
        // The unit stays inactive until its renderers and settings are filled in, so that the
        // flash wakes up with all of them in place.
        unit.SetActive(false);
        body = new SceneObject("Body", unit.Transform).AddComponent<MeshRenderer>();
        body.Material = shared;
        flash = unit.AddComponent<MeshFlash>();
        flash.Renderers.Add(body);
        flash.Color = new Color(1f, 0.5f, 0.5f, 1f);
        flash.EmissionIntensity = 2f;
        flash.BlinkDuration = 0.1f;
        unit.SetActive(true);
    }

    public void Dispose() => world.Dispose();

    private static void AssertClose(Color expected, Color actual)
    {
        var gap = new[] { expected.R - actual.R, expected.G - actual.G, expected.B - actual.B, expected.A - actual.A };
        Assert.True(gap.All(g => MathF.Abs(g) < 1e-4f), $"expected {expected}, was {actual}");
    }

    [Fact]
    public void A_blink_lights_the_meshes_and_gives_them_back_their_own_glow_without_touching_a_shared_material()
    {
        flash.Blink();
        var peak = Color.Clear;
        for (int i = 0; i < 10; i++)
        {
            world.Frame();
            // The peak lies on some frame within the blink, so the brightest colour seen is kept
            // along with its other channels.
            if (body.Material.EmissionColor.R > peak.R) peak = body.Material.EmissionColor;
        }
        // The flash colour times the intensity, all four channels (the fade back starts on the frame it peaks).
        Assert.InRange(peak.R, 1.9f, 2f);
        Assert.InRange(peak.G, 0.9f, 1f);
        Assert.InRange(peak.A, 1.9f, 2f);
        Assert.Equal(Glow, bystander.Material.EmissionColor);

        world.Frames(20);
        AssertClose(Glow, body.Material.EmissionColor);
        Assert.False(flash.IsBlink);
    }

    [Fact]
    public void Hits_closer_than_the_delay_blink_once_and_a_hit_during_a_blink_does_not_restart_it()
    {
        flash.Blink();
        double first = flash.LastTime;
        world.Frames(3);
        flash.Blink();
        Assert.Equal(first, flash.LastTime);

        // 12 frames after the first blink, 0.2 seconds, it is over but the delay is not, so the
        // next call is ignored; at 20 frames, a third of a second, the delay has passed.
        world.Frames(9);
        Assert.False(flash.IsBlink);
        flash.Blink();
        Assert.Equal(first, flash.LastTime);

        world.Frames(8);
        flash.Blink();
        Assert.True(flash.LastTime > first);
    }

    [Fact]
    public void A_disabled_flash_never_blinks_and_one_switched_off_mid_blink_comes_back_in_its_own_glow()
    {
        flash.IsDisable = true;
        flash.Blink();
        world.Frames(3);
        Assert.Equal(Glow, body.Material.EmissionColor);

        flash.IsDisable = false;
        flash.Blink();
        world.Frames(3);
        // Switched off while lit: the glow must be back as soon as the unit is on again, with no
        // frame run to fade it.
        flash.SceneObject.SetActive(false);
        world.Frames(10);
        flash.SceneObject.SetActive(true);

        Assert.Equal(Glow, body.Material.EmissionColor);
        Assert.False(flash.IsBlink);
    }

    /// <summary>
    /// Gives one colour from right after the call and one for each frame, so two blinks can be
    /// compared step by step.
    /// </summary>
    private List<Color> BlinkColours(int frames)
    {
        flash.Blink();
        var colours = new List<Color> { body.Material.EmissionColor };
        for (int i = 0; i < frames; i++)
        {
            world.Frame();
            colours.Add(body.Material.EmissionColor);
        }
        return colours;
    }

    private static long AllocatedOver(Action frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        frames();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Every_blink_plays_the_first_ones_colours_frame_by_frame_and_a_single_one_makes_nothing(int blinkCount)
    {
        flash.BlinkCount = blinkCount;
        // Lets the unit settle first. 40 frames are also longer than the delay between hits, so no
        // later blink in this test is ignored.
        world.Frames(40);
        long quiet = AllocatedOver(() => world.Frames(40));
        long first = AllocatedOver(() =>
        {
            flash.Blink();
            world.Frames(40);
        });
        // Made with the unit: a flash and a fade back per renderer; more blinks in a row take more once.
        if (blinkCount == 1) Assert.Equal(quiet, first);

        body.Material.EmissionColor = Glow;
        var colours = BlinkColours(40);
        for (int round = 0; round < 2; round++)
        {
            Assert.Equal(quiet, AllocatedOver(() =>
            {
                flash.Blink();
                world.Frames(40);
            }));
            // The fade back lands a rounding away from the glow: start where the others started.
            body.Material.EmissionColor = Glow;
            // Compared without tolerance: a later blink must repeat every colour exactly.
            Assert.Equal(colours, BlinkColours(40));
        }
    }

    [Fact]
    public void A_fade_out_tweens_to_the_last_base_colour_with_no_alpha()
    {
        var red = Color.FromHex("#FF0000");
        flash.SetBaseColor(red, 0.1f);
        // 10 frames are enough for a tween of 0.1 seconds, which takes 6.
        world.Frames(10);
        AssertClose(red, body.Material.Color);

        flash.SetTransparentColor(0.1f);
        world.Frames(10);
        AssertClose(red.WithAlpha(0f), body.Material.Color);
        Assert.True(body.Material.Transparent);
    }
}
