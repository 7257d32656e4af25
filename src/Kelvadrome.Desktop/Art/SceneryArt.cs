/*
 * Paints the stage pictures from shapes and gradients, on a canvas that SpritePainter has already
 * cleared and scaled, so that sizes here are picture units and not pixels. SpritePainter asks
 * Draws about a key and then calls Draw, which passes the canvas to the method for that key. Each
 * method paints from back to front, so the order of its drawing calls is part of the picture.
 * Nothing is kept between calls, and only the background uses random numbers, taken from a
 * generator made from its key.
 */
using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>
/// The stage: the night-sky background, the board frame with its well and cell grid, the touch
/// radar column, the preview shade, the panels behind texts, the particle sparkle and plain white.
/// The nine-slice ones keep every curve inside their border so they stretch cleanly.
/// </summary>
internal sealed class SceneryArt : ArtFamily
{
    /// <summary>
    /// Must agree with the switch in Draw. A key listed here without a case there leaves the canvas
    /// transparent and still counts as painted, so no placeholder shows the gap; a case without an
    /// entry here is not reached through SpritePainter, which asks Draws first.
    /// </summary>
    private static readonly string[] Keys = ["background", "board", "touch_radar", "particle", "white", "panel", "score_panel", "preview_shade"];

    public override bool Draws(string key) => Keys.Contains(key);

    public override void Draw(SKCanvas canvas, string key, float width, float height, ArtContext context)
    {
        switch (key)
        {
            case "background": Background(canvas, width, height, Kit.Seeded(key)); break;
            case "board": Board(canvas, width, height); break;
            case "touch_radar": TouchRadar(canvas, width, height); break;
            case "particle": Particle(canvas, width, height); break;
            // Clear ignores scale and size and fills the whole bitmap, so no half-covered pixels
            // arise at the edges.
            case "white": canvas.Clear(SKColors.White); break;
            case "panel": Panel(canvas, width, height); break;
            case "score_panel": ScorePanel(canvas, width, height); break;
            case "preview_shade": PreviewShade(canvas, width, height); break;
        }
    }

