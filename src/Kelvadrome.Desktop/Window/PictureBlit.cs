using System.Runtime.InteropServices;
using Kelvadrome.Desktop.Rendering;
using Raylib_cs;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// Copies a render texture's pixels to the window with the GPU's framebuffer blit: no shader, no
/// blending, half the cost of drawing it as a textured quad on a software renderer. Raylib-cs binds
/// rlBlitFramebuffer without its parameters, so raylib's own function is imported here in full.
/// </summary>
public static partial class PictureBlit
{
    private const int ColourBufferBit = 0x00004000;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;

    /// <summary>
    /// Copies the whole of <paramref name="picture"/> to the window with its top-left corner at
    /// (<paramref name="x"/>, <paramref name="y"/>) window pixels; what falls outside the window is cut.
    /// </summary>
    public static void ToWindow(in RenderTexture2D picture, int x, int y, int windowHeight) =>
        PartToWindow(picture, new PixelRect(0, 0, picture.Texture.Width, picture.Texture.Height), x, y, windowHeight);

    /// <summary>Copies <paramref name="part"/> of the picture (top-left origin) to where it lies when the picture's corner is at (x, y).</summary>
    public static void PartToWindow(in RenderTexture2D picture, PixelRect part, int x, int y, int windowHeight)
    {
        var h = picture.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, picture.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);

        // Both keep GL's bottom-up rows: the picture's top row is its last, as the window's is.
        Framebuffer(part.Left, h - part.Bottom, part.Right, h - part.Top,
            x + part.Left, windowHeight - y - part.Bottom, x + part.Right, windowHeight - y - part.Top, ColourBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }

    // raylib passes these straight to glBlitFramebuffer: source and destination corners, not sizes.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    internal static partial void Framebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1,
        int bufferMask);
}
