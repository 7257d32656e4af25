using Kelvadrome.Bench;
using Xunit;
using Xunit.Abstractions;

namespace Kelvadrome.Tests.Fuzz;

/// <summary>
/// The short form of the bench's run-end fuzz ("fuzz-ends"): games one move from their end, presses
/// timed around the retry dialog's opening, and after every event and frame the checks that no
/// destroyed node is held and that every piece back from the pool is free.
/// </summary>
public sealed class RunEndFuzzTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void PressesAroundTheEndOfARunNeverHoldARemovedPieceNorBringOneBack(int seed)
    {
        int runEnds = 0, presses = 0, back = 0;
        for (var segment = 0; segment < 3; segment++)
        {
            var segmentSeed = seed * 1000 + segment;
            var t = new TestEngine(segmentSeed);
            RunEndSegment.Prepare(segmentSeed);

            var fault = RunEndSegment.Play(GameScene.Build(t.Engine), segmentSeed, 1200, out var fuzz, out var checks);

            output.WriteLine($"segment {segment}: {fuzz.Events} events, {fuzz.RunEnds} runs ended, {fuzz.PressesAroundRunEnds} presses around the end fade "
                + $"({fuzz.PressesAfterTheFade} after it), {checks.HandedOutAgain} pieces back from the pool");
            Assert.True(fault == null, $"segment {segment}: {fault}");
            (runEnds, presses, back) = (runEnds + fuzz.RunEnds, presses + fuzz.PressesAroundRunEnds, back + checks.HandedOutAgain);
        }

        // A fuzz whose runs never end, or whose pieces never come back from the pool, proves nothing here.
        Assert.True(runEnds >= 3 && presses >= 3, $"{runEnds} runs ended, {presses} presses around them");
        Assert.True(back > 0, "no piece came back from the pool");
    }
}
