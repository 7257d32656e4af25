using System.Numerics;
using System.Runtime.InteropServices;
using Kelvadrome.Desktop.Rendering;
using Raylib_cs;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// The background under a redrawn part, copied instead of drawn. A software renderer spends several
/// times longer drawing a quad with blending and filtering than copying the same pixels with a
/// framebuffer blit; the background picture fills the canvas pixel for pixel and hides whatever lies
/// under it, so where it covers a part whole, the part starts as a copy of it and only the quads drawn
/// after it are drawn. A quad qualifies when it shows its whole texture at one texel per pixel on whole
/// pixels, untinted and unclipped there, and the texture has no see-through pixel. Only pictures of at
/// least a quarter of the window are looked at: reading a texture back to learn whether it is opaque
/// is worth it only for a picture that large, and each texture is read once.
/// </summary>
public sealed unsafe partial class OpaqueCover : IDisposable
{
    private const int Texture2D = 0x0DE1;
    private const int TextureWidth = 0x1000;
    private const int TextureHeight = 0x1001;
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;
    private const int ColourBufferBit = 0x00004000;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ReadFramebufferBinding = 0x8CAA;

    // What one read of a texture's rows brings back at most: kept under the size the collector puts
    // in its large-object heap.
    private const int StripBytes = 64 * 1024;

    // Textures are told apart by id and serial: a label's picture may come to reuse a freed id. Each is
    // kept with its size: after a resize the same texture may be drawn larger, and is then no cover.
    private readonly Dictionary<(uint Texture, uint Serial), (bool? Opaque, int Width, int Height)> _opaque = [];
    private uint _source;
    private uint _attached;

    /// <summary>Forgets what was learnt about textures (they were replaced, and a new one may have an old one's id).</summary>
    public void Forget()
    {
        _opaque.Clear();
        _attached = 0;
    }

