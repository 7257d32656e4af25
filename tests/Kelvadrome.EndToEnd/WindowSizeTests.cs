using System.Diagnostics;
using System.Globalization;
using Xunit;
using Xunit.Abstractions;
using static Kelvadrome.EndToEnd.WindowPixels;

namespace Kelvadrome.EndToEnd;

/// <summary>
/// The window made bigger, smaller, full screen (F11) and back again, on a board where nothing moves:
/// after each change the whole picture shows, letterboxed in the new size with the bars' colour
/// around it, as it did at the start, and the game goes on. Both ways of showing frames are played:
/// the changed parts only, and the whole window every time.
/// </summary>
public sealed class WindowSizeTests(ITestOutputHelper output)
{
    private const int CanvasWidth = 1080;
    private const int CanvasHeight = 1920;

    // The pictures are compared shrunk to a coarse grid: the textures drawn anew for another size
    // differ in their finest detail, a picture placed wrongly or left stale differs everywhere.
    private const int ThumbWidth = 27;
    private const int ThumbHeight = 48;
    private const double SamePicture = 4;

    private static readonly (int R, int G, int B) BarColour = (12, 14, 24);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EverySizeAndTheFullScreenShowTheWholePicture(bool wholeFrames)
    {
        using var x = new XSession();
        using var game = new GameProcess(x, 7, options: wholeFrames ? ["--full-board", "--whole-frames"] : ["--full-board"]);
        var (window, start, reference) = OpenAtRestInTheCorner(x, game);

        // Bigger with bars at the sides, smaller, narrower with bars above and below. The two last
        // sizes are far enough from the one before that the pictures are painted again for them: the
        // old ones are shown until the new ones are all ready, and then the new ones.
        foreach (var (width, height, repaints) in new[] { (800, 1000, 0), (400, 600, 1), (500, 1000, 2) })
        {
            x.Xdotool("windowsize", window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
            ExpectWholePicture(x, game, window, (width, height), reference);
            if (repaints > 0)
            {
                game.WaitForLog("Pictures painted again for the resized window", Patience, repaints);
                ExpectWholePicture(x, game, window, (width, height), reference);
            }
        }

        var windowed = x.WindowSize(window);
        new WindowPointer(x, game, window).Key("F11", "F11");
        ExpectWholePicture(x, game, window, null, reference, before: windowed);
        Assert.NotEqual(windowed, x.WindowSize(window));
        new WindowPointer(x, game, window).Key("F11", "F11");
        ExpectWholePicture(x, game, window, windowed, reference);

        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
        var log = game.LogText();
        Assert.DoesNotContain("A frame failed", log, StringComparison.Ordinal);
        Assert.DoesNotContain("X error", log, StringComparison.Ordinal);
    }

    /// <summary>
    /// A window taken off the screen and put back has lost its picture in the X server; the game is
    /// told and shows the whole picture again, though nothing in it changed, both ways of showing frames.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWindowMappedAgainShowsItsPictureAgain(bool wholeFrames)
    {
        using var x = new XSession();
        using var game = new GameProcess(x, 7, options: wholeFrames ? ["--full-board", "--whole-frames"] : ["--full-board"]);
        var (window, size, reference) = OpenAtRestInTheCorner(x, game);

        for (var round = 0; round < 3; round++)
        {
            x.Xdotool("windowunmap", "--sync", window);
            x.Xdotool("windowmap", "--sync", window);
            ExpectWholePicture(x, game, window, size, reference);
        }

        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
        Assert.DoesNotContain("A frame failed", game.LogText(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Another window laid over the game's and taken away again leaves the X server without what the
    /// game showed there; told it was exposed, the game shows its whole picture again, from the
    /// window's back buffer where that is known to keep the frame, else from a picture of its own
    /// (the log says which), though nothing in it changed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWindowUncoveredShowsItsPictureAgainFromWhereItsFrameIsKept(bool wholeFrames)
    {
        using var x = new XSession();
        using var game = new GameProcess(x, 7, options: wholeFrames ? ["--full-board", "--whole-frames"] : ["--full-board"]);
        var (window, size, reference) = OpenAtRestInTheCorner(x, game);

        const uint Magenta = 0xFF00FF;
        foreach (var cover in new[] { (0, 0, size.Width, size.Height), (size.Width / 4, size.Height / 3, size.Width / 2, size.Height / 3) })
        {
            using (new CoveringWindow(x, cover, Magenta))
            {
                game.WaitUntil(() => Mean(Thumbnail(x, "root", (cover.Item1 + 2, cover.Item2 + 2, 8, 8), 2, 2)) is { X: > 240, Y: < 16, Z: > 240 },
                    Patience, "the covering window to show over the game's");
            }

            // Read off the screen itself (the window stands in its corner): what the server shows there now.
            ExpectWholePicture(x, game, window, size, reference, photographed: "root");
        }

        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
        var log = game.LogText();
        const string InBackBuffer = "Frames are drawn straight into the window's back buffer, which keeps them";
        const string OwnPicture = "Frames are kept in a picture of their own";
        if (!wholeFrames && !log.Contains("no GLX_MESA_copy_sub_buffer", StringComparison.Ordinal))
        {
            // Shown in parts, the window is never swapped: its back buffer keeps what was drawn into it.
            Assert.Contains(InBackBuffer, log, StringComparison.Ordinal);
        }
        else if (log.Contains("neither a copying swap nor the buffer's age", StringComparison.Ordinal))
        {
            Assert.Contains(OwnPicture, log, StringComparison.Ordinal);
        }
        else
        {
            Assert.True(log.Contains(InBackBuffer, StringComparison.Ordinal) || log.Contains(OwnPicture, StringComparison.Ordinal), log);
        }

        Assert.DoesNotContain("A frame failed", log, StringComparison.Ordinal);
    }

    /// <summary>
    /// Waits until the window has the size (any other than <paramref name="before"/>, when null) and
    /// shows the reference picture letterboxed in it, with bars of their colour; fails when the game
    /// ends first. The old size still shows the same picture, so a change is only seen by its size.
    /// The pixels are read from <paramref name="photographed"/> (the game's window when null).
    /// </summary>
    private void ExpectWholePicture(XSession x, GameProcess game, string window, (int Width, int Height)? size, byte[] reference,
        (int Width, int Height)? before = null, string? photographed = null)
    {
        var clock = Stopwatch.StartNew();
        var last = "";
        while (clock.Elapsed < Patience)
        {
            if (game.HasExited)
            {
                throw new InvalidOperationException("the game ended after the window changed size:\n" + game.Output);
            }

            var now = x.WindowSize(window);
            if ((size is { } wanted && now != wanted) || (size == null && now == before))
            {
                last = "the window is " + now;
                Thread.Sleep(100);
                continue;
            }

            var picture = Thumbnail(x, photographed ?? window, PictureArea(now), ThumbWidth, ThumbHeight);
            var difference = Difference(picture, reference);
            var bars = BarsShown(x, photographed ?? window, now);
            last = FormattableString.Invariant($"at {now}: picture differs by {difference:F1}, bars {(bars ? "shown" : "not shown")}");
            if (difference < SamePicture && bars)
            {
                output.WriteLine(last);
                return;
            }

            Thread.Sleep(100);
        }

        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "window-size-" + Guid.NewGuid().ToString("N")[..8] + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        x.Screenshot(shot);
        throw new TimeoutException("the whole picture did not show: " + last + "; screenshot " + shot + "\n" + game.Output);
    }

    /// <summary>
    /// Finds the game's window once its loading screen has closed, puts it in the corner, so that every
    /// size tried fits on the screen and can be photographed whole (the window places itself as it
    /// opens, so the move is made again until it holds), and takes its resting picture.
    /// </summary>
    private static (string Window, (int Width, int Height) Size, byte[] Reference) OpenAtRestInTheCorner(XSession x, GameProcess game)
    {
        var window = x.FindWindow("Kelvadrome", TimeSpan.FromSeconds(60));
        game.WaitForLog("Loading closed", TimeSpan.FromSeconds(60));
        game.WaitUntil(() =>
        {
            x.Xdotool("windowmove", window, "0", "0");
            return x.WindowGeometry(window) is { X: 0, Y: 0 };
        }, TimeSpan.FromSeconds(30), "the window to stand in the corner");
        var size = x.WindowSize(window);
        return (window, size, WaitForRest(x, window, size));
    }

    private static byte[] WaitForRest(XSession x, string window, (int Width, int Height) size)
    {
        byte[]? last = null;
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var picture = Thumbnail(x, window, PictureArea(size), ThumbWidth, ThumbHeight);
            if (last != null && picture.AsSpan().SequenceEqual(last))
            {
                return picture;
            }

            if (clock.Elapsed > Patience)
            {
                throw new TimeoutException("the picture did not come to rest");
            }

            last = picture;
            Thread.Sleep(150);
        }
    }

    /// <summary>The canvas's place in a window of this size, as large as fits and centred, a pixel in from each edge.</summary>
    private static (int X, int Y, int Width, int Height) PictureArea((int Width, int Height) window)
    {
        var scale = Math.Min(window.Width / (double)CanvasWidth, window.Height / (double)CanvasHeight);
        var w = CanvasWidth * scale;
        var h = CanvasHeight * scale;
        var x = (int)Math.Ceiling((window.Width - w) / 2) + 1;
        var y = (int)Math.Ceiling((window.Height - h) / 2) + 1;
        return (x, y, (int)Math.Floor(w) - 2, (int)Math.Floor(h) - 2);
    }

    /// <summary>Whether the strips beside (or above and below) the picture show the bars' colour, where they are wide enough to look at.</summary>
    private static bool BarsShown(XSession x, string window, (int Width, int Height) size)
    {
        var area = PictureArea(size);
        var strips = new List<(int X, int Y, int Width, int Height)>();
        if (area.X > 4)
        {
            strips.Add((0, 0, area.X - 2, size.Height));
            strips.Add((area.X + area.Width + 2, 0, size.Width - area.X - area.Width - 2, size.Height));
        }

        if (area.Y > 4)
        {
            strips.Add((0, 0, size.Width, area.Y - 2));
            strips.Add((0, area.Y + area.Height + 2, size.Width, size.Height - area.Y - area.Height - 2));
        }

        return strips.All(strip =>
        {
            var mean = Mean(Thumbnail(x, window, strip, 4, 16));
            return Math.Abs(mean.X - BarColour.R) < 4 && Math.Abs(mean.Y - BarColour.G) < 4 && Math.Abs(mean.Z - BarColour.B) < 4;
        });
    }
}