    private static void Background(SKCanvas canvas, float width, float height, Random random)
    {
        // ToList makes the random numbers be taken here, in this order. Left lazy, the lists would
        // take them while being drawn, bokeh before ghosts. Changing a count, a range's place or
        // the order of fields shifts each number after it and so rearranges the picture. Cells is
        // 1 to 3, as the upper bound is exclusive, and X may lie 30 units outside so that some
        // blocks hang over the sides.
        var ghosts = Enumerable.Range(0, 14).Select(_ => (Size: random.Next(50f, 150f), X: random.Next(-30f, width + 30), Y: random.Next(0f, height), Cells: random.Next(1, 4), Turn: random.Next(-25f, 25f))).ToList();
        var bokeh = Enumerable.Range(0, 26).Select(_ => (R: random.Next(10f, 55f), X: random.Next(0f, width), Y: random.Next(0f, height), Alpha: random.Next(0.06f, 0.16f))).ToList();
        var stars = Enumerable.Range(0, 40).Select(_ => (Size: random.Next(3f, 11f), X: random.Next(0f, width), Y: random.Next(0f, height), Alpha: random.Next(0.25f, 0.7f))).ToList();

        // Everything soft is painted at a quarter of the resolution.
        Kit.LowResolution(canvas, width, height, 0.25f, soft =>
        {
            // Positions in this pass use the same full width and height as the crisp pass below;
            // only the resolution differs.
            var all = new SKRect(0, 0, width, height);
            using (var sky = Kit.Vertical(all, Palette.Sky3, [0f, 0.55f, 1f]))
            using (var paint = Kit.Fill(sky))
            {
                soft.DrawRect(all, paint);
            }

            // Large soft lights: a cool one high, a violet one at the side, a warm one low.
            Kit.Glow(soft, width * 0.15f, height * 0.18f, width * 0.75f, Kit.Alpha(Kit.Hex(0x6a7dff), 0.35f));
            Kit.Glow(soft, width * 0.95f, height * 0.55f, width * 0.7f, Kit.Alpha(Kit.Hex(0xc062ff), 0.28f));
            Kit.Glow(soft, width * 0.3f, height * 1.02f, width * 0.9f, Kit.Alpha(Kit.Hex(0xff7ab8), 0.22f));

            // One gradient, fixed to the picture and not to the beam, serves the four beams, so
            // they fade with distance from the top left corner. Their tops start at 0.05, 0.27,
            // 0.49 and 0.71 of the width, and each widens from 0.1 to 0.2 of the width on its way
            // down.
            using (var ray = Kit.Fill(Kit.Linear(new SKPoint(0, 0), new SKPoint(width * 0.6f, height * 0.5f), Kit.Alpha(SKColors.White, 0.08f), SKColors.Transparent)))
            {
                for (var i = 0; i < 4; i++)
                {
                    var a = (i * width * 0.22f) + (width * 0.05f);
                    using var beam = Kit.Polygon(new(a, 0), new(a + (width * 0.1f), 0), new(a + (width * 0.55f), height * 0.75f), new(a + (width * 0.35f), height * 0.75f));
                    soft.DrawPath(beam, ray);
                }
            }

            foreach (var (r, x, y, alpha) in bokeh)
            {
                Kit.Glow(soft, x, y, r, Kit.Alpha(Kit.Hex(0xd8d0ff), alpha));
            }

            // Painted last in the soft pass so that it also darkens the lights, but not the ghosts
            // and stars that follow. The two transparent stops keep the middle clear out to 0.6 ×
            // 0.75 = 0.45 of the height, which just reaches the top edge above the centre. The
            // bottom edge below it is 0.55 away and gets about a third of the full darkness,
            // roughly 0.18.
            using var vignette = Kit.Fill(Kit.Radial(new SKPoint(width / 2, height * 0.45f), height * 0.75f,
                [SKColors.Transparent, SKColors.Transparent, Kit.Alpha(Kit.Hex(0x0a0820), 0.55f)], [0f, 0.6f, 1f]));
            soft.DrawRect(all, vignette);
        });

        // Floating ghost blocks, tilted, faint; and little stars, both crisp.
        foreach (var (size, x, y, cells, turn) in ghosts)
        {
            // Save and Restore keep each block's tilt to itself; without them the turns would add
            // up and also tilt the stars.
            canvas.Save();
            canvas.RotateDegrees(turn, x, y);
            // The block is centred on the point it turns about. Size 100 with 3 cells gives 300 ×
            // 100, with corners of radius 22.
            var rect = new SKRect(x - (size * cells / 2), y - (size / 2), x + (size * cells / 2), y + (size / 2));
            using var ghost = Kit.Fill(Kit.Vertical(rect, Kit.Alpha(SKColors.White, 0.07f), Kit.Alpha(SKColors.White, 0.015f)));
            using var edge = Kit.Stroke(Kit.Alpha(SKColors.White, 0.06f), 3);
            canvas.DrawRoundRect(rect, size * 0.22f, size * 0.22f, ghost);
            canvas.DrawRoundRect(rect, size * 0.22f, size * 0.22f, edge);
            canvas.Restore();
        }

        foreach (var (size, x, y, alpha) in stars)
        {
            Kit.Sparkle(canvas, x, y, size, Kit.Alpha(SKColors.White, alpha));
        }
    }

