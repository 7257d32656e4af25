/*
 * Checks how a window's size and place are chosen, fitted to a screen, followed, and kept as JSON
 * in a folder. Sizing and following are tested on values alone; the reading tests lay raw text at
 * WindowPlacement.FileName before calling Load, and one test goes through Save and Load together.
 * xUnit builds a new instance for each test case, so each has its own folder, made by the field
 * and removed by Dispose.
 */
using Kelvadrome.Desktop.Window;
using Kelvadrome.Platform.Log;

namespace Kelvadrome.Desktop.Tests.Window;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kelvadrome-placement-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// The expected sizes keep 9:16, rounded down, and leave 64 pixels of the limiting side free.
    /// On 1920x1080 the height is 1080 - 64 = 1016 and the width 1016 * 9 / 16 = 571.5, so 571. On
    /// 400x2000 the width is 400 - 64 = 336 and the height 336 * 16 / 9, so 597. On 800x400 the
    /// height would be 336, under the smallest 480.
    /// </summary>
    [Theory]
    [InlineData(1280, 1024, 540, 960)]
    [InlineData(1920, 1080, 571, 1016)]
    [InlineData(3840, 2160, 1179, 2096)]
    [InlineData(1366, 768, 396, 704)]
    // A wide screen too low for the smallest window still gets it; a narrow tall one is bound by its width.
    [InlineData(800, 400, 270, 480)]
    [InlineData(400, 2000, 336, 597)]
    public void TheFirstWindowIsPortraitAndAsTallAsTheScreenAllows(int screenWidth, int screenHeight, int width, int height)
    {
        var first = WindowPlacement.FirstOn(screenWidth, screenHeight);

        Assert.Equal((width, height), (first.Width, first.Height));
        Assert.Null(first.X);
        Assert.False(first.FullScreen);
    }

    /// <summary>
    /// On this 1280-wide screen, x 1900 puts the middle at 1900 + 300 = 2200 and x -400 puts it at
    /// -100. With y -10 the middle, 390, is still on the screen, but the top edge above it costs
    /// the window its place, X and Y together.
    /// </summary>
    [Theory]
    [InlineData(600, 800, 30, 40, false, 600, 800, 30, 40)]
    // A place whose middle is off this screen (a monitor since unplugged) is dropped: the window is centred.
    [InlineData(600, 800, 1900, 40, false, 600, 800, null, null)]
    [InlineData(600, 800, -400, 40, false, 600, 800, null, null)]
    [InlineData(600, 800, 30, -10, false, 600, 800, null, null)]
    // Larger than the screen, or smaller than the game allows: the first size for this screen, full screen kept.
    [InlineData(1000, 1900, 0, 0, true, 540, 960, null, null)]
    [InlineData(100, 100, 0, 0, false, 540, 960, null, null)]
    public void AKeptPlacementIsFittedToTheScreenItOpensOn(int width, int height, int x, int y, bool full, int wantWidth, int wantHeight, int? wantX, int? wantY)
    {
        var fitted = new WindowPlacement(width, height, x, y, full).FittedTo(1280, 1024);

        Assert.Equal(new WindowPlacement(wantWidth, wantHeight, wantX, wantY, full), fitted);
    }

    /// <summary>
    /// Load has to answer null, not throw. 540.5 is no whole number, 99999999999 is beyond int's
    /// 2147483647, and a trailing comma or a second object spoils text that begins well.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"Width\":\"wide\"}")]
    [InlineData("null")]
    [InlineData("[540, 960]")]
    [InlineData("{\"Width\":540.5,\"Height\":960}")]
    [InlineData("{\"Width\":null,\"Height\":960}")]
    [InlineData("{\"Width\":540,\"FullScreen\":1}")]
    [InlineData("{\"Width\":99999999999}")]
    [InlineData("{\"Width\":540,\"Height\":960")]
    [InlineData("{\"Width\":540} {\"Width\":600}")]
    [InlineData("{\"Width\":540,}")]
    public void AKeptPlacementThatCannotBeReadIsLoggedAndTheFirstSizeUsed(string text)
    {
        File.WriteAllText(Path.Combine(_folder, WindowPlacement.FileName), text);
        var log = new MemoryLog();

        Assert.Null(WindowPlacement.Load(_folder, log));
        Assert.Contains(log.Lines, l => l.Contains("window opens at its first size", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\"Width\":600,\"Height\":800,\"X\":null,\"Y\":null,\"FullScreen\":false}", 600, 800, null, null, false)]
    [InlineData("{\"FullScreen\":true,\"Y\":-5,\"X\":30,\"Height\":800,\"Width\":600}", 600, 800, 30, -5, true)]
    // Names it does not know, with whatever they hold, are passed over; a missing one keeps its default.
    [InlineData("{\"Width\":600,\"Monitor\":{\"Name\":\"left\",\"Sizes\":[1,2]},\"Height\":800}", 600, 800, null, null, false)]
    [InlineData("{\"Height\":800}", 0, 800, null, null, false)]
    [InlineData("\uFEFF { \"Width\" : 600 ,\n \"Height\" : 800 }\n", 600, 800, null, null, false)]
    [InlineData("{\"W\\u0069dth\":600,\"Height\":800}", 600, 800, null, null, false)]
    public void AKeptPlacementIsReadAsWritten(string text, int width, int height, int? x, int? y, bool full)
    {
        File.WriteAllText(Path.Combine(_folder, WindowPlacement.FileName), text);
        var log = new MemoryLog();

        Assert.Equal(new WindowPlacement(width, height, x, y, full), WindowPlacement.Load(_folder, log));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(600, 800, 30, 40, true)]
    [InlineData(540, 960, null, null, false)]
    [InlineData(270, 480, -20, null, false)]
    public void APlacementIsWrittenAsTheSerializerWritesIt(int width, int height, int? x, int? y, bool full)
    {
        var placement = new WindowPlacement(width, height, x, y, full);

        // The serializer is the yardstick for Write: names, order, spacing and nulls have to match
        // it exactly.
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(placement), System.Text.Encoding.UTF8.GetString(placement.Write()));
    }

    [Fact]
    public void APlacementIsKeptWholeAndReadBack()
    {
        var placement = new WindowPlacement(600, 800, 30, 40, FullScreen: true);
        var log = new MemoryLog();

        // The state folder does not exist yet, so Save has to make it.
        placement.Save(Path.Combine(_folder, "state"), log);

        Assert.Equal(placement, WindowPlacement.Load(Path.Combine(_folder, "state"), log));
        // A helper file left behind by the save would show up here.
        Assert.Equal([WindowPlacement.FileName], Directory.GetFiles(Path.Combine(_folder, "state")).Select(Path.GetFileName));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AWindowThatStaysWhereItIsIsFollowedWithoutANewRecordAndOneThatMovesOrLeavesFullScreenGetsOne()
    {
        // The frame loop asks where the window stands once a second, the whole game long.
        var placement = new WindowPlacement(600, 800, 30, 40);
        // A first call outside the measurement keeps its one-off costs out of the count, which
        // covers this thread alone.
        placement.Windowed(600, 800, 30, 40);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            placement = placement.Windowed(600, 800, 30, 40);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(new WindowPlacement(600, 800, 31, 40), placement.Windowed(600, 800, 31, 40));
        Assert.Equal(new WindowPlacement(500, 800, 30, 40), placement.Windowed(500, 800, 30, 40));
        // The same size and place still give a changed placement here, because Windowed clears
        // FullScreen.
        Assert.Equal(new WindowPlacement(600, 800, 30, 40), new WindowPlacement(600, 800, 30, 40, FullScreen: true).Windowed(600, 800, 30, 40));
        Assert.Equal(new WindowPlacement(600, 800, 30, 40), new WindowPlacement(600, 800).Windowed(600, 800, 30, 40));
    }
}
