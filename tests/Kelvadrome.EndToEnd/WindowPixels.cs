using System.Diagnostics;
using System.Numerics;

namespace Kelvadrome.EndToEnd;

/// <summary>What the window shows in a canvas rectangle, read from outside with ImageMagick's import.</summary>
public static class WindowPixels
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    /// <summary>The window's pixels in a canvas rectangle, as red, green, blue bytes.</summary>
    public static byte[] Region(XSession x, string window, (Vector2 Centre, Vector2 Size) area)
    {
        var (cx, cy) = WindowPointer.Pixel(area.Centre);
        var w = (int)(area.Size.X * WindowPointer.PixelsPerUnit);
        var h = (int)(area.Size.Y * WindowPointer.PixelsPerUnit);
        var file = Path.Combine(Path.GetTempPath(), "kelvadrome-region-" + Guid.NewGuid().ToString("N") + ".rgb");
        // A stand-in "import" may come first on the PATH; the package's own is the one that reads X.
        var import = File.Exists("/usr/bin/import") ? "/usr/bin/import" : "import";
        try
        {
            x.Run(import, ["-window", window, "-crop", $"{w}x{h}+{cx - w / 2}+{cy - h / 2}", "-depth", "8", "rgb:" + file], TimeSpan.FromSeconds(20));
            return File.ReadAllBytes(file);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// A window-pixel rectangle shrunk to <paramref name="width"/> x <paramref name="height"/> pixels, as red, green, blue
    /// bytes: pictures of one scene at two window sizes compare alike.
    /// </summary>
    public static byte[] Thumbnail(XSession x, string window, (int X, int Y, int Width, int Height) rect, int width, int height)
    {
        var file = Path.Combine(Path.GetTempPath(), "kelvadrome-thumb-" + Guid.NewGuid().ToString("N") + ".rgb");
        var import = File.Exists("/usr/bin/import") ? "/usr/bin/import" : "import";
        try
        {
            x.Run(import, ["-window", window, "-crop", $"{rect.Width}x{rect.Height}+{rect.X}+{rect.Y}", "+repage",
                "-resize", $"{width}x{height}!", "-depth", "8", "rgb:" + file], TimeSpan.FromSeconds(20));
            return File.ReadAllBytes(file);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>The mean difference of two pictures of one size, per colour channel, 0 to 255.</summary>
    public static double Difference(byte[] a, byte[] b)
    {
        if (a.Length != b.Length)
        {
            return 255;
        }

        long sum = 0;
        for (var i = 0; i < a.Length; i++)
        {
            sum += Math.Abs(a[i] - b[i]);
        }

        return sum / (double)Math.Max(1, a.Length);
    }

    public static Vector3 Mean(byte[] rgb)
    {
        var sum = Vector3.Zero;
        for (var i = 0; i + 2 < rgb.Length; i += 3)
        {
            sum += new Vector3(rgb[i], rgb[i + 1], rgb[i + 2]);
        }

        return sum / Math.Max(1, rgb.Length / 3);
    }

    /// <summary>Photographs the area until it shows what is wanted, or fails after a while.</summary>
    public static byte[] WaitForRegion(XSession x, string window, (Vector2 Centre, Vector2 Size) area, Func<byte[], bool> wanted, string what)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var pixels = Region(x, window, area);
            if (wanted(pixels))
            {
                return pixels;
            }

            if (clock.Elapsed > Patience)
            {
                throw new TimeoutException($"waited {Patience} for {what}; mean colour {Mean(pixels)}");
            }

            Thread.Sleep(150);
        }
    }

    /// <summary>Photographs the area until two pictures in a row are the same: whatever moved there has stopped.</summary>
    public static byte[] WaitForRest(XSession x, string window, (Vector2 Centre, Vector2 Size) area, string what = "the picture to come to rest")
    {
        byte[]? last = null;
        return WaitForRegion(x, window, area, p =>
        {
            var still = last != null && p.AsSpan().SequenceEqual(last);
            last = p;
            return still;
        }, what);
    }
}
