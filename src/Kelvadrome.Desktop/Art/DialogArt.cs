/*
 * Paints the pieces that dialogs are built from, chosen by a string key. A caller asks whether a
 * key is handled here, then has the matching painter fill the given width and height; plain and
 * round button bodies come from ButtonArt. The panel and the notice use fixed measures, while the
 * ribbon and the video button scale with height, so extra width does not change their end parts.
 * Painters work from back to front, shadows before fills, and the shared state is limited to
 * read-only keys and a colour.
 */
using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>
/// The dialogs' pieces: the big framed panel, the title ribbon, the round close button, the green
/// video button with its film icon, the blue and coral plain buttons beside the green one, and the
/// dark notice pill for short messages. All but the close button are nine-slice: corners, the
/// ribbon's tails and the video button's icon sit in their borders, and whatever lies between
/// borders is the same along the stretch.
/// </summary>
internal sealed class DialogArt : ArtFamily
{
    /// <summary>
    /// Must list the same keys as the switch in Draw. A key found only here would be accepted and
    /// paint nothing; one found only in the switch would be refused by Draws.
    /// </summary>
    private static readonly string[] Keys =
        ["dialog/panel", "dialog/ribbon", "dialog/close", "dialog/notice", "button/video", "button/plain_sky", "button/plain_coral"];

    private static readonly SKColor Ink = Kit.Hex(0x2a1f6b);

    public override bool Draws(string key) => Keys.Contains(key);

    public override void Draw(SKCanvas canvas, string key, float width, float height, ArtContext context)
    {
        // There is no default case, so an unknown key leaves the canvas untouched and raises no
        // error.
        switch (key)
        {
            case "dialog/panel": Panel(canvas, width, height); break;
            case "dialog/ribbon": Ribbon(canvas, width, height); break;
            case "dialog/close": Close(canvas, width, height); break;
            case "dialog/notice": Notice(canvas, width, height); break;
            case "button/video": VideoButton(canvas, width, height); break;
            case "button/plain_sky": ButtonArt.PlainButton(canvas, width, height, Palette.Sky); break;
            case "button/plain_coral": ButtonArt.PlainButton(canvas, width, height, Palette.Coral); break;
        }
    }

