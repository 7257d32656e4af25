using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>
/// Small drawing words shared by every family of pictures: paints, gradients, soft shadows, gloss,
/// sparkles. Everything is in canvas units; the painter has already scaled the canvas.
/// </summary>
internal static class Kit
{
    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    public static SKPaint Fill(SKShader shader) => new() { IsAntialias = true, Shader = shader, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Color = color,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    public static SKPaint Stroke(SKShader shader, float width)
    {
        var paint = Stroke(SKColors.White, width);
        paint.Shader = shader;
        return paint;
    }

    /// <summary>A paint whose shape is drawn blurred: soft shadows and glows.</summary>
    public static SKPaint Soft(SKColor color, float blur)
    {
        var paint = Fill(color);
        if (blur > 0)
        {
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        }

        return paint;
    }

    public static SKShader Vertical(SKRect rect, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(rect.Left, rect.Top), new SKPoint(rect.Left, rect.Bottom), colors, SKShaderTileMode.Clamp);

    public static SKShader Vertical(SKRect rect, SKColor[] colors, float[] stops) =>
        SKShader.CreateLinearGradient(new SKPoint(rect.Left, rect.Top), new SKPoint(rect.Left, rect.Bottom), colors, stops, SKShaderTileMode.Clamp);

    public static SKShader Horizontal(SKRect rect, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(rect.Left, rect.Top), new SKPoint(rect.Right, rect.Top), colors, SKShaderTileMode.Clamp);

    public static SKShader Linear(SKPoint from, SKPoint to, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(from, to, colors, SKShaderTileMode.Clamp);

    public static SKShader Radial(SKPoint centre, float radius, params SKColor[] colors) =>
        SKShader.CreateRadialGradient(centre, radius, colors, SKShaderTileMode.Clamp);

    public static SKShader Radial(SKPoint centre, float radius, SKColor[] colors, float[] stops) =>
        SKShader.CreateRadialGradient(centre, radius, colors, stops, SKShaderTileMode.Clamp);

    public static SKRoundRect Round(SKRect rect, float radius) => new(rect, radius, radius);

    /// <summary>Builds a path with the given outline steps.</summary>
    public static SKPath Build(Action<SKPathBuilder> steps)
    {
        using var builder = new SKPathBuilder();
        steps(builder);
        return builder.Detach();
    }

    public static SKPath RoundPath(SKRect rect, float radius) => Build(p => p.AddRoundRect(rect, radius, radius, SKPathDirection.Clockwise));

    public static SKPath CirclePath(float cx, float cy, float r) => Build(p => p.AddCircle(cx, cy, r, SKPathDirection.Clockwise));

    public static SKPath Polygon(params SKPoint[] points) => Build(p => p.AddPoly(points, true));

    /// <summary>A copy of the path moved and scaled by the matrix.</summary>
    public static SKPath Transformed(SKPath path, SKMatrix matrix)
    {
        var copy = new SKPath(path);
        copy.Transform(in matrix);
        return copy;
    }

    /// <summary>
    /// Draws soft content (gradients, glows) at a fraction of the resolution and scales it up: the
    /// look is the same and wide gradients cost a fraction of the time.
    /// </summary>
    public static void LowResolution(SKCanvas canvas, float width, float height, float factor, Action<SKCanvas> draw)
    {
        var scale = canvas.TotalMatrix.ScaleX * factor;
        var pixelWidth = Math.Max(1, (int)MathF.Ceiling(width * scale));
        var pixelHeight = Math.Max(1, (int)MathF.Ceiling(height * scale));
        using var surface = SKSurface.Create(new SKImageInfo(pixelWidth, pixelHeight, SKImageInfo.PlatformColorType, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("no raster surface");
        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.Scale(scale);
        draw(surface.Canvas);
        using var image = surface.Snapshot();
        canvas.DrawImage(image, new SKRect(0, 0, pixelWidth / scale, pixelHeight / scale), new SKSamplingOptions(SKFilterMode.Linear));
    }

    /// <summary>A soft shadow of a shape, offset and blurred, drawn under it.</summary>
    public static void Shadow(SKCanvas canvas, SKPath shape, float dx, float dy, float blur, SKColor color)
    {
        using var paint = Soft(color, blur);
        canvas.Save();
        canvas.Translate(dx, dy);
        canvas.DrawPath(shape, paint);
        canvas.Restore();
    }

    /// <summary>The glassy highlight across the top of a rounded shape.</summary>
    public static void Gloss(SKCanvas canvas, SKPath clip, SKRect area, float alpha)
    {
        canvas.Save();
        canvas.ClipPath(clip, antialias: true);
        using var shader = Vertical(area, SKColors.White.WithAlpha((byte)(255 * alpha)), SKColors.White.WithAlpha(0));
        using var paint = Fill(shader);
        canvas.DrawOval(area, paint);
        canvas.Restore();
    }

    /// <summary>A star of <paramref name="points"/> tips, first tip straight up.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points, float turn = 0)
    {
        var tips = new SKPoint[points * 2];
        for (var i = 0; i < tips.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = turn + (MathF.PI * i / points) - (MathF.PI / 2);
            tips[i] = new SKPoint(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
        }

        return Polygon(tips);
    }

    /// <summary>A four-pointed twinkle with curved sides, the sparkle of polished things.</summary>
    public static SKPath Twinkle(float cx, float cy, float size, float waist = 0.18f)
    {
        var w = size * waist;
        return Build(path =>
        {
            path.MoveTo(cx, cy - size);
            path.QuadTo(cx + w, cy - w, cx + size, cy);
            path.QuadTo(cx + w, cy + w, cx, cy + size);
            path.QuadTo(cx - w, cy + w, cx - size, cy);
            path.QuadTo(cx - w, cy - w, cx, cy - size);
            path.Close();
        });
    }

    /// <summary>A soft round glow fading from its colour at the centre to nothing at radius r.</summary>
    public static void Glow(SKCanvas canvas, float x, float y, float r, SKColor color)
    {
        using var paint = Fill(Radial(new SKPoint(x, y), r, color, color.WithAlpha(0)));
        canvas.DrawCircle(x, y, r, paint);
    }

    public static void Sparkle(SKCanvas canvas, float cx, float cy, float size, SKColor color)
    {
        using var glow = Kit.Fill(Radial(new SKPoint(cx, cy), size * 0.9f, color.WithAlpha((byte)(color.Alpha * 0.55f)), color.WithAlpha(0)));
        canvas.DrawCircle(cx, cy, size * 0.9f, glow);
        using var star = Twinkle(cx, cy, size);
        using var paint = Fill(color);
        canvas.DrawPath(star, paint);
    }

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        byte Lerp(byte x, byte y) => (byte)Math.Clamp(MathF.Round(x + ((y - x) * t)), 0, 255);
        return new SKColor(Lerp(a.Red, b.Red), Lerp(a.Green, b.Green), Lerp(a.Blue, b.Blue), Lerp(a.Alpha, b.Alpha));
    }

    public static SKColor Lighter(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);

    public static SKColor Darker(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);

    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(MathF.Round(255 * a), 0, 255));

    public static SKColor Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>A stable seed from a picture key, so the same key always gets the same scatter of details.</summary>
    public static Random Seeded(string key)
    {
        var hash = 2166136261u;
        foreach (var ch in key)
        {
            hash = (hash ^ ch) * 16777619u;
        }

        return new Random((int)(hash & 0x7fffffff));
    }

    public static float Next(this Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));
}
