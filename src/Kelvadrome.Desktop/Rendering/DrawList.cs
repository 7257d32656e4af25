using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>One textured quad of a frame, its corners already in picture pixels.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct DrawQuad
{
    public uint Texture;
    public Vector2 TopLeft;
    public Vector2 TopRight;
    public Vector2 BottomRight;
    public Vector2 BottomLeft;
    public float U0;
    public float V0;
    public float U1;
    public float V1;
    public Tint Tint;

    /// <summary>The node the quad belongs to (0: none); the window matches quads of one frame to the last by it.</summary>
    public int Owner;

    /// <summary>Tells apart pictures that came to share a texture id after one was let go (0: the texture is never replaced).</summary>
    public uint Serial;

    /// <summary>The picture pixels the quad may colour (left, top, right, bottom): a scroll view's viewport, or everywhere.</summary>
    public Vector4 Clip;
}

/// <summary>
/// The quads of one frame in drawing order. Two frames whose lists are equal look the same, which
/// lets the window show the last picture again, or draw anew only where quads changed (see
/// <see cref="QuadDamage"/>). The storage grows once and is reused, so building a frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private const int Quads = 0x0007;

    /// <summary>The clip of a quad that nothing clips.</summary>
    public static readonly Vector4 NoClip = new(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);

    private DrawQuad[] _items = new DrawQuad[256];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawQuad> Items => _items.AsSpan(0, Count);

    /// <summary>The clip every quad added from now on gets.</summary>
    public Vector4 Clip { get; set; } = NoClip;

    /// <summary>The owner every quad added from now on gets.</summary>
    public int Owner { get; set; }

    public void Clear()
    {
        Count = 0;
        Clip = NoClip;
        Owner = 0;
    }

    public void Add(in DrawQuad quad)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        ref var added = ref _items[Count++];
        added = quad;
        added.Clip = Clip;
        added.Owner = Owner;
    }

    public bool SameAs(DrawList other) =>
        MemoryMarshal.AsBytes(Items).SequenceEqual(MemoryMarshal.AsBytes(other.Items));

    /// <summary>The whole picture pixels a quad can colour: its corners' bounds inside its clip, left, top, right, bottom.</summary>
    public static PixelRect Bounds(in DrawQuad q)
    {
        var min = Vector2.Min(Vector2.Min(q.TopLeft, q.TopRight), Vector2.Min(q.BottomRight, q.BottomLeft));
        var max = Vector2.Max(Vector2.Max(q.TopLeft, q.TopRight), Vector2.Max(q.BottomRight, q.BottomLeft));
        var clipped = Intersect(new Vector4(min, max.X, max.Y), q.Clip);
        return PixelRect.Covering(clipped);
    }

    /// <summary>
    /// Sends every quad that can colour <paramref name="area"/> to raylib's batch, in order, each kept
    /// inside its clip and inside the area, which is left as the scissor when the list ends; with no
    /// area and no clips no scissor is used. Only the quads from <paramref name="first"/> up to
    /// <paramref name="end"/> (not included) are sent. Drawn with the list's origin at
    /// <paramref name="at"/> pixels of the framebuffer (the window's back buffer holds the picture where
    /// the window shows it); area and clips stay in the list's own pixels.
    /// </summary>
    public void Paint(PixelRect? area = null, int first = 0, int end = int.MaxValue, (int X, int Y) at = default)
    {
        var bounds = area is { } a ? new Vector4(a.Left, a.Top, a.Right, a.Bottom) : NoClip;
        var scissor = NoClip;
        if (area != null)
        {
            Scissor(bounds, at);
            scissor = bounds;
        }

        var (x, y) = ((float)at.X, (float)at.Y);
        foreach (ref readonly var q in Items[first..Math.Min(end, Count)])
        {
            if (area is { } wantedArea && !Bounds(q).Overlaps(wantedArea))
            {
                continue;
            }

            var wanted = Intersect(q.Clip, bounds);
            if (wanted != scissor)
            {
                Scissor(wanted, at);
                scissor = wanted;
            }

            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(q.Texture);
            Rlgl.Begin(Quads);
            Rlgl.Color4ub(q.Tint.R, q.Tint.G, q.Tint.B, q.Tint.A);
            Rlgl.TexCoord2f(q.U0, q.V0);
            Rlgl.Vertex2f(q.TopLeft.X + x, q.TopLeft.Y + y);
            Rlgl.TexCoord2f(q.U0, q.V1);
            Rlgl.Vertex2f(q.BottomLeft.X + x, q.BottomLeft.Y + y);
            Rlgl.TexCoord2f(q.U1, q.V1);
            Rlgl.Vertex2f(q.BottomRight.X + x, q.BottomRight.Y + y);
            Rlgl.TexCoord2f(q.U1, q.V0);
            Rlgl.Vertex2f(q.TopRight.X + x, q.TopRight.Y + y);
            Rlgl.End();
        }

        if (scissor != bounds)
        {
            Scissor(bounds, at);
        }

        Rlgl.SetTexture(0);
    }

    public static Vector4 Intersect(Vector4 a, Vector4 b) =>
        new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Min(a.Z, b.Z), MathF.Min(a.W, b.W));

    /// <summary>Whole pixels covering the rectangle; nothing for an empty one.</summary>
    private static void Scissor(Vector4 rect, (int X, int Y) at)
    {
        if (rect == NoClip)
        {
            Raylib.EndScissorMode();
            return;
        }

        var x0 = (int)MathF.Floor(Math.Clamp(rect.X, -1e6f, 1e6f));
        var y0 = (int)MathF.Floor(Math.Clamp(rect.Y, -1e6f, 1e6f));
        var x1 = Math.Max(x0, (int)MathF.Ceiling(Math.Clamp(rect.Z, -1e6f, 1e6f)));
        var y1 = Math.Max(y0, (int)MathF.Ceiling(Math.Clamp(rect.W, -1e6f, 1e6f)));
        Raylib.BeginScissorMode(at.X + x0, at.Y + y0, x1 - x0, y1 - y0);
    }
}
