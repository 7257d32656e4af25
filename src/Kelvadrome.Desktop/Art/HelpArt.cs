using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>
/// The tutorial's pictures: the pointing glove, the glowing frame over the target cells, the
/// shining rim around the guided piece and the speech-bubble panel for the instruction. The frame,
/// the rim and the bubble are nine-slice: their corners, the frame's bright corner marks and the
/// bubble's tail (in its wide left border) all sit inside the border.
/// </summary>
internal sealed class HelpArt : ArtFamily
{
    private static readonly SKColor Ink = Kit.Hex(0x2a1f55);

    public override bool Draws(string key) => key is "help/hand" or "help/target" or "help/guide" or "help/panel";

    public override void Draw(SKCanvas canvas, string key, float width, float height, ArtContext context)
    {
        switch (key)
        {
            case "help/hand": Hand(canvas, width, height); break;
            case "help/target": Target(canvas, width, height); break;
            case "help/guide": Guide(canvas, width, height); break;
            case "help/panel": Bubble(canvas, width, height); break;
        }
    }

    /// <summary>A white cartoon glove, index finger up, tilted a little, with a soft shadow.</summary>
    private static void Hand(SKCanvas canvas, float width, float height)
    {
        canvas.Save();
        canvas.Scale(width / 150f, height / 190f);
        canvas.RotateDegrees(-12, 80, 110);

        using var finger = Kit.RoundPath(new SKRect(50, 10, 84, 112), 17);
        using var palm = Kit.RoundPath(new SKRect(40, 84, 122, 162), 26);
        using var curl1 = Kit.RoundPath(new SKRect(70, 82, 128, 108), 13);
        using var curl2 = Kit.RoundPath(new SKRect(70, 104, 127, 130), 13);
        using var curl3 = Kit.RoundPath(new SKRect(70, 126, 123, 152), 13);
        using var heel = Kit.RoundPath(new SKRect(36, 108, 70, 156), 16);
        using var hand = Union(finger, palm, curl1, curl2, curl3, heel);
        using var cuff = Kit.RoundPath(new SKRect(46, 150, 122, 184), 10);
        using var thumb = Kit.Build(p =>
        {
            p.MoveTo(38, 116);
            p.CubicTo(55, 103, 84, 103, 94, 113);
            p.CubicTo(101, 121, 97, 133, 86, 135);
            p.CubicTo(74, 138, 62, 143, 52, 153);
            p.LineTo(40, 150);
            p.Close();
        });
        using var thumbEdge = Kit.Build(p =>
        {
            p.MoveTo(40, 115);
            p.CubicTo(55, 103, 84, 103, 94, 113);
            p.CubicTo(101, 121, 97, 133, 86, 135);
            p.CubicTo(74, 138, 64, 143, 56, 150);
        });

        Kit.Shadow(canvas, hand, 7, 9, 4, Kit.Alpha(Kit.Hex(0x0a0626), 0.35f));
        Kit.Shadow(canvas, cuff, 7, 9, 4, Kit.Alpha(Kit.Hex(0x0a0626), 0.35f));

        using var outline = Kit.Stroke(Ink, 6);
        using var glove = Kit.Fill(Kit.Linear(new SKPoint(40, 20), new SKPoint(120, 170), Kit.Hex(0xffffff), Kit.Hex(0xf2eefc), Kit.Hex(0xcfc7ea)));
        canvas.DrawPath(cuff, outline);
        using (var cuffFill = Kit.Fill(Kit.Vertical(new SKRect(46, 150, 122, 184), Kit.Hex(0xf6f3ff), Kit.Hex(0xc4bbe6))))
        {
            canvas.DrawPath(cuff, cuffFill);
        }

        canvas.DrawPath(hand, outline);
        canvas.DrawPath(hand, glove);

        // Creases between the curled fingers, then the thumb lying across them.
        using var crease = Kit.Stroke(Kit.Alpha(Ink, 0.8f), 3.4f);
        canvas.DrawLine(88, 106, 121, 105, crease);
        canvas.DrawLine(88, 128, 119, 127, crease);
        using (var thumbFill = Kit.Fill(Kit.Linear(new SKPoint(36, 104), new SKPoint(96, 150), Kit.Hex(0xffffff), Kit.Hex(0xe8e3f8))))
        using (var thumbLine = Kit.Stroke(Ink, 4.5f))
        {
            canvas.DrawPath(thumb, thumbFill);
            canvas.DrawPath(thumbEdge, thumbLine);
        }

        using var stitch = Kit.Stroke(Kit.Alpha(Ink, 0.45f), 2.4f);
        stitch.PathEffect = SKPathEffect.CreateDash([6, 5], 0);
        canvas.DrawLine(54, 167, 114, 167, stitch);
        using var shine = Kit.Stroke(Kit.Alpha(SKColors.White, 0.95f), 5);
        canvas.DrawLine(60, 24, 60, 62, shine);

        canvas.Restore();
    }

    private static SKPath Union(params SKPath[] parts)
    {
        var result = new SKPath(parts[0]);
        foreach (var part in parts.Skip(1))
        {
            var next = result.Op(part, SKPathOp.Union) ?? new SKPath(result);
            result.Dispose();
            result = next;
        }

        return result;
    }

