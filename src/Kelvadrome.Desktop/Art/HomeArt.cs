using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>
/// The loading screen: its night backdrop with a burst of light where the logo stands, the loading
/// bar's frame and its gold fill, the agreement check box unticked and ticked, and the waiting
/// spinner. The fill sits 16 units in from the frame's left and right and 14 from its top and
/// bottom, so a 968-unit fill fills the 1000-unit frame. The fill is a three-slice pill: its round
/// ends are in the 20-unit borders and everything between them is the same in every column, so it
/// looks alike at any width (below 40 units the ends squeeze into a sliver). The spinner turns, so
/// nothing in it is lit from one side.
/// </summary>
internal sealed class HomeArt : ArtFamily
{
    private static readonly string[] Keys = ["home/loading_bg", "home/bar_frame", "home/bar_fill", "home/check_off", "home/check_on", "home/spinner"];

    public override bool Draws(string key) => Keys.Contains(key);

    public override void Draw(SKCanvas canvas, string key, float width, float height, ArtContext context)
    {
        switch (key)
        {
            case "home/loading_bg": Backdrop(canvas, width, height, Kit.Seeded(key)); break;
            case "home/bar_frame": BarFrame(canvas, width, height); break;
            case "home/bar_fill": BarFill(canvas, width, height); break;
            case "home/check_off": CheckBox(canvas, width, height, ticked: false); break;
            case "home/check_on": CheckBox(canvas, width, height, ticked: true); break;
            case "home/spinner": Spinner(canvas, width, height); break;
        }
    }

    /// <summary>
    /// The night of the game screen, brighter: a sunburst behind the logo's place (the upper third),
    /// a warm glow low down, and a few big gems drifting at the edges, clear of the middle column
    /// where the logo, the bar and the agreement line go.
    /// </summary>
    private static void Backdrop(SKCanvas canvas, float width, float height, Random random)
    {
        var logo = new SKPoint(width / 2, height * 0.3f);
        var bokeh = Enumerable.Range(0, 22).Select(_ => (R: random.Next(12f, 50f), X: random.Next(0f, width), Y: random.Next(0f, height), Alpha: random.Next(0.06f, 0.15f))).ToList();
        var stars = Enumerable.Range(0, 34).Select(_ => (Size: random.Next(3f, 12f), X: random.Next(0f, width), Y: random.Next(0f, height), Alpha: random.Next(0.3f, 0.75f))).ToList();

        Kit.LowResolution(canvas, width, height, 0.25f, soft =>
        {
            var all = new SKRect(0, 0, width, height);
            using (var sky = Kit.Fill(Kit.Vertical(all, [Kit.Hex(0x241f5a), Kit.Hex(0x3b338a), Kit.Hex(0x52409a)], [0f, 0.5f, 1f])))
            {
                soft.DrawRect(all, sky);
            }

            Kit.Glow(soft, logo.X, logo.Y, width * 0.85f, Kit.Alpha(Kit.Hex(0x8f84ff), 0.5f));
            Kit.Glow(soft, width * 0.5f, height * 1.05f, width * 0.95f, Kit.Alpha(Kit.Hex(0xff7ab8), 0.26f));
            Kit.Glow(soft, width * 0.05f, height * 0.62f, width * 0.5f, Kit.Alpha(Kit.Hex(0x5fb8ff), 0.18f));

            // Sixteen soft rays round the logo, fading with distance.
            using var rays = Kit.Fill(Kit.Radial(logo, height * 0.55f, Kit.Alpha(SKColors.White, 0.12f), Kit.Alpha(SKColors.White, 0f)));
            const int count = 16;
            var reach = height * 0.6f;
            for (var i = 0; i < count; i++)
            {
                var a = (MathF.Tau * i / count) + 0.1f;
                var half = MathF.PI / count * 0.45f;
                using var ray = Kit.Polygon(logo,
                    new(logo.X + (reach * MathF.Cos(a - half)), logo.Y + (reach * MathF.Sin(a - half))),
                    new(logo.X + (reach * MathF.Cos(a + half)), logo.Y + (reach * MathF.Sin(a + half))));
                soft.DrawPath(ray, rays);
            }

            foreach (var (r, x, y, alpha) in bokeh)
            {
                Kit.Glow(soft, x, y, r, Kit.Alpha(Kit.Hex(0xd8d0ff), alpha));
            }

            using var vignette = Kit.Fill(Kit.Radial(new SKPoint(width / 2, height * 0.42f), height * 0.78f,
                [SKColors.Transparent, SKColors.Transparent, Kit.Alpha(Kit.Hex(0x0a0820), 0.5f)], [0f, 0.62f, 1f]));
            soft.DrawRect(all, vignette);
        });

        (float X, float Y, int Cells, int Tone, float Turn, float Size)[] gems =
        [
            (-60, 150, 2, 0, -18, 118), (905, 95, 1, 3, 14, 112), (955, 880, 2, 2, -24, 104),
            (-70, 1060, 1, 1, 21, 120), (-40, 1800, 3, 4, 9, 100), (860, 1760, 2, 1, -13, 108),
        ];
        using var faded = new SKPaint { Color = Kit.Alpha(SKColors.White, 0.78f) };
        foreach (var (x, y, cells, tone, turn, size) in gems)
        {
            canvas.Save();
            canvas.Translate(x, y);
            canvas.RotateDegrees(turn, size * cells / 2, size / 2);
            canvas.SaveLayer(faded);
            BlockArt.Gem(canvas, size * cells, size, Palette.Blocks[tone], cells, gloss: 0.5f);
            canvas.Restore();
            canvas.Restore();
        }

        foreach (var (size, x, y, alpha) in stars)
        {
            Kit.Sparkle(canvas, x, y, size, Kit.Alpha(SKColors.White, alpha));
        }
    }

