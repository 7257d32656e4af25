using System.Numerics;
using Kelvadrome.Platform.Scene;
using Color = Kelvadrome.Platform.Scene.Color;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>A colour ready for the premultiplied blend: components already multiplied by alpha.</summary>
public readonly record struct Tint(byte R, byte G, byte B, byte A)
{
    public static Tint From(Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Tint(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    public bool Invisible => A == 0;

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}

/// <summary>
/// Textured quads added to a frame's draw list, each corner taken through a node's local-to-picture
/// transform, so rotation, scale, mirroring and the y flip all come out of one matrix.
/// Rectangles are in local units with y up: (x0, y0) bottom-left, (x1, y1) top-right; texture v runs
/// downward, so v0 is the top row of the part drawn.
/// </summary>
public static class QuadDrawing
{
    public static void Rect(DrawList list, uint texture, in Matrix3x2 m, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, Tint tint, uint serial = 0) =>
        Corners(list, texture, m, new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0), new Vector2(x0, y0),
            u0, v0, u1, v1, tint, serial);

    /// <summary>Any four corners, in the order top-left, top-right, bottom-right, bottom-left.</summary>
    public static void Corners(DrawList list, uint texture, in Matrix3x2 m, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight,
        Vector2 bottomLeft, float u0, float v0, float u1, float v1, Tint tint, uint serial = 0) =>
        list.Add(new DrawQuad
        {
            Texture = texture,
            TopLeft = Vector2.Transform(topLeft, m),
            TopRight = Vector2.Transform(topRight, m),
            BottomRight = Vector2.Transform(bottomRight, m),
            BottomLeft = Vector2.Transform(bottomLeft, m),
            U0 = u0,
            V0 = v0,
            U1 = u1,
            V1 = v1,
            Tint = tint,
            Serial = serial,
        });

    /// <summary>
    /// A nine-slice picture over the rectangle: corners keep their size, edges stretch one way, the
    /// middle both. <paramref name="border"/> is (left, bottom, right, top) in canvas units of the
    /// sprite's native size; borders wider than the rectangle shrink in proportion.
    /// </summary>
    public static void NineSlice(DrawList list, uint texture, in Matrix3x2 m, float x0, float y0, float x1, float y1,
        Vector4 border, Vector2 nativeSize, Tint tint)
    {
        float left = border.X, bottom = border.Y, right = border.Z, top = border.W;
        var width = x1 - x0;
        var height = y1 - y0;
        var fitX = left + right > width && left + right > 0 ? width / (left + right) : 1f;
        var fitY = bottom + top > height && bottom + top > 0 ? height / (bottom + top) : 1f;

        Span<float> xs = [x0, x0 + left * fitX, x1 - right * fitX, x1];
        Span<float> ys = [y1, y1 - top * fitY, y0 + bottom * fitY, y0];
        Span<float> us = [0f, left / nativeSize.X, 1f - right / nativeSize.X, 1f];
        Span<float> vs = [0f, top / nativeSize.Y, 1f - bottom / nativeSize.Y, 1f];
        for (var row = 0; row < 3; row++)
        {
            if (ys[row] - ys[row + 1] <= 0f)
            {
                continue;
            }

            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0f)
                {
                    continue;
                }

                Rect(list, texture, m, xs[col], ys[row + 1], xs[col + 1], ys[row], us[col], vs[row], us[col + 1], vs[row + 1], tint);
            }
        }
    }
}
