/*
 * Checks the synthesised sound effects and music by measuring their samples, without playing them.
 * Rendering a name gives signed 16-bit samples, and dividing their number by the sample rate gives
 * seconds. The helpers reduce a stretch of samples to its loudest value, its average strength or
 * its number of sign changes, which stand for loudness, silence and pitch in the assertions.
 */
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
        // The cast to int matters: Math.Abs on a short throws for -32768, which has no positive
        // counterpart in 16 bits. The threshold is 32767 / 8 = 4095.
        Assert.True(samples.Max(s => Math.Abs((int)s)) > short.MaxValue / 8, "too quiet to hear");
        Assert.True(Math.Abs((int)samples[0]) < 600, "starts with a click");
        Assert.True(Math.Abs((int)samples[^1]) < 600, "ends with a click");
    }

    [Fact]
    public void TheLoseToneFallsInPitch()
    {
        var samples = ClipSynth.Render("lose");
        var quarter = samples.Length / 4;

        // Equal stretches are compared, so more sign changes mean a higher pitch. Of 1000 samples
        // these are 0 to 249 and 500 to 749; the closing quarter is left out.
        Assert.True(ZeroCrossings(samples.AsSpan(0, quarter)) > ZeroCrossings(samples.AsSpan(samples.Length - 2 * quarter, quarter)));
    }

    [Fact]
    public void UnknownNamesShareOneBlipAndKnownOnesDiffer()
    {
        Assert.Equal(ClipSynth.Render("coin"), ClipSynth.Render("menu"));
        Assert.NotEqual(ClipSynth.Render("dragEnd").Length, ClipSynth.Render("blockClear").Length);
    }

    [Fact]
    public void TheMusicIsAShortCalmLoopThatIsNeverSilentForLong()
    {
        var music = ClipSynth.Render(ClipSynth.Music);
        var seconds = music.Length / (double)ClipSynth.SampleRate;
        Assert.InRange(seconds, 8, 16);

        // Calm: it peaks below every effect, so a chime or a thud always stands out over it.
        var peak = Peak(music);
        // The peak must lie between 6553 and 16383, loud enough to hear but at most half of full
        // scale.
        Assert.InRange(peak, short.MaxValue / 5, short.MaxValue / 2);
        foreach (var effect in (string[])["dragEnd", "blockClear", "lose"])
        {
            Assert.True(peak < Peak(ClipSynth.Render(effect)), $"the music is as loud as {effect}");
        }

        // No hole in the phrase: every half second before its closing breath has something sounding.
        var half = ClipSynth.SampleRate / 2;
        // The last window ends at least one second before the end. In a loop of 10 seconds it
        // starts at 8.5 and stops at 9.
        for (var start = 0; start + half <= music.Length - (2 * half); start += half)
        {
            Assert.True(Rms(music.AsSpan(start, half)) > short.MaxValue / 100.0, $"silent around {start / (double)ClipSynth.SampleRate:0.0} s");
        }
    }

    [Fact]
    public void TheMusicJoinsItsEndToItsStartWithoutAClickEvenAfterAShortGap()
    {
        var music = ClipSynth.Render(ClipSynth.Music);
        // Two renders must agree sample for sample, so the result cannot depend on chance or on
        // earlier calls.
        Assert.Equal(music, ClipSynth.Render(ClipSynth.Music));

        // Both ends sit at silence, so a restart a frame late (silence between) joins as smoothly
        // as one right away; and the jump over the join is no bigger than a step inside the music.
        Assert.True(Math.Abs((int)music[0]) < 100, "the loop starts with a click");
        Assert.True(Math.Abs((int)music[^1]) < 100, "the loop ends with a click");
        var edge = ClipSynth.SampleRate / 100;
        Assert.True(Peak(music.AsSpan(0, edge)) < short.MaxValue / 50, "the first 10 ms start too loud");
        Assert.True(Peak(music.AsSpan(music.Length - edge)) < short.MaxValue / 50, "the last 10 ms end too loud");

        var largestStep = 0;
        for (var i = 1; i < music.Length; i++)
        {
            // Subtracting shorts is done in int, so even a jump across the full range does not
            // overflow.
            largestStep = Math.Max(largestStep, Math.Abs(music[i] - music[i - 1]));
        }

        Assert.True(Math.Abs(music[0] - music[^1]) <= largestStep);
    }

    private static int Peak(ReadOnlySpan<short> samples)
    {
        var peak = 0;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs((int)s));
        }

        return peak;
    }

    private static double Rms(ReadOnlySpan<short> samples)
    {
        double sum = 0;
        foreach (var s in samples)
        {
            // Squaring in double keeps the total from overflowing, as a few loud samples would
            // already exceed an int.
            sum += (double)s * s;
        }

        return Math.Sqrt(sum / samples.Length);
    }

    private static int ZeroCrossings(ReadOnlySpan<short> samples)
    {
        var count = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // Zero counts as positive, so -5, 0, 5 is one crossing and 5, 0, 5 is none.
            if ((samples[i - 1] < 0) != (samples[i] < 0))
            {
                count++;
            }
        }

        return count;
    }
}
