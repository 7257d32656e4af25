/*
 * Composes one still from sprites painted on demand, using fixed positions on a canvas of 1080 ×
 * 1920 units. Paint scales the canvas once, and its local helper Put then paints a key at its
 * native size, draws it at a place in units and frees the bitmap. The order of the Put calls is
 * the stacking order, from the background up to the props and panels. CellAt turns board rows and
 * columns into those units.
 */
using Kelvadrome.Art;
using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>
/// A still of a game screen put together from the painted pictures, for judging them together
/// (the board with pieces, the radar over a dragged piece, the preview row, props, a banner and the
/// tutorial). Only the sprite-sheet mode uses it; the layout is a sketch, not the game's.
/// </summary>
internal static class ScreenMockup
{
    private const float Cell = BlockArt.Cell;
    private const float BoardX = 40;
    private const float BoardY = 300;

    /// <summary>
    /// The caller owns the returned bitmap and the painter, which is only borrowed. A scale of 0.5
    /// gives 540 × 960 pixels.
    /// </summary>
    public static SKBitmap Paint(SpritePainter painter, float ppu)
    {
        var width = (int)(1080 * ppu);
        var height = (int)(1920 * ppu);
        var sheet = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(sheet);
        canvas.Scale(ppu);

        void Put(string key, float x, float y, float w = 0, float h = 0)
        {
            var sprite = Sprites.Get(key);
            // Zero, the default, means the sprite's own size, separately for width and height.
            w = w > 0 ? w : sprite.Width;
            h = h > 0 ? h : sprite.Height;
            using var bitmap = painter.Paint(key, sprite.Width, sprite.Height, ppu);
            using var image = SKImage.FromBitmap(bitmap);
            var dest = new SKRect(x, y, x + w, y + h);
            // Only a sprite with a border that is shown at another size goes through the
            // nine-slice path; the others are drawn whole.
            if (sprite.Border != default && (w != sprite.Width || h != sprite.Height))
            {
                var b = sprite.Border;
                // The centre is measured in bitmap pixels: X is the border at the left, W at the
                // top, Z at the right and Y at the bottom. A border of 20 at scale 0.5 becomes 10
                // pixels.
                var centre = new SKRectI((int)(b.X * ppu), (int)(b.W * ppu), bitmap.Width - (int)(b.Z * ppu), bitmap.Height - (int)(b.Y * ppu));
                canvas.DrawImageNinePatch(image, centre, dest, SKFilterMode.Linear);
            }
            else
            {
                canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear));
            }
        }

        // Row 0 is the bottom row and row 9 the top one, at BoardY + 20. The 20 is the width of
        // the board's rim in SceneryArt.
        SKPoint CellAt(int row, int col) => new(BoardX + 20 + (col * Cell), BoardY + 20 + ((9 - row) * Cell));

        Put("background", 0, 0);
        Put("button/menu", 40, 80);
        Put("score_panel", 360, 70);
        Put("board", BoardX, BoardY);

        (int Row, int Col, int Length, string Key)[] pieces =
        [
            (0, 0, 2, "block/0/2"), (0, 2, 1, "block/3/1"), (0, 3, 3, "block/2/3"), (0, 7, 1, "bomb/1"),
            (1, 0, 1, "block/4/1"), (1, 1, 4, "block/1/4"), (1, 6, 2, "block/3/2"),
            (2, 0, 3, "block/2/3"), (2, 4, 2, "block/0/2"), (2, 7, 1, "block/4/1"),
            (3, 1, 2, "bomb/2"), (3, 5, 3, "block/1/3"),
            (4, 2, 1, "block/3/1"), (4, 6, 2, "block/4/2"),
            (5, 0, 2, "fail/2"),
        ];
        foreach (var (row, col, length, key) in pieces)
        {
            var at = CellAt(row, col);
            Put(key, at.X, at.Y);
        }

        // The dragged piece: its shadow left behind, the radar over its new columns.
        var drag = CellAt(5, 3);
        Put("touch_radar", drag.X, BoardY + 15, 240, 1210);
        Put("block/2/2", drag.X + 30, drag.Y);

        // Row -1 is one cell below the board's bottom row, which is where the preview goes.
        var preview = CellAt(-1, 0);
        Put("preview_shade", preview.X, preview.Y + 15);
        Put("block/3/2", preview.X, preview.Y + 15);
        Put("block/0/3", preview.X + (3 * Cell), preview.Y + 15);
        Put("bomb/1", preview.X + (7 * Cell), preview.Y + 15);

        Put("great/1", 220, BoardY + 190);
        var target = CellAt(6, 4);
        Put("help/target", target.X, target.Y, 480, 120);
        Put("help/hand", target.X + 150, target.Y + 50);
        Put("help/panel", 90, BoardY + 40);

        Put("button/bomb", 130, 1700);
        Put("button/sweep", 445, 1700);
        Put("button/split", 760, 1700);
        Put("icon/coin", 140, 1830, 60, 60);
        Put("icon/video", 860, 1830, 56, 56);
        Put("button/plain", 400, 1830, 280, 80);
        Put("panel", 740, 60, 300, 170);
        Put("icon/coin", 760, 110);
        return sheet;
    }
}
