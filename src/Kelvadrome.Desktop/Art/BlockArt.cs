/*
 * Paints the board's pieces from their keys, and offers several of the shapes as public static
 * methods. Draws decides which keys are valid, and Draw relies on that check when it takes a
 * palette index and a length from the same key. Every piece starts as a Gem, layered from shadow
 * to rim, and marks, the bomb's glow and emblem, or cracks then go on top. Gem and the private
 * helpers scale their sizes by height / Cell, while Mark, BombEmblem and Spark take a centre and a
 * size. Later layers cover earlier ones, so the order of drawing matters.
 */
using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>
/// The pieces of the board: "block/colour/length" gems, "bomb/length" and the grey cracked
/// "fail/length" shown when a run ends. A piece of length L is one long cut gem over L cells,
/// with faint seams where the cells meet. "marked/colour/length" is the same gem with its colour's
/// own mark on every cell (dots, stripes, a ring, a cross, a triangle), for players who tell the
/// colours apart by shape.
/// </summary>
internal sealed class BlockArt : ArtFamily
{
    /// <summary>
    /// Side of one board cell in canvas units. Dividing the height by it gives the factor for all
    /// the sizes below, so a piece 60 high is drawn at half of each number.
    /// </summary>
    public const float Cell = 120f;

    /// <summary>
    /// Keeps the colour inside the palette and the length between 1 and 4; TryParts takes digits
    /// only, so a negative number never gets this far. "block/0/4" passes and "block/0/5" does not.
    /// </summary>
    public override bool Draws(string key) =>
        (TryParts(key, "block", 2, out var b) && b[0] < Palette.Blocks.Length && b[1] is >= 1 and <= 4)
        || (TryParts(key, "marked", 2, out var k) && k[0] < Palette.Blocks.Length && k[1] is >= 1 and <= 4)
        || (TryParts(key, "bomb", 1, out var m) && m[0] is >= 1 and <= 4)
        || (TryParts(key, "fail", 1, out var f) && f[0] is >= 1 and <= 4);

    /// <summary>
    /// Does not check the ranges again, so a key must have passed Draws first: a colour past the
    /// palette would fail on the index. A key of another shape draws nothing.
    /// </summary>
    public override void Draw(SKCanvas canvas, string key, float width, float height, ArtContext context)
    {
        if (TryParts(key, "block", 2, out var block))
        {
            Gem(canvas, width, height, Palette.Blocks[block[0]], block[1], gloss: 1f);
        }
        else if (TryParts(key, "marked", 2, out var marked))
        {
            Gem(canvas, width, height, Palette.Blocks[marked[0]], marked[1], gloss: 1f);
            Marks(canvas, height, marked[0], marked[1]);
        }
        else if (TryParts(key, "bomb", 1, out var bomb))
        {
            Gem(canvas, width, height, Palette.Bomb, bomb[0], gloss: 0.7f);
            BombCore(canvas, width, height);
            // The smaller side sets the radius, so the emblem stays the same on longer bombs: 30
            // for a piece 120 high, centred at (60, 62) on one cell and (180, 62) on three.
            BombEmblem(canvas, width / 2, height / 2 + 2, Math.Min(height, width) * 0.25f);
        }
        else if (TryParts(key, "fail", 1, out var fail))
        {
            Gem(canvas, width, height, Palette.Fail, fail[0], gloss: 0.35f);
            Cracks(canvas, width, height, fail[0], Kit.Seeded(key));
        }
    }

