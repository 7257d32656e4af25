/*
 * Paints the controls and small icons of the game screen from a fixed list of keys. Draws accepts
 * the strings in Keys, and Draw sends each to a helper with either a centre and a radius from the
 * shorter side or the full width and height. The bomb button takes its emblem from BlockArt.
 * PlainButton keeps fixed measures in canvas units so that it can be stretched as a nine-slice,
 * while the other helpers here scale with the size they are given. They paint from the shadow
 * upwards, so the order of steps matters.
 */
using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>
/// The buttons and small icons of the game screen: the three round prop buttons (bomb, colour
/// sweep, block split), the menu button, the plain nine-slice button, the gold coin and the video
/// badge shown on buttons that play a rewarded video.
/// </summary>
internal sealed class ButtonArt : ArtFamily
{
    /// <summary>
    /// Must stay in step with the switch in Draw. A key listed here without a case would be
    /// accepted and then paint nothing; a case without an entry here would be refused by Draws.
    /// </summary>
    private static readonly string[] Keys = ["button/bomb", "button/sweep", "button/split", "button/menu", "button/plain", "icon/coin", "icon/video"];

    /// <summary>
    /// Compares the whole string, including case, so "button/bomb/1" and "Button/bomb" are both
    /// refused.
    /// </summary>
    public override bool Draws(string key) => Keys.Contains(key);

    public override void Draw(SKCanvas canvas, string key, float width, float height, ArtContext context)
    {
        var cx = width / 2;
        var cy = height / 2;
        // Half the shorter side, so round art stays whole and centred on a canvas that is not
        // square: 200 by 150 gives r = 75 around (100, 75).
        var r = Math.Min(width, height) / 2;
        switch (key)
        {
            case "button/bomb":
                RoundButton(canvas, cx, cy, r, Palette.Coral);
                // Shifted left and down because the fuse and spark stick out to the upper right.
                // With r = 75 the ball has a radius of 27 and sits 4.5 left of and 6 below the
                // middle.
                BlockArt.BombEmblem(canvas, cx - (r * 0.06f), cy + (r * 0.08f), r * 0.36f);
                break;
            case "button/sweep":
                RoundButton(canvas, cx, cy, r, Palette.Grape);
                PropIcons.Sweep(canvas, cx, cy, r * 0.62f);
                break;
            case "button/split":
                RoundButton(canvas, cx, cy, r, Palette.Teal);
                PropIcons.Split(canvas, cx, cy, r * 0.62f);
                break;
            case "button/menu":
                MenuButton(canvas, width, height);
                break;
            case "button/plain":
                PlainButton(canvas, width, height, Palette.Leaf);
                break;
            case "icon/coin":
                // The coin's outline is centred on its edge and adds 0.025 of its radius, so at
                // 0.95 r it ends near 0.974 r, still inside the canvas.
                Coin(canvas, cx, cy, r * 0.95f);
                break;
            case "icon/video":
                Video(canvas, width, height);
                break;
        }
    }