    /// <summary>
    /// A violet jewel frame on a dark lip, four gold studs in its corners, and the cream paper
    /// inside with a soft shade under the top rim.
    /// </summary>
    private static void Panel(SKCanvas canvas, float width, float height)
    {
        // Fixed sizes, not shares of the width, keep the corners identical at any panel size, as
        // nine-slice borders need.
        const float radius = 70;
        const float rimWidth = 26;
        // The 22 units below the body hold the lip, which sits 14 lower, and 8 more for its
        // shadow. At height 400 the body ends at 378 and the lip at 392.
        var body = new SKRect(8, 6, width - 8, height - 22);
        using var lip = Kit.RoundPath(new SKRect(body.Left, body.Top + 14, body.Right, body.Bottom + 14), radius);
        Kit.Shadow(canvas, lip, 0, 4, 4, Kit.Alpha(Kit.Hex(0x0a0626), 0.5f));
        // Shared by the lip here and the body's shape near the end of the method, so it has to
        // outlive both.
        using var outline = Kit.Stroke(Ink, 4);
        using (var lipPaint = Kit.Fill(Kit.Hex(0x4b3aa8)))
        {
            canvas.DrawPath(lip, lipPaint);
            canvas.DrawPath(lip, outline);
        }

        using var shape = Kit.RoundPath(body, radius);
        using (var rim = Kit.Fill(Kit.Vertical(body, [Kit.Hex(0xc9bbff), Kit.Hex(0x9480ee), Kit.Hex(0x6a55d0)], [0f, 0.1f, 1f])))
        {
            canvas.DrawPath(shape, rim);
        }

        // Inset and radius are both reduced by the same 6 units, which keeps the line parallel to
        // the body's edge round the corners.
        using (var rimShine = Kit.Stroke(Kit.Alpha(SKColors.White, 0.5f), 3))
        {
            canvas.DrawRoundRect(new SKRect(body.Left + 6, body.Top + 6, body.Right - 6, body.Bottom - 6), radius - 6, radius - 6, rimShine);
        }

        var paper = new SKRect(body.Left + rimWidth, body.Top + rimWidth, body.Right - rimWidth, body.Bottom - rimWidth);
        // An exactly parallel corner would have radius 70 - 26 = 44. The extra 4 rounds the paper
        // more, so the rim is slightly thicker at the corners, about 27.7 instead of 26.
        var paperRadius = radius - rimWidth + 4;
        using var paperPath = Kit.RoundPath(paper, paperRadius);
        using (var fill = Kit.Fill(Kit.Vertical(paper, Palette.Paper, Palette.PaperShade)))
        {
            canvas.DrawPath(paperPath, fill);
        }

        canvas.Save();
        canvas.ClipPath(paperPath, antialias: true);
        using (var shade = Kit.Stroke(Kit.Hex(0x3d2f85), 3))
        {
            // Six strokes fade from alpha 0.16 to about 0.03. Their tops step down by 3, the
            // stroke width, so they join into one soft band. The rings end 20 below the paper,
            // where the clip hides their lower edges, so no shade appears at the bottom.
            for (var i = 0; i < 6; i++)
            {
                shade.Color = Kit.Alpha(Kit.Hex(0x3d2f85), 0.16f * (1 - (i / 6f)));
                var ring = new SKRect(paper.Left + (i * 2), paper.Top + (i * 3) + 2, paper.Right - (i * 2), paper.Bottom + 20);
                canvas.DrawRoundRect(ring, paperRadius, paperRadius, shade);
            }
        }

        canvas.Restore();
        // Drawn after Restore so that the stroke keeps its full width, and over the shade's outer
        // edge.
        using (var inner = Kit.Stroke(Kit.Hex(0x4b3aa8), 3))
        {
            canvas.DrawPath(paperPath, inner);
        }

        canvas.DrawPath(shape, outline);

        // Studs on the rim's middle line, half-way round each corner.
        var d = radius - ((radius - (rimWidth / 2)) * 0.7071f);
        // The middle line has radius 70 - 13 = 57 around the corner's centre, so d is 70 - 57 ×
        // 0.7071, about 29.7, from both sides of the body. It changes with radius and rimWidth.
        SKPoint[] studs = [new(body.Left + d, body.Top + d), new(body.Right - d, body.Top + d), new(body.Left + d, body.Bottom - d), new(body.Right - d, body.Bottom - d)];
        foreach (var stud in studs)
        {
            Stud(canvas, stud.X, stud.Y, 9);
        }
    }

    private static void Stud(SKCanvas canvas, float cx, float cy, float r)
    {
        var gold = Palette.Gold;
        using var disc = Kit.CirclePath(cx, cy, r);
        Kit.Shadow(canvas, disc, 0, 1.5f, 1, Kit.Alpha(Kit.Hex(0x1a0f40), 0.5f));
        // The bright centre sits up and to the left. The far edge is about 1.53r away from it,
        // just inside the 1.6r gradient, so that side comes out nearly at the darkest gold.
        using (var fill = Kit.Fill(Kit.Radial(new SKPoint(cx - (r * 0.35f), cy - (r * 0.4f)), r * 1.6f, [gold.Light, gold.Base, gold.Dark], [0f, 0.45f, 1f])))
        using (var edge = Kit.Stroke(Kit.Hex(0x5a2e06), 1.6f))
        {
            canvas.DrawPath(disc, fill);
            canvas.DrawPath(disc, edge);
        }

        using var glint = Kit.Fill(Kit.Alpha(SKColors.White, 0.9f));
        canvas.DrawCircle(cx - (r * 0.3f), cy - (r * 0.35f), r * 0.28f, glint);
    }

