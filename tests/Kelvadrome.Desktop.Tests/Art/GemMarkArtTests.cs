using Kelvadrome.Desktop.Art;
using SkiaSharp;

namespace Kelvadrome.Desktop.Tests.Art;

/// <summary>The gem marks as painted: each colour's mark a shape of its own, on every cell of a long gem, at the window's scale.</summary>
public sealed class GemMarkArtTests(PainterFixture fixture) : IClassFixture<PainterFixture>
{
    /// <summary>The window's default scale: a cell is 60 pixels.</summary>
    private const float Scale = 0.5f;

    /// <summary>Which pixels of one cell the mark whitens: near white, where the plain gem has none.</summary>
    private bool[] MarkOf(int colour, int length, int cell)
    {
        using var marked = fixture.Painter.Paint($"marked/{colour}/{length}", 120 * length, 120, Scale);
        using var plain = fixture.Painter.Paint($"block/{colour}/{length}", 120 * length, 120, Scale);
        const int size = 60;
        var mask = new bool[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var px = (cell * size) + x;
                mask[(y * size) + x] = White(marked.GetPixel(px, y)) && !White(plain.GetPixel(px, y));
            }
        }

        return mask;
    }

    private static bool White(SKColor c) => c.Red > 225 && c.Green > 225 && c.Blue > 225;

    [Fact]
    public void EveryColoursMarkIsAShapeOfItsOwnLargeEnoughToSeeAtCellSize()
    {
        var marks = Enumerable.Range(0, Palette.Blocks.Length).Select(c => MarkOf(c, 1, 0)).ToList();

        // Of a 60-pixel cell, each mark whitens a good patch (at least 3 %).
        Assert.All(marks, m => Assert.True(m.Count(p => p) > 60 * 60 * 3 / 100, "a mark too small to see"));
        for (var a = 0; a < marks.Count; a++)
        {
            for (var b = a + 1; b < marks.Count; b++)
            {
                var union = marks[a].Zip(marks[b]).Count(p => p.First || p.Second);
                var both = marks[a].Zip(marks[b]).Count(p => p.First && p.Second);
                Assert.True(both < union * 0.6, $"the marks of colours {a} and {b} look alike");
            }
        }
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(2, 3)]
    [InlineData(4, 2)]
    public void ALongGemCarriesItsMarkOnEveryCell(int colour, int length)
    {
        var first = MarkOf(colour, length, 0);
        for (var cell = 1; cell < length; cell++)
        {
            var other = MarkOf(colour, length, cell);
            var same = first.Zip(other).Count(p => p.First == p.Second);
            Assert.True(same > first.Length * 0.95, $"cell {cell} does not carry the mark of cell 0");
        }
    }
}
