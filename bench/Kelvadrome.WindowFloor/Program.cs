using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

/// <summary>
/// The floor the window benchmark measures the game against: the least a Raylib-cs program of the
/// game's window size does at 60 frames a second. <c>--clear</c> only clears each frame;
/// <c>--blit</c> copies a full-window picture to the window each frame with a framebuffer blit, as the
/// game does for a frame in which something changed. By default raylib keeps the rate, and its wait
/// spins through the end of each frame; <c>--sleep</c> keeps it as the game does, sleeping until the
/// next frame is due, and at close prints how long each frame's work took (clearing, or copying, and
/// showing it; the sleep apart) as the game's log does, so a slow frame of the game can be told from
/// one the window itself has. <c>--size WxH</c> opens another size than the game's first one (540 x 960).
/// Closes on SIGTERM.
/// </summary>
internal static partial class Program
{
    private const double FramePeriod = 1.0 / 60;
    private const int ColourBufferBit = 0x00004000;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;

    private static volatile bool _stop;

    private static int Main(string[] args)
    {
        if (!TryRead(args, out var blit, out var sleep, out var width, out var height))
        {
            Console.Error.WriteLine("usage: Kelvadrome.WindowFloor --clear | --blit [--sleep] [--size WxH]");
            return 2;
        }

        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; _stop = true; });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Kelvadrome floor");
        Raylib.SetTargetFPS(sleep ? 0 : 60);
        var picture = blit ? Picture(width, height) : default;
        var first = true;
        var clock = Stopwatch.StartNew();
        var due = 0.0;
        var frames = new FrameTimes();
        while (!_stop && !Raylib.WindowShouldClose())
        {
            var begun = clock.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            if (blit)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.BindFramebuffer(ReadFramebuffer, picture.Id);
                Rlgl.BindFramebuffer(DrawFramebuffer, 0);
                BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColourBufferBit);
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

            frames.Record(clock.Elapsed.TotalMilliseconds - begun);
            if (sleep)
            {
                // The game's own pacing: sleep until the next frame is due; a late frame makes none hurry.
                var now = clock.Elapsed.TotalSeconds;
                due = Math.Max(due + FramePeriod, now - FramePeriod);
                if (due - now > 0.0005)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(due - now));
                }
            }
        }

        if (sleep)
        {
            // Raylib's own wait is inside the frame when it keeps the rate, so only a sleeping floor's frames say anything.
            Console.WriteLine(frames.Line());
        }

        if (blit)
        {
            Raylib.UnloadRenderTexture(picture);
        }

        Raylib.CloseWindow();
        return 0;
    }

    private static bool TryRead(string[] args, out bool blit, out bool sleep, out int width, out int height)
    {
        blit = false;
        sleep = false;
        width = 540;
        height = 960;
        var kind = 0;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--clear":
                    kind++;
                    break;
                case "--blit":
                    blit = true;
                    kind++;
                    break;
                case "--sleep":
                    sleep = true;
                    break;
                case "--size" when i + 1 < args.Length && args[i + 1].Split('x') is [var w, var h]
                    && int.TryParse(w, CultureInfo.InvariantCulture, out width) && int.TryParse(h, CultureInfo.InvariantCulture, out height)
                    && width > 0 && height > 0:
                    i++;
                    break;
                default:
                    return false;
            }
        }

        return kind == 1;
    }

    // A picture with something in it: a gradient, so the copy is not of one flat colour.
    private static RenderTexture2D Picture(int width, int height)
    {
        var picture = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(picture);
        Raylib.DrawRectangleGradientV(0, 0, width, height, new Color(40, 30, 90, 255), new Color(90, 60, 160, 255));
        Raylib.EndTextureMode();
        return picture;
    }

    /// <summary>The frames' work times: how many, how many over the game's 20 ms budget after the first, and the slowest.</summary>
    private sealed class FrameTimes
    {
        private const double BudgetMilliseconds = 20;
        private readonly List<double> _slowest = [];
        private long _frames;
        private long _over;
        private double _first;

        public void Record(double milliseconds)
        {
            if (_frames++ == 0)
            {
                _first = milliseconds;
                return;
            }

            _over += milliseconds > BudgetMilliseconds ? 1 : 0;
            _slowest.Add(milliseconds);
            _slowest.Sort((a, b) => b.CompareTo(a));
            if (_slowest.Count > 5)
            {
                _slowest.RemoveAt(5);
            }
        }

        public string Line() => string.Create(CultureInfo.InvariantCulture,
            $"Frames: {_frames}; first {_first:F1} ms; over 20 ms: {_over}; slowest {string.Join(" ", _slowest.Select(ms => ms.ToString("F1", CultureInfo.InvariantCulture) + " ms"))}");
    }

    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1,
        int bufferMask);
}