    /// <summary>A softly glowing frame with bright corner marks; the marks stay in the corners when stretched.</summary>
    private static void Target(SKCanvas canvas, float width, float height)
    {
        var frame = new SKRect(11, 11, width - 11, height - 11);
        const float radius = 16;
        var gold = Kit.Hex(0xffe066);
        using (var fill = Kit.Fill(Kit.Alpha(SKColors.White, 0.16f)))
        {
            canvas.DrawRoundRect(frame, radius, radius, fill);
        }

        // A warm glow inside the edges; it fades out within the border, so the middle stretches clear.
        canvas.Save();
        canvas.ClipRoundRect(Kit.Round(frame, radius), antialias: true);
        using (var inner = Kit.Stroke(Kit.Alpha(gold, 0.7f), 14))
        {
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            canvas.DrawRoundRect(frame, radius, radius, inner);
        }

        canvas.Restore();

        using (var glow = Kit.Stroke(Kit.Alpha(gold, 0.95f), 12))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            canvas.DrawRoundRect(frame, radius, radius, glow);
        }

        using (var line = Kit.Stroke(Kit.Hex(0xfffbe0), 6f))
        {
            canvas.DrawRoundRect(frame, radius, radius, line);
        }

        // Corner marks: each follows its corner's curve and runs a little way along both edges.
        using var mark = Kit.Stroke(SKColors.White, 9);
        using var markShade = Kit.Stroke(Kit.Alpha(Kit.Hex(0xb36b00), 0.75f), 13);
        const float reach = 10;
        foreach (var (x, y, sx, sy) in new[] { (frame.Left, frame.Top, 1, 1), (frame.Right, frame.Top, -1, 1), (frame.Left, frame.Bottom, 1, -1), (frame.Right, frame.Bottom, -1, -1) })
        {
            using var corner = Kit.Build(p =>
            {
                p.MoveTo(x, y + (sy * (radius + reach)));
                p.LineTo(x, y + (sy * radius));
                p.QuadTo(x, y, x + (sx * radius), y);
                p.LineTo(x + (sx * (radius + reach)), y);
            });
            canvas.DrawPath(corner, markShade);
            canvas.DrawPath(corner, mark);
        }
    }

    /// <summary>
    /// A cool white-blue halo hugging the piece's rounded edge, 14 units out: a soft glow outside, a
    /// bright line on the edge, twinkles at two corners. Unlike the target's warm gold, it says "this one".
    /// </summary>
    private static void Guide(SKCanvas canvas, float width, float height)
    {
        const float margin = 14;
        const float radius = 24;
        var edge = new SKRect(margin - 2, margin - 2, width - margin + 2, height - margin + 2);
        var ice = Kit.Hex(0x9ff0ff);
        using (var halo = Kit.Stroke(Kit.Alpha(ice, 0.85f), 16))
        {
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            canvas.DrawRoundRect(edge, radius, radius, halo);
        }

        using (var line = Kit.Stroke(SKColors.White, 6))
        {
            canvas.DrawRoundRect(edge, radius, radius, line);
        }

        using (var inner = Kit.Stroke(Kit.Alpha(Kit.Hex(0x45c8ff), 0.9f), 2.5f))
        {
            var inside = new SKRect(edge.Left + 5, edge.Top + 5, edge.Right - 5, edge.Bottom - 5);
            canvas.DrawRoundRect(inside, radius - 5, radius - 5, inner);
        }

        Kit.Sparkle(canvas, edge.Left + 10, edge.Top + 10, 16, SKColors.White);
        Kit.Sparkle(canvas, edge.Right - 10, edge.Bottom - 10, 12, SKColors.White);
    }

    /// <summary>A white speech bubble whose tail points down-left from its lower-left corner.</summary>
    private static void Bubble(SKCanvas canvas, float width, float height)
    {
        var body = new SKRect(8, 6, width - 8, height - 36);
        const float radius = 30;
        using var box = Kit.RoundPath(body, radius);
        using var tail = Kit.Build(p =>
        {
            p.MoveTo(46, body.Bottom - 6);
            p.QuadTo(46, height - 16, 26, height - 5);
            p.QuadTo(66, height - 10, 94, body.Bottom - 6);
            p.Close();
        });
        using var bubble = box.Op(tail, SKPathOp.Union) ?? new SKPath(box);
        Kit.Shadow(canvas, bubble, 0, 4, 3, Kit.Alpha(Kit.Hex(0x0a0626), 0.4f));
        using (var fill = Kit.Fill(Kit.Vertical(new SKRect(0, body.Top, width, height), Kit.Hex(0xffffff), Kit.Hex(0xf1ecff))))
        {
            canvas.DrawPath(bubble, fill);
        }

        using (var rim = Kit.Stroke(Kit.Alpha(Kit.Hex(0xb7a6f2), 0.8f), 3))
        {
            canvas.DrawRoundRect(new SKRect(body.Left + 7, body.Top + 7, body.Right - 7, body.Bottom - 7), radius - 7, radius - 7, rim);
        }

        using var outline = Kit.Stroke(Kit.Hex(0x3d2f85), 4);
        canvas.DrawPath(bubble, outline);
    }
}
