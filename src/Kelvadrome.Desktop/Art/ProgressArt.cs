/*
 * Paints keyed pictures as vector shapes that follow the width and height passed in. SpritePainter
 * picks the family whose Draws accepts a key, then calls Draw, which switches to the method for
 * that picture. Coordinates are canvas units, because the painter has already scaled the canvas to
 * pixels. No state is kept between calls.
 */
using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>The level's bar under the board (its groove and its fill) and the gift box, closed and opened.</summary>
internal sealed class ProgressArt : ArtFamily
{
    /// <summary>
    /// Must stay in step with the switch in Draw: a key listed here without a case would draw
    /// nothing, yet SpritePainter would report success with a transparent picture.
    /// </summary>
    private static readonly string[] Keys = ["bar/track", "bar/fill", "gift/close", "gift/open"];

    private static readonly SKColor Outline = Kit.Hex(0x24143f);

    public override bool Draws(string key) => Array.IndexOf(Keys, key) >= 0;

    public override void Draw(SKCanvas canvas, string key, float width, float height, ArtContext context)
    {
        switch (key)
        {
            case "bar/track":
                Track(canvas, width, height);
                break;
            case "bar/fill":
                Fill(canvas, width, height);
                break;
            case "gift/close":
                Gift(canvas, width, height, open: false);
                break;
            case "gift/open":
                Gift(canvas, width, height, open: true);
                break;
        }
    }

    private static void Track(SKCanvas canvas, float width, float height)
    {
        var rect = new SKRect(1, 1, width - 1, height - 1);
        // The radius is half the inset rectangle's height, so the ends are half circles: height 40
        // gives a 38-high shape and radius 19.
        using var shape = Kit.RoundPath(rect, height / 2 - 1);
        using (var groove = Kit.Fill(Kit.Vertical(rect, Kit.Hex(0x120a2e), Kit.Hex(0x2a1f5c))))
        {
            canvas.DrawPath(shape, groove);
        }

        using var rim = Kit.Stroke(Kit.Hex(0x8f7ae0), 2.5f);
        canvas.DrawPath(shape, rim);
    }

    private static void Fill(SKCanvas canvas, float width, float height)
    {
        var rect = new SKRect(0, 0, width, height);
        using var shape = Kit.RoundPath(rect, height / 2);
        var gold = Palette.Gold;
        using (var paint = Kit.Fill(Kit.Vertical(rect, gold.Light, gold.Base, Kit.Mix(gold.Base, gold.Dark, 0.45f))))
        {
            canvas.DrawPath(shape, paint);
        }

        Kit.Gloss(canvas, shape, new SKRect(0, 0, width, height * 0.45f), 0.45f);
    }

    /// <summary>A ribboned box; opened, its lid hangs tilted above it and light pours out.</summary>
    private static void Gift(SKCanvas canvas, float width, float height, bool open)
    {
        // The shorter side sets the scale, so the box keeps its proportions; it is centred across
        // but measured from the top. At 100 x 100 the body spans x 12 to 88 and y 42 to 94.
        var s = Math.Min(width, height);
        var cx = width / 2;
        var box = new SKRect(cx - s * 0.38f, s * 0.42f, cx + s * 0.38f, s * 0.94f);
        var coral = Palette.Coral;
        var gold = Palette.Gold;
        if (open)
        {
            // Drawn first so the body covers the lower part of the glow.
            Kit.Glow(canvas, cx, box.Top, s * 0.42f, Kit.Alpha(gold.Light, 0.9f));
        }

        using var body = Kit.RoundPath(box, s * 0.06f);
        using (var paint = Kit.Fill(Kit.Vertical(box, coral.Light, coral.Base, coral.Dark)))
        {
            canvas.DrawPath(body, paint);
        }

        using (var ribbon = Kit.Fill(Kit.Vertical(box, gold.Light, gold.Base)))
        {
            canvas.DrawRect(new SKRect(cx - s * 0.07f, box.Top, cx + s * 0.07f, box.Bottom), ribbon);
        }

        // Stroked after the ribbon, so the outline stays unbroken where the ribbon meets the
        // edges.
        using (var line = Kit.Stroke(Outline, s * 0.045f))
        {
            canvas.DrawPath(body, line);
        }

        canvas.Save();
        if (open)
        {
            // Turns the lid anticlockwise about a point near its left end, so the right side
            // lifts. The shift that follows runs along the tilted axes: up and slightly left.
            canvas.RotateDegrees(-24, cx - s * 0.42f, s * 0.34f);
            canvas.Translate(0, -s * 0.1f);
        }

        // Wider than the body and, when closed, overlapping its top by 0.02 of the scale, so no
        // gap shows.
        var lid = new SKRect(cx - s * 0.44f, s * 0.26f, cx + s * 0.44f, s * 0.44f);
        using var lidPath = Kit.RoundPath(lid, s * 0.05f);
        using (var paint = Kit.Fill(Kit.Vertical(lid, Kit.Lighter(coral.Light, 0.2f), coral.Base)))
        {
            canvas.DrawPath(lidPath, paint);
        }

        using (var ribbon = Kit.Fill(gold.Base))
        {
            canvas.DrawRect(new SKRect(cx - s * 0.07f, lid.Top, cx + s * 0.07f, lid.Bottom), ribbon);
            // The bow on the lid.
            canvas.DrawOval(new SKRect(cx - s * 0.24f, s * 0.08f, cx - s * 0.02f, s * 0.28f), ribbon);
            canvas.DrawOval(new SKRect(cx + s * 0.02f, s * 0.08f, cx + s * 0.24f, s * 0.28f), ribbon);
        }

        using (var line = Kit.Stroke(Outline, s * 0.045f))
        {
            canvas.DrawPath(lidPath, line);
            // These ovals must match the filled bow loops above.
            canvas.DrawOval(new SKRect(cx - s * 0.24f, s * 0.08f, cx - s * 0.02f, s * 0.28f), line);
            canvas.DrawOval(new SKRect(cx + s * 0.02f, s * 0.08f, cx + s * 0.24f, s * 0.28f), line);
        }

        // Ends the lid's tilt, so the sparkles are placed in upright coordinates.
        canvas.Restore();
        if (open)
        {
            Kit.Sparkle(canvas, cx + s * 0.3f, s * 0.2f, s * 0.14f, SKColors.White);
            Kit.Sparkle(canvas, cx - s * 0.05f, s * 0.12f, s * 0.1f, SKColors.White);
        }
    }
}
