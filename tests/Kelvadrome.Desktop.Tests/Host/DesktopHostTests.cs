using System.Numerics;
using Kelvadrome.Desktop.Host;
using Kelvadrome.Platform.Log;
using Xunit;

namespace Kelvadrome.Desktop.Tests.Host;

public class DesktopHostTests
{
    [Fact]
    public void AVibrationShakesThePictureBrieflyAndThenItRestsWhereItWas()
    {
        var host = new DesktopHost(new MemoryLog());
        Assert.Equal(Vector2.Zero, host.ShakeOffset(10.0));

        host.StartVibrator([0, 200], -1, now: 10.0);
        var during = new List<Vector2>();
        for (var t = 10.01; t < 10.2; t += 0.02)
        {
            during.Add(host.ShakeOffset(t));
        }

        Assert.Contains(during, o => o.Length() > 3f);
        Assert.All(during, o => Assert.True(o.Length() <= 20f));
        Assert.Equal(Vector2.Zero, host.ShakeOffset(10.2));
    }

    [Theory]
    [InlineData(new long[] { 0, 5 }, -1, 0.1)]
    [InlineData(new long[] { 0, 150 }, -1, 0.15)]
    [InlineData(new long[] { 100, 100, 50, 200 }, -1, 0.3)]
    [InlineData(new long[] { 0, 5000 }, -1, 0.5)]
    [InlineData(new long[] { 0, 100 }, 0, 0.5)]
    public void TheShakeLastsAsLongAsThePatternBuzzesWithinLimits(long[] pattern, int repeat, double seconds)
    {
        var host = new DesktopHost(new MemoryLog());
        host.StartVibrator(pattern, repeat, now: 0);

        Assert.NotEqual(Vector2.Zero, host.ShakeOffset(seconds - 0.01));
        Assert.Equal(Vector2.Zero, host.ShakeOffset(seconds + 0.001));
    }
}