    /// <summary>
    /// A coral ribbon over two darker folded tails with notched ends. The tails and folds fill the
    /// 190-unit left and right borders; the band between them is straight, so it stretches.
    /// </summary>
    private static void Ribbon(SKCanvas canvas, float width, float height)
    {
        // Scaling by height keeps the tails in proportion whatever the width. They end at 136u (96
        // + 40), inside the 190-unit border at height 170.
        var u = height / 170f;
        var tone = Palette.Coral;
        var bandTop = 14 * u;
        var bandBottom = 122 * u;
        var tailTop = 46 * u;
        var tailBottom = 154 * u;
        var bandLeft = 96 * u;
        var bandRight = width - (96 * u);
        var fold = 40 * u;
        var notch = 30 * u;

        using var outline = Kit.Stroke(Kit.Hex(0x5e0f1c), 4 * u);
        for (var side = -1; side <= 1; side += 2)
        {
            // Measures from the outer edge on either side, so one set of numbers draws both tails.
            // At width 800, X(96) is 96 on the left and 704 on the right.
            float X(float fromEdge) => side < 0 ? fromEdge : width - fromEdge;
            // The last point is the notch: it cuts in from 6u to 36u at half the tail's height.
            // The inner end runs 40u beyond the band's edge, so the band, painted after the loop,
            // covers it.
            using var tail = Kit.Polygon(
                new(X(6 * u), tailTop), new(X(bandLeft + fold), tailTop), new(X(bandLeft + fold), tailBottom),
                new(X(6 * u), tailBottom), new(X(6 * u + notch), (tailTop + tailBottom) / 2));
            Kit.Shadow(canvas, tail, 0, 4 * u, 3 * u, Kit.Alpha(Kit.Hex(0x0a0626), 0.4f));
            using (var fill = Kit.Fill(Kit.Vertical(new SKRect(0, tailTop, width, tailBottom), Kit.Mix(tone.Base, tone.Dark, 0.35f), tone.Dark)))
            {
                canvas.DrawPath(tail, fill);
                canvas.DrawPath(tail, outline);
            }

            // The fold where the band turns under into the tail.
            using var under = Kit.Polygon(new(X(bandLeft), bandBottom), new(X(bandLeft + fold), bandBottom), new(X(bandLeft + fold), tailBottom));
            // The triangle hangs from the band's lower edge at 122u down to the tail's at 154u. It
            // is darker than the darkest part of the tail, so it reads as lying behind the band.
            using (var dark = Kit.Fill(Kit.Darker(tone.Dark, 0.35f)))
            {
                canvas.DrawPath(under, dark);
                canvas.DrawPath(under, outline);
            }

            using var stitch = Kit.Stroke(Kit.Alpha(Kit.Hex(0xffd7c9), 0.55f), 2.5f * u);
            // Dash and gap scale with u like the rest. Both seams start at the outer end, 14u in
            // from the notch, and stop where the band begins, so the pattern is mirrored on the
            // two sides.
            stitch.PathEffect = SKPathEffect.CreateDash([8 * u, 6 * u], 0);
            canvas.DrawLine(X(20 * u + notch), tailTop + (9 * u), X(bandLeft), tailTop + (9 * u), stitch);
            canvas.DrawLine(X(20 * u + notch), tailBottom - (9 * u), X(bandLeft), tailBottom - (9 * u), stitch);
        }

        var band = new SKRect(bandLeft, bandTop, bandRight, bandBottom);
        // This path serves the shadow, which takes a path; the fill and the outline use the
        // rectangle directly.
        using var bandPath = Kit.Build(p => p.AddRect(band));
        Kit.Shadow(canvas, bandPath, 0, 4 * u, 3 * u, Kit.Alpha(Kit.Hex(0x0a0626), 0.35f));
        // The shading changes from top to bottom and not along the width, so stretching the middle
        // leaves no visible seam.
        using (var fill = Kit.Fill(Kit.Vertical(band, [Kit.Lighter(tone.Light, 0.15f), tone.Base, Kit.Mix(tone.Base, tone.Dark, 0.45f)], [0f, 0.5f, 1f])))
        {
            canvas.DrawRect(band, fill);
        }

        using (var shine = Kit.Fill(Kit.Vertical(new SKRect(band.Left, band.Top, band.Right, band.Top + (band.Height * 0.45f)), Kit.Alpha(SKColors.White, 0.4f), Kit.Alpha(SKColors.White, 0.05f))))
        {
            canvas.DrawRect(new SKRect(band.Left + (4 * u), band.Top + (6 * u), band.Right - (4 * u), band.Top + (band.Height * 0.45f)), shine);
        }

        using (var trim = Kit.Stroke(Kit.Alpha(Palette.Gold.Light, 0.95f), 3.5f * u))
        {
            canvas.DrawLine(band.Left, band.Top + (9 * u), band.Right, band.Top + (9 * u), trim);
            // One paint draws both trim lines, light gold above and deeper gold below, so the
            // colour changes between the two draws.
            trim.Color = Kit.Alpha(Palette.Gold.Base, 0.9f);
            canvas.DrawLine(band.Left, band.Bottom - (9 * u), band.Right, band.Bottom - (9 * u), trim);
        }

        // Goes last to cover the ends of the trim lines, which run right up to the band's sides.
        canvas.DrawRect(band, outline);
    }

