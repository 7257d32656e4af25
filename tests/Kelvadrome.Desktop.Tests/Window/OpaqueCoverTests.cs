using System.Numerics;
using Kelvadrome.Desktop.Rendering;
using Kelvadrome.Desktop.Window;
using Xunit;

namespace Kelvadrome.Desktop.Tests.Window;

public class OpaqueCoverTests
{
    private static readonly Tint White = new(255, 255, 255, 255);

    /// <summary>A background-like quad through a transform; whether a copy of its texture may stand in for it, and where.</summary>
    public static TheoryData<string, Matrix3x2, Tint, float, PixelRect?> Cases => new()
    {
        { "upright on whole pixels, untinted, the whole texture", Matrix3x2.CreateTranslation(10, 20), White, 1f, new PixelRect(10, 20, 110, 70) },
        { "half a pixel off: drawing it filters between pixels", Matrix3x2.CreateTranslation(10.5f, 20), White, 1f, null },
        { "tinted: drawing it changes its colours", Matrix3x2.CreateTranslation(10, 20), new Tint(128, 128, 128, 128), 1f, null },
        { "only part of its texture", Matrix3x2.CreateTranslation(10, 20), White, 0.5f, null },
        { "mirrored", Matrix3x2.CreateScale(-1, 1) * Matrix3x2.CreateTranslation(200, 20), White, 1f, null },
        { "turned a quarter", Matrix3x2.CreateRotation(MathF.PI / 2) * Matrix3x2.CreateTranslation(200, 20), White, 1f, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OnlyAQuadThatShowsItsTextureTexelForPixelMayBeCopied(string name, Matrix3x2 m, Tint tint, float u1, PixelRect? expected)
    {
        var list = new DrawList();
        // y down in picture pixels: the quad's top-left corner is (0, 0) before the transform.
        QuadDrawing.Corners(list, 5, m, new Vector2(0, 0), new Vector2(100, 0), new Vector2(100, 50), new Vector2(0, 50), 0f, 0f, u1, 1f, tint);

        Assert.True(expected == OpaqueCover.Exact(list.Items[0]), name);
    }

    /// <summary>
    /// A picture of width x height read back in strips of at most 64 bytes (4 pixels of one row, or 2
    /// rows of 2 pixels), with one see-through pixel at (x, y), or none for x = -1; whether it is
    /// opaque. The see-through pixel sits where a strip's bounds could miss it.
    /// </summary>
    public static TheoryData<string, int, int, int, int, bool> Strips => new()
    {
        { "no see-through pixel, the last strip shorter than the rest", 4, 7, -1, -1, true },
        { "the very first pixel", 4, 7, 0, 0, false },
        { "the last pixel of the first strip", 4, 7, 3, 3, false },
        { "the first pixel of the second strip", 4, 7, 0, 4, false },
        { "the last pixel of a short last strip", 4, 7, 3, 6, false },
        { "a row wider than a strip: read one row at a time", 20, 3, 19, 2, false },
        { "a row wider than a strip, all opaque", 20, 3, -1, -1, true },
    };

    [Theory]
    [MemberData(nameof(Strips))]
    public void EveryPixelIsLookedAtStripByStrip(string name, int width, int height, int clearX, int clearY, bool opaque)
    {
        var picture = new byte[width * height * 4];
        Array.Fill(picture, (byte)255);
        if (clearX >= 0)
        {
            picture[(clearY * width + clearX) * 4 + 3] = 128;
        }

        var readRows = new List<(int Y, int Rows)>();
        var found = OpaqueCover.AllOpaque(width, height, 64, (y, rows, w, into) =>
        {
            readRows.Add((y, rows));
            Assert.True(y + rows <= height && into.Length == rows * w * 4 && (into.Length <= 64 || rows == 1), name + ": a read past the picture or larger than a strip");
            picture.AsSpan(y * w * 4, rows * w * 4).CopyTo(into);
        });

        Assert.True(opaque == found, name);
        if (opaque)
        {
            Assert.True(height == readRows.Sum(r => r.Rows), name + ": every row read once");
        }
    }
}
