using System.Numerics;
using Kelvadrome.Desktop.Rendering;
using Raylib_cs;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// A software renderer compiles code for each way of drawing the first time it is used, and for the
/// first large drawing and copy of each kind once more, which made the first frame take tens of
/// milliseconds more than any other. Here each way the frames draw (a cleared, scissored part, a quad
/// blended with premultiplied alpha, a picture copied upside down into it as a cover is) is done once
/// at the window's size, into the target it is used in: the window's back buffer, where the frames are
/// drawn straight into it, and the picture of the frames' own (copied to the window), where they are
/// kept there or while the picture shakes; the window's pixels are laid out otherwise, and each is
/// compiled apart. The first frame draws its cover as a quad (see <see cref="FramePresenter.CopiesCovers"/>),
/// so before it only its drawing is done (and the picture's copy to the window, where it is kept in
/// one), while the rest of start-up is still busy on its worker threads, and only then: when that is
/// done already, the first frame pays for it itself at the same cost. What shows is one pixel of the
/// bars' colour, before the first frame covers the whole window. The copy is made ready once the first
/// frame is on screen, before the second, and the other target's ways before the third: each takes a
/// few tens of milliseconds of the loading screen's time.
/// </summary>
internal static class GlWarmUp
{
    private const int ColourBufferBit = 0x00004000;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;

    /// <summary>The ways the first frame draws, straight into the back buffer or into a picture of its own.</summary>
    public static void FirstFrame(Color clear, PartialPresent? partial, bool intoBackBuffer)
    {
        Ways(clear, intoBackBuffer, covers: false, toWindow: !intoBackBuffer);
        partial?.Show(0, 0, 1, 1, Math.Max(1, Raylib.GetScreenHeight()));
    }

    /// <summary>
    /// The covers' copy into the target the first frame drew into. The back buffer holds the frame
    /// shown: it is copied out upside down and back, which leaves every pixel as it was and makes both
    /// copies ready (into it, as a cover's; out of it, as the shaking picture's).
    /// </summary>
    public static void Copies(bool firstIntoBackBuffer)
    {
        var (width, height) = Held();
        var held = ColourTarget.Load(width, height);
        Rlgl.DrawRenderBatchActive();
        if (firstIntoBackBuffer)
        {
            CopyUpsideDown(0, held.Id, width, height);
            CopyUpsideDown(held.Id, 0, width, height);
        }
        else
        {
            var cover = ColourTarget.Load(width, height);
            CopyUpsideDown(cover.Id, held.Id, width, height);
            Raylib.UnloadRenderTexture(cover);
        }

        Raylib.UnloadRenderTexture(held);
    }

    /// <summary>
    /// The ways of the target the first frame did not draw into. Drawn into the back buffer, the
    /// frames are kept there: nothing is drawn into it now, nor is a picture copied to it. Kept in a
    /// picture, the frames are copied whole into the back buffer before each is shown, so what is
    /// drawn there now is never seen.
    /// </summary>
    public static void OtherTarget(Color clear, bool firstIntoBackBuffer) => Ways(clear, !firstIntoBackBuffer, covers: true, toWindow: false);

    private static void Ways(Color clear, bool backBuffer, bool covers, bool toWindow)
    {
        var (width, height) = (Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
        var white = TextureUpload.White();
        var list = new DrawList();
        // Transparent: the quad is drawn over the whole picture and changes none of it.
        QuadDrawing.Rect(list, white.Id, Matrix3x2.Identity, 0, 0, width, height, 0, 0, 1, 1, new Tint(0, 0, 0, 0));
        var (_, held) = Held();
        var cover = covers ? ColourTarget.Load(width, held) : default;
        if (backBuffer)
        {
            Draw(list, clear, width, height);
            Rlgl.DrawRenderBatchActive();
            if (covers)
            {
                CopyUpsideDown(cover.Id, 0, width, held);
            }
        }
        else
        {
            // The first frame's own picture is the window's size; once it is on screen, the other
            // target's are only made ready, as large as half the window.
            height = toWindow ? height : held;
            var picture = ColourTarget.Load(width, height);
            Raylib.BeginTextureMode(picture);
            Draw(list, clear, width, height);
            Raylib.EndTextureMode();
            if (covers)
            {
                CopyUpsideDown(cover.Id, picture.Id, width, height);
            }

            if (toWindow)
            {
                PictureBlit.ToWindow(picture, 0, 0, height);
            }

            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadRenderTexture(picture);
        }

        Raylib.UnloadTexture(white);
        if (covers)
        {
            Raylib.UnloadRenderTexture(cover);
        }
    }

    // The pictures made only to make the copies and the other target ready: half the window, still a
    // large drawing and copy, at half the memory (two of them at a time would be 16 MB for a 1080 x 1920
    // window, above all the game keeps after its start).
    private static (int Width, int Height) Held() =>
        (Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, (Raylib.GetScreenHeight() + 1) / 2));

    private static void Draw(DrawList list, Color clear, int width, int height)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.BeginScissorMode(0, 0, width, height);
        Raylib.ClearBackground(clear);
        list.Paint(new PixelRect(0, 0, width, height));
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
    }

    // A picture copied upside down into the target, as the cover under a redrawn part is.
    private static void CopyUpsideDown(uint from, uint into, int width, int height)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, into);
        PictureBlit.Framebuffer(0, 0, width, height, 0, height, width, 0, ColourBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
    }
}
