using Kelvadrome.Desktop.Rendering;
using Kelvadrome.Desktop.Tests.Art;
using Kelvadrome.Desktop.Text;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Desktop.Tests.Rendering;

/// <summary>
/// A picture kept packed goes up into its texture a band at a time: the texture must hold the painted
/// pixels byte for byte, bands of any height and a short last band included. A picture with a packed
/// form that is not drawn for a while lets go of its texture, and drawn again it is the same picture;
/// so does a label made ahead for a closed dialog.
/// </summary>
[Collection(GlWindowCollection.Name)]
public sealed class PackedTextureTests(GlWindowFixture gl, PainterFixture art) : IClassFixture<PainterFixture>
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

    [Fact]
    public void AHiddenLabelIsKeptPackedUntilDrawnAndPackedAgainOnceNotDrawnForAWhile()
    {
        using var layout = new SkiaTextLayout(new MemoryLog());
        using var text = new TextRasterizer(layout);
        using var rasterizer = new SkiaLabelRasterizer(text);
        var dialog = new Node("dialog") { Size = new System.Numerics.Vector2(600, 200) };
        dialog.SetActive(false);
        var label = dialog.AddComponent<Label>();
        label.Text = "Level complete!";
        label.OutlineWidth = 4f;
        var shown = new Node("shown") { Size = new System.Numerics.Vector2(600, 200) }.AddComponent<Label>();
        shown.Text = "Level complete!";
        shown.OutlineWidth = 4f;

        gl.Run(() =>
        {
            using var labels = new LabelTextures(rasterizer, 0.5f, new MemoryLog());
            Assert.True(labels.TryGet(shown, 0, out var want));
            var wanted = GlWindowFixture.Read(Texture(want));

            Assert.True(labels.Prepare(label, 0, hidden: true));
            Assert.Equal(1, labels.TextureCount);

            // The dialog opens: its label is drawn from the packed picture, the same as one made for showing.
            dialog.SetActive(true);
            Assert.True(labels.TryGet(label, 1, out var first));
            Assert.Equal((want.Min, want.Max), (first.Min, first.Max));
            Assert.True(wanted.AsSpan().SequenceEqual(GlWindowFixture.Read(Texture(first))), "first drawn");

            // It closes; the warmer keeps preparing it, the shown label is drawn all along.
            dialog.SetActive(false);
            var frame = 2L;
            for (; frame < 4 * LabelTextures.UnusedFrames; frame++)
            {
                labels.Prepare(label, frame, hidden: true);
                labels.TryGet(shown, frame, out _);
                labels.Sweep(frame);
            }

            Assert.Equal(1, labels.TextureCount);
            Assert.Equal(2, labels.Count);

            dialog.SetActive(true);
            Assert.True(labels.TryGet(label, frame, out var again));
            Assert.NotEqual(first.Serial, again.Serial);
            Assert.True(wanted.AsSpan().SequenceEqual(GlWindowFixture.Read(Texture(again))), "drawn again");
            return 0;
        });
    }

    private static Raylib_cs.Texture2D Texture(LabelPicture picture)
    {
        var texture = new Raylib_cs.Texture2D { Id = picture.Texture, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
        Raylib_cs.Rlgl.EnableTexture(picture.Texture);
        unsafe
        {
            int width, height;
            GetTexLevelParameteriv(0x0DE1, 0, 0x1000, &width);
            GetTexLevelParameteriv(0x0DE1, 0, 0x1001, &height);
            texture.Width = width;
            texture.Height = height;
        }

        Raylib_cs.Rlgl.DisableTexture();
        return texture;
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glGetTexLevelParameteriv")]
    private static extern unsafe void GetTexLevelParameteriv(int target, int level, int name, int* value);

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