    /// <summary>
    /// The frame around the 8 × 10 cells: a glossy rim and a dark well whose inner edge lies exactly
    /// at the cells (20 units in at the native size), with a faint grid of the cells.
    /// </summary>
    private static void Board(SKCanvas canvas, float width, float height)
    {
        // ScreenMockup.CellAt adds the same 20 units to place its pieces, so the two must change
        // together.
        const float inset = 20;
        // The margin of 2 is half the halo's width of 4, so the stroke, centred on this outline,
        // just fits inside the picture.
        var outer = new SKRect(2, 2, width - 2, height - 2);
        using var outerPath = Kit.RoundPath(outer, 40);
        using (var halo = Kit.Stroke(Kit.Alpha(Kit.Hex(0x0a0826), 0.45f), 4))
        {
            canvas.DrawPath(outerPath, halo);
        }

        // The rim colour fills the whole frame, the well included; the well is then laid over its
        // middle.
        using (var rim = Kit.Fill(Kit.Vertical(outer, [Kit.Hex(0xb9a8ff), Kit.Hex(0x7c67e0), Kit.Hex(0x4b3aa8)], [0f, 0.4f, 1f])))
        {
            canvas.DrawPath(outerPath, rim);
        }

        using (var rimEdge = Kit.Stroke(Kit.Hex(0x2a1f6b), 3))
        {
            canvas.DrawPath(outerPath, rimEdge);
        }

        using (var rimShine = Kit.Stroke(Kit.Alpha(SKColors.White, 0.45f), 2.5f))
        {
            // Five units in, with the radius also 5 smaller (40 to 35), so the shine runs parallel
            // to the frame around the corners.
            canvas.DrawRoundRect(new SKRect(outer.Left + 5, outer.Top + 5, outer.Right - 5, outer.Bottom - 5), 35, 35, rimShine);
        }

        var well = new SKRect(inset, inset, width - inset, height - inset);
        using var wellPath = Kit.RoundPath(well, 26);
        // Not quite opaque, so a trace of the rim's gradient shows through the well.
        using (var wellFill = Kit.Fill(Kit.Vertical(well, Kit.Alpha(Kit.Hex(0x14103c), 0.92f), Kit.Alpha(Kit.Hex(0x221a5c), 0.9f))))
        {
            canvas.DrawPath(wellPath, wellFill);
        }

        // Tiles, lines and shadow are drawn square or slightly too large; the clip cuts them to
        // the well's rounded corners and keeps them off the rim.
        canvas.Save();
        canvas.ClipPath(wellPath, antialias: true);
        const float cell = BlockArt.Cell;
        using (var tile = Kit.Fill(Kit.Alpha(SKColors.White, 0.025f)))
        {
            // The loops run while a cell starts inside the well, so a size that is no whole number
            // of cells ends in a partial cell, which the clip trims.
            for (var row = 0; row * cell < well.Height; row++)
            {
                for (var col = 0; col * cell < well.Width; col++)
                {
                    // Tints every other cell like a chessboard, beginning with the top left one.
                    if ((row + col) % 2 == 0)
                    {
                        canvas.DrawRect(well.Left + (col * cell), well.Top + (row * cell), cell, cell, tile);
                    }
                }
            }
        }

        using (var grid = Kit.Stroke(Kit.Alpha(SKColors.White, 0.07f), 2))
        {
            // Only lines between cells are drawn: eight columns give seven. Stopping 1 unit short
            // keeps rounding from adding a line on the well's own edge, which gets its stroke at
            // the end.
            for (var x = well.Left + cell; x < well.Right - 1; x += cell)
            {
                canvas.DrawLine(x, well.Top, x, well.Bottom, grid);
            }

            for (var y = well.Top + cell; y < well.Bottom - 1; y += cell)
            {
                canvas.DrawLine(well.Left, y, well.Right, y, grid);
            }
        }

        // The well's inner shadow: darker towards every edge, deepest under the top rim. Nested
        // lines of falling darkness look like a blur and cost far less over the whole board.
        using (var inner = Kit.Stroke(Kit.Hex(0x05041a), 3.2f))
        {
            // The strokes are 3.2 wide and 3 apart, so they overlap a little and leave no gaps.
            // Opacity falls with the square: 0.34 for the first ring, 0.085 for the fifth, about
            // 0.005 for the eighth. The extra 3 units at the top push the shadow down from the
            // upper rim. The radius shrinks from 26 to 5; the floor of 4 would only matter with
            // more rings.
            for (var i = 0; i < 8; i++)
            {
                inner.Color = Kit.Alpha(Kit.Hex(0x05041a), 0.34f * (1 - (i / 8f)) * (1 - (i / 8f)));
                var ring = new SKRect(well.Left + (i * 3), well.Top + (i * 3) + 3, well.Right - (i * 3), well.Bottom - (i * 3));
                canvas.DrawRoundRect(ring, Math.Max(4, 26 - (i * 3)), Math.Max(4, 26 - (i * 3)), inner);
            }
        }

        // The clip must go before the edge is drawn, or the outer half of that stroke would be cut
        // away.
        canvas.Restore();

        using var wellEdge = Kit.Stroke(Kit.Alpha(Kit.Hex(0x0d0a2e), 0.9f), 2.5f);
        canvas.DrawPath(wellPath, wellEdge);
    }

