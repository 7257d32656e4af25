using System.Runtime.InteropServices;
using Kelvadrome.Desktop.Rendering;
using Raylib_cs;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// The unchanging start of the picture, kept drawn. While a new row rises, most of the board is drawn
/// anew every frame, but what lies under the blocks (background, board, tray) stays as it was: the
/// quads every frame starts with are drawn once into a picture of their own, and each redrawn part
/// starts as a copy of it, so only the quads after them are drawn. The layer is made on a large
/// redraw from the quads the frame shares with the last one, and let go as soon as a frame no longer
/// starts with them.
/// </summary>
public sealed class BaseLayer : IDisposable
{
    private const int ColourBufferBit = 0x00004000;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;

    // A layer of fewer quads than this saves less than making it costs.
    private const int MinQuads = 3;

    private RenderTexture2D _layer;
    private DrawQuad[] _quads = [];
    private int _count;

    /// <summary>How many of the frame's first quads the layer holds (0: none).</summary>
    public int Count => _count;

    public void Forget() => _count = 0;

    /// <summary>Whether the layer still holds the first quads of <paramref name="quads"/>; let go if not.</summary>
    public bool Holds(ReadOnlySpan<DrawQuad> quads)
    {
        if (_count > 0 && (quads.Length < _count || !Same(quads[.._count], _quads.AsSpan(0, _count))))
        {
            _count = 0;
        }

        return _count > 0;
    }

    /// <summary>How many quads the two lists start with alike.</summary>
    public static int SharedStart(ReadOnlySpan<DrawQuad> a, ReadOnlySpan<DrawQuad> b)
    {
        var n = Math.Min(a.Length, b.Length);
        var i = 0;
        while (i < n && Same(a.Slice(i, 1), b.Slice(i, 1)))
        {
            i++;
        }

        return i;
    }

    /// <summary>
    /// Draws the first <paramref name="count"/> quads of <paramref name="list"/> into the layer, over the
    /// bars' colour, with the cover copied where one hides the rest; false when too few to be worth it,
    /// or when a picture later in the frame hides the whole window, so no part would start from them.
    /// </summary>
    public bool Make(DrawList list, int count, int width, int height, Color bar, OpaqueCover cover)
    {
        _count = 0;
        var whole = new PixelRect(0, 0, width, height);

        // A picture that hides the whole frame after the shared start (the loading screen's backdrop,
        // with the board rising under it) is where every part starts: the layer would never be used.
        if (count < MinQuads || cover.Find(list.Items, whole, whole.Area) >= count - 1)
        {
            return false;
        }

        if (_layer.Texture.Width != width || _layer.Texture.Height != height)
        {
            Dispose();
            _layer = ColourTarget.Load(width, height);
        }

        var start = cover.Find(list.Items[..count], whole, whole.Area);
        Raylib.BeginTextureMode(_layer);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.BeginScissorMode(0, 0, width, height);
        if (start >= 0)
        {
            cover.Copy(list.Items[start], whole, new PictureTarget(_layer.Id, height, 0, 0));
        }
        else
        {
            Raylib.ClearBackground(bar);
        }

        list.Paint(whole, start + 1, count);
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        if (_quads.Length < count)
        {
            _quads = new DrawQuad[count * 2];
        }

        list.Items[..count].CopyTo(_quads);
        _count = count;
        return true;
    }

    /// <summary>Copies the layer's <paramref name="part"/> into <paramref name="target"/>, the framebuffer being drawn.</summary>
    public void Copy(PixelRect part, PictureTarget target)
    {
        // Both were drawn the same way up: the copy keeps the rows where they are.
        var h = _layer.Texture.Height;
        var (x0, y0, x1, y1) = target.Part(part);
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _layer.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, target.Framebuffer);
        PictureBlit.Framebuffer(part.Left, h - part.Bottom, part.Right, h - part.Top, x0, y0, x1, y1, ColourBufferBit);
        Rlgl.EnableFramebuffer(target.Framebuffer);
    }

    private static bool Same(ReadOnlySpan<DrawQuad> a, ReadOnlySpan<DrawQuad> b) =>
        MemoryMarshal.AsBytes(a).SequenceEqual(MemoryMarshal.AsBytes(b));

    public void Dispose()
    {
        if (_layer.Id != 0)
        {
            Raylib.UnloadRenderTexture(_layer);
            _layer = default;
        }

        _count = 0;
    }
}
