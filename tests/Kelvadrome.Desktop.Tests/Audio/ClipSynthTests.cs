using Kelvadrome.Desktop.Audio;
using Xunit;

namespace Kelvadrome.Desktop.Tests.Audio;

public class ClipSynthTests
{
    [Theory]
    [InlineData("dragEnd", 0.1, 0.3)]
    [InlineData("blockClear", 0.3, 1.0)]
    [InlineData("lose", 0.5, 1.5)]
    [InlineData("anything else", 0.03, 0.2)]
    public void EverySoundIsShortAudibleAndStartsAndEndsInSilence(string name, double minSeconds, double maxSeconds)
    {
        var samples = ClipSynth.Render(name);
        var seconds = samples.Length / (double)ClipSynth.SampleRate;

        Assert.InRange(seconds, minSeconds, maxSeconds);
        Assert.True(samples.Max(s => Math.Abs((int)s)) > short.MaxValue / 8, "too quiet to hear");
        Assert.True(Math.Abs((int)samples[0]) < 600, "starts with a click");
        Assert.True(Math.Abs((int)samples[^1]) < 600, "ends with a click");
    }

    [Fact]
    public void TheLoseToneFallsInPitch()
    {
        var samples = ClipSynth.Render("lose");
        var quarter = samples.Length / 4;

        Assert.True(ZeroCrossings(samples.AsSpan(0, quarter)) > ZeroCrossings(samples.AsSpan(samples.Length - 2 * quarter, quarter)));
    }

    [Fact]
    public void UnknownNamesShareOneBlipAndKnownOnesDiffer()
    {
        Assert.Equal(ClipSynth.Render("coin"), ClipSynth.Render("menu"));
        Assert.NotEqual(ClipSynth.Render("dragEnd").Length, ClipSynth.Render("blockClear").Length);
    }

    private static int ZeroCrossings(ReadOnlySpan<short> samples)
    {
        var count = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if ((samples[i - 1] < 0) != (samples[i] < 0))
            {
                count++;
            }
        }

        return count;
    }
}
