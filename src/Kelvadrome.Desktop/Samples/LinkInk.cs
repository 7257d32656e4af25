using System.Drawing;

namespace Kelvadrome.Desktop.Samples;

/// <summary>
/// Tells whether the links of a drawn label are coloured: not their underlines, which are laid in the
/// link colour whatever the words are drawn in, but the words above them. The underline pieces are
/// joined into one band per link and line; above each band, one line high, the pixels in the link
/// colour are counted, underlines left out.
/// </summary>
public static class LinkInk
{
    /// <summary>The share of the strip above an underline that the link's glyphs must cover in the link colour.</summary>
    public const float MinimumCover = 0.04f;

    /// <summary>The yellow of the agreement links ("f9f256"), anti-aliased edges against a dark ground left out.</summary>
    public static bool IsLinkColour(byte r, byte g, byte b) => r > 200 && g > 190 && b < 150;

    /// <summary>
    /// Joins underline pieces that lie on one line and touch or overlap into bands, left to right,
    /// top to bottom. Rectangles are in picture pixels, y down.
    /// </summary>
    public static List<RectangleF> Bands(IEnumerable<RectangleF> pieces)
    {
        var bands = new List<RectangleF>();
        foreach (var piece in pieces.OrderBy(p => MathF.Round(p.Top)).ThenBy(p => p.Left))
        {
            var last = bands.Count - 1;
            if (last >= 0 && MathF.Abs(bands[last].Top - piece.Top) < 1f && piece.Left <= bands[last].Right + 1f)
            {
                bands[last] = RectangleF.Union(bands[last], piece);
            }
            else
            {
                bands.Add(piece);
            }
        }

        return bands;
    }

    /// <summary>
    /// For each band, how many pixels of the strip above it (<paramref name="lineHeight"/> high) are
    /// in the link colour, and how many pixels the strip has. Pixels of any band (grown by two for
    /// anti-aliasing) are not counted: a line's strip may reach down to the underline of the line above.
    /// </summary>
    public static List<(int Coloured, int Area)> AboveBands(ReadOnlySpan<byte> rgba, int width, int height, IReadOnlyList<RectangleF> bands, float lineHeight)
    {
        var counts = new List<(int, int)>(bands.Count);
        foreach (var band in bands)
        {
            int x0 = Math.Max(0, (int)MathF.Floor(band.Left)), x1 = Math.Min(width, (int)MathF.Ceiling(band.Right));
            int y0 = Math.Max(0, (int)MathF.Floor(band.Top - lineHeight)), y1 = Math.Min(height, (int)MathF.Floor(band.Top) - 2);
            int coloured = 0, area = 0;
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    if (OnABand(bands, x, y))
                    {
                        continue;
                    }

                    area++;
                    var p = 4 * ((y * width) + x);
                    if (IsLinkColour(rgba[p], rgba[p + 1], rgba[p + 2]))
                    {
                        coloured++;
                    }
                }
            }

            counts.Add((coloured, area));
        }

        return counts;
    }

    /// <summary>True when every band has enough link colour above it.</summary>
    public static bool AllColoured(IReadOnlyList<(int Coloured, int Area)> counts) =>
        counts.All(c => c.Area > 0 && c.Coloured >= MinimumCover * c.Area);

    private static bool OnABand(IReadOnlyList<RectangleF> bands, int x, int y)
    {
        foreach (var band in bands)
        {
            if (x >= band.Left - 2f && x < band.Right + 2f && y >= band.Top - 2f && y < band.Bottom + 2f)
            {
                return true;
            }
        }

        return false;
    }
}