    /// <summary>The gem body: soft shadow, bevelled rim with four facets, lit table, gloss and seams.</summary>
    public static void Gem(SKCanvas canvas, float width, float height, GemTone tone, int cells, float gloss)
    {
        var unit = height / Cell;
        // The bottom margin is wider than the top to leave room for the shadow, which is shifted 4
        // units down. One cell of 120 by 120 gets a body from (4, 3) to (116, 113).
        var body = new SKRect(4 * unit, 3 * unit, width - (4 * unit), height - (7 * unit));
        var radius = 22 * unit;
        using var bodyPath = Kit.RoundPath(body, radius);
        Kit.Shadow(canvas, bodyPath, 0, 4 * unit, 2.5f * unit, new SKColor(10, 6, 40, 120));

        // This gradient fills the whole body, but the table drawn later covers the middle, so it
        // remains visible mainly as the bevelled rim.
        using (var shader = Kit.Vertical(body, [Kit.Lighter(tone.Light, 0.35f), tone.Base, tone.Dark], [0f, 0.5f, 1f]))
        using (var paint = Kit.Fill(shader))
        {
            canvas.DrawPath(bodyPath, paint);
        }

        var bevel = 10 * unit;
        // The flat top of the gem, inset unevenly so that the lower bevel is deepest. For one cell
        // it runs from (14, 11) to (106, 101.5), with a corner radius of 22 - 8 = 14.
        var table = new SKRect(body.Left + bevel, body.Top + (bevel * 0.8f), body.Right - bevel, body.Bottom - (bevel * 1.15f));
        var tableRadius = radius - (8 * unit);
        using var tablePath = Kit.RoundPath(table, tableRadius);

        // Side facets: the left one catches the light, the right one falls into shade.
        canvas.Save();
        // The facets are drawn as plain rectangles and lines, so without this clip they would
        // spill past the rounded corners.
        canvas.ClipPath(bodyPath, antialias: true);
        using (var side = Kit.Horizontal(body, Kit.Alpha(SKColors.White, 0.22f), SKColors.Transparent, SKColors.Transparent, Kit.Alpha(SKColors.Black, 0.18f)))
        using (var paint = Kit.Fill(side))
        {
            canvas.DrawRect(body, paint);
        }

        using (var facetLine = Kit.Stroke(Kit.Alpha(SKColors.White, 0.28f), 1.4f * unit))
        {
            // A rounded corner crosses its 45 degree diagonal at r * (1 - cos 45°), about 0.29 r,
            // from both sides. The facet lines therefore run from the middle of each body corner
            // (6.4 units in) to the middle of the matching table corner (4.1 units in).
            var k = radius * 0.29f;
            canvas.DrawLine(body.Left + k, body.Top + k, table.Left + (tableRadius * 0.29f), table.Top + (tableRadius * 0.29f), facetLine);
            canvas.DrawLine(body.Right - k, body.Top + k, table.Right - (tableRadius * 0.29f), table.Top + (tableRadius * 0.29f), facetLine);
            // The same paint turns dark for the two lower corners, so the upper pair must be drawn
            // before this.
            facetLine.Color = Kit.Alpha(SKColors.Black, 0.16f);
            canvas.DrawLine(body.Left + k, body.Bottom - k, table.Left + (tableRadius * 0.29f), table.Bottom - (tableRadius * 0.29f), facetLine);
            canvas.DrawLine(body.Right - k, body.Bottom - k, table.Right - (tableRadius * 0.29f), table.Bottom - (tableRadius * 0.29f), facetLine);
        }

        canvas.Restore();

        // Top and bottom facets of the bevel: lit from above, shaded below.
        canvas.Save();
        canvas.ClipPath(bodyPath, antialias: true);
        // Takes the table out of the clip, leaving only the ring of the bevel. The two bands below
        // reach 4 units past the table's edges, so they also tint the ring around its rounded
        // corners.
        canvas.ClipPath(tablePath, SKClipOperation.Difference, antialias: true);
        using (var lit = Kit.Fill(Kit.Vertical(new SKRect(body.Left, body.Top, body.Right, table.Top + (4 * unit)), Kit.Alpha(SKColors.White, 0.5f), Kit.Alpha(SKColors.White, 0.1f))))
        {
            canvas.DrawRect(new SKRect(body.Left, body.Top, body.Right, table.Top + (4 * unit)), lit);
        }

        using (var shade = Kit.Fill(Kit.Vertical(new SKRect(body.Left, table.Bottom - (4 * unit), body.Right, body.Bottom), Kit.Alpha(tone.Dark, 0.1f), Kit.Alpha(tone.Dark, 0.55f))))
        {
            canvas.DrawRect(new SKRect(body.Left, table.Bottom - (4 * unit), body.Right, body.Bottom), shade);
        }

        canvas.Restore();

        using (var shader = Kit.Vertical(table, [Kit.Lighter(tone.Base, 0.28f), tone.Base, Kit.Mix(tone.Base, tone.Dark, 0.25f)], [0f, 0.55f, 1f]))
        using (var paint = Kit.Fill(shader))
        {
            canvas.DrawPath(tablePath, paint);
        }

        // The light source sits to the upper left: a soft bloom inside the table.
        canvas.Save();
        canvas.ClipPath(tablePath, antialias: true);
        // Placed from the table's left edge with a fixed radius, so it does not stretch with the
        // piece: centred at x 44 and reaching to 114, it stays within the first cell.
        using (var bloom = Kit.Fill(Kit.Radial(new SKPoint(table.Left + (30 * unit), table.Top + (14 * unit)), 70 * unit, Kit.Alpha(Kit.Lighter(tone.Light, 0.5f), 0.45f), Kit.Alpha(tone.Light, 0f))))
        {
            canvas.DrawRect(table, bloom);
        }

        canvas.Restore();

        using (var edge = Kit.Stroke(Kit.Alpha(tone.Dark, 0.45f), 1.5f * unit))
        {
            canvas.DrawPath(tablePath, edge);
        }

        // Comes after the table, which would hide the seams, and before the shine, which then lies
        // over them.
        Seams(canvas, table, cells, unit, tone);

        // Scales the opacity of all the shine: full on coloured gems, 0.7 on bombs, 0.35 on dead
        // pieces. At zero the whole group is skipped.
        if (gloss > 0)
        {
            // Extends past the table at the top and sides, so that only its lower edge falls
            // inside, halfway down the table: at 56.25 for a piece 120 high.
            var shine = new SKRect(table.Left - (12 * unit), table.Top - (table.Height * 0.75f), table.Right + (12 * unit), table.Top + (table.Height * 0.5f));
            Kit.Gloss(canvas, tablePath, shine, 0.55f * gloss);
            Streaks(canvas, tablePath, table, cells, unit, gloss);
            using var spark = Kit.Twinkle(table.Left + (10 * unit), table.Top + (7 * unit), 8 * unit);
            using var sparkPaint = Kit.Fill(Kit.Alpha(SKColors.White, 0.9f * gloss));
            canvas.DrawPath(spark, sparkPaint);
        }

        // Drawn after the shine so that the outline keeps its full darkness. The stroke is centred
        // on the body's edge, with one unit inside and one outside.
        using (var rim = Kit.Stroke(Kit.Darker(tone.Dark, 0.15f), 2f * unit))
        {
            canvas.DrawPath(bodyPath, rim);
        }

        using (var lip = Kit.Stroke(Kit.Alpha(SKColors.White, 0.5f), 1.5f * unit))
        {
            var top = new SKRect(body.Left + (2 * unit), body.Top + (1.5f * unit), body.Right - (2 * unit), body.Bottom);
            canvas.Save();
            // A whole rounded rectangle is stroked, but the clip keeps only its top 19.8 units, so
            // the light edge follows the upper corners and stops there.
            canvas.ClipRect(new SKRect(body.Left, body.Top, body.Right, body.Top + (radius * 0.9f)));
            canvas.DrawRoundRect(top, radius - (1.5f * unit), radius - (1.5f * unit), lip);
            canvas.Restore();
        }
    }

