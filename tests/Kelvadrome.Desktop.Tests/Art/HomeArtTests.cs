/*
 * Checks properties that drawn sprites need once a screen stretches, turns, overlays or swaps
 * them. The tests look a sprite up by key, have the painter shared through the class fixture
 * rasterise it, and then read the bitmap pixel by pixel. At scale 1 one sprite unit is one pixel,
 * so borders and centres can be used as pixel positions directly. Colour comparisons go through a
 * helper with a tolerance, except for the veil, whose pixels must match exactly.
 */
using Kelvadrome.Art;
using SkiaSharp;

namespace Kelvadrome.Desktop.Tests.Art;

public sealed class HomeArtTests(PainterFixture fixture) : IClassFixture<PainterFixture>
{
    /// <summary>
    /// Nine-slice pictures of the home screen that are stretched sideways: the loading bar's fill
    /// grows from nothing to 968 units, dialogs and buttons take the width of their text.
    /// </summary>
    [Theory]
    [InlineData("home/bar_fill")]
    [InlineData("home/bar_frame")]
    [InlineData("dialog/panel")]
    [InlineData("dialog/ribbon")]
    [InlineData("dialog/notice")]
    [InlineData("button/video")]
    [InlineData("button/plain_sky")]
    [InlineData("button/plain_coral")]
    [InlineData("menu/row")]
    [InlineData("host/screen")]
    public void EveryColumnBetweenTheBordersIsTheSameSoStretchingSidewaysLeavesNoSeam(string key)
    {
        var sprite = Sprites.Get(key);
        using var bitmap = fixture.Painter.Paint(sprite, 1);
        // Border widths are rounded up and one further column is skipped, so a column blended with
        // a border is not compared. With borders of 20.5 in a picture 100 wide, from is 22 and to
        // is 78, making 77 the last column compared.
        var from = (int)MathF.Ceiling(sprite.Border.X) + 1;
        var to = bitmap.Width - (int)MathF.Ceiling(sprite.Border.Z) - 1;
        Assert.True(to > from, key + " has no middle to stretch");
        for (var y = 0; y < bitmap.Height; y++)
        {
            var reference = bitmap.GetPixel(from, y);
            for (var x = from + 1; x < to; x++)
            {
                var pixel = bitmap.GetPixel(x, y);
                Assert.True(Close(reference, pixel), $"{key}: column {x} differs from column {from} at row {y}: {pixel} against {reference}");
            }
        }
    }

    [Fact]
    public void TheSpinnerStaysInsideItsCircleAndBalancedSoTurningItNeitherClipsNorWobbles()
    {
        var sprite = Sprites.Get("home/spinner");
        Assert.Equal(sprite.Width, sprite.Height);
        using var bitmap = fixture.Painter.Paint(sprite, 1);
        var centre = bitmap.Width / 2f;
        double mass = 0, mx = 0, my = 0;
        for (var y = 0; y < bitmap.Height; y++)
        {
            for (var x = 0; x < bitmap.Width; x++)
            {
                var alpha = bitmap.GetPixel(x, y).Alpha;
                // Very faint pixels count as empty: they may lie outside the circle and add
                // nothing to the balance.
                if (alpha <= 8)
                {
                    continue;
                }

                // The half moves the measurement to the middle of the pixel, matching a centre
                // that is half the bitmap's width.
                var distance = MathF.Sqrt(MathF.Pow(x + 0.5f - centre, 2) + MathF.Pow(y + 0.5f - centre, 2));
                Assert.True(distance <= centre, $"pixel {x},{y} lies outside the circle a turn sweeps");
                mass += alpha;
                mx += alpha * (x + 0.5);
                my += alpha * (y + 0.5);
            }
        }

        // Dividing by the summed alpha gives the centre of gravity, which may be at most 3 pixels
        // off the turning point on either axis.
        Assert.InRange(mx / mass, centre - 3, centre + 3);
        Assert.InRange(my / mass, centre - 3, centre + 3);
    }

    [Fact]
    public void TheVeilDimsEvenlyWithoutHidingWhatIsUnderIt()
    {
        using var bitmap = fixture.Painter.Paint(Sprites.Get("host/veil"), 1);
        var first = bitmap.GetPixel(0, 0);
        Assert.InRange(first.Alpha, 150, 235);
        Assert.True(first.Red + first.Green + first.Blue < 120, "the veil is dark");
        for (var y = 0; y < bitmap.Height; y++)
        {
            for (var x = 0; x < bitmap.Width; x++)
            {
                Assert.Equal(first, bitmap.GetPixel(x, y));
            }
        }
    }

    [Theory]
    [InlineData("home/check_off", "home/check_on")]
    [InlineData("menu/toggle_off", "menu/toggle_on")]
    [InlineData("menu/sound_off", "menu/sound_on")]
    [InlineData("menu/vibration_off", "menu/vibration_on")]
    public void TheTwoPicturesOfASwitchHaveOneSizeAndLookDifferent(string off, string on)
    {
        var offSprite = Sprites.Get(off);
        var onSprite = Sprites.Get(on);
        Assert.Equal(offSprite.Size, onSprite.Size);
        // Both pictures are painted at the same scale from equal sizes, so one pair of loop bounds
        // serves both bitmaps.
        using var offBitmap = fixture.Painter.Paint(offSprite, 0.5f);
        using var onBitmap = fixture.Painter.Paint(onSprite, 0.5f);
        var differing = 0;
        for (var y = 0; y < offBitmap.Height; y++)
        {
            for (var x = 0; x < offBitmap.Width; x++)
            {
                if (!Close(offBitmap.GetPixel(x, y), onBitmap.GetPixel(x, y), 24))
                {
                    differing++;
                }
            }
        }

        // More than a tenth of the pixels must differ by over 24 in some channel: for a 50 x 50
        // bitmap, at least 251.
        Assert.True(differing > offBitmap.Width * offBitmap.Height / 10, $"{off} and {on} are hard to tell apart");
    }

    private static bool Close(SKColor a, SKColor b, int tolerance = 2)
    {
        // Colour hardly shows at such low alpha, so two nearly clear pixels match whatever their
        // red, green and blue hold.
        if (a.Alpha <= 2 && b.Alpha <= 2)
        {
            return true;
        }

        return Math.Abs(a.Alpha - b.Alpha) <= tolerance && Math.Abs(a.Red - b.Red) <= tolerance
            && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;
    }
}
