/*
 * Draws two sticker-like icons from vector shapes: a rainbow with a paintbrush, and scissors over
 * a pair of gems. Both take a centre and a size s, and every part is placed as a fraction of s, so
 * an icon scales as a whole apart from one small fixed overlap. The sticker look comes from
 * stroking a shape in the dark outline colour first and filling it afterwards, which leaves just
 * the outer half of the stroke visible. Parts with their own tilt are drawn in a moved or turned
 * canvas that is restored afterwards.
 */
using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>The pictograms of the colour-sweep and block-split props, drawn as outlined stickers.</summary>
internal static class PropIcons
{
    private static readonly SKColor Outline = Kit.Hex(0x24143f);

    /// <summary>A rainbow of the five block colours with the brush that painted it.</summary>
    public static void Sweep(SKCanvas canvas, float cx, float cy, float s)
    {
        var arcCentre = new SKPoint(cx - (s * 0.1f), cy + (s * 0.28f));
        var band = s * 0.105f;
        var outer = s * 0.92f;
        // Five bands of 0.105 s take the radius from 0.92 s down to 0.395 s. The 5 must match the
        // number of bands painted in the loop below.
        var inner = outer - (band * 5);
        using var bow = Kit.Build(p =>
        {
            // The outer arc runs clockwise over the top from left to right and starts the contour.
            // The inner one runs back from right to left without a new start, so a straight foot
            // joins them and the close adds the other.
            p.ArcTo(Circle(arcCentre, outer), 180, 180, true);
            p.ArcTo(Circle(arcCentre, inner), 0, -180, false);
            p.Close();
        });
        using (var under = Kit.Stroke(Outline, s * 0.1f))
        {
            canvas.DrawPath(bow, under);
        }

        canvas.Save();
        // Keeps the bands inside the bow, so they can be painted a little too wide and still leave
        // the outline around it untouched.
        canvas.ClipPath(bow, antialias: true);

        for (var i = 0; i < 5; i++)
        {
            var tone = Palette.Blocks[i];
            // The extra 0.6 makes neighbouring bands overlap and hides hairline gaps between them.
            // It is in canvas units and does not grow with s.
            using var paint = Kit.Stroke(tone.Base, band + 0.6f);
            paint.StrokeCap = SKStrokeCap.Butt;
            // Half a band is added to reach the middle of the stroke: the first band runs at
            // 0.8675 s and the fifth at 0.4475 s, so the first block colour lies outermost.
            DrawArc(canvas, arcCentre, outer - (band * (i + 0.5f)), paint);
        }

        canvas.Restore();

        using (var shine = Kit.Stroke(Kit.Alpha(SKColors.White, 0.4f), band * 0.35f))
        {
            shine.StrokeCap = SKStrokeCap.Round;
            canvas.DrawArc(Circle(arcCentre, outer - (band * 0.5f)), 200, 60, false, shine);
        }

        // The brush lies across the rainbow's right foot, tip towards its end.
        canvas.Save();
        // The brush is built upright around this point with its bristles towards negative y. The
        // turn of -50 degrees swings them up and left, which puts the tip near the icon's centre
        // and the handle at the lower right.
        canvas.Translate(cx + (s * 0.42f), cy + (s * 0.38f));
        canvas.RotateDegrees(-50);
        var length = s * 1.15f;
        var w = s * 0.2f;
        var handle = new SKRect(-w / 2, -length * 0.05f, w / 2, length * 0.55f);
        var ferrule = new SKRect(-w * 0.62f, -length * 0.2f, w * 0.62f, -length * 0.02f);
        using var tip = Kit.Build(p =>
        {
            p.MoveTo(-w * 0.62f, -length * 0.19f);
            p.CubicTo(-w * 0.9f, -length * 0.35f, -w * 0.2f, -length * 0.5f, 0, -length * 0.55f);
            p.CubicTo(w * 0.2f, -length * 0.5f, w * 0.9f, -length * 0.35f, w * 0.62f, -length * 0.19f);
            p.Close();
        });
        // The three outlines go down before any fill, so no dark line is left across the joints.
        // Handle, ferrule and tip overlap slightly along the length for the same reason.
        using var outline = Kit.Stroke(Outline, s * 0.09f);
        canvas.DrawRoundRect(handle, w / 2, w / 2, outline);
        canvas.DrawRect(ferrule, outline);
        canvas.DrawPath(tip, outline);
        using (var wood = Kit.Fill(Kit.Horizontal(handle, Kit.Hex(0xf2a55c), Kit.Hex(0xb5602a))))
        {
            canvas.DrawRoundRect(handle, w / 2, w / 2, wood);
        }

        using (var metal = Kit.Fill(Kit.Horizontal(ferrule, Kit.Hex(0xf4f6ff), Kit.Hex(0x9aa0b8), Kit.Hex(0x6c7290))))
        {
            canvas.DrawRect(ferrule, metal);
        }

        using (var bristle = Kit.Fill(Kit.Vertical(new SKRect(-w, -length * 0.55f, w, -length * 0.19f), Palette.Blocks[4].Light, Palette.Blocks[0].Base)))
        {
            canvas.DrawPath(tip, bristle);
        }

        using (var gleam = Kit.Stroke(Kit.Alpha(SKColors.White, 0.6f), w * 0.18f))
        {
            canvas.DrawLine(-w * 0.18f, length * 0.02f, -w * 0.18f, length * 0.45f, gleam);
        }

        canvas.Restore();
        Kit.Sparkle(canvas, cx - (s * 0.75f), cy - (s * 0.62f), s * 0.16f, SKColors.White);
        Kit.Sparkle(canvas, cx + (s * 0.72f), cy - (s * 0.5f), s * 0.11f, SKColors.White);
    }

