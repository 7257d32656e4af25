/*
 * Checks when the engine's timers fire as a test moves its clock on with Tick, for one frame, or
 * RunFor, for a span of time. Counters changed by the callbacks show how often each call ran.
 */
using Xunit;

namespace Kelvadrome.Tests.Platform;

public class TimerTests
{
    private readonly TestEngine _t = new();

    [Fact]
    public void DelayOfZeroRunsOnTheNextFrameNotTheCurrentOne()
    {
        var runs = 0;
        _t.Engine.Timers.EveryFrame(_ =>
        {
            // Restricting this to frame 1 schedules a single delay from within a running frame,
            // though the callback itself runs in each frame.
            if (_t.Engine.Clock.Frame == 1)
            {
                _t.Engine.Timers.Delay(0f, () => runs++);
            }
        });

        _t.Tick();
        Assert.Equal(0, runs);
        _t.Tick();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void DelayedCallDoesNotRunBeforeItsDueTime()
    {
        var ran = false;
        _t.Engine.Timers.Delay(1f, () => ran = true);
        _t.RunFor(0.98f);
        Assert.False(ran);
        _t.RunFor(0.05f);
        Assert.True(ran);
    }

    [Fact]
    public void CancelledCallsNeverRun()
    {
        // Left alone, both calls would run within the second. One is cancelled by its handle, the
        // other by owner and name.
        var owner = new object();
        var calls = 0;
        var handle = _t.Engine.Timers.Delay(0.1f, () => calls++);
        _t.Engine.Timers.InvokeRepeating(owner, "Tick", 0f, 0.1f, () => calls++);
        handle.Cancel();
        _t.Engine.Timers.CancelInvoke(owner, "Tick");
        _t.RunFor(1f);
        Assert.Equal(0, calls);
        Assert.False(_t.Engine.Timers.IsInvoking(owner, "Tick"));
    }

    [Theory]
    [InlineData(0.25f, 3)] // due at 0, 0.1, 0.2
    [InlineData(5f, 8)] // a stalled frame replays at most the catch-up limit
    public void RepeatingCallCatchesUpMissedDueTimesWithinTheLimit(float frame, int expected)
    {
        var owner = new object();
        var calls = 0;
        _t.Engine.Timers.InvokeRepeating(owner, "Bar", 0f, 0.1f, () => calls++);
        _t.Tick(frame);
        Assert.Equal(expected, calls);

        // The next due time gives one call, even after the stall of 5 s: missed calls beyond the
        // limit are dropped, not kept for later frames.
        calls = 0;
        _t.Tick(0.1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void FixedStepsFollowTheTimeThatPassed()
    {
        var steps = 0;
        _t.Engine.Timers.EveryFixedStep(() => steps++);
        _t.Tick(0.05f);
        Assert.Equal(2, steps);
        // Shorter than a step by itself, 0.011 s completes the third one only because the time
        // left over from the first tick is carried on.
        _t.Tick(0.011f);
        Assert.Equal(3, steps);
    }
}
