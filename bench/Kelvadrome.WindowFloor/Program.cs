using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

/// <summary>
/// The floor the window benchmark measures the game against: the least a Raylib-cs program of the
/// game's window size does at 60 frames a second. <c>--clear</c> only clears each frame;
/// <c>--blit</c> copies a full-window picture to the window each frame with a framebuffer blit, as the
/// game does for a frame in which something changed. Closes on SIGTERM.
/// </summary>
internal static partial class Program
{
    private const int Width = 540;
    private const int Height = 960;
    private const int ColourBufferBit = 0x00004000;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;

    private static volatile bool _stop;

    private static int Main(string[] args)
    {
        var blit = args is ["--blit"];
        if (!blit && args is not ["--clear"])
        {
            Console.Error.WriteLine("usage: Kelvadrome.WindowFloor --clear | --blit");
            return 2;
        }

        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; _stop = true; });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Kelvadrome floor");
        Raylib.SetTargetFPS(60);
        var picture = blit ? Picture() : default;
        var first = true;
        while (!_stop && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            if (blit)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.BindFramebuffer(ReadFramebuffer, picture.Id);
                Rlgl.BindFramebuffer(DrawFramebuffer, 0);
                BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, ColourBufferBit);
                Rlgl.BindFramebuffer(ReadFramebuffer, 0);
            }
            else
            {
                Raylib.ClearBackground(new Color(12, 14, 24, 255));
            }

            Raylib.EndDrawing();
            if (first)
            {
                first = false;
                using var process = Process.GetCurrentProcess();
                var ms = (DateTime.Now - process.StartTime).TotalMilliseconds;
                Console.WriteLine("First frame drawn " + ms.ToString("F0", CultureInfo.InvariantCulture) + " ms after start");
            }
        }

        if (blit)
        {
            Raylib.UnloadRenderTexture(picture);
        }

        Raylib.CloseWindow();
        return 0;
    }

    // A picture with something in it: a gradient, so the copy is not of one flat colour.
    private static RenderTexture2D Picture()
    {
        var picture = Raylib.LoadRenderTexture(Width, Height);
        Raylib.BeginTextureMode(picture);
        Raylib.DrawRectangleGradientV(0, 0, Width, Height, new Color(40, 30, 90, 255), new Color(90, 60, 160, 255));
        Raylib.EndTextureMode();
        return picture;
    }

    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1,
        int bufferMask);
}