    /// <summary>
    /// The index of the last quad that hides all of <paramref name="part"/> and can be copied there, or -1.
    /// Called while no picture is being drawn.
    /// </summary>
    public int Find(ReadOnlySpan<DrawQuad> quads, PixelRect part, long pictureArea)
    {
        for (var i = quads.Length - 1; i >= 0; i--)
        {
            ref readonly var q = ref quads[i];
            if (Exact(q) is not { } at || !Contains(at, part) || !Contains(q.Clip, part) || at.Area * 4 < pictureArea)
            {
                continue;
            }

            if (Opaque(q, at))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Copies the part of <paramref name="cover"/>'s texture (found by <see cref="Find"/> this frame) that lies over <paramref name="part"/> into
    /// <paramref name="target"/>, which is the framebuffer being drawn; it stays bound for drawing.
    /// </summary>
    public void Copy(in DrawQuad cover, PixelRect part, PictureTarget target)
    {
        var at = Exact(cover)!.Value;
        Rlgl.DrawRenderBatchActive();
        if (_attached != cover.Texture)
        {
            Attach(cover.Texture);
        }

        // The texture keeps its top row first, as uploaded; the picture's top row is its last, as drawn.
        var (x0, bottom, x1, top) = target.Part(part);
        Rlgl.BindFramebuffer(ReadFramebuffer, _source);
        Rlgl.BindFramebuffer(DrawFramebuffer, target.Framebuffer);
        PictureBlit.Framebuffer(part.Left - at.Left, part.Top - at.Top, part.Right - at.Left, part.Bottom - at.Top,
            x0, top, x1, bottom, ColourBufferBit);
        Rlgl.EnableFramebuffer(target.Framebuffer);
    }

    /// <summary>The whole pixels a quad covers when it shows its whole texture upright on whole pixels untinted; else null.</summary>
    internal static PixelRect? Exact(in DrawQuad q)
    {
        var tl = q.TopLeft;
        var br = q.BottomRight;
        if (q.Tint != new Tint(255, 255, 255, 255) || q.U0 != 0f || q.V0 != 0f || q.U1 != 1f || q.V1 != 1f
            || q.TopRight != new Vector2(br.X, tl.Y) || q.BottomLeft != new Vector2(tl.X, br.Y)
            || tl.X != MathF.Floor(tl.X) || tl.Y != MathF.Floor(tl.Y) || br.X != MathF.Floor(br.X) || br.Y != MathF.Floor(br.Y)
            || br.X <= tl.X || br.Y <= tl.Y || MathF.Abs(tl.X) > 1e6f || MathF.Abs(tl.Y) > 1e6f || MathF.Abs(br.X) > 1e6f || MathF.Abs(br.Y) > 1e6f)
        {
            return null;
        }

        return new PixelRect((int)tl.X, (int)tl.Y, (int)br.X, (int)br.Y);
    }

    private static bool Contains(PixelRect outer, PixelRect inner) =>
        outer.Left <= inner.Left && outer.Top <= inner.Top && outer.Right >= inner.Right && outer.Bottom >= inner.Bottom;

    private static bool Contains(Vector4 clip, PixelRect inner) =>
        clip.X <= inner.Left && clip.Y <= inner.Top && clip.Z >= inner.Right && clip.W >= inner.Bottom;

    // Opaque and of the quad's size in texels: only then is a copy the same as drawing it. Reading the
    // texture and readying the framebuffer that copies it binds other framebuffers: not while drawing.
    // A texture is read at most once, the first time a quad shows it at its own size.
    private bool Opaque(in DrawQuad q, PixelRect at)
    {
        var key = (q.Texture, q.Serial);
        if (!_opaque.TryGetValue(key, out var known))
        {
            Rlgl.DrawRenderBatchActive();
            BindTexture(Texture2D, q.Texture);
            int width, height;
            GetTexLevelParameter(Texture2D, 0, TextureWidth, &width);
            GetTexLevelParameter(Texture2D, 0, TextureHeight, &height);
            BindTexture(Texture2D, 0);
            known = (null, width, height);
            _opaque[key] = known;
        }

        if (known.Width != at.Width || known.Height != at.Height)
        {
            return false;
        }

        if (known.Opaque is { } opaque)
        {
            return opaque;
        }

        Rlgl.DrawRenderBatchActive();
        opaque = Attach(q.Texture) && AllOpaque(known.Width, known.Height);
        _opaque[key] = (opaque, known.Width, known.Height);
        return opaque;
    }

    // The attached texture, read back a few rows at a time.
    private bool AllOpaque(int width, int height)
    {
        int reading;
        GetInteger(ReadFramebufferBinding, &reading);
        Rlgl.BindFramebuffer(ReadFramebuffer, _source);
        var opaque = AllOpaque(width, height, StripBytes, static (y, rows, width, into) =>
        {
            fixed (byte* p = into)
            {
                ReadPixels(0, y, width, rows, Rgba, UnsignedByte, p);
            }
        });
        Rlgl.BindFramebuffer(ReadFramebuffer, (uint)reading);
        return opaque;
    }

    /// <summary>Reads <paramref name="rows"/> rows of RGBA pixels from row <paramref name="y"/> into <paramref name="into"/>.</summary>
    internal delegate void RowReader(int y, int rows, int width, Span<byte> into);

    /// <summary>
    /// Whether no pixel of a picture is see-through, read as many rows at a time as fit in
    /// <paramref name="stripBytes"/> (at least one): a whole full-window picture read at once would
    /// hold its size again in memory (8 MB for a 1080 x 1920 window) for one look at its alpha.
    /// </summary>
    internal static bool AllOpaque(int width, int height, int stripBytes, RowReader read)
    {
        var rows = Math.Max(1, stripBytes / (width * 4));
        var strip = new byte[rows * width * 4];
        for (var y = 0; y < height; y += rows)
        {
            var count = Math.Min(rows, height - y);
            var part = strip.AsSpan(0, count * width * 4);
            read(y, count, width, part);
            for (var i = 3; i < part.Length; i += 4)
            {
                if (part[i] != 255)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private bool Attach(uint texture)
    {
        if (_source == 0)
        {
            _source = Rlgl.LoadFramebuffer();
        }

        Rlgl.FramebufferAttach(_source, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        _attached = texture;
        return Rlgl.FramebufferComplete(_source);
    }

    public void Dispose()
    {
        if (_source != 0)
        {
            Rlgl.UnloadFramebuffer(_source);
            _source = 0;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void BindTexture(int target, uint texture);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetTexLevelParameteriv")]
    private static partial void GetTexLevelParameter(int target, int level, int name, int* value);

    [LibraryImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static partial void ReadPixels(int x, int y, int width, int height, int format, int type, byte* pixels);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GetInteger(int name, int* value);
}
