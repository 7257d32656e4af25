/*
 * Paints pictures of cash whose paper colour and currency sign come from a LanguageLook, straight
 * onto the canvas it is given. It holds no state of its own; what lasts between calls is the
 * outline cache in PictureText, which shapes a sign once and refits it to each box. The pile and
 * the wallet share one banknote painter and scale from the width, the background scales from the
 * height, and the round icon from the shorter side. Layers go down back to front, so the order of
 * the calls decides what covers what.
 */
using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>
/// The money pictures of each language, in the colour of its banknotes and with its currency
/// sign: the currency icon beside the cash balance, the pile of notes and coins of the cash
/// dialogs, the wallet icon and the money background.
/// </summary>
internal static class MoneyArt
{
    /// <summary>A round token in the banknote colour with the sign embossed and a gold rim.</summary>
    public static void CurrencyIcon(SKCanvas canvas, float width, float height, LanguageLook look, PictureText text)
    {
        var cx = width / 2;
        var cy = height / 2;
        // The shorter side sets the radius, so the token stays round on an oblong canvas; 0.45
        // rather than 0.5 leaves a margin for the rim's stroke and the shadow.
        var r = Math.Min(width, height) * 0.45f;
        // The disc sits 3% of the radius above the middle to leave room for the shadow below. The
        // face circle further down repeats the same lift and must change with it, or the rim gets
        // uneven.
        using var disc = Kit.CirclePath(cx, cy - (r * 0.03f), r);
        Kit.Shadow(canvas, disc, 0, r * 0.08f, r * 0.06f, Kit.Alpha(Kit.Hex(0x0a0626), 0.45f));
        var gold = Palette.Gold;
        using (var rim = Kit.Fill(Kit.Linear(new SKPoint(cx - r, cy - r), new SKPoint(cx + r, cy + r), Kit.Lighter(gold.Light, 0.4f), gold.Base, gold.Dark)))
        {
            canvas.DrawPath(disc, rim);
        }

        // The face covers the inner 80% of the gold disc, so what stays visible of the gold is a
        // ring one fifth of the radius wide.
        var face = r * 0.8f;
        using (var facePaint = Kit.Fill(Kit.Radial(new SKPoint(cx - (face * 0.3f), cy - (face * 0.4f)), face * 1.5f, Kit.Lighter(look.Note, 0.45f), look.Note, Kit.Darker(look.Note, 0.4f))))
        {
            canvas.DrawCircle(cx, cy - (r * 0.03f), face, facePaint);
        }

        var box = new SKRect(cx - (face * 0.72f), cy - (face * 0.62f), cx + (face * 0.72f), cy + (face * 0.58f));
        // The box only decides scale and position; it is not part of the cache key, so the sign's
        // shaped outline is reused at other sizes. The sign keeps its proportions and is centred
        // in the box.
        using var glyph = text.FittedOutline(look.CoinGlyph, look.Tag, box);
        // Stroked before the white fill, which then covers the inner half of the line: of the 0.12
        // r width about 0.06 r shows around the sign, and the strokes of the sign keep their full
        // weight.
        using (var outline = Kit.Stroke(Kit.Darker(look.Note, 0.55f), r * 0.12f))
        {
            canvas.DrawPath(glyph, outline);
        }

        using (var white = Kit.Fill(SKColors.White))
        {
            canvas.DrawPath(glyph, white);
        }

        Kit.Gloss(canvas, disc, new SKRect(cx - (r * 0.8f), cy - (r * 1.05f), cx + (r * 0.8f), cy + (r * 0.05f)), 0.45f);
        // The dark edge comes after the gloss, so the highlight can't wash it out.
        using var edge = Kit.Stroke(Kit.Hex(0x6b3600), r * 0.05f);
        canvas.DrawPath(disc, edge);
    }

