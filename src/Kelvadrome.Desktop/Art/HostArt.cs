using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>
/// The desktop host's overlays for its rewarded videos and interstitials: the dark veil stretched
/// over the whole window, the video screen's bezel (nine-slice), the "video" itself (a bright
/// trailer still of gems tumbling out of a burst of light, with no words, so it suits every
/// language), the close control in the style players know from advertisements, and the ring the
/// countdown's number stands in.
/// </summary>
internal sealed class HostArt : ArtFamily
{
    private static readonly string[] Keys = ["host/veil", "host/screen", "host/ad", "host/close", "host/ring"];

    public override bool Draws(string key) => Keys.Contains(key);

    public override void Draw(SKCanvas canvas, string key, float width, float height, ArtContext context)
    {
        switch (key)
        {
            case "host/veil": canvas.Clear(Kit.Alpha(Kit.Hex(0x07051a), 0.82f)); break;
            case "host/screen": Screen(canvas, width, height); break;
            case "host/ad": Trailer(canvas, width, height, Kit.Seeded(key)); break;
            case "host/close": Close(canvas, width, height); break;
            case "host/ring": Ring(canvas, width, height); break;
        }
    }

    /// <summary>
    /// A graphite bezel with a soft lit rim around a black glass screen; the glare sits in the
    /// top-left corner, inside the 64-unit border, so stretching leaves it alone.
    /// </summary>
    private static void Screen(SKCanvas canvas, float width, float height)
    {
        var body = new SKRect(4, 4, width - 4, height - 8);
        const float radius = 46;
        using var shape = Kit.RoundPath(body, radius);
        Kit.Shadow(canvas, shape, 0, 5, 4, Kit.Alpha(SKColors.Black, 0.6f));
        using (var bezel = Kit.Fill(Kit.Vertical(body, Kit.Hex(0x3a3556), Kit.Hex(0x1d1a30), Kit.Hex(0x121020))))
        {
            canvas.DrawPath(shape, bezel);
        }

        using (var rim = Kit.Stroke(Kit.Vertical(body, Kit.Alpha(Kit.Hex(0xb9b0e8), 0.8f), Kit.Alpha(Kit.Hex(0x4a4470), 0.6f)), 3))
        {
            canvas.DrawRoundRect(new SKRect(body.Left + 1.5f, body.Top + 1.5f, body.Right - 1.5f, body.Bottom - 1.5f), radius - 1.5f, radius - 1.5f, rim);
        }

        var glass = new SKRect(body.Left + 22, body.Top + 22, body.Right - 22, body.Bottom - 22);
        using var glassPath = Kit.RoundPath(glass, 26);
        using (var black = Kit.Fill(Kit.Vertical(glass, Kit.Hex(0x0b0a16), Kit.Hex(0x040309))))
        {
            canvas.DrawPath(glassPath, black);
        }

        canvas.Save();
        canvas.ClipPath(glassPath, antialias: true);
        using (var glare = Kit.Fill(Kit.Radial(new SKPoint(glass.Left, glass.Top), 36, Kit.Alpha(SKColors.White, 0.14f), SKColors.Transparent)))
        {
            canvas.DrawCircle(glass.Left, glass.Top, 36, glare);
        }

        canvas.Restore();
        using var edge = Kit.Stroke(Kit.Alpha(SKColors.Black, 0.8f), 2.5f);
        canvas.DrawPath(glassPath, edge);
    }