    /// <summary>A translucent column with bright edges, for the cells under the dragged piece.</summary>
    private static void TouchRadar(SKCanvas canvas, float width, float height)
    {
        var column = new SKRect(3, 3, width - 3, height - 3);
        using var shape = Kit.RoundPath(column, 16);
        var light = Kit.Hex(0x8fd3ff);
        // The short stops confine the fade to the two ends: a column 1000 units tall changes over
        // 14 units at each end and is even between them, which lets the middle stretch without
        // visible change.
        using (var body = Kit.Fill(Kit.Vertical(column, [Kit.Alpha(light, 0.05f), Kit.Alpha(light, 0.26f), Kit.Alpha(light, 0.26f), Kit.Alpha(light, 0.08f)], [0f, 0.014f, 0.986f, 1f])))
        {
            canvas.DrawPath(shape, body);
        }

        // Light gathers at the sides of the column; the sides stay inside the 20-unit border.
        canvas.Save();
        canvas.ClipPath(shape, antialias: true);
        // The column starts at 3 and the fade is 17 wide, so it ends exactly at 20, where the
        // stretched part begins. The gradient's rectangle is 1 unit high because a horizontal
        // gradient varies only with x.
        using (var sides = Kit.Fill(Kit.Horizontal(new SKRect(column.Left, 0, column.Left + 17, 1), Kit.Alpha(light, 0.45f), Kit.Alpha(light, 0f))))
        {
            canvas.DrawRect(new SKRect(column.Left, column.Top, column.Left + 17, column.Bottom), sides);
        }

        using (var sides = Kit.Fill(Kit.Horizontal(new SKRect(column.Right - 17, 0, column.Right, 1), Kit.Alpha(light, 0f), Kit.Alpha(light, 0.45f))))
        {
            canvas.DrawRect(new SKRect(column.Right - 17, column.Top, column.Right, column.Bottom), sides);
        }

        canvas.Restore();

        using (var glow = Kit.Stroke(Kit.Alpha(Kit.Hex(0x8fd0ff), 0.6f), 7))
        {
            // The blurred stroke goes down before the crisp white edge, which would otherwise be
            // veiled by it.
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            canvas.DrawPath(shape, glow);
        }

        using var edge = Kit.Stroke(Kit.Alpha(SKColors.White, 0.8f), 2.5f);
        canvas.DrawPath(shape, edge);
    }

    private static void Particle(SKCanvas canvas, float width, float height)
    {
        var c = new SKPoint(width / 2, height / 2);
        // Half the shorter side keeps the circle whole in a picture that is not square, and the
        // halo reaches full transparency at that radius, so it shows no rim.
        var r = Math.Min(width, height) / 2;
        using (var halo = Kit.Fill(Kit.Radial(c, r, [Kit.Alpha(SKColors.White, 0.9f), Kit.Alpha(SKColors.White, 0.35f), SKColors.Transparent], [0f, 0.3f, 1f])))
        {
            canvas.DrawCircle(c, r, halo);
        }

        using var star = Kit.Twinkle(c.X, c.Y, r * 0.95f, 0.12f);
        using var paint = Kit.Fill(SKColors.White);
        canvas.DrawPath(star, paint);
        // The small star turns about the same centre as the large one, so it stays in the middle
        // and only its points change direction.
        canvas.Save();
        canvas.RotateDegrees(45, c.X, c.Y);
        using var small = Kit.Twinkle(c.X, c.Y, r * 0.5f, 0.15f);
        canvas.DrawPath(small, paint);
        canvas.Restore();
    }

