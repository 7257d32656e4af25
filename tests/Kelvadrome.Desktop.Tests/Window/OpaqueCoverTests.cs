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
}
