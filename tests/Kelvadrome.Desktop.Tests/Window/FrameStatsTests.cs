/*
 * Pins the exact text of the frame statistics, which are fed one frame at a time through Record
 * and read back through Summary and Breakdown. Frames are numbered from 1 in the order recorded,
 * and the first is kept out of the slowest list and the means, so the order of the calls matters.
 */
using Kelvadrome.Desktop.Window;
using Xunit;

namespace Kelvadrome.Desktop.Tests.Window;

public class FrameStatsTests
{
    [Fact]
    public void TheSummaryNamesTheSlowestFramesAfterTheFirstAndCountsThoseOverBudget()
    {
        var stats = new FrameStats();
        // The 140 is reported only as the first frame; 25, 31 and 20.1 make the three over 20 ms,
        // while 19.9 just misses.
        double[] times = [140, 3, 25, 4, 19.9, 7, 31, 2, 20.1, 5, 6];
        foreach (var ms in times)
        {
            stats.Record(ms, drawn: ms > 4, shown: ms > 2);
        }

        Assert.Equal(
            "Frames: 11, drawn 8, shown 10; first 140.0 ms; over 20 ms: 3; slowest 31.0 ms (#7) 25.0 ms (#3) 20.1 ms (#9) 19.9 ms (#5) 7.0 ms (#6)",
            stats.Summary());
    }

    [Fact]
    public void AShortRunListsWhatFramesItHad()
    {
        var stats = new FrameStats();
        stats.Record(90, true, true);
        stats.Record(12, false, false);

        Assert.Equal("Frames: 2, drawn 1, shown 1; first 90.0 ms; over 20 ms: 0; slowest 12.0 ms (#2)", stats.Summary());
    }

    [Fact]
    public void TheBreakdownSplitsTheMeanWorkAndTellsWhatTheSlowestFramesWereDoing()
    {
        var stats = new FrameStats();
        // Left out of the means: tick is (1 + 15) / 2 = 8, and drawn is (0.5 + 1) / 2 = 75%.
        stats.Record(90, true, true, new FramePhases(80, 5, 5, 1, 0, 70));
        stats.Record(4, true, true, new FramePhases(1, 1, 2, 0.5, 0));
        stats.Record(24, true, true, new FramePhases(15, 1, 8, 1, 1, 12));

        Assert.Equal(
            "Frame work, mean: tick 8.00 ms, list 1.00 ms, present 5.00 ms; picture drawn anew 75.0% per frame, whole 1 times; slowest:"
            + " #3 24.0 ms (tick 15.0, list 1.0, present 8.0, drawn 100%, compiling 12.0, 1 GC) #2 4.0 ms (tick 1.0, list 1.0, present 2.0, drawn 50%)",
            stats.Breakdown());
    }
}
