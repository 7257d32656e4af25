using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>
/// The marks and arrows of a paged list, drawn for the pale paper of a dialog: a page mark is a
/// small lavender bead, the current page's a glossy violet gem; the arrows are round lavender
/// buttons with a chevron in the language buttons' ink.
/// </summary>
internal sealed class PageArt : ArtFamily
{
    private static readonly string[] Keys = ["page/dot", "page/dot_on", "page/prev", "page/next"];

    /// <summary>The ink of the language buttons' names, so the arrows read as part of the same list.</summary>
    private static readonly SKColor Ink = Kit.Hex(0x3d2f85);

    private static readonly GemTone Lavender = GemTone.Of(0xffffff, 0xe9e3ff, 0x9c8ce0);

    public override bool Draws(string key) => Keys.Contains(key);

    public override void Draw(SKCanvas canvas, string key, float width, float height, ArtContext context)
    {
        var cx = width / 2;
        var cy = height / 2;
        var r = Math.Min(width, height) / 2;
        switch (key)
        {
            case "page/dot":
                Bead(canvas, cx, cy, r * 0.62f, Lavender, Palette.Rim);
                break;
            case "page/dot_on":
                Bead(canvas, cx, cy, r * 0.86f, Palette.Grape, Kit.Darker(Palette.Grape.Dark, 0.3f));
                break;
            case "page/prev":
                Arrow(canvas, cx, cy, r, -1);
                break;
            case "page/next":
                Arrow(canvas, cx, cy, r, 1);
                break;
        }
    }

    /// <summary>A round bead lit from the top left, with a thin rim.</summary>
    private static void Bead(SKCanvas canvas, float cx, float cy, float r, GemTone tone, SKColor rim)
    {
        using var disc = Kit.CirclePath(cx, cy, r);
        Kit.Shadow(canvas, disc, 0, r * 0.12f, r * 0.1f, Kit.Alpha(Kit.Hex(0x0a0626), 0.35f));
        using (var fill = Kit.Fill(Kit.Radial(new SKPoint(cx - (r * 0.35f), cy - (r * 0.4f)), r * 1.6f,
                   [Kit.Lighter(tone.Light, 0.3f), tone.Base, tone.Dark], [0f, 0.5f, 1f])))
        {
            canvas.DrawPath(disc, fill);
        }

        using (var edge = Kit.Stroke(rim, r * 0.14f))
        {
            canvas.DrawPath(disc, edge);
        }

        using var glint = Kit.Fill(Kit.Alpha(SKColors.White, 0.85f));
        canvas.DrawOval(new SKRect(cx - (r * 0.55f), cy - (r * 0.6f), cx + (r * 0.05f), cy - (r * 0.2f)), glint);
    }

    /// <summary>A round lavender button with a lip and a chevron pointing left (-1) or right (1).</summary>
    private static void Arrow(SKCanvas canvas, float cx, float cy, float r, int direction)
    {
        var face = r * 0.82f;
        var top = cy - (r * 0.06f);
        using var lip = Kit.CirclePath(cx, top + (r * 0.1f), face);
        Kit.Shadow(canvas, lip, 0, r * 0.04f, r * 0.04f, Kit.Alpha(Kit.Hex(0x0a0626), 0.4f));
        using (var lipPaint = Kit.Fill(Lavender.Dark))
        using (var edge = Kit.Stroke(Ink, r * 0.05f))
        {
            canvas.DrawPath(lip, lipPaint);
            canvas.DrawPath(lip, edge);
        }

        using var body = Kit.CirclePath(cx, top, face);
        var bounds = new SKRect(cx - face, top - face, cx + face, top + face);
        using (var fill = Kit.Fill(Kit.Vertical(bounds, Lavender.Light, Lavender.Base, Kit.Mix(Lavender.Base, Lavender.Dark, 0.3f))))
        using (var edge = Kit.Stroke(Ink, r * 0.05f))
        {
            canvas.DrawPath(body, fill);
            canvas.DrawPath(body, edge);
        }

        Kit.Gloss(canvas, body, new SKRect(bounds.Left, bounds.Top - (face * 0.2f), bounds.Right, top), 0.5f);

        var s = face * 0.36f;
        var tipX = cx + (direction * s * 0.6f);
        var backX = cx - (direction * s * 0.55f);
        using var chevron = Kit.Build(p =>
        {
            p.MoveTo(backX, top - s);
            p.LineTo(tipX, top);
            p.LineTo(backX, top + s);
        });
        using var stroke = Kit.Stroke(Ink, r * 0.16f);
        canvas.DrawPath(chevron, stroke);
    }
}