    /// <summary>A fan of banknotes with a stack of gold coins in front.</summary>
    public static void Pile(SKCanvas canvas, float width, float height, LanguageLook look, PictureText text)
    {
        // Positions below are in units of 1/300 of the width, and the height is never read. The
        // lowest coin edge lies near unit 207, so the canvas should be at least about 0.69 times
        // as tall as it is wide.
        var u = width / 300f;
        var noteW = 200 * u;
        var noteH = 100 * u;
        (float X, float Y, float Turn)[] notes = [(120, 92, -16), (150, 86, -4), (176, 98, 9)];
        // Each note turns about its own centre, in degrees with positive clockwise, so the turn
        // doesn't shift it. The last entry lands on top.
        foreach (var (x, y, turn) in notes)
        {
            canvas.Save();
            canvas.RotateDegrees(turn, x * u, y * u);
            Note(canvas, new SKRect((x * u) - (noteW / 2), (y * u) - (noteH / 2), (x * u) + (noteW / 2), (y * u) + (noteH / 2)), look, text, u);
            canvas.Restore();
        }

        // A bundle strap around the top notes.
        canvas.Save();
        // The same angle and pivot as the last note in the list, which keeps the strap square to
        // that note. Its band runs from 46 to 150 while the note runs from 48 to 148, so it stands
        // out 2 units at either side. Move the note and these numbers must follow.
        canvas.RotateDegrees(9, 176 * u, 98 * u);
        using (var strap = Kit.Fill(Kit.Horizontal(new SKRect(150 * u, 0, 176 * u, 1), Kit.Hex(0xfff2c0), Kit.Hex(0xe8c25a))))
        using (var strapEdge = Kit.Stroke(Kit.Alpha(Kit.Hex(0x7a5412), 0.7f), 1.5f * u))
        {
            var band = new SKRect(112 * u, 46 * u, 132 * u, 150 * u);
            canvas.DrawRect(band, strap);
            canvas.DrawRect(band, strapEdge);
        }

        canvas.Restore();

        var coin = 34 * u;
        // Built from the bottom up at heights 182, 168, 154 and 140, so each coin covers the back
        // of the one beneath. The step of 14 exceeds the coin's depth of 11, which keeps the edges
        // apart.
        for (var i = 0; i < 4; i++)
        {
            StackedCoin(canvas, 92 * u, (182 - (i * 14)) * u, coin, u);
        }

        // The sign-bearing coin at 128 closes the stack, so it has to follow the loop; the second
        // one lies loose at the right.
        CardArt.CurrencyCoin(canvas, text, look, 92 * u, 128 * u, coin);
        CardArt.CurrencyCoin(canvas, text, look, 238 * u, 172 * u, 30 * u);
        Kit.Sparkle(canvas, 60 * u, 100 * u, 12 * u, SKColors.White);
        Kit.Sparkle(canvas, 262 * u, 50 * u, 10 * u, SKColors.White);
    }

    /// <summary>One coin of a stack, seen from the side: an edge band with a top face.</summary>
    private static void StackedCoin(SKCanvas canvas, float cx, float cy, float r, float u)
    {
        var gold = Palette.Gold;
        // The face is a circle seen at a slant: full width, but only 38% as high. The same oval
        // moved down by the depth forms the bottom of the coin.
        var face = new SKRect(cx - r, cy - (r * 0.38f), cx + r, cy + (r * 0.38f));
        var depth = 11 * u;
        using var side = Kit.Build(p =>
        {
            p.AddRect(new SKRect(face.Left, face.MidY, face.Right, face.MidY + depth), SKPathDirection.Clockwise);
            p.AddOval(new SKRect(face.Left, face.Top + depth, face.Right, face.Bottom + depth), SKPathDirection.Clockwise);
        });
        // Dark at both ends with the light tone off centre, which makes the flat band read as a
        // curved side.
        using var sidePaint = Kit.Fill(Kit.Horizontal(face, gold.Dark, gold.Base, Kit.Lighter(gold.Base, 0.3f), gold.Dark));
        using var edge = Kit.Stroke(Kit.Hex(0x7a4200), 1.6f * u);
        // This outline goes first so that the side fills hide its inner half and the arc crossing
        // the band, leaving a line along the bottom. The straight side lines and the top face come
        // later because the fills would otherwise cover them.
        canvas.DrawOval(new SKRect(face.Left, face.Top + depth, face.Right, face.Bottom + depth), edge);
        canvas.DrawRect(new SKRect(face.Left, face.MidY, face.Right, face.MidY + depth), sidePaint);
        canvas.DrawOval(new SKRect(face.Left, face.Top + depth, face.Right, face.Bottom + depth), sidePaint);
        canvas.DrawLine(face.Left, face.MidY, face.Left, face.MidY + depth, edge);
        canvas.DrawLine(face.Right, face.MidY, face.Right, face.MidY + depth, edge);
        using var top = Kit.Fill(Kit.Linear(new SKPoint(face.Left, face.Top), new SKPoint(face.Right, face.Bottom), Kit.Lighter(gold.Light, 0.3f), gold.Base));
        canvas.DrawOval(face, top);
        canvas.DrawOval(face, edge);
    }

