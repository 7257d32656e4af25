/*
 * Checks that HexToColor and TryHexToColor agree on what counts as a colour: six leading hex
 * digits in either case, read as red, green and blue pairs with an alpha of 1, where the first
 * method throws on other text and the second returns false.
 */
using Kelvadrome.Platform.Scene;
using Kelvadrome.Widgets;
using Xunit;

namespace Kelvadrome.Tests.Widgets;

public class ColorUtilTests
{
    /// <summary>
    /// Each pair of digits is one channel: "0a1B2c" splits into 0a, 1B and 2c, which are 10, 27 and
    /// 44, each then divided by 255.
    /// </summary>
    [Theory]
    [InlineData("f9f256", 249, 242, 86)]
    [InlineData("F9F256", 249, 242, 86)]
    [InlineData("f9F256", 249, 242, 86)]
    [InlineData("000000", 0, 0, 0)]
    [InlineData("ffffff", 255, 255, 255)]
    [InlineData("0a1B2c", 10, 27, 44)]
    // only the first six characters are read
    [InlineData("f9f256ff", 249, 242, 86)]
    [InlineData("f9f256 and more", 249, 242, 86)]
    public void ReadsRedGreenBlueAsOpaqueColour(string hex, int red, int green, int blue)
    {
        var expected = new Color(red / 255f, green / 255f, blue / 255f, 1f);

        Assert.Equal(expected, ColorUtil.HexToColor(hex));
        Assert.True(ColorUtil.TryHexToColor(hex, out var tried));
        Assert.Equal(expected, tried);
    }

    [Fact]
    public void LinkColourHasTheExpectedChannels()
    {
        var color = ColorUtil.HexToColor("f9f256");

        Assert.Equal(0.97647f, color.R, 0.00001f);
        Assert.Equal(0.94902f, color.G, 0.00001f);
        Assert.Equal(0.33725f, color.B, 0.00001f);
        Assert.Equal(1f, color.A);
    }

    /// <summary>
    /// Several rows hide the fault inside one pair, where a lenient number parser could let it
    /// through: "f9 256" has the pair " 2" and "f9f2-6" the pair "-6". The last row holds digits
    /// outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("f9f25")]
    [InlineData("#f9f256")]
    [InlineData("gg0000")]
    [InlineData(" f9f256")]
    [InlineData("f9 256")]
    [InlineData("f9f2-6")]
    [InlineData("0x1234")]
    [InlineData("٠٠٠٠٠٠")]
    public void RefusesTextThatIsNoColour(string hex)
    {
        Assert.Throws<FormatException>(() => ColorUtil.HexToColor(hex));
        Assert.False(ColorUtil.TryHexToColor(hex, out _));
    }

    [Fact]
    public void RefusesNull()
    {
        Assert.Throws<ArgumentNullException>(() => ColorUtil.HexToColor(null!));
        Assert.False(ColorUtil.TryHexToColor(null, out _));
    }
}
