/*
 * Pins down what Color.FromHex accepts, refuses and allocates: six or eight hex digits with an
 * optional #, and alpha 255 when it is left out.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class ColorTests
{
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("FF8000", 255, 128, 0, 255)]
    [InlineData("#20304080", 32, 48, 64, 128)]
    [InlineData("#abcdef", 171, 205, 239, 255)]
    public void Hex_colours_read_each_channel(string hex, byte r, byte g, byte b, byte a) =>
        Assert.Equal(Color.FromBytes(r, g, b, a), Color.FromHex(hex));

    /// <summary>
    /// The space and plus cases have six characters after the #, so a length check with a lenient
    /// number parser would let them in.
    /// </summary>
    [Theory]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#FF80 0")]
    [InlineData("#+F8000")]
    [InlineData("")]
    public void Anything_but_six_or_eight_hex_digits_is_refused(string hex)
    {
        var error = Assert.Throws<FormatException>(() => Color.FromHex(hex));
        Assert.Contains(hex, error.Message);
    }

    [Fact]
    public void Reading_a_hex_colour_makes_no_garbage()
    {
        // The first call takes any one-off costs, so the measured one shows what a read itself
        // allocates.
        Color.FromHex("#FFD36B");
        long before = GC.GetAllocatedBytesForCurrentThread();
        Color.FromHex("#FFD36B");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