    /// <summary>A round glossy button: gold ring, coloured dome, soft shadow.</summary>
    public static void RoundButton(SKCanvas canvas, float cx, float cy, float r, GemTone dome)
    {
        // Stopping the ring at 0.9 r leaves a margin for its edge line and the shadow beneath.
        var ring = r * 0.9f;
        using var outer = Kit.CirclePath(cx, cy - (r * 0.02f), ring);
        Kit.Shadow(canvas, outer, 0, r * 0.06f, r * 0.04f, Kit.Alpha(Kit.Hex(0x0a0626), 0.5f));

        var gold = Palette.Gold;
        using (var ringPaint = Kit.Fill(Kit.Linear(new SKPoint(cx, cy - ring), new SKPoint(cx, cy + ring), Kit.Lighter(gold.Light, 0.3f), gold.Base, gold.Dark)))
        {
            canvas.DrawPath(outer, ringPaint);
        }

        using (var ringEdge = Kit.Stroke(Kit.Hex(0x5a2e06), r * 0.035f))
        {
            canvas.DrawPath(outer, ringEdge);
        }

        var inner = ring * 0.82f;
        var domeCentre = new SKPoint(cx, cy - (r * 0.02f));
        using (var groove = Kit.Fill(Kit.Darker(gold.Dark, 0.2f)))
        {
            // A slightly larger disc set a little lower, mostly hidden by the dome painted next.
            // With r = 100 it shows as a dark groove 1.5 wide at the top and 4.5 at the bottom,
            // which makes the dome look seated in the ring.
            canvas.DrawCircle(domeCentre.X, domeCentre.Y + (r * 0.015f), inner + (r * 0.03f), groove);
        }

        // The gradient starts up and to the left of the dome's centre, so the light tone falls
        // there and the dark one gathers at the lower right.
        using (var domePaint = Kit.Fill(Kit.Radial(new SKPoint(cx - (inner * 0.3f), cy - (inner * 0.45f)), inner * 1.5f,
                   [Kit.Lighter(dome.Light, 0.25f), dome.Base, dome.Dark], [0f, 0.45f, 1f])))
        {
            canvas.DrawCircle(domeCentre, inner, domePaint);
        }

        using var domePath = Kit.CirclePath(domeCentre.X, domeCentre.Y, inner);
        Kit.Gloss(canvas, domePath, new SKRect(cx - (inner * 0.8f), cy - (inner * 1.02f), cx + (inner * 0.8f), cy + (inner * 0.1f)), 0.5f);
        using var sparkle = Kit.Twinkle(cx - (inner * 0.55f), cy - (inner * 0.5f), inner * 0.13f);
        using var sparklePaint = Kit.Fill(Kit.Alpha(SKColors.White, 0.9f));
        canvas.DrawPath(sparkle, sparklePaint);
    }

    private static void MenuButton(SKCanvas canvas, float width, float height)
    {
        // Laid out for a shorter side of 150 units. At 150 by 150 the face spans (10, 8) to (140,
        // 134), and the lip is the same shape 8 units lower, ending at 142.
        var unit = Math.Min(width, height) / 150f;
        var body = new SKRect(10 * unit, 8 * unit, width - (10 * unit), height - (16 * unit));
        var radius = 34 * unit;
        var tone = Palette.Sky;
        using var lip = Kit.RoundPath(new SKRect(body.Left, body.Top + (8 * unit), body.Right, body.Bottom + (8 * unit)), radius);
        Kit.Shadow(canvas, lip, 0, 3 * unit, 3 * unit, Kit.Alpha(Kit.Hex(0x0a0626), 0.5f));
        using (var lipPaint = Kit.Fill(tone.Dark))
        using (var edge = Kit.Stroke(Kit.Darker(tone.Dark, 0.4f), 3 * unit))
        {
            // The lip must be painted before the face, which then covers all but a strip at the
            // bottom; that strip reads as the button's thickness.
            canvas.DrawPath(lip, lipPaint);
            canvas.DrawPath(lip, edge);
        }

        using var shape = Kit.RoundPath(body, radius);
        using (var fill = Kit.Fill(Kit.Vertical(body, Kit.Lighter(tone.Light, 0.2f), tone.Base, Kit.Mix(tone.Base, tone.Dark, 0.4f))))
        using (var edge = Kit.Stroke(Kit.Darker(tone.Dark, 0.4f), 3 * unit))
        {
            canvas.DrawPath(shape, fill);
            canvas.DrawPath(shape, edge);
        }

        Kit.Gloss(canvas, shape, new SKRect(body.Left - (10 * unit), body.Top - (body.Height * 0.5f), body.Right + (10 * unit), body.MidY), 0.5f);

        using var barShadow = Kit.Fill(Kit.Alpha(tone.Dark, 0.8f));
        using var bar = Kit.Fill(SKColors.White);
        for (var i = -1; i <= 1; i++)
        {
            // Bars 24 units apart and 13 high leave gaps of 11. A shadow drops only 3 units, so it
            // does not touch the bar below.
            var y = body.MidY + (i * 24 * unit);
            var line = new SKRect(body.MidX - (34 * unit), y - (6.5f * unit), body.MidX + (34 * unit), y + (6.5f * unit));
            canvas.DrawRoundRect(new SKRect(line.Left, line.Top + (3 * unit), line.Right, line.Bottom + (3 * unit)), 6.5f * unit, 6.5f * unit, barShadow);
            canvas.DrawRoundRect(line, 6.5f * unit, 6.5f * unit, bar);
        }
    }