    /// <summary>
    /// Each colour's mark, one per cell, in white over a dark edge so it reads on the light and the
    /// dark gems alike: three dots (red), slanted stripes (amber), a ring (green), a cross (blue), a
    /// triangle (violet). <see cref="Mark"/> draws one; the colour sweep's note uses it too.
    /// </summary>
    private static void Marks(SKCanvas canvas, float height, int colour, int cells)
    {
        var unit = height / Cell;
        for (var i = 0; i < cells; i++)
        {
            // Centres the mark in its cell, at x 60, 180 and so on. The height of 56 rather than
            // 60 matches the middle of the table, which lies above the middle of the piece.
            Mark(canvas, colour, ((i + 0.5f) * Cell) * unit, 56 * unit, 30 * unit);
        }
    }

    /// <summary>One mark of colour <paramref name="colour"/> centred on (cx, cy), <paramref name="r"/> its half-size.</summary>
    public static void Mark(SKCanvas canvas, int colour, float cx, float cy, float r)
    {
        // Colours 0 to 3 have shapes of their own and any other number gets the triangle, so a
        // further colour needs its own case to stay distinguishable.
        using var shape = colour switch
        {
            0 => Kit.Build(p =>
            {
                p.AddCircle(cx - (r * 0.62f), cy + (r * 0.3f), r * 0.3f);
                p.AddCircle(cx + (r * 0.62f), cy + (r * 0.3f), r * 0.3f);
                p.AddCircle(cx, cy - (r * 0.52f), r * 0.3f);
            }),
            1 => Kit.Build(p =>
            {
                for (var j = -1; j <= 1; j++)
                {
                    var x = cx + (j * r * 0.7f);
                    // The top edge moves 0.35 r right and the bottom edge as far left, which gives
                    // the slant. The outer stripes reach 1.17 r sideways: 35 units for r = 30,
                    // inside the 60 of half a cell.
                    p.AddPoly([new(x - (r * 0.12f) + (r * 0.35f), cy - r), new(x + (r * 0.12f) + (r * 0.35f), cy - r), new(x + (r * 0.12f) - (r * 0.35f), cy + r), new(x - (r * 0.12f) - (r * 0.35f), cy + r)], true);
                }
            }),
            2 => Kit.Build(p =>
            {
                p.AddCircle(cx, cy, r * 0.85f);
                // Runs against the outer circle, so the two windings cancel and the middle stays
                // open.
                p.AddCircle(cx, cy, r * 0.5f, SKPathDirection.CounterClockwise);
            }),
            3 => Kit.Build(p =>
            {
                p.AddRect(new SKRect(cx - (r * 0.2f), cy - (r * 0.85f), cx + (r * 0.2f), cy + (r * 0.85f)));
                p.AddRect(new SKRect(cx - (r * 0.85f), cy - (r * 0.2f), cx + (r * 0.85f), cy + (r * 0.2f)));
                // The bars overlap in the centre; winding fill keeps that square solid, where
                // even-odd would cut it out.
                p.FillType = SKPathFillType.Winding;
            }),
            _ => Kit.Polygon(new(cx, cy - (r * 0.9f)), new(cx + (r * 0.9f), cy + (r * 0.7f)), new(cx - (r * 0.9f), cy + (r * 0.7f))),
        };
        using var edge = Kit.Stroke(Kit.Alpha(Kit.Hex(0x140a28), 0.8f), r * 0.22f);
        edge.StrokeJoin = SKStrokeJoin.Round;
        // The edge goes first because half of its width falls inside the shape, as do the lines
        // where the cross's bars meet. The white face covers these and leaves 0.11 r of dark
        // around the outside.
        canvas.DrawPath(shape, edge);
        using var face = Kit.Fill(Kit.Alpha(SKColors.White, 0.95f));
        canvas.DrawPath(shape, face);
    }

