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
}

/// <summary>
/// The quads of one frame in drawing order. Two frames whose lists are equal look the same, which
/// lets the window show the last picture again instead of drawing it anew. The storage grows once
/// and is reused, so building a frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private const int Quads = 0x0007;
    private DrawQuad[] _items = new DrawQuad[256];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawQuad> Items => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in DrawQuad quad)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[Count++] = quad;
    }

    public bool SameAs(DrawList other) =>
        MemoryMarshal.AsBytes(Items).SequenceEqual(MemoryMarshal.AsBytes(other.Items));

    /// <summary>Sends every quad to raylib's batch, in order.</summary>
    public void Paint()
    {
        foreach (ref readonly var q in Items)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(q.Texture);
            Rlgl.Begin(Quads);
            Rlgl.Color4ub(q.Tint.R, q.Tint.G, q.Tint.B, q.Tint.A);
            Rlgl.TexCoord2f(q.U0, q.V0);
            Rlgl.Vertex2f(q.TopLeft.X, q.TopLeft.Y);
            Rlgl.TexCoord2f(q.U0, q.V1);
            Rlgl.Vertex2f(q.BottomLeft.X, q.BottomLeft.Y);
            Rlgl.TexCoord2f(q.U1, q.V1);
            Rlgl.Vertex2f(q.BottomRight.X, q.BottomRight.Y);
            Rlgl.TexCoord2f(q.U1, q.V0);
            Rlgl.Vertex2f(q.TopRight.X, q.TopRight.Y);
            Rlgl.End();
        }

        Rlgl.SetTexture(0);
    }
}