    /// <summary>One banknote: paper in the note colour, a light border, an oval with the sign.</summary>
    public static void Note(SKCanvas canvas, SKRect note, LanguageLook look, PictureText text, float u)
    {
        // The scale is passed apart from the rectangle, so details can shrink with a smaller note.
        // The wallet's note is 74 by 38 wallet units with half the scale, which makes it 148 by 76
        // here; less the two 8-unit margins, its inner height is 60, just the height of the oval.
        using var shape = Kit.RoundPath(note, 7 * u);
        Kit.Shadow(canvas, shape, 0, 3 * u, 3 * u, Kit.Alpha(Kit.Hex(0x0a0626), 0.35f));
        using (var paper = Kit.Fill(Kit.Linear(new SKPoint(note.Left, note.Top), new SKPoint(note.Right, note.Bottom), Kit.Lighter(look.Note, 0.35f), look.Note, Kit.Darker(look.Note, 0.2f))))
        {
            canvas.DrawPath(shape, paper);
        }

        var inner = new SKRect(note.Left + (8 * u), note.Top + (8 * u), note.Right - (8 * u), note.Bottom - (8 * u));
        using (var border = Kit.Stroke(Kit.Alpha(SKColors.White, 0.55f), 2.5f * u))
        {
            canvas.DrawRoundRect(inner, 5 * u, 5 * u, border);
        }

        using (var pattern = Kit.Stroke(Kit.Alpha(SKColors.White, 0.14f), 1.5f * u))
        {
            // Rings of radius 14, 21, 28 and 35 around a point 26 units inside the border. On a
            // 200-unit note the widest reaches 61 units in, while the oval starts at 58, so the
            // oval has to be painted afterwards to cover the overlap.
            for (var i = 0; i < 4; i++)
            {
                var r = (14 + (i * 7)) * u;
                canvas.DrawCircle(inner.Left + (26 * u), inner.MidY, r, pattern);
                canvas.DrawCircle(inner.Right - (26 * u), inner.MidY, r, pattern);
            }
        }

        var oval = new SKRect(note.MidX - (34 * u), note.MidY - (30 * u), note.MidX + (34 * u), note.MidY + (30 * u));
        using (var ovalPaint = Kit.Fill(Kit.Alpha(Kit.Lighter(look.Note, 0.6f), 0.95f)))
        using (var ovalEdge = Kit.Stroke(Kit.Darker(look.Note, 0.3f), 2 * u))
        {
            canvas.DrawOval(oval, ovalPaint);
            canvas.DrawOval(oval, ovalEdge);
        }

        // Margins of 14 and 13 units leave a box of 40 by 34 inside the oval, so a wide sign is
        // limited by the width and a tall one by the height.
        using var glyph = text.FittedOutline(look.CoinGlyph, look.Tag, new SKRect(oval.Left + (14 * u), oval.Top + (13 * u), oval.Right - (14 * u), oval.Bottom - (13 * u)));
        using (var ink = Kit.Fill(Kit.Darker(look.Note, 0.45f)))
        {
            canvas.DrawPath(glyph, ink);
        }

        using var corner = text.FittedOutline(look.CoinGlyph, look.Tag, new SKRect(inner.Left + (4 * u), inner.Top + (4 * u), inner.Left + (26 * u), inner.Top + (20 * u)));
        using var cornerInk = Kit.Fill(Kit.Alpha(SKColors.White, 0.8f));
        canvas.DrawPath(corner, cornerInk);
        using var outline = Kit.Stroke(Kit.Darker(look.Note, 0.5f), 2 * u);
        canvas.DrawPath(shape, outline);
    }