    /// <summary>The round prop button's gold ring around a coral dome with a white cross.</summary>
    private static void Close(SKCanvas canvas, float width, float height)
    {
        var cx = width / 2;
        var cy = height / 2;
        // Half the shorter side, so the button stays round and centred in an oblong area. At 120
        // by 100, r is 50 and the cross gets an arm of 15 and a thickness of 8.5.
        var r = Math.Min(width, height) / 2;
        ButtonArt.RoundButton(canvas, cx, cy, r, Palette.Coral);
        Cross(canvas, cx, cy - (r * 0.02f), r * 0.3f, r * 0.17f, Kit.Alpha(Palette.Coral.Dark, 0.9f));
    }

    /// <summary>A white X with round ends over a darker copy dropped a little.</summary>
    public static void Cross(SKCanvas canvas, float cx, float cy, float arm, float thickness, SKColor shadow)
    {
        // The second MoveTo starts a separate stroke, so no line joins the two bars. The arm is
        // the reach from the centre along each axis, so the bars span twice that before the
        // stroke's thickness is added.
        using var cross = Kit.Build(p =>
        {
            p.MoveTo(cx - arm, cy - arm);
            p.LineTo(cx + arm, cy + arm);
            p.MoveTo(cx + arm, cy - arm);
            p.LineTo(cx - arm, cy + arm);
        });
        // The dark copy is a tenth thicker and 0.3 of the thickness lower, so it shows mainly
        // beneath. Restore must come before the white cross, or both would shift together.
        using (var dark = Kit.Stroke(shadow, thickness * 1.1f))
        {
            canvas.Save();
            canvas.Translate(0, thickness * 0.3f);
            canvas.DrawPath(cross, dark);
            canvas.Restore();
        }

        using var white = Kit.Stroke(SKColors.White, thickness);
        canvas.DrawPath(cross, white);
    }

    /// <summary>A dark glass pill with a pale rim, for a white line of text over anything.</summary>
    private static void Notice(SKCanvas canvas, float width, float height)
    {
        var body = new SKRect(4, 4, width - 4, height - 8);
        // Half the height gives fully round ends up to a limit of 62. At height 100 the body is 88
        // high and the radius 44; from height 136 on the radius stays at 62 and the sides become
        // straight.
        var radius = Math.Min(62, body.Height / 2);
        using var shape = Kit.RoundPath(body, radius);
        Kit.Shadow(canvas, shape, 0, 4, 3, Kit.Alpha(Kit.Hex(0x05041a), 0.45f));
        using (var fill = Kit.Fill(Kit.Vertical(body, Kit.Alpha(Kit.Hex(0x332a7a), 0.92f), Kit.Alpha(Kit.Hex(0x15113f), 0.94f))))
        {
            canvas.DrawPath(shape, fill);
        }

        // A height of 34 with radius 17 makes the shine a pill of its own, and the 24 units at
        // either end keep it clear of the body's curved ends.
        var band = new SKRect(body.Left + 24, body.Top + 6, body.Right - 24, body.Top + 40);
        using (var shine = Kit.Fill(Kit.Vertical(band, Kit.Alpha(SKColors.White, 0.18f), SKColors.Transparent)))
        {
            canvas.DrawRoundRect(band, 17, 17, shine);
        }

        // Half the stroke is 1.75, so an inset of 2 keeps the whole rim inside the dark body.
        using var rim = Kit.Stroke(Kit.Vertical(body, Kit.Alpha(Kit.Hex(0xd8ccff), 0.9f), Kit.Alpha(Kit.Hex(0x7c67e0), 0.8f)), 3.5f);
        canvas.DrawRoundRect(new SKRect(body.Left + 2, body.Top + 2, body.Right - 2, body.Bottom - 2), radius - 2, radius - 2, rim);
    }

