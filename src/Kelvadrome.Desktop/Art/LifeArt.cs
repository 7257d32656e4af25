/*
 * Draws the heart and clock pictures for the keys its Draws method accepts. Draw picks the routine
 * by key: both hearts go through Heart, which takes its outline from HeartPath and uses a flag for
 * the small version, while the clock has its own routine. Sizes come from the width and height
 * passed in, so a picture scales with its target. Within each routine the order of painting
 * matters, because later shapes cover the inner ends and edges of earlier ones.
 */
using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>
/// The lives' pictures: a big ruby heart for the out-of-lives dialog, a small one for the lives
/// group of the top bar (bolder outline, fewer details, so it reads at its size), and the alarm
/// clock beside the refill countdown.
/// </summary>
internal sealed class LifeArt : ArtFamily
{
    /// <summary>
    /// This list must match the cases in Draw: a key accepted here without a case there would leave
    /// the canvas untouched and raise no error.
    /// </summary>
    public override bool Draws(string key) => key is "icon/heart" or "icon/heart_small" or "icon/clock";

    public override void Draw(SKCanvas canvas, string key, float width, float height, ArtContext context)
    {
        switch (key)
        {
            case "icon/heart": Heart(canvas, width, height, small: false); break;
            case "icon/heart_small": Heart(canvas, width, height, small: true); break;
            case "icon/clock": Clock(canvas, width, height); break;
        }
    }

    /// <summary>A heart filling (0, 0, w, h): two lobes meeting in a point at the bottom middle.</summary>
    private static SKPath HeartPath(float x, float y, float w, float h)
    {
        var cx = x + (w / 2);
        return Kit.Build(p =>
        {
            // The path starts in the notch, a quarter of the way down the middle, and runs
            // clockwise: right lobe, right flank, point, left flank, left lobe. The left curves
            // mirror the right ones, so a change to one side needs the same change on the other.
            p.MoveTo(cx, y + (h * 0.25f));
            // The second control point lies slightly above y, yet the curve stays inside the box:
            // its highest point is about 0.07h below the top.
            p.CubicTo(cx + (w * 0.1f), y + (h * 0.02f), x + (w * 0.98f), y - (h * 0.02f), x + w, y + (h * 0.3f));
            p.CubicTo(x + w, y + (h * 0.56f), cx + (w * 0.22f), y + (h * 0.78f), cx, y + h);
            p.CubicTo(cx - (w * 0.22f), y + (h * 0.78f), x, y + (h * 0.56f), x, y + (h * 0.3f));
            p.CubicTo(x + (w * 0.02f), y - (h * 0.02f), cx - (w * 0.1f), y + (h * 0.02f), cx, y + (h * 0.25f));
            p.Close();
        });
    }

    private static void Heart(SKCanvas canvas, float width, float height, bool small)
    {
        var ruby = Palette.Blocks[0];
        var outlineColour = Kit.Hex(0x5a0720);
        // The outline is a share of the shorter side: at 100 pixels the small heart gets 7.5 and
        // the large one 4.
        var edge = Math.Min(width, height) * (small ? 0.075f : 0.04f);
        // A stroke is centred on its path, so half the outline falls outside the heart and needs
        // this margin. The bottom margin is wider to leave room for the shadow.
        var box = new SKRect(edge, edge * 0.8f, width - edge, height - (edge * 1.8f));
        using var heart = HeartPath(box.Left, box.Top, box.Width, box.Height);
        Kit.Shadow(canvas, heart, 0, edge * 0.8f, edge * 0.6f, Kit.Alpha(Kit.Hex(0x1a0410), 0.45f));
        using (var fill = Kit.Fill(Kit.Radial(new SKPoint(box.Left + (box.Width * 0.32f), box.Top + (box.Height * 0.28f)), box.Width * 0.95f,
                   [Kit.Lighter(ruby.Light, 0.3f), ruby.Base, ruby.Dark], [0f, 0.5f, 1f])))
        {
            canvas.DrawPath(heart, fill);
        }

        if (!small)
        {
            // A bevel: a smaller heart inside, lit at the top, shaded towards the point.
            var inset = box.Width * 0.09f;
            // The two insets keep the bevel clear of the outer outline, which is stroked
            // afterwards along the full heart.
            using var inner = HeartPath(box.Left + inset, box.Top + (inset * 0.9f), box.Width - (2 * inset), box.Height - (2 * inset));
            using var bevel = Kit.Stroke(Kit.Vertical(box, Kit.Alpha(SKColors.White, 0.35f), Kit.Alpha(ruby.Dark, 0.5f)), edge * 0.8f);
            canvas.DrawPath(inner, bevel);
        }

        using (var outline = Kit.Stroke(outlineColour, edge))
        {
            canvas.DrawPath(heart, outline);
        }

        using var glint = Kit.Fill(Kit.Alpha(SKColors.White, 0.85f));
        canvas.Save();
        // Turning about the oval's own centre tilts the glint, right end up, without moving it.
        // The Restore below keeps the later dot and sparkle unturned.
        canvas.RotateDegrees(-35, box.Left + (box.Width * 0.27f), box.Top + (box.Height * 0.24f));
        canvas.DrawOval(new SKPoint(box.Left + (box.Width * 0.27f), box.Top + (box.Height * 0.24f)), new SKSize(box.Width * 0.12f, box.Height * 0.065f), glint);
        canvas.Restore();
        if (!small)
        {
            canvas.DrawCircle(box.Left + (box.Width * 0.43f), box.Top + (box.Height * 0.17f), box.Width * 0.025f, glint);
            Kit.Sparkle(canvas, box.Right - (box.Width * 0.18f), box.Top + (box.Height * 0.12f), box.Width * 0.1f, SKColors.White);
        }
    }

