using Kelvadrome.Desktop.Window;
using Xunit;

namespace Kelvadrome.Desktop.Tests.Window;

public class FrameStatsTests
{
    [Fact]
    public void TheSummaryNamesTheSlowestFramesAfterTheFirstAndCountsThoseOverBudget()
    {
        var stats = new FrameStats();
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
}