    /// <summary>A leather wallet with a note peeking out and a clasp carrying the sign.</summary>
    public static void Wallet(SKCanvas canvas, float width, float height, LanguageLook look, PictureText text)
    {
        // Units of 1/120 of the width; as in the pile, the height is not read. The body ends at
        // unit 92, so a canvas about 0.8 times as tall as wide holds it.
        var u = width / 120f;
        canvas.Save();
        canvas.RotateDegrees(-8, 60 * u, 30 * u);
        // Painted before the body, which hides everything below unit 28 and leaves only the top of
        // the tilted note showing. The restore that follows keeps the tilt off the wallet itself.
        Note(canvas, new SKRect(26 * u, 10 * u, 100 * u, 48 * u), look, text, u * 0.5f);
        canvas.Restore();

        var body = new SKRect(8 * u, 28 * u, 112 * u, 92 * u);
        using var shape = Kit.RoundPath(body, 12 * u);
        Kit.Shadow(canvas, shape, 0, 3 * u, 2.5f * u, Kit.Alpha(Kit.Hex(0x0a0626), 0.45f));
        using (var leather = Kit.Fill(Kit.Vertical(body, Kit.Hex(0xc8844a), Kit.Hex(0x9a5a2c), Kit.Hex(0x6e3a18))))
        {
            canvas.DrawPath(shape, leather);
        }

        using (var stitch = Kit.Stroke(Kit.Alpha(Kit.Hex(0xffe2b8), 0.8f), 1.6f * u))
        {
            // Dashes of 4 units with gaps of 3 turn the plain line into stitches that keep their
            // look at any size.
            stitch.PathEffect = SKPathEffect.CreateDash([4 * u, 3 * u], 0);
            canvas.DrawRoundRect(new SKRect(body.Left + (5 * u), body.Top + (5 * u), body.Right - (5 * u), body.Bottom - (5 * u)), 8 * u, 8 * u, stitch);
        }

        using (var edge = Kit.Stroke(Kit.Hex(0x3e1e08), 2.2f * u))
        {
            canvas.DrawPath(shape, edge);
        }

        // The flap reaches 118, 6 units past the body's right side, and is painted after the
        // body's edge so that it covers that line.
        var flap = new SKRect(70 * u, 44 * u, 118 * u, 76 * u);
        using var flapShape = Kit.RoundPath(flap, 10 * u);
        using (var flapPaint = Kit.Fill(Kit.Vertical(flap, Kit.Hex(0xa8663a), Kit.Hex(0x7a4220))))
        using (var flapEdge = Kit.Stroke(Kit.Hex(0x3e1e08), 2.2f * u))
        {
            canvas.DrawPath(flapShape, flapPaint);
            canvas.DrawPath(flapShape, flapEdge);
        }

        CardArt.CurrencyCoin(canvas, text, look, 96 * u, 60 * u, 13 * u);
        Kit.Gloss(canvas, shape, new SKRect(body.Left, body.Top - (body.Height * 0.4f), body.Right, body.MidY), 0.25f);
    }