    /// <summary>A dark glass groove with a lavender rim, deeper under its top edge.</summary>
    private static void BarFrame(SKCanvas canvas, float width, float height)
    {
        var outer = new SKRect(2, 2, width - 2, height - 3);
        var radius = outer.Height / 2;
        using var outerPath = Kit.RoundPath(outer, radius);
        Kit.Shadow(canvas, outerPath, 0, 2, 1.5f, Kit.Alpha(Kit.Hex(0x05041a), 0.5f));
        using (var rim = Kit.Fill(Kit.Vertical(outer, Kit.Hex(0xc9bbff), Kit.Hex(0x7c67e0), Kit.Hex(0x4b3aa8))))
        {
            canvas.DrawPath(outerPath, rim);
        }

        using (var rimEdge = Kit.Stroke(Kit.Hex(0x2a1f6b), 2.5f))
        {
            canvas.DrawPath(outerPath, rimEdge);
        }

        var well = new SKRect(outer.Left + 8, outer.Top + 8, outer.Right - 8, outer.Bottom - 8);
        var wellRadius = well.Height / 2;
        using var wellPath = Kit.RoundPath(well, wellRadius);
        using (var fill = Kit.Fill(Kit.Vertical(well, Kit.Hex(0x0c0a2a), Kit.Hex(0x1d1752))))
        {
            canvas.DrawPath(wellPath, fill);
        }

        canvas.Save();
        canvas.ClipPath(wellPath, antialias: true);
        using (var inner = Kit.Stroke(Kit.Hex(0x05041a), 2.5f))
        {
            for (var i = 0; i < 4; i++)
            {
                inner.Color = Kit.Alpha(Kit.Hex(0x05041a), 0.4f * (1 - (i / 4f)));
                var ring = new SKRect(well.Left + i, well.Top + (i * 2) + 2, well.Right - i, well.Bottom + 2);
                canvas.DrawRoundRect(ring, wellRadius, wellRadius, inner);
            }
        }

        canvas.Restore();
        using var lowLight = Kit.Stroke(Kit.Alpha(SKColors.White, 0.14f), 2);
        canvas.DrawLine(well.Left + wellRadius, well.Bottom - 1.5f, well.Right - wellRadius, well.Bottom - 1.5f, lowLight);
    }