    /// <summary>Open scissors cutting a two-cell gem into two one-cell gems.</summary>
    public static void Split(SKCanvas canvas, float cx, float cy, float s)
    {
        var piece = s * 0.62f;
        var gap = s * 0.2f;
        var y = cy + (s * 0.42f);
        // The centres lie 0.41 s to either side, half the gap plus half a piece. The opposite
        // tilts lean the tops apart and open a wedge for the blades, which are painted over the
        // gems.
        Half(canvas, cx - (gap / 2) - (piece / 2), y, piece, -12, Palette.Blocks[2]);
        Half(canvas, cx + (gap / 2) + (piece / 2), y, piece, 12, Palette.Blocks[2]);

        canvas.Save();
        // From here the origin is the pivot; the blade and handle painters rely on that and take
        // no position of their own.
        canvas.Translate(cx, cy - (s * 0.12f));
        Blade(canvas, s, 16);
        Blade(canvas, s, -16);
        Handle(canvas, s, -1);
        Handle(canvas, s, 1);
        // Comes last among the scissors' parts, because it hides the place where blades and arms
        // meet.
        using (var pivot = Kit.Fill(Kit.Radial(new SKPoint(-s * 0.03f, -s * 0.03f), s * 0.1f, Kit.Hex(0xffffff), Kit.Hex(0x8a90a8))))
        using (var pivotEdge = Kit.Stroke(Outline, s * 0.04f))
        {
            canvas.DrawCircle(0, 0, s * 0.085f, pivot);
            canvas.DrawCircle(0, 0, s * 0.085f, pivotEdge);
        }

        canvas.Restore();
    }