    /// <summary>Engraved lines where two cells of a long gem meet.</summary>
    private static void Seams(SKCanvas canvas, SKRect table, int cells, float unit, GemTone tone)
    {
        using var dark = Kit.Stroke(Kit.Alpha(tone.Dark, 0.35f), 2f * unit);
        using var light = Kit.Stroke(Kit.Alpha(SKColors.White, 0.25f), 1.4f * unit);
        // Starts at 1, so a single cell has no seam and a piece of 3 has two, at 120 and 240.
        // These are counted from the canvas's left edge, not the table's, to fall on the true cell
        // borders.
        for (var i = 1; i < cells; i++)
        {
            var x = i * Cell * unit;
            canvas.DrawLine(x - (1 * unit), table.Top + (8 * unit), x - (1 * unit), table.Bottom - (8 * unit), dark);
            canvas.DrawLine(x + (1.2f * unit), table.Top + (8 * unit), x + (1.2f * unit), table.Bottom - (8 * unit), light);
        }
    }

    /// <summary>Slanted light streaks on the table, one pair per cell, like light in cut glass.</summary>
    private static void Streaks(SKCanvas canvas, SKPath clip, SKRect table, int cells, float unit, float gloss)
    {
        canvas.Save();
        // Needed in the last cell, where the top of the thin streak lies within the table's
        // rounded corner.
        canvas.ClipPath(clip, antialias: true);
        using var paint = Kit.Fill(Kit.Alpha(SKColors.White, 0.16f * gloss));
        for (var i = 0; i < cells; i++)
        {
            // Both streaks lean 20 units left on the way down, the wide one 14 units across and
            // the thin one 5. In the first cell x is 74.4, and the pair spans 54.4 to 99.4, so it
            // stays inside its own cell.
            var x = (i * Cell * unit) + (Cell * unit * 0.62f);
            using var streak = Kit.Polygon(new(x, table.Top), new(x + (14 * unit), table.Top), new(x - (6 * unit), table.Bottom), new(x - (20 * unit), table.Bottom));
            canvas.DrawPath(streak, paint);
            using var thin = Kit.Polygon(new(x + (20 * unit), table.Top), new(x + (25 * unit), table.Top), new(x + (5 * unit), table.Bottom), new(x, table.Bottom));
            canvas.DrawPath(thin, paint);
        }

        canvas.Restore();
    }

