using System.Numerics;
using Kelvadrome.Art;
using Kelvadrome.Desktop.Rendering;
using Kelvadrome.Desktop.Tests.Art;
using Raylib_cs;

namespace Kelvadrome.Desktop.Tests.Rendering;

/// <summary>
/// A sliced picture kept narrower than painted, where its middle allows, is drawn by the window pixel
/// for pixel as the whole picture is: at its own size, stretched, squeezed below its borders, part
/// filled and off the pixel grid (and growing, within a step of a channel in a few pixels); one whose
/// middle does not allow it is kept whole.
/// </summary>
[Collection(GlWindowCollection.Name)]
public sealed class SlicedPixelsTests(GlWindowFixture gl, PainterFixture art) : IClassFixture<PainterFixture>
{
    private const int Side = 1200;

    /// <summary>Key, pixels per unit, the rectangle drawn (units), the share of it filled, the scale it is drawn at, the narrowed texture's width at most.</summary>
    public static TheoryData<string, float, Vector2, float, float, int> Cases => new()
    {
        { "dialog/panel", 1f, new Vector2(880, 960), 1f, 1f, 210 },
        { "dialog/panel", 1f, new Vector2(960, 1100), 1f, 1f, 210 },
        { "dialog/panel", 0.5f, new Vector2(700, 500), 1f, 1f, 110 },
        { "dialog/panel", 1f, new Vector2(880, 960), 1f, 0.37f, 210 },
        { "dialog/panel", 1f, new Vector2(150, 120), 1f, 1f, 210 },
        { "host/screen", 1f, new Vector2(960, 600), 1f, 1f, 140 },
        { "preview_shade", 0.5f, new Vector2(960, 120), 1f, 1f, 40 },
        { "menu/row", 1f, new Vector2(800, 130), 0.6f, 1f, 120 },
        { "score_panel", 1f, new Vector2(360, 150), 1f, 0.8f, 110 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ANarrowedSlicedPictureIsDrawnAsTheWholeOne(string key, float pixelsPerUnit, Vector2 drawn, float fill, float scale, int narrowAtMost)
    {
        var sprite = Sprites.Get(key);
        using var whole = Paint(sprite, pixelsPerUnit);
        using var narrow = SlicedPixels.Narrowed(Paint(sprite, pixelsPerUnit), sprite.Border, sprite.Size);
        Assert.True(narrow.Width <= narrowAtMost, $"{key}: kept {narrow.Width} of {whole.Width} columns");
        Assert.Equal(whole.Height, narrow.Height);
        var layout = Assert.IsType<Vector2>(narrow.SliceSize);

        var (a, b) = gl.Run(() => (Draw(whole, sprite, sprite.Size, pixelsPerUnit, drawn, fill, scale), Draw(narrow, sprite, layout, pixelsPerUnit, drawn, fill, scale)));

        var diff = a.Zip(b, (x, y) => Math.Abs(x - y)).ToArray();
        var (count, most) = (diff.Count(d => d > 0), diff.Max());
        if (scale == 1f)
        {
            Assert.True(count == 0, $"{key}: the narrowed picture is drawn differently: {count} bytes, at most by {most}");
        }
        else
        {
            // Scaled, the narrower picture's texture coordinates may round the other way at a filter
            // step now and then: a channel one step off, in a handful of pixels of a growing dialog.
            Assert.True(most <= 1 && count * 100_000 < a.Length, $"{key}: drawn scaled, {count} bytes differ, at most by {most}");
        }
        Assert.Contains(a, v => v != a[0]);
    }

    [Fact]
    public void ASlicedPictureWhoseMiddleChangesAcrossIsKeptWhole()
    {
        // The board's well has a grid of the cells across it, and its middle rows shade downwards.
        var board = Sprites.Get("board");
        using var painted = Paint(board, 0.5f);
        var want = painted.Bytes.ToArray();
        var kept = SlicedPixels.Narrowed(painted, board.Border, board.Size);

        Assert.Same(painted, kept);
        Assert.Null(kept.SliceSize);
        Assert.True(want.AsSpan().SequenceEqual(kept.Bytes));
    }

    private TexturePixels Paint(Kelvadrome.Platform.Scene.Sprite sprite, float pixelsPerUnit)
    {
        Assert.True(art.Painter.TryPaintForTexture(sprite.Key, sprite.Width, sprite.Height, pixelsPerUnit, out var bitmap));
        return TextureUpload.Take(bitmap);
    }

    private static byte[] Draw(TexturePixels pixels, Kelvadrome.Platform.Scene.Sprite sprite, Vector2 layout, float pixelsPerUnit, Vector2 drawn, float fill, float scale)
    {
        var texture = TextureUpload.FromPixels(pixels);
        var target = Raylib.LoadRenderTexture(Side, Side);
        try
        {
            var list = new DrawList();
            // Units to pixels, y up, a little off the pixel grid.
            var m = Matrix3x2.CreateScale(pixelsPerUnit * scale, -pixelsPerUnit * scale) * Matrix3x2.CreateTranslation((Side / 2f) + 0.3f, (Side / 2f) - 0.6f);
            var (x0, y0) = (-drawn.X / 2f, -drawn.Y / 2f);
            QuadDrawing.NineSlice(list, texture.Id, m, x0, y0, x0 + (drawn.X * fill), -y0, sprite.Border, layout, new Tint(255, 255, 255, 255));
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(20, 30, 60, 255));
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            list.Paint();
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            return GlWindowFixture.Read(target.Texture);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            Raylib.UnloadTexture(texture);
        }
    }
}