    /// <summary>A round alarm clock: two gold bells, a gold case, a cream face with hands at ten past ten.</summary>
    private static void Clock(SKCanvas canvas, float width, float height)
    {
        // One unit is a pixel at 96 by 96; the lengths below are in these units or in fractions of
        // the radius.
        var u = Math.Min(width, height) / 96f;
        var gold = Palette.Gold;
        var ink = Kit.Hex(0x5a2e06);
        var cx = width / 2;
        // The centre sits 4 units low to make room for the bells: at size 96 the case runs from 16
        // to 88.
        var cy = (height / 2) + (4 * u);
        var r = 36 * u;
        using var outline = Kit.Stroke(ink, 3 * u);

        // The legs start at about 0.92 of the radius, inside the case, which is painted later and
        // hides their upper ends.
        using (var legs = Kit.Stroke(ink, 6 * u))
        {
            canvas.DrawLine(cx - (r * 0.6f), cy + (r * 0.7f), cx - (r * 0.85f), cy + (r * 1.05f), legs);
            canvas.DrawLine(cx + (r * 0.6f), cy + (r * 0.7f), cx + (r * 0.85f), cy + (r * 1.05f), legs);
        }

        for (var side = -1; side <= 1; side += 2)
        {
            canvas.Save();
            // Each bell is built upright above the case and swung 38 degrees to its side about the
            // clock's centre. Save and Restore in each pass stop the two turns from adding up.
            canvas.RotateDegrees(side * 38, cx, cy);
            var bell = new SKRect(cx - (15 * u), cy - r - (14 * u), cx + (15 * u), cy - r + (6 * u));
            using var dome = Kit.Build(p =>
            {
                p.MoveTo(bell.Left, bell.Bottom);
                p.CubicTo(bell.Left, bell.Top, bell.Right, bell.Top, bell.Right, bell.Bottom);
                p.Close();
            });
            using var paint = Kit.Fill(Kit.Vertical(bell, Kit.Lighter(gold.Light, 0.3f), gold.Base, gold.Dark));
            canvas.DrawPath(dome, paint);
            canvas.DrawPath(dome, outline);
            canvas.Restore();
        }

        // Painted after the legs and bells so that it covers where they run into the case.
        using var caseShape = Kit.CirclePath(cx, cy, r);
        Kit.Shadow(canvas, caseShape, 0, 2.5f * u, 2 * u, Kit.Alpha(Kit.Hex(0x3a1c00), 0.45f));
        using (var rim = Kit.Fill(Kit.Linear(new SKPoint(cx - r, cy - r), new SKPoint(cx + r, cy + r), Kit.Lighter(gold.Light, 0.4f), gold.Base, gold.Dark)))
        {
            canvas.DrawPath(caseShape, rim);
        }

        canvas.DrawPath(caseShape, outline);
        var face = r * 0.78f;
        using (var facePaint = Kit.Fill(Kit.Radial(new SKPoint(cx - (face * 0.3f), cy - (face * 0.35f)), face * 1.5f, [SKColors.White, Palette.Paper, Kit.Hex(0xe3d8c6)], [0f, 0.5f, 1f])))
        using (var faceEdge = Kit.Stroke(Kit.Alpha(gold.Dark, 0.9f), 2.5f * u))
        {
            canvas.DrawCircle(cx, cy, face, facePaint);
            canvas.DrawCircle(cx, cy, face, faceEdge);
        }

        using (var marks = Kit.Stroke(Palette.Ink, 2.6f * u))
        {
            for (var i = 0; i < 12; i++)
            {
                // The angle runs clockwise from twelve, hence sine for x and minus cosine for y: i
                // = 3 gives a quarter turn and a mark at the right.
                var a = MathF.Tau * i / 12;
                var outer = face * 0.86f;
                // Every third mark is twice as long, 0.20 of the face radius against 0.10.
                var inner = face * (i % 3 == 0 ? 0.66f : 0.76f);
                canvas.DrawLine(cx + (outer * MathF.Sin(a)), cy - (outer * MathF.Cos(a)), cx + (inner * MathF.Sin(a)), cy - (inner * MathF.Cos(a)), marks);
            }
        }

        using (var hands = Kit.Stroke(Palette.Ink, 4.5f * u))
        {
            // The shorter hand is about 0.49 of the face radius long, the other about 0.60.
            canvas.DrawLine(cx, cy, cx - (face * 0.42f), cy - (face * 0.26f), hands);
            canvas.DrawLine(cx, cy, cx + (face * 0.34f), cy - (face * 0.5f), hands);
        }

        using (var pin = Kit.Fill(Palette.Coral.Base))
        {
            canvas.DrawCircle(cx, cy, 4.5f * u, pin);
        }

        Kit.Gloss(canvas, caseShape, new SKRect(cx - (r * 0.9f), cy - (r * 1.1f), cx + (r * 0.6f), cy - (r * 0.1f)), 0.4f);
    }
}
