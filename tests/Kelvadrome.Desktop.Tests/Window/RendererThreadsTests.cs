using Kelvadrome.Desktop.Window;
using Xunit;

namespace Kelvadrome.Desktop.Tests.Window;

public class RendererThreadsTests
{
    [Theory]
    [InlineData(540, 960, 16, 4)] // the game's own size keeps the four that suit small changes
    [InlineData(270, 480, 16, 4)] // the smallest window still shares a whole redraw
    [InlineData(660, 1173, 16, 4)] // half again the game's pixels is still about one window's worth
    [InlineData(720, 1280, 16, 8)] // near two windows' worth
    [InlineData(1080, 1920, 16, 8)] // four windows' worth stops at the most
    [InlineData(3840, 2160, 64, 8)]
    [InlineData(1080, 1920, 2, 2)] // never more than the machine's cores
    [InlineData(540, 960, 1, 1)]
    [InlineData(0, 0, 0, 1)] // a size or core count not yet known still gets one thread
    public void TheCountFollowsTheWindowsPixelsWithinTheMostAndTheCores(int width, int height, int cores, int expected)
    {
        Assert.Equal(expected, RendererThreads.ForWindow(width, height, cores));
    }
}
