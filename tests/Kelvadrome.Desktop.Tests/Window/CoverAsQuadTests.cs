using System.Numerics;
using Kelvadrome.Desktop.Rendering;
using Kelvadrome.Desktop.Tests.Rendering;
using Kelvadrome.Desktop.Window;
using Raylib_cs;
using SkiaSharp;

namespace Kelvadrome.Desktop.Tests.Window;

/// <summary>
/// The window's first frame draws the picture that covers a part (the loading screen's backdrop) as
/// the quad it is, before copying one is made ready: the part comes out pixel for pixel as with the
/// copy, whatever is drawn over it, for the whole picture and for a part of it.
/// </summary>
[Collection(GlWindowCollection.Name)]
public sealed class CoverAsQuadTests(GlWindowFixture gl)
{
    private const int Width = 24;
    private const int Height = 40;

    [Theory]
    [InlineData(0, 0, Width, Height)]
    [InlineData(3, 5, 17, 29)]
    [InlineData(0, 30, Width, Height)]
    public void ACoverDrawnAsItsQuadGivesThePixelsOfItsCopy(int left, int top, int right, int bottom)
    {
        var part = new PixelRect(left, top, right, bottom);
        var (copied, drawn) = gl.Run(() =>
        {
            var backdrop = TextureUpload.FromBitmap(Backdrop());
            var white = TextureUpload.White();
            try
            {
                var list = new DrawList();
                // Under the cover (hidden), the cover itself, and a see-through quad and a tinted one over
                // it; in picture pixels, each from its bottom edge to its top one.
                QuadDrawing.Rect(list, white.Id, Matrix3x2.Identity, 0, Height, Width, 0, 0, 0, 1, 1, new Tint(200, 0, 0, 255));
                QuadDrawing.Rect(list, backdrop.Id, Matrix3x2.Identity, 0, Height, Width, 0, 0, 0, 1, 1, new Tint(255, 255, 255, 255), serial: 7);
                QuadDrawing.Rect(list, white.Id, Matrix3x2.Identity, 2.5f, 33, 20, 4.25f, 0, 0, 1, 1, new Tint(0, 60, 0, 90));
                QuadDrawing.Rect(list, backdrop.Id, Matrix3x2.Identity, 6, 20, 14, 8, 0.25f, 0.25f, 0.75f, 0.75f, new Tint(128, 128, 255, 200));
                return (Draw(list, part, copy: true), Draw(list, part, copy: false));
            }
            finally
            {
                Raylib.UnloadTexture(backdrop);
                Raylib.UnloadTexture(white);
            }
        });

        Assert.Equal(copied, drawn);
        Assert.Contains(drawn, v => v != drawn[0]);
    }

    // An opaque picture of every colour, no two neighbours alike.
    private static SKBitmap Backdrop()
    {
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                bitmap.SetPixel(x, y, new SKColor((byte)(x * 10), (byte)(y * 6), (byte)((x * 7 + y * 13) % 256), 255));
            }
        }

        return bitmap;
    }

    private static byte[] Draw(DrawList list, PixelRect part, bool copy)
    {
        using var cover = new OpaqueCover();
        var target = ColourTarget.Load(Width, Height);
        try
        {
            var whole = new PixelRect(0, 0, Width, Height);
            var found = cover.Find(list.Items, part, whole.Area);
            Assert.Equal(1, found);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(20, 30, 60, 255));
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Raylib.BeginScissorMode(part.Left, part.Top, part.Width, part.Height);
            if (copy)
            {
                cover.Copy(list.Items[found], part, new PictureTarget(target.Id, Height, 0, 0));
                list.Paint(part, found + 1);
            }
            else
            {
                list.Paint(part, found);
            }

            Raylib.EndScissorMode();
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            return GlWindowFixture.Read(target.Texture);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