    /// <summary>
    /// A pill button with a 3D lip. The gloss is a band of constant height so that stretching the
    /// middle of the nine-slice keeps it straight.
    /// </summary>
    public static void PlainButton(SKCanvas canvas, float width, float height, GemTone tone)
    {
        // These are canvas units that do not scale with the size, so the corners stay the same at
        // any width. Two corners of 44 need a body of 88 each way, which means a canvas at least
        // 98 wide and 108 high.
        var body = new SKRect(5, 4, width - 5, height - 16);
        const float radius = 44;
        using var lip = Kit.RoundPath(new SKRect(body.Left, body.Top + 10, body.Right, body.Bottom + 10), radius);
        Kit.Shadow(canvas, lip, 0, 2, 2, Kit.Alpha(Kit.Hex(0x0a0626), 0.45f));
        using (var lipPaint = Kit.Fill(tone.Dark))
        using (var edge = Kit.Stroke(Kit.Darker(tone.Dark, 0.45f), 3))
        {
            canvas.DrawPath(lip, lipPaint);
            canvas.DrawPath(lip, edge);
        }

        using var shape = Kit.RoundPath(body, radius);
        using (var fill = Kit.Fill(Kit.Vertical(body, Kit.Lighter(tone.Light, 0.15f), tone.Base, Kit.Mix(tone.Base, tone.Dark, 0.35f))))
        using (var edge = Kit.Stroke(Kit.Darker(tone.Dark, 0.45f), 3))
        {
            canvas.DrawPath(shape, fill);
            canvas.DrawPath(shape, edge);
        }

        // At height 120 the band runs from y = 11 to 50, and half its height, 19.5, rounds the
        // ends fully. Its colour changes only from top to bottom, so the columns between the ends
        // are alike and can be stretched.
        var band = new SKRect(body.Left + 14, body.Top + 7, body.Right - 14, body.Top + (body.Height * 0.46f));
        using var shine = Kit.Fill(Kit.Vertical(band, Kit.Alpha(SKColors.White, 0.55f), Kit.Alpha(SKColors.White, 0.08f)));
        canvas.DrawRoundRect(band, band.Height / 2, band.Height / 2, shine);
    }

    /// <summary>A gold coin with a raised rim, a recessed face and an embossed star.</summary>
    public static void Coin(SKCanvas canvas, float cx, float cy, float r)
    {
        var gold = Palette.Gold;
        using var disc = Kit.CirclePath(cx, cy, r);
        Kit.Shadow(canvas, disc, 0, r * 0.06f, r * 0.05f, Kit.Alpha(Kit.Hex(0x3a1c00), 0.5f));
        using (var edge = Kit.Fill(Kit.Linear(new SKPoint(cx, cy - r), new SKPoint(cx, cy + r), gold.Base, gold.Dark)))
        {
            canvas.DrawPath(disc, edge);
        }

        var rim = r * 0.9f;
        using (var rimPaint = Kit.Fill(Kit.Linear(new SKPoint(cx - rim, cy - rim), new SKPoint(cx + rim, cy + rim), Kit.Lighter(gold.Light, 0.4f), gold.Base, Kit.Mix(gold.Base, gold.Dark, 0.5f))))
        {
            canvas.DrawCircle(cx, cy, rim, rimPaint);
        }

        var face = r * 0.7f;
        // The ramp is the reverse of the rim's, dark at the upper left and light at the lower
        // right. That is what makes the face look sunk; the rim's order would make it bulge.
        using (var facePaint = Kit.Fill(Kit.Linear(new SKPoint(cx - face, cy - face), new SKPoint(cx + face, cy + face), Kit.Mix(gold.Base, gold.Dark, 0.35f), gold.Base, Kit.Lighter(gold.Base, 0.25f))))
        {
            canvas.DrawCircle(cx, cy, face, facePaint);
        }

        // The step between rim and face: shaded where the light cannot reach, lit on the far side.
        using (var step = Kit.Stroke(Kit.Linear(new SKPoint(cx - face, cy - face), new SKPoint(cx + face, cy + face), Kit.Alpha(gold.Dark, 0.9f), Kit.Alpha(gold.Light, 0.9f)), r * 0.06f))
        {
            // The stroke is centred on the face's edge and covers 0.67 r to 0.73 r, hiding the
            // line where the two gradients meet.
            canvas.DrawCircle(cx, cy, face, step);
        }

        // The tips reach 0.49 r, well inside the step that begins at 0.67 r.
        using var star = Kit.Star(cx, cy + (r * 0.02f), face * 0.7f, face * 0.3f, 5);
        // Offset to the lower right, away from the light, and painted before the star, which
        // covers all but a dark edge and so looks raised.
        Kit.Shadow(canvas, star, r * 0.03f, r * 0.04f, 0, Kit.Alpha(gold.Dark, 0.8f));
        using (var starPaint = Kit.Fill(Kit.Linear(new SKPoint(cx, cy - face), new SKPoint(cx, cy + face), Kit.Lighter(gold.Light, 0.5f), gold.Light)))
        {
            canvas.DrawPath(star, starPaint);
        }

        using (var outline = Kit.Stroke(Kit.Hex(0x6b3600), r * 0.05f))
        {
            canvas.DrawPath(disc, outline);
        }

        Kit.Sparkle(canvas, cx + (r * 0.5f), cy - (r * 0.55f), r * 0.22f, SKColors.White);
    }