    /// <summary>A gold pill with a straight gloss band; every column between the ends is the same.</summary>
    private static void BarFill(SKCanvas canvas, float width, float height)
    {
        var gold = Palette.Gold;
        var body = new SKRect(0.5f, 0.5f, width - 0.5f, height - 0.5f);
        var radius = body.Height / 2;
        using var shape = Kit.RoundPath(body, radius);
        using (var fill = Kit.Fill(Kit.Vertical(body, [Kit.Lighter(gold.Light, 0.2f), gold.Base, Kit.Hex(0xf29a12), Kit.Hex(0xd77a0a)], [0f, 0.45f, 0.8f, 1f])))
        {
            canvas.DrawPath(shape, fill);
        }

        var band = new SKRect(body.Left + 8, body.Top + 4, body.Right - 8, body.Top + (body.Height * 0.42f));
        using (var shine = Kit.Fill(Kit.Vertical(band, Kit.Alpha(SKColors.White, 0.75f), Kit.Alpha(SKColors.White, 0.12f))))
        {
            canvas.DrawRoundRect(band, band.Height / 2, band.Height / 2, shine);
        }

        using (var glow = Kit.Stroke(Kit.Alpha(Kit.Hex(0xffe98a), 0.7f), 2))
        {
            canvas.DrawLine(body.Left + radius, body.Bottom - 4, body.Right - radius, body.Bottom - 4, glow);
        }

        using var edge = Kit.Stroke(Kit.Hex(0xa8620a), 2);
        canvas.DrawRoundRect(new SKRect(body.Left + 1, body.Top + 1, body.Right - 1, body.Bottom - 1), radius - 1, radius - 1, edge);
    }

    /// <summary>A cream box in a lavender rim on a lip; ticked, a fat green tick leaps out of it.</summary>
    private static void CheckBox(SKCanvas canvas, float width, float height, bool ticked)
    {
        var u = Math.Min(width, height) / 84f;
        // The box sits low and left so the tick can leap out at the top right and stay in the picture.
        var body = new SKRect(5 * u, 17 * u, 67 * u, 77 * u);
        var radius = 15 * u;
        var ink = Kit.Hex(0x3d2f85);
        using var lip = Kit.RoundPath(new SKRect(body.Left, body.Top + (5 * u), body.Right, body.Bottom + (5 * u)), radius);
        Kit.Shadow(canvas, lip, 0, 2 * u, 2 * u, Kit.Alpha(Kit.Hex(0x0a0626), 0.45f));
        using (var lipPaint = Kit.Fill(Kit.Hex(0x8f7fd6)))
        using (var edge = Kit.Stroke(ink, 3 * u))
        {
            canvas.DrawPath(lip, lipPaint);
            canvas.DrawPath(lip, edge);
        }

        using var shape = Kit.RoundPath(body, radius);
        using (var rim = Kit.Fill(Kit.Vertical(body, Kit.Hex(0xe6dcff), Kit.Hex(0xb9a6f5))))
        {
            canvas.DrawPath(shape, rim);
        }

        var paper = new SKRect(body.Left + (7 * u), body.Top + (7 * u), body.Right - (7 * u), body.Bottom - (7 * u));
        using (var fill = Kit.Fill(Kit.Vertical(paper, Kit.Hex(0xe9e3f7), Palette.Paper)))
        using (var inner = Kit.Stroke(Kit.Alpha(ink, 0.35f), 2 * u))
        {
            canvas.DrawRoundRect(paper, 10 * u, 10 * u, fill);
            canvas.DrawRoundRect(paper, 10 * u, 10 * u, inner);
        }

        using (var edge = Kit.Stroke(ink, 3 * u))
        {
            canvas.DrawPath(shape, edge);
        }

        if (!ticked)
        {
            return;
        }

        var green = Palette.Leaf;
        using var tick = Kit.Build(p =>
        {
            p.MoveTo(body.Left + (body.Width * 0.2f), body.Top + (body.Height * 0.5f));
            p.LineTo(body.Left + (body.Width * 0.43f), body.Top + (body.Height * 0.76f));
            p.LineTo(body.Right + (5 * u), body.Top - (5 * u));
        });
        using (var outline = Kit.Stroke(Kit.Darker(green.Dark, 0.35f), 19 * u))
        {
            Kit.Shadow(canvas, tick, 0, 3 * u, 1.5f * u, Kit.Alpha(Kit.Hex(0x0a0626), 0.35f));
            canvas.DrawPath(tick, outline);
        }

        using (var body1 = Kit.Stroke(Kit.Vertical(body, green.Light, green.Base, green.Dark), 12 * u))
        {
            canvas.DrawPath(tick, body1);
        }

        using var shine = Kit.Stroke(Kit.Alpha(SKColors.White, 0.55f), 3.5f * u);
        using var shinePath = Kit.Build(p =>
        {
            p.MoveTo(body.Left + (body.Width * 0.47f), body.Top + (body.Height * 0.62f));
            p.LineTo(body.Right - (4 * u), body.Top + (3 * u));
        });
        canvas.Save();
        canvas.Translate(-2 * u, -2.5f * u);
        canvas.DrawPath(shinePath, shine);
        canvas.Restore();
    }