    private static void Half(SKCanvas canvas, float x, float y, float size, float tilt, GemTone tone)
    {
        canvas.Save();
        canvas.RotateDegrees(tilt, x, y);
        var rect = new SKRect(x - (size / 2), y - (size / 2), x + (size / 2), y + (size / 2));
        using var outline = Kit.Stroke(Outline, size * 0.12f);
        canvas.DrawRoundRect(rect, size * 0.22f, size * 0.22f, outline);
        using var fill = Kit.Fill(Kit.Vertical(rect, Kit.Lighter(tone.Light, 0.2f), tone.Base, tone.Dark));
        canvas.DrawRoundRect(rect, size * 0.22f, size * 0.22f, fill);
        // The inner face is inset by 0.16 at the sides, 0.14 at the top and 0.2 at the bottom, so
        // the shaded lower bevel looks deepest.
        var table = new SKRect(rect.Left + (size * 0.16f), rect.Top + (size * 0.14f), rect.Right - (size * 0.16f), rect.Bottom - (size * 0.2f));
        using var top = Kit.Fill(Kit.Vertical(table, Kit.Lighter(tone.Base, 0.35f), tone.Base));
        canvas.DrawRoundRect(table, size * 0.12f, size * 0.12f, top);
        canvas.Restore();
    }

    /// <summary>One blade from the pivot (at the origin) downwards, turned by the angle.</summary>
    private static void Blade(SKCanvas canvas, float s, float degrees)
    {
        canvas.Save();
        // A positive angle swings the downward blade to the left, a negative one to the right; the
        // two calls with 16 and -16 open the scissors by 32 degrees.
        canvas.RotateDegrees(degrees);
        var length = s * 0.78f;
        var w = s * 0.13f;
        using var blade = Kit.Build(p =>
        {
            p.MoveTo(-w, 0);
            p.CubicTo(-w, length * 0.5f, -w * 0.3f, length * 0.85f, 0, length);
            p.CubicTo(w * 0.5f, length * 0.8f, w, length * 0.45f, w, 0);
            p.Close();
        });
        using var outline = Kit.Stroke(Outline, s * 0.08f);
        canvas.DrawPath(blade, outline);
        using var steel = Kit.Fill(Kit.Horizontal(new SKRect(-w, 0, w, length), Kit.Hex(0xffffff), Kit.Hex(0xc8cde0), Kit.Hex(0x8088a6)));
        canvas.DrawPath(blade, steel);
        canvas.Restore();
    }

    /// <summary>One finger ring above the pivot, on the given side.</summary>
    private static void Handle(SKCanvas canvas, float s, int side)
    {
        var ring = new SKPoint(side * s * 0.36f, -s * 0.52f);
        var r = s * 0.2f;
        // Twice the width of the red strokes that follow, so 0.05 s of dark shows on both sides.
        // Arm and ring get their dark strokes first, which keeps a dark line from crossing the red
        // where they join.
        using var outline = Kit.Stroke(Outline, s * 0.2f);
        // The arm stops short of the ring's centre line, about 0.23 s from its middle, which is
        // still within the ring's painted width of 0.15 s to 0.25 s. It therefore joins the ring
        // without showing inside the finger hole.
        canvas.DrawLine(0, 0, ring.X * 0.7f, ring.Y * 0.62f, outline);
        canvas.DrawCircle(ring, r, outline);
        var red = Palette.Blocks[0];
        using var arm = Kit.Stroke(red.Base, s * 0.1f);
        canvas.DrawLine(0, 0, ring.X * 0.7f, ring.Y * 0.62f, arm);
        using var loop = Kit.Stroke(Kit.Linear(new SKPoint(ring.X, ring.Y - r), new SKPoint(ring.X, ring.Y + r), red.Light, red.Base, red.Dark), s * 0.1f);
        canvas.DrawCircle(ring, r, loop);
    }

    /// <summary>
    /// Starts at the left and sweeps clockwise over the top, the same half circle as the bow. The
    /// centre is not joined in, so the stroke stays an open arc.
    /// </summary>
    private static void DrawArc(SKCanvas canvas, SKPoint centre, float radius, SKPaint paint) =>
        canvas.DrawArc(Circle(centre, radius), 180, 180, false, paint);

    /// <summary>
    /// Skia describes arcs by the oval they lie on, so a circle is handed over as the square around
    /// it.
    /// </summary>
    private static SKRect Circle(SKPoint centre, float radius) =>
        new(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius);
}