    private static void Video(SKCanvas canvas, float width, float height)
    {
        // Laid out for a shorter side of 64 units; at 64 by 64 the badge spans (3, 4) to (61, 58).
        var unit = Math.Min(width, height) / 64f;
        var body = new SKRect(3 * unit, 4 * unit, width - (3 * unit), height - (6 * unit));
        using var shape = Kit.RoundPath(body, 14 * unit);
        Kit.Shadow(canvas, shape, 0, 2 * unit, 1.5f * unit, Kit.Alpha(Kit.Hex(0x2a0610), 0.5f));
        using (var fill = Kit.Fill(Kit.Vertical(body, Kit.Hex(0xff8a5c), Kit.Hex(0xf2385a), Kit.Hex(0xb3164a))))
        using (var edge = Kit.Stroke(Kit.Hex(0x6e0a2c), 2 * unit))
        {
            canvas.DrawPath(shape, fill);
            canvas.DrawPath(shape, edge);
        }

        Kit.Gloss(canvas, shape, new SKRect(body.Left, body.Top - (body.Height * 0.5f), body.Right, body.MidY), 0.45f);
        // The triangle's corners lie at -10.5, -10.5 and +15 units from this x, which average -2.
        // Shifting by 2 therefore puts its centre of mass on the middle of the badge, so it does
        // not look pushed to the left.
        var cx = body.MidX + (2 * unit);
        var cy = body.MidY;
        var s = 15 * unit;
        using var play = Kit.Polygon(new(cx - (s * 0.7f), cy - s), new(cx + s, cy), new(cx - (s * 0.7f), cy + s));
        using var rounded = Kit.Stroke(SKColors.White, 6 * unit);
        using var shadow = Kit.Stroke(Kit.Alpha(Kit.Hex(0x6e0a2c), 0.7f), 6 * unit);
        using var shadowFill = Kit.Fill(Kit.Alpha(Kit.Hex(0x6e0a2c), 0.7f));
        canvas.Save();
        canvas.Translate(0, 2 * unit);
        // The shadow needs the same fill and stroke as the white symbol so that their outlines
        // match; what remains visible is the 2-unit drop below it.
        canvas.DrawPath(play, shadowFill);
        canvas.DrawPath(play, shadow);
        canvas.Restore();
        using var white = Kit.Fill(SKColors.White);
        canvas.DrawPath(play, white);
        // The outer half of the stroke adds 3 units around the fill, so the symbol is larger than
        // its polygon. A new width here needs the same width in the shadow stroke.
        canvas.DrawPath(play, rounded);
    }
}