    /// <summary>
    /// Three comets chasing round a faint ring in gold, sky and amethyst. Each head leads clockwise
    /// (the way the spinner turns) and its tail thins and fades behind it; heads and glows are
    /// round, so every angle looks the same.
    /// </summary>
    private static void Spinner(SKCanvas canvas, float width, float height)
    {
        var c = new SKPoint(width / 2, height / 2);
        var u = Math.Min(width, height) / 160f;
        var r = 52 * u;
        using (var back = Kit.Stroke(Kit.Alpha(Kit.Hex(0x0a0826), 0.3f), 30 * u))
        {
            canvas.DrawCircle(c, r, back);
        }

        using (var track = Kit.Stroke(Kit.Alpha(SKColors.White, 0.12f), 16 * u))
        {
            canvas.DrawCircle(c, r, track);
        }

        GemTone[] tones = [Palette.Gold, Palette.Sky, Palette.Grape];
        const float span = 105;
        for (var i = 0; i < tones.Length; i++)
        {
            var head = (i * 120f) + span;
            Comet(canvas, c, r, head - span, span, 22 * u, tones[i]);
        }
    }

    /// <summary>A tapering arc from <paramref name="start"/> (degrees, clockwise) to its round head.</summary>
    private static void Comet(SKCanvas canvas, SKPoint c, float r, float start, float span, float thickness, GemTone tone)
    {
        const int steps = 40;
        var outer = new SKPoint[steps + 1];
        var inner = new SKPoint[steps + 1];
        for (var s = 0; s <= steps; s++)
        {
            var t = s / (float)steps;
            var a = (start + (span * t)) * MathF.PI / 180f;
            var half = thickness * (0.12f + (0.38f * t));
            outer[s] = new SKPoint(c.X + ((r + half) * MathF.Cos(a)), c.Y + ((r + half) * MathF.Sin(a)));
            inner[s] = new SKPoint(c.X + ((r - half) * MathF.Cos(a)), c.Y + ((r - half) * MathF.Sin(a)));
        }

        using var tail = Kit.Polygon([.. outer, .. inner.Reverse()]);
        using (var shader = SKShader.CreateSweepGradient(c, [tone.Base.WithAlpha(0), Kit.Alpha(tone.Base, 0.45f), tone.Base, Kit.Lighter(tone.Light, 0.3f)], [0f, 0.45f, 0.8f, 1f],
                   SKShaderTileMode.Clamp, start, start + span))
        using (var paint = Kit.Fill(shader))
        {
            canvas.DrawPath(tail, paint);
        }

        var end = (start + span) * MathF.PI / 180f;
        var hx = c.X + (r * MathF.Cos(end));
        var hy = c.Y + (r * MathF.Sin(end));
        var hr = thickness * 0.55f;
        using (var glow = Kit.Fill(Kit.Radial(new SKPoint(hx, hy), hr * 2f, Kit.Alpha(tone.Light, 0.75f), tone.Light.WithAlpha(0))))
        {
            canvas.DrawCircle(hx, hy, hr * 2f, glow);
        }

        using (var bead = Kit.Fill(Kit.Radial(new SKPoint(hx, hy), hr, [SKColors.White, Kit.Lighter(tone.Light, 0.4f), tone.Base], [0f, 0.45f, 1f])))
        {
            canvas.DrawCircle(hx, hy, hr, bead);
        }
    }
}