    /// <summary>The dialog paper: cream, a lavender rim and a darker lip along the bottom.</summary>
    private static void Panel(SKCanvas canvas, float width, float height)
    {
        // The margins leave room for what lies outside the paper: 12 units at the bottom hold the
        // lip, which is this shape moved down by 8, and the last 4 are left for the shadow.
        var body = new SKRect(6, 4, width - 6, height - 12);
        using var lip = Kit.RoundPath(new SKRect(body.Left, body.Top + 8, body.Right, body.Bottom + 8), 40);
        // Shared by the lip and the body, so it must live until the last call of the method.
        using var outline = Kit.Stroke(Kit.Hex(0x3d2f85), 3);
        Kit.Shadow(canvas, lip, 0, 2, 2.5f, Kit.Alpha(Kit.Hex(0x100a30), 0.45f));
        using (var lipPaint = Kit.Fill(Kit.Hex(0x8f7fd6)))
        {
            canvas.DrawPath(lip, lipPaint);
            canvas.DrawPath(lip, outline);
        }

        using var shape = Kit.RoundPath(body, 40);
        using (var rim = Kit.Fill(Kit.Vertical(body, Kit.Hex(0xe6dcff), Kit.Hex(0xb9a6f5))))
        {
            canvas.DrawPath(shape, rim);
        }

        // Ten units in on each side; the strip left uncovered is the lavender rim.
        var paper = new SKRect(body.Left + 10, body.Top + 10, body.Right - 10, body.Bottom - 10);
        using (var fill = Kit.Fill(Kit.Vertical(paper, Palette.Paper, Palette.PaperShade)))
        {
            canvas.DrawRoundRect(paper, 32, 32, fill);
        }

        using (var inner = Kit.Stroke(Kit.Alpha(Kit.Hex(0x8f7fd6), 0.5f), 2))
        {
            canvas.DrawRoundRect(paper, 32, 32, inner);
        }

        // The body's outline comes after the fills, because the rim fill would cover the inner
        // half of the stroke.
        canvas.DrawPath(shape, outline);
    }

    /// <summary>A dark glass plate with a light rim, for numbers over the night background.</summary>
    private static void ScorePanel(SKCanvas canvas, float width, float height)
    {
        var body = new SKRect(4, 4, width - 4, height - 6);
        using var shape = Kit.RoundPath(body, 40);
        Kit.Shadow(canvas, shape, 0, 3, 2, Kit.Alpha(Kit.Hex(0x05041a), 0.5f));
        using (var fill = Kit.Fill(Kit.Vertical(body, Kit.Alpha(Kit.Hex(0x2c2470), 0.88f), Kit.Alpha(Kit.Hex(0x171244), 0.92f))))
        {
            canvas.DrawPath(shape, fill);
        }

        // The gradient has a fixed depth of 40 units, so the highlight does not depend on the
        // plate's height. The shape starts 5 units down, at about 0.14 opacity, and ends at 44,
        // past the point where the gradient is fully transparent, so its lower edge is not seen.
        using (var shine = Kit.Fill(Kit.Vertical(new SKRect(body.Left, body.Top, body.Right, body.Top + 40), Kit.Alpha(SKColors.White, 0.16f), SKColors.Transparent)))
        {
            canvas.DrawRoundRect(new SKRect(body.Left + 6, body.Top + 5, body.Right - 6, body.Top + 44), 34, 34, shine);
        }

        using var rim = Kit.Stroke(Kit.Vertical(body, Kit.Hex(0xb9a8ff), Kit.Hex(0x6a55d0)), 4);
        // Half the stroke's width of 4 is taken off the rectangle and the radius (40 to 38), so
        // the rim's outer side lies on the edge of the plate.
        canvas.DrawRoundRect(new SKRect(body.Left + 2, body.Top + 2, body.Right - 2, body.Bottom - 2), 38, 38, rim);
    }

    private static void PreviewShade(SKCanvas canvas, float width, float height)
    {
        // The edge stroke is 2 wide and centred on this outline, so it covers units 1 to 3 and is
        // not cut by the picture's border.
        var body = new SKRect(2, 2, width - 2, height - 2);
        using var fill = Kit.Fill(Kit.Vertical(body, Kit.Alpha(Kit.Hex(0x0a0826), 0.55f), Kit.Alpha(Kit.Hex(0x0a0826), 0.4f)));
        canvas.DrawRoundRect(body, 18, 18, fill);
        using var edge = Kit.Stroke(Kit.Alpha(SKColors.White, 0.18f), 2);
        canvas.DrawRoundRect(body, 18, 18, edge);
    }
}