    /// <summary>A warm glow inside the bomb's dark body, as if it were about to go off.</summary>
    private static void BombCore(SKCanvas canvas, float width, float height)
    {
        var unit = height / Cell;
        var centre = new SKPoint(width / 2, height / 2);
        // Half the width lets the glow spread along a longer bomb, with 60 units as the least
        // radius.
        using var shader = Kit.Radial(centre, Math.Max(width * 0.5f, 60 * unit),
            [Kit.Alpha(Kit.Hex(0xff5a2a), 0.55f), Kit.Alpha(Kit.Hex(0xff3a1a), 0.15f), SKColors.Transparent], [0f, 0.55f, 1f]);
        using var paint = Kit.Fill(shader);
        canvas.Save();
        // Keeps the glow close to the table so that the rim stays unlit.
        canvas.ClipRect(new SKRect(14 * unit, 12 * unit, width - (14 * unit), height - (18 * unit)));
        canvas.DrawRect(0, 0, width, height, paint);
        canvas.Restore();
    }

    /// <summary>The round bomb with its cap, fuse and spark; also drawn on the bomb prop button.</summary>
    public static void BombEmblem(SKCanvas canvas, float cx, float cy, float r)
    {
        using var ball = Kit.CirclePath(cx, cy, r);
        Kit.Shadow(canvas, ball, r * 0.05f, r * 0.12f, r * 0.1f, new SKColor(0, 0, 0, 140));

        // Cap and fuse first, so the ball overlaps their foot.
        var capCentre = new SKPoint(cx + (r * 0.62f), cy - (r * 0.62f));
        canvas.Save();
        // Turning about the cap's own centre lets it be laid out upright. Its inner edge ends up
        // 0.66 r from the ball's centre, hidden once the ball is drawn, and its outer edge 1.10 r
        // away, just showing.
        canvas.RotateDegrees(45, capCentre.X, capCentre.Y);
        var cap = new SKRect(capCentre.X - (r * 0.3f), capCentre.Y - (r * 0.22f), capCentre.X + (r * 0.3f), capCentre.Y + (r * 0.22f));
        using (var capShader = Kit.Vertical(cap, Kit.Hex(0xb9bdcc), Kit.Hex(0x5a5e70)))
        using (var capPaint = Kit.Fill(capShader))
        using (var capLine = Kit.Stroke(Kit.Hex(0x121218), r * 0.07f))
        {
            canvas.DrawRoundRect(cap, r * 0.08f, r * 0.08f, capPaint);
            canvas.DrawRoundRect(cap, r * 0.08f, r * 0.08f, capLine);
        }

        canvas.Restore();

        var fuseStart = new SKPoint(cx + (r * 0.82f), cy - (r * 0.82f));
        var fuseEnd = new SKPoint(cx + (r * 1.3f), cy - (r * 1.28f));
        using (var fuse = Kit.Build(p =>
               {
                   p.MoveTo(fuseStart);
                   p.CubicTo(cx + (r * 1.05f), cy - (r * 1.2f), cx + (r * 1.02f), cy - (r * 1.0f), fuseEnd.X, fuseEnd.Y);
               }))
        {
            using var under = Kit.Stroke(Kit.Hex(0x3b2a16), r * 0.2f);
            using var rope = Kit.Stroke(Kit.Hex(0xe0b878), r * 0.11f);
            // The same curve is stroked twice, wide and dark and then narrow and light, leaving a
            // dark edge of 0.045 r on each side of the rope.
            canvas.DrawPath(fuse, under);
            canvas.DrawPath(fuse, rope);
        }

        using (var shader = Kit.Radial(new SKPoint(cx - (r * 0.35f), cy - (r * 0.4f)), r * 1.45f,
                   [Kit.Hex(0x8a90a8), Kit.Hex(0x2c2e3a), Kit.Hex(0x09090d)], [0f, 0.45f, 1f]))
        using (var paint = Kit.Fill(shader))
        {
            canvas.DrawPath(ball, paint);
        }

        using (var outline = Kit.Stroke(Kit.Hex(0x06060a), r * 0.06f))
        {
            canvas.DrawPath(ball, outline);
        }

        using (var shine = Kit.Fill(Kit.Alpha(SKColors.White, 0.55f)))
        {
            canvas.Save();
            // The pivot is the oval's own centre, so the highlight tilts in place. The rotation is
            // undone before the small, fainter reflection at the lower right.
            canvas.RotateDegrees(-35, cx - (r * 0.38f), cy - (r * 0.42f));
            canvas.DrawOval(new SKRect(cx - (r * 0.62f), cy - (r * 0.56f), cx - (r * 0.14f), cy - (r * 0.28f)), shine);
            canvas.Restore();
            shine.Color = Kit.Alpha(SKColors.White, 0.25f);
            canvas.DrawCircle(cx + (r * 0.35f), cy + (r * 0.45f), r * 0.12f, shine);
        }

        // Goes last to cover the fuse's end. Its glow reaches about 1.96 r right of and 1.94 r
        // above the ball's centre, so callers need that much room: on a one-cell bomb, r = 30
        // takes it to x 118.8 and y 3.8, just inside the canvas.
        Spark(canvas, fuseEnd.X, fuseEnd.Y, r * 0.55f);
    }