    /// <summary>The green plain button with a white film frame and a play mark in its wide left border.</summary>
    private static void VideoButton(SKCanvas canvas, float width, float height)
    {
        // Paints the complete button first; the icon is then laid over it. The icon is placed from
        // the left and sized by height, so a wider button does not move or stretch it.
        ButtonArt.PlainButton(canvas, width, height, Palette.Leaf);
        var u = height / 150f;
        var face = new SKRect(5, 4, width - 5, height - 16);
        var film = new SKRect(44 * u, face.MidY - (34 * u), 140 * u, face.MidY + (34 * u));
        var green = Palette.Leaf;
        var shade = Kit.Darker(green.Dark, 0.3f);
        canvas.Save();
        // Tilts everything up to Restore 8 degrees counterclockwise about the film's centre, so
        // frame, shadow, holes and play mark turn as one.
        canvas.RotateDegrees(-8, film.MidX, film.MidY);
        using var frame = Kit.RoundPath(film, 12 * u);
        Kit.Shadow(canvas, frame, 0, 4 * u, 1.5f * u, Kit.Alpha(shade, 0.7f));
        using (var white = Kit.Fill(Kit.Vertical(film, SKColors.White, Kit.Hex(0xe6f7dd))))
        using (var edge = Kit.Stroke(shade, 3.5f * u))
        {
            canvas.DrawPath(frame, white);
            canvas.DrawPath(frame, edge);
        }

        // Sprocket holes along the top and bottom of the film.
        using (var hole = Kit.Fill(Kit.Alpha(green.Dark, 0.85f)))
        {
            for (var i = 0; i < 5; i++)
            {
                var x = film.Left + (14 * u) + (i * 17 * u);
                canvas.DrawRoundRect(new SKRect(x, film.Top + (6 * u), x + (9 * u), film.Top + (14 * u)), 2 * u, 2 * u, hole);
                canvas.DrawRoundRect(new SKRect(x, film.Bottom - (14 * u), x + (9 * u), film.Bottom - (6 * u)), 2 * u, 2 * u, hole);
            }
        }

        // The triangle reaches 0.75s to the left and s to the right, so its centre of mass lies s
        // / 6, or 2.5u, left of cx. The 3u shift brings it back to about the middle of the film.
        var cx = film.MidX + (3 * u);
        var cy = film.MidY;
        var s = 15 * u;
        using var play = Kit.Polygon(new(cx - (s * 0.75f), cy - s), new(cx + s, cy), new(cx - (s * 0.75f), cy + s));
        // Widest first: the strokes reach 4.5u and 2.5u outside the triangle, leaving a 2u dark
        // rim, and the fill then covers their inner halves.
        using (var edge = Kit.Stroke(Palette.Coral.Dark, 9 * u))
        using (var round = Kit.Stroke(Palette.Coral.Base, 5 * u))
        using (var fill = Kit.Fill(Kit.Vertical(new SKRect(cx - s, cy - s, cx + s, cy + s), Palette.Coral.Light, Palette.Coral.Base)))
        {
            canvas.DrawPath(play, edge);
            canvas.DrawPath(play, round);
            canvas.DrawPath(play, fill);
        }

        canvas.Restore();
        // Comes after Restore, so it is placed by the film's corner as it was before the tilt.
        Kit.Sparkle(canvas, film.Right - (2 * u), film.Top - (2 * u), 12 * u, SKColors.White);
    }
}
