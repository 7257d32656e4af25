using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>
/// Gives fully transparent pixels next to a shape the colour of the shape's edge (alpha stays 0).
/// With straight alpha, the GPU's linear filter mixes an edge pixel with its transparent neighbour;
/// if that neighbour is black, scaled pictures get dark fringes. A couple of rings is enough for the
/// scales the window uses.
/// </summary>
internal static class EdgeBleed
{
    public static void Apply(SKBitmap bitmap, int rings = 2)
    {
        var width = bitmap.Width;
        var height = bitmap.Height;
        var stride = bitmap.RowBytes;
        var pixels = bitmap.GetPixelSpan();
        var known = new bool[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                known[(y * width) + x] = pixels[(y * stride) + (x * 4) + 3] != 0;
            }
        }

        var next = new List<int>();
        for (var ring = 0; ring < rings; ring++)
        {
            next.Clear();
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var i = (y * width) + x;
                    if (known[i])
                    {
                        continue;
                    }

                    int r = 0, g = 0, b = 0, n = 0;
                    if (x > 0 && known[i - 1])
                    {
                        Add(pixels, (y * stride) + ((x - 1) * 4), ref r, ref g, ref b, ref n);
                    }

                    if (x + 1 < width && known[i + 1])
                    {
                        Add(pixels, (y * stride) + ((x + 1) * 4), ref r, ref g, ref b, ref n);
                    }

                    if (y > 0 && known[i - width])
                    {
                        Add(pixels, ((y - 1) * stride) + (x * 4), ref r, ref g, ref b, ref n);
                    }

                    if (y + 1 < height && known[i + width])
                    {
                        Add(pixels, ((y + 1) * stride) + (x * 4), ref r, ref g, ref b, ref n);
                    }

                    if (n == 0)
                    {
                        continue;
                    }

                    var to = (y * stride) + (x * 4);
                    pixels[to] = (byte)(r / n);
                    pixels[to + 1] = (byte)(g / n);
                    pixels[to + 2] = (byte)(b / n);
                    next.Add(i);
                }
            }

            foreach (var i in next)
            {
                known[i] = true;
            }
        }
    }

    private static void Add(Span<byte> pixels, int at, ref int r, ref int g, ref int b, ref int n)
    {
        r += pixels[at];
        g += pixels[at + 1];
        b += pixels[at + 2];
        n++;
    }
}