    /// <summary>A wide banknote-like ground: guilloche waves and a faint repeat of the sign.</summary>
    public static void Background(SKCanvas canvas, float width, float height, LanguageLook look, PictureText text)
    {
        // The height sets the unit here, so a wider canvas gets more ground between the coins
        // rather than bigger ones. It must be above zero, because the waves below advance in steps
        // of this unit.
        var u = height / 200f;
        var plate = new SKRect(6 * u, 6 * u, width - (6 * u), height - (10 * u));
        using var shape = Kit.RoundPath(plate, 26 * u);
        Kit.Shadow(canvas, shape, 0, 4 * u, 3 * u, Kit.Alpha(Kit.Hex(0x0a0626), 0.4f));
        using (var paper = Kit.Fill(Kit.Linear(new SKPoint(plate.Left, plate.Top), new SKPoint(plate.Right, plate.Bottom), Kit.Lighter(look.Note, 0.3f), look.Note, Kit.Darker(look.Note, 0.25f))))
        {
            canvas.DrawPath(shape, paper);
        }

        canvas.Save();
        canvas.ClipPath(shape, antialias: true);
        // The sign is fitted once into a 34-unit cell at the origin, and the copies are placed by
        // offset alone. They are gathered in one path and painted by one fill.
        using (var glyph = text.FittedOutline(look.CoinGlyph, look.Tag, new SKRect(0, 0, 34 * u, 34 * u)))
        using (var repeat = Kit.Build(p =>
               {
                   for (var row = 0; row < 5; row++)
                   {
                       for (var col = 0; col < 14; col++)
                       {
                           // Odd rows shift by 25, half the column step, like bricks. The rows
                           // start at -8 and the last ends at 202, past the plate's foot at 190,
                           // where the clip trims it; the columns end near unit 709.
                           p.AddPath(glyph, (col * 50 * u) + (row % 2 * 25 * u), (row * 44 * u) - (8 * u), SKPathAddMode.Append);
                       }
                   }
               }))
        using (var faint = Kit.Fill(Kit.Alpha(SKColors.White, 0.09f)))
        {
            canvas.DrawPath(repeat, faint);
        }

        using (var wave = Kit.Stroke(Kit.Alpha(SKColors.White, 0.16f), 1.6f * u))
        {
            for (var i = 0; i < 9; i++)
            {
                var phase = i * 0.7f;
                // Nine base lines, from 28 units above the middle to 28 below. With a swing of 22
                // the waves stay within 50 units of it, and the plate extends 92.
                var baseY = plate.MidY + ((i - 4) * 7 * u);
                using var path = Kit.Build(p =>
                {
                    for (var x = plate.Left; x <= plate.Right; x += 6 * u)
                    {
                        var y = baseY + (MathF.Sin((x / (40 * u)) + phase) * 22 * u);
                        // The exact comparison holds because x starts as this very value; only the
                        // first point opens the line.
                        if (x == plate.Left)
                        {
                            p.MoveTo(x, y);
                        }
                        else
                        {
                            p.LineTo(x, y);
                        }
                    }
                });
                canvas.DrawPath(path, wave);
            }
        }

        // The clip has to end here, or it would cut off the outer half of the edge stroked on the
        // plate's outline at the end.
        canvas.Restore();
        using (var border = Kit.Stroke(Kit.Alpha(SKColors.White, 0.6f), 3 * u))
        {
            canvas.DrawRoundRect(new SKRect(plate.Left + (12 * u), plate.Top + (12 * u), plate.Right - (12 * u), plate.Bottom - (12 * u)), 16 * u, 16 * u, border);
        }

        CardArt.CurrencyCoin(canvas, text, look, plate.Left + (70 * u), plate.MidY, 42 * u);
        CardArt.CurrencyCoin(canvas, text, look, plate.Right - (70 * u), plate.MidY, 42 * u);
        using var edge = Kit.Stroke(Kit.Darker(look.Note, 0.5f), 3 * u);
        canvas.DrawPath(shape, edge);
    }
}