    /// <summary>
    /// Three shapes share one centre, each smaller and painted over the last: a glow that fades out
    /// at 1.2 times size, a star at size and a pale core at 0.6.
    /// </summary>
    public static void Spark(SKCanvas canvas, float x, float y, float size)
    {
        using var glow = Kit.Fill(Kit.Radial(new SKPoint(x, y), size * 1.2f,
            [Kit.Alpha(Kit.Hex(0xffe36b), 0.95f), Kit.Alpha(Kit.Hex(0xff7a1a), 0.6f), SKColors.Transparent], [0f, 0.35f, 1f]));
        canvas.DrawCircle(x, y, size * 1.2f, glow);
        using var star = Kit.Star(x, y, size, size * 0.38f, 8, 0.2f);
        using var starPaint = Kit.Fill(Kit.Hex(0xffd23a));
        canvas.DrawPath(star, starPaint);
        using var core = Kit.Twinkle(x, y, size * 0.6f, 0.25f);
        using var corePaint = Kit.Fill(Kit.Hex(0xfffbe6));
        canvas.DrawPath(core, corePaint);
    }

    /// <summary>Branching cracks over each cell of a dead piece, with a lit edge beside each line.</summary>
    private static void Cracks(SKCanvas canvas, float width, float height, int cells, Random random)
    {
        var unit = height / Cell;
        using var dark = Kit.Stroke(Kit.Alpha(Kit.Hex(0x2a2c33), 0.85f), 2.6f * unit);
        using var light = Kit.Stroke(Kit.Alpha(SKColors.White, 0.45f), 1.3f * unit);
        canvas.Save();
        // Cuts the cracks off near the table's edges, since their random path can run further than
        // the piece.
        canvas.ClipRect(new SKRect(14 * unit, 12 * unit, width - (14 * unit), height - (20 * unit)));
        for (var i = 0; i < cells; i++)
        {
            var left = i * Cell * unit;
            // Starts between 35 and 84 units into the cell, as the upper bound of Next is
            // exclusive. All the numbers come from one source in turn, so adding or removing a
            // call changes every crack after it.
            var x = left + (random.Next(35, 85) * unit);
            var y = 12 * unit;
            var points = new List<SKPoint> { new(x, y) };
            // Gives 2 or 3, so the branch leaves the line after its third or fourth step, never at
            // either end.
            var branchAt = random.Next(2, 4);
            for (var step = 0; step < 5; step++)
            {
                x += random.Next(-16, 16) * unit;
                // Five steps of 14 to 21 units from a start at 12 end between 82 and 117; on a
                // piece 120 high the clip stops whatever passes 100.
                y += random.Next(14, 22) * unit;
                points.Add(new SKPoint(x, y));
                if (step == branchAt)
                {
                    var dir = random.Next(0, 2) == 0 ? -1 : 1;
                    SKPoint[] branch =
                    [
                        new(x, y),
                        new(x + (dir * random.Next(14, 24) * unit), y + (random.Next(4, 12) * unit)),
                        new(x + (dir * random.Next(26, 38) * unit), y + (random.Next(10, 22) * unit)),
                    ];
                    DrawCrack(canvas, branch, dark, light, unit);
                }
            }

            DrawCrack(canvas, points.ToArray(), dark, light, unit);
        }

        canvas.Restore();
    }

    /// <summary>
    /// Draws the light copy first, shifted down and to the right, so that it shows only beside the
    /// dark line and looks like a lit edge. The path is left open, and the paints belong to the
    /// caller, which reuses them for each crack.
    /// </summary>
    private static void DrawCrack(SKCanvas canvas, SKPoint[] line, SKPaint dark, SKPaint light, float unit)
    {
        using var crack = Kit.Build(p => p.AddPoly(line, false));
        canvas.Save();
        canvas.Translate(1.4f * unit, 1.2f * unit);
        canvas.DrawPath(crack, light);
        canvas.Restore();
        canvas.DrawPath(crack, dark);
    }
}
