/*
 * Checks when the engine's timers run their calls, how missed time is made up and how calls are
 * cancelled. Time moves only when a test calls Tick for one frame or RunFor for a span, so due
 * times can be compared with exact amounts of elapsed time. Each test has its own TestEngine and
 * counts calls through captured variables.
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
            // Scheduling from inside a running frame is the point here: a call added while timers
            // are being processed must wait for the next Tick. The frame check also makes sure it
            // is added once.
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

    /// <summary>
    /// Covers both ways to cancel, by handle and by owner with name. The repeating call is due at
    /// once, so it would run in the first frame if cancelling failed.
    /// </summary>
    [Fact]
    public void CancelledCallsNeverRun()
    {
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

        // Exactly one call in the following frame shows that due times beyond the limit are
        // dropped. After a 5 s stall, about 40 calls would otherwise still be waiting.
        calls = 0;
        _t.Tick(0.1f);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Time left over carries into the next frame. The numbers fit a step of 0.02 s: 0.05 gives two
    /// steps and leaves 0.01, and adding 0.011 reaches the third.
    /// </summary>
    [Fact]
    public void FixedStepsFollowTheTimeThatPassed()
    {
        var steps = 0;
        _t.Engine.Timers.EveryFixedStep(() => steps++);
        _t.Tick(0.05f);
        Assert.Equal(2, steps);
        _t.Tick(0.011f);
        Assert.Equal(3, steps);
    }

    public static TheoryData<string> Cancels => ["by name", "as a whole", "with its node"];

    [Theory]
    [MemberData(nameof(Cancels))]
    public void ACallScheduledWithoutAHandleIsCancelledWithItsOwnerAndIsAskedAbout(string how)
    {
        var owner = new Kelvadrome.Platform.Scene.Node().AddComponent(new Kelvadrome.Platform.Scene.Button());
        var ran = new List<string>();
        _t.Engine.Timers.Schedule(0.5f, () => ran.Add("mine"), owner, "Named");
        // Same name but a different owner, so this call must survive each way of cancelling.
        _t.Engine.Timers.Schedule(0.5f, () => ran.Add("another's"), new object(), "Named");
        Assert.True(_t.Engine.Timers.IsInvoking(owner, "Named"));

        switch (how)
        {
            case "by name":
                _t.Engine.Timers.CancelInvoke(owner, "Named");
                break;
            case "as a whole":
                _t.Engine.Timers.CancelInvoke(owner);
                break;
            default:
                _t.Engine.Timers.CancelOwnedBy(owner.Node);
                break;
        }

        var held = new List<Kelvadrome.Platform.Scene.Node>();
        _t.Engine.Timers.CollectOwnerNodes(held);
        // The surviving call belongs to a plain object, so no owner node may be reported.
        Assert.False(_t.Engine.Timers.IsInvoking(owner, "Named"));
        Assert.Empty(held);
        _t.RunFor(1f);
        Assert.Equal(["another's"], ran);
    }

    [Fact]
    public void ACallScheduledAgainAndAgainWithoutAHandleAllocatesNothing()
    {
        // A burst's end is scheduled at every cleared cell, the whole game long.
        var calls = 0;
        Action call = () => calls++;
        // A warm-up run before measuring, so that one-time allocations aren't counted. The
        // delegate is created once above for the same reason.
        _t.Engine.Timers.Schedule(0f, call);
        _t.RunFor(0.1f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            _t.Engine.Timers.Schedule(0f, call);
            _t.Tick();
            _t.Tick();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One warm-up call plus 50 measured ones, which proves the loop really ran its calls.
        Assert.Equal(51, calls);
    }
}