    /// <summary>A bright sky, a sunburst in the middle, gems and coins flying out of it.</summary>
    private static void Trailer(SKCanvas canvas, float width, float height, Random random)
    {
        var centre = new SKPoint(width * 0.5f, height * 0.46f);
        Kit.LowResolution(canvas, width, height, 0.25f, soft =>
        {
            var all = new SKRect(0, 0, width, height);
            using (var sky = Kit.Fill(Kit.Vertical(all, [Kit.Hex(0x37c6e8), Kit.Hex(0x6a6cf0), Kit.Hex(0xb04ee0)], [0f, 0.55f, 1f])))
            {
                soft.DrawRect(all, sky);
            }

            using var rays = Kit.Fill(Kit.Radial(centre, width * 0.7f, Kit.Alpha(SKColors.White, 0.32f), Kit.Alpha(SKColors.White, 0f)));
            const int count = 14;
            for (var i = 0; i < count; i++)
            {
                var a = MathF.Tau * i / count;
                var half = MathF.PI / count * 0.5f;
                var reach = width;
                using var ray = Kit.Polygon(centre,
                    new(centre.X + (reach * MathF.Cos(a - half)), centre.Y + (reach * MathF.Sin(a - half))),
                    new(centre.X + (reach * MathF.Cos(a + half)), centre.Y + (reach * MathF.Sin(a + half))));
                soft.DrawPath(ray, rays);
            }

            using var burst = Kit.Fill(Kit.Radial(centre, height * 0.42f, [SKColors.White, Kit.Alpha(Kit.Hex(0xfff3a8), 0.8f), Kit.Alpha(Kit.Hex(0xfff3a8), 0f)], [0f, 0.35f, 1f]));
            soft.DrawCircle(centre, height * 0.42f, burst);
        });

        // Gems fly outward, bigger the farther they are, tilted along their flight.
        (float Angle, float Distance, int Cells, int Tone)[] gems =
        [
            (200, 0.78f, 2, 0), (235, 0.62f, 1, 3), (300, 0.7f, 1, 1), (335, 0.82f, 3, 2),
            (20, 0.74f, 1, 4), (145, 0.8f, 1, 2), (160, 0.5f, 2, 4), (50, 0.55f, 2, 3), (110, 0.66f, 1, 0),
        ];
        foreach (var (angle, distance, cells, tone) in gems)
        {
            var a = angle * MathF.PI / 180f;
            var size = 46 + (distance * 52);
            var x = centre.X + (MathF.Cos(a) * distance * width * 0.5f);
            var y = centre.Y + (MathF.Sin(a) * distance * height * 0.55f);
            canvas.Save();
            canvas.Translate(x - (size * cells / 2), y - (size / 2));
            canvas.RotateDegrees(random.Next(-30f, 30f), size * cells / 2, size / 2);
            BlockArt.Gem(canvas, size * cells, size, Palette.Blocks[tone], cells, gloss: 0.6f);
            canvas.Restore();
        }

        for (var i = 0; i < 7; i++)
        {
            var a = random.Next(0f, MathF.Tau);
            var d = random.Next(0.25f, 0.5f);
            ButtonArt.Coin(canvas, centre.X + (MathF.Cos(a) * d * width * 0.5f), centre.Y + (MathF.Sin(a) * d * height * 0.6f), random.Next(16f, 26f));
        }

        Kit.Sparkle(canvas, centre.X, centre.Y, height * 0.16f, SKColors.White);
        for (var i = 0; i < 12; i++)
        {
            Kit.Sparkle(canvas, random.Next(0f, width), random.Next(0f, height), random.Next(6f, 16f), Kit.Alpha(SKColors.White, random.Next(0.6f, 0.95f)));
        }
    }

    /// <summary>A round dark glass button with a thin white ring and a white cross.</summary>
    private static void Close(SKCanvas canvas, float width, float height)
    {
        var cx = width / 2;
        var cy = height / 2;
        var r = (Math.Min(width, height) / 2) - 3;
        using (var disc = Kit.Fill(Kit.Alpha(Kit.Hex(0x0a0916), 0.72f)))
        {
            canvas.DrawCircle(cx, cy, r, disc);
        }

        using (var ring = Kit.Stroke(Kit.Alpha(SKColors.White, 0.85f), r * 0.08f))
        {
            canvas.DrawCircle(cx, cy, r * 0.94f, ring);
        }

        DialogArt.Cross(canvas, cx, cy, r * 0.34f, r * 0.13f, Kit.Alpha(SKColors.Black, 0.5f));
    }

    /// <summary>A dark disc inside a pale track ring with a gold outer edge; the countdown's digits go in the middle.</summary>
    private static void Ring(SKCanvas canvas, float width, float height)
    {
        var cx = width / 2;
        var cy = height / 2;
        var r = (Math.Min(width, height) / 2) - 4;
        using var disc = Kit.CirclePath(cx, cy, r);
        Kit.Shadow(canvas, disc, 0, 2, 2, Kit.Alpha(SKColors.Black, 0.5f));
        using (var fill = Kit.Fill(Kit.Vertical(new SKRect(cx - r, cy - r, cx + r, cy + r), Kit.Alpha(Kit.Hex(0x2c2470), 0.9f), Kit.Alpha(Kit.Hex(0x120f33), 0.92f))))
        {
            canvas.DrawPath(disc, fill);
        }

        using (var track = Kit.Stroke(Kit.Alpha(SKColors.White, 0.3f), r * 0.14f))
        {
            canvas.DrawCircle(cx, cy, r * 0.8f, track);
        }

        using (var gold = Kit.Stroke(Kit.Vertical(new SKRect(cx - r, cy - r, cx + r, cy + r), Palette.Gold.Light, Palette.Gold.Base, Palette.Gold.Dark), r * 0.07f))
        {
            canvas.DrawCircle(cx, cy, r * 0.97f, gold);
        }
    }
}
