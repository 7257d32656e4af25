using Kelvadrome.Desktop.Rendering;
using Kelvadrome.Desktop.Tests.Art;
using Kelvadrome.Platform.Log;

namespace Kelvadrome.Desktop.Tests.Rendering;

/// <summary>
/// A picture kept packed goes up into its texture a band at a time: the texture must hold the painted
/// pixels byte for byte, bands of any height and a short last band included. A picture with a packed
/// form that is not drawn for a while lets go of its texture, and drawn again it is the same picture.
/// </summary>
public sealed class PackedTextureTests(GlWindowFixture gl, PainterFixture art) : IClassFixture<GlWindowFixture>, IClassFixture<PainterFixture>
{
    [Theory]
    [InlineData("dialog/panel", 880, 960, 1f)] // 3.4 MB in bands of 18 rows, the last of 6
    [InlineData("host/screen", 960, 600, 0.5f)]
    [InlineData("great/1", 640, 190, 0.5f)]
    public void APackedPictureGoesUpIntoItsTextureByteForByte(string key, float width, float height, float pixelsPerUnit)
    {
        var (painted, packed) = PaintAndPack(key, width, height, pixelsPerUnit);

        var uploaded = gl.Run(() =>
        {
            var texture = TextureUpload.FromPacked(packed);
            try
            {
                return GlWindowFixture.Read(texture);
            }
            finally
            {
                Raylib_cs.Raylib.UnloadTexture(texture);
            }
        });

        Assert.True(painted.AsSpan().SequenceEqual(uploaded), key + ": the texture differs from the painted picture");
    }

    [Fact]
    public void APictureNotDrawnForAWhileIsLetGoAndDrawnAgainTheSame()
    {
        var (painted, packed) = PaintAndPack("dialog/panel", 880, 960, 0.5f);
        var (board, _) = PaintAndPack("board", 1000, 1240, 0.5f);
        var log = new MemoryLog();

        gl.Run(() =>
        {
            using var sprites = new SpriteTextures(new ArtSpritePainter(art.Painter), new PlainSpritePainter(), 0.5f, log);
            using (var pixels = TextureUpload.Take(Paint("dialog/panel", 880, 960)))
            {
                pixels.Pack();
                sprites.Adopt("dialog/panel", pixels);
            }

            // The board is shown from the start, as painted: it has no packed form and is never let go.
            using (var pixels = TextureUpload.Take(Paint("board", 1000, 1240)))
            {
                sprites.Adopt("board", pixels);
            }

            Assert.False(sprites.IsTexture("dialog/panel"));
            Assert.True(painted.AsSpan().SequenceEqual(GlWindowFixture.Read(sprites.Get("dialog/panel", 880, 960))), "first drawn");

            // The dialog stays open a while, then closes: drawn each frame, then not at all.
            var frame = 0L;
            for (; frame < 3 * SpriteTextures.UnusedFrames; frame++)
            {
                sprites.Sweep(frame);
                sprites.Get("dialog/panel", 880, 960);
                Assert.True(sprites.IsTexture("dialog/panel"), "let go while drawn, at frame " + frame);
            }

            var closedAt = frame;
            for (; frame < closedAt + 3 * SpriteTextures.UnusedFrames && sprites.IsTexture("dialog/panel"); frame++)
            {
                sprites.Sweep(frame);
            }

            Assert.False(sprites.IsTexture("dialog/panel"), "kept after not being drawn for " + (frame - closedAt) + " frames");
            Assert.InRange(frame - closedAt, SpriteTextures.UnusedFrames, 2 * SpriteTextures.UnusedFrames + 1);
            Assert.True(sprites.Has("dialog/panel"));
            Assert.True(sprites.IsTexture("board"), "a picture without a packed form was let go");

            Assert.True(painted.AsSpan().SequenceEqual(GlWindowFixture.Read(sprites.Get("dialog/panel", 880, 960))), "drawn again");
            Assert.True(board.AsSpan().SequenceEqual(GlWindowFixture.Read(sprites.Get("board", 1000, 1240))), "the board");
            return 0;
        });

        Assert.DoesNotContain(log.Lines, l => l.Contains("first use", StringComparison.Ordinal) || l.Contains("could not", StringComparison.Ordinal));
    }

    private SkiaSharp.SKBitmap Paint(string key, float width, float height, float pixelsPerUnit = 0.5f)
    {
        Assert.True(art.Painter.TryPaintForTexture(key, width, height, pixelsPerUnit, out var bitmap));
        return bitmap;
    }

    private (byte[] Painted, PackedPicture Packed) PaintAndPack(string key, float width, float height, float pixelsPerUnit)
    {
        using var pixels = TextureUpload.Take(Paint(key, width, height, pixelsPerUnit));
        var painted = pixels.Bytes.ToArray();
        pixels.Pack();
        return (painted, Assert.IsType<PackedPicture>(pixels.Packed));
    }
}
