/*
 * Drives the life clock through LivesBench, which starts a scene with a given life count and
 * reference time and holds the time fetches until a test answers or fails them. A test starts the
 * bench, answers the pending fetches in order, lets virtual seconds pass, and then compares the
 * stored lives, the stored reference, the top bar and the out-of-lives dialog. Start-up leaves two
 * fetches waiting, so tests that need an empty queue answer both before going on. Lives and
 * reference live in the static Settings, which each start sets anew.
 */
using Kelvadrome.Lives;
using Kelvadrome.State;
using Xunit;

namespace Kelvadrome.Tests.Lives;

/// <summary>
/// The life clock on the virtual clock: closed time turned into lives at start-up, the countdown in
/// the top bar, the spends of given-up runs. The refresh writes the countdown and its first tick
/// follows at once, so the label seen after the reply's frame is one second on from the refresh.
/// Closed seconds come off the minute after the part-hour: 2 h 10 min 20 s closed leaves 50 min 40 s
/// (the refresh shows 50:39), and 4 h 59 min leaves 1 min 60 s (01:59).
/// </summary>
public class LifeClockTests
{
    /// <summary>
    /// Service times and the stored reference are in milliseconds, so these are too.
    /// </summary>
    private const long Second = 1_000;
    private const long Minute = 60 * Second;
    private const long Hour = 60 * Minute;
    private const long Day = 24 * Hour;

    /// <summary>Lives before, reference (null: first launch), time closed; lives after, whether the reference moved to the reading, the countdown shown (null: hidden).</summary>
    public static TheoryData<string, int, bool, long, int, bool, string?> ClosedTime => new()
    {
        { "first launch", 3, false, 0, 3, true, "59:58" },
        { "first launch, full", 5, false, 0, 5, true, null },
        { "2 h 10 min 20 s at 1 life", 1, true, 2 * Hour + 10 * Minute + 20 * Second, 3, true, "50:38" },
        { "45 s at 2 lives", 2, true, 45 * Second, 2, false, "59:13" },
        { "59 min 59.9 s at 2 lives earns nothing yet", 2, true, Hour - 100, 2, false, "00:59" },
        { "exactly an hour at 2 lives", 2, true, Hour, 3, true, "59:58" },
        { "5 h at 0 lives", 0, true, 5 * Hour, 5, true, null },
        { "4 h 59 min at 0 lives", 0, true, 4 * Hour + 59 * Minute, 4, true, "01:58" },
        { "40 days at 0 lives", 0, true, 40 * Day, 5, true, null },
        { "a day and a second at 4 lives", 4, true, Day + Second, 5, true, null },
        { "full lives earn nothing", 5, true, 3 * Hour, 5, false, null },
        { "a reading earlier than the reference moves it back", 1, true, -Hour, 1, true, "59:58" },
    };

    [Theory]
    [MemberData(nameof(ClosedTime))]
    public void TheStartUpReadingTurnsTheTimeClosedIntoLives(string name, int lives, bool hasReference, long closed, int livesAfter, bool referenceMoved, string? shown)
    {
        // A null reference stands for a first launch, when there is no earlier time to measure
        // from and nothing can be paid.
        var b = LivesBench.Start(lives, hasReference ? LivesBench.Reference : null);
        var reading = LivesBench.Reference + closed;

        b.Answer(reading);

        Assert.True(livesAfter == Settings.Life, name);
        Assert.Equal(livesAfter.ToString(), b.Count);
        // The reference moves when hours are paid, when there was none, or when the reading lies
        // before it. After 45 s it stays, so the part-hour still counts at the next start.
        Assert.Equal(referenceMoved ? reading : LivesBench.Reference, long.Parse(Settings.LocalTime));
        Assert.Equal(shown, b.Countdown);
        // The out-of-lives dialog must show exactly when the count ends at 0, which covers both a
        // wrongly open and a wrongly closed one.
        Assert.Equal(livesAfter == 0, b.DialogOn);
    }

    [Fact]
    public void TheSecondStartUpReadingNeitherPaysAgainNorWindsTheCountdownBack()
    {
        var b = LivesBench.Start(1, LivesBench.Reference);
        var first = LivesBench.Reference + 2 * Hour + 10 * Minute + 20 * Second;

        // The first reading pays two hours, 1 + 2 = 3 lives, and leaves the label at 50:38. The
        // second comes 400 ms later and must change neither the reference nor the countdown, so
        // one more second gives 50:37.
        b.Answer(first);
        b.Answer(first + 400);
        b.Seconds(1);

        Assert.Equal(3, Settings.Life);
        Assert.Equal(first, long.Parse(Settings.LocalTime));
        Assert.Equal("50:37", b.Countdown);
        Assert.Empty(b.Pending);
    }

    [Fact]
    public void FourLivesAtStartUpFetchAgainAndTheLaterReadingBecomesTheReference()
    {
        var b = LivesBench.Start(4, LivesBench.Reference);
        var first = LivesBench.Reference + 30 * Minute;

        b.Answer(first);

        Assert.Equal(4, Settings.Life);
        // Half an hour earns no life, so this reading alone does not move the reference; the
        // countdown takes up the remaining half hour instead.
        Assert.Equal(LivesBench.Reference, long.Parse(Settings.LocalTime));
        Assert.Equal("30:58", b.Countdown);
        // The board's start-up fetch and the countdown's fetch for a fresh reference.
        Assert.Equal(2, b.Pending.Count);

        // Both replies find the reference reset in the slot: neither pays closed time again.
        b.Answer(first + 300);
        Assert.Equal(first + 300, long.Parse(Settings.LocalTime));
        b.Answer(first + 700);
        Assert.Equal(first + 700, long.Parse(Settings.LocalTime));
        Assert.Equal(4, Settings.Life);
        // Closed time is worked out once per start, and its log line is the trace of that. A
        // second line would mean a later reply was measured as closed time too.
        Assert.Equal(1, b.T.Log.Lines.Count(l => l.Contains("Closed for", StringComparison.Ordinal)));
    }

    [Fact]
    public void ARunGivenUpWithNoLifeLeftOpensTheDialogAndKeepsTheCount()
    {
        var b = LivesBench.Start(0, LivesBench.Reference);
        Assert.True(b.DialogOn);
        // The dialog is already open from the start with no lives, so it is hidden by hand to
        // prove that giving up the run opens it again.
        b.Scene.HomeScene.Life!.SetActive(false);

        b.Scene.GameManager.NoRevive();

        Assert.Equal(0, Settings.Life);
        Assert.True(b.DialogOn);
        Assert.Equal("0", b.Count);
    }

    [Fact]
    public void ARunGivenUpAtFullLivesStartsTheCountdownAndFetchesAFreshReference()
    {
        var b = LivesBench.Start(5, LivesBench.Reference);
        // Both start-up fetches are answered first, so the one answered after the spend can only
        // be the fetch for a fresh reference.
        b.Answer(LivesBench.Reference + Hour);
        b.Answer(LivesBench.Reference + Hour + 200);
        Assert.Empty(b.Pending);

        b.Scene.GameManager.NoRevive();

        Assert.Equal(4, Settings.Life);
        Assert.Equal("4", b.Count);
        // The spend writes 59:59 at once, with no tick yet. The reply's frame brings the first
        // tick, and 59:58 shows that the reply does not restart the countdown.
        Assert.Equal("59:59", b.Countdown);
        var reset = LivesBench.Reference + 2 * Hour;
        b.Answer(reset);
        Assert.Equal(reset, long.Parse(Settings.LocalTime));
        Assert.Equal("59:58", b.Countdown);
    }

    [Fact]
    public void TheCountdownThroughZeroAtFourLivesPaysTheFifthAndThenStops()
    {
        var b = LivesBench.Start(4, LivesBench.Reference);
        b.Answer(LivesBench.Reference + 59 * Minute + 58 * Second);
        // The refresh shows 01:01, the first tick 01:00.
        Assert.Equal("01:00", b.Countdown);
        // These readings lie a full hour after the first reference, yet must not pay: the count is
        // still 4 when the countdown reaches 00:00 below.
        b.Answer(LivesBench.Reference + Hour);
        b.Answer(LivesBench.Reference + Hour);

        b.Seconds(59);
        Assert.Equal("00:01", b.Countdown);
        b.Seconds(1);
        Assert.Equal("00:00", b.Countdown);
        Assert.Equal(4, Settings.Life);

        // Reaching 00:00 does not pay; the tick after it does, and it also sets the label back to
        // 59:59.
        b.Seconds(1);
        Assert.Equal(5, Settings.Life);
        Assert.Equal("5", b.Count);
        Assert.Equal("59:59", b.CountdownText);
        Assert.True(b.Clock.isDelayTime);

        // The paying tick leaves the clock running, and the next one sees full lives and cancels
        // itself. The label must then stand still, or an hour would run with no life to earn.
        b.Seconds(1);
        Assert.False(b.Clock.isDelayTime);
        Assert.False(b.Clock.IsInvoking(SpiritManager.TickName));
        Assert.Equal("59:59", b.CountdownText);
        b.Seconds(5);
        Assert.Equal("59:59", b.CountdownText);

        // Full by the countdown leaves its counters at 59 and 59: the next spend shows 59:58.
        b.Scene.GameManager.NoRevive();
        Assert.Equal("59:58", b.Countdown);
    }

    [Fact]
    public void AWaitAtZeroLivesBringsALifeBackAndClosesTheDialogByItself()
    {
        var b = LivesBench.Start(0, LivesBench.Reference);
        var first = LivesBench.Reference + Hour - Second;
        // One second short of an hour leaves 1 min 1 s by the clock's arithmetic. The refresh
        // shows 01:00 and the first tick 00:59.
        b.Answer(first);
        b.Answer(first + 300);
        Assert.True(b.DialogOn);
        Assert.Equal("00:59", b.Countdown);

        b.Seconds(59);
        Assert.Equal("00:00", b.Countdown);
        Assert.True(b.DialogOn);
        // The life comes one tick after 00:00. It must close the dialog without a tap and start
        // the next hour, since 1 life is still below full.
        b.Seconds(1);

        Assert.Equal(1, Settings.Life);
        Assert.False(b.DialogOn);
        Assert.Equal("59:59", b.Countdown);
    }

    [Fact]
    public void WithoutAStartUpReadingNoLivesArePaidAndTheCountdownWaitsForTheNextChange()
    {
        var b = LivesBench.Start(2, LivesBench.Reference);
        // Both start-up fetches fail. Without a reading the time closed is unknown, so the
        // reference must stay as it was for a later start to measure from.
        b.Fail("Connection refused");
        b.Fail("Connection refused");
        b.Seconds(3);

        Assert.Equal(2, Settings.Life);
        Assert.Equal(LivesBench.Reference, long.Parse(Settings.LocalTime));
        Assert.Null(b.Countdown);
        Assert.False(b.Clock.isDelayTime);

        // A spend starts the countdown by itself from a full hour, without waiting for a reading.
        b.Scene.GameManager.NoRevive();
        Assert.Equal(1, Settings.Life);
        Assert.Equal("59:59", b.Countdown);
    }

    /// <summary>
    /// Each number is filled up to two characters and never cut: 5 becomes 05 and 100 stays whole.
    /// A minus sign counts as a character, so -1 stays -1.
    /// </summary>
    [Theory]
    [InlineData(59, 59, "59:59")]
    [InlineData(5, 0, "05:00")]
    [InlineData(0, 0, "00:00")]
    [InlineData(10, 9, "10:09")]
    [InlineData(60, 60, "60:60")]
    [InlineData(99, 7, "99:07")]
    [InlineData(100, 7, "100:07")]
    [InlineData(-1, 5, "-1:05")]
    public void TheCountdownIsWrittenWithTwoDigitsEach(int minutes, int seconds, string text) =>
        Assert.Equal(text, SpiritManager.CountdownText(minutes, seconds));

    [Fact]
    public void TheOneClockIsFoundInTheCurrentSceneAndADestroyedOneIsReplaced()
    {
        var first = LivesBench.Start(5, null);
        var clock = SpiritManager.Instance;
        Assert.NotNull(clock);
        Assert.Same(clock, SpiritManager.Instance);

        // Building a second scene takes the first one's place, so the instance must be looked up
        // again; a kept reference to the old clock would act on a scene that is gone.
        var second = LivesBench.Start(5, null);
        Assert.NotSame(clock, SpiritManager.Instance);
        Assert.Same(second.Scene.Home, SpiritManager.Instance!.Node.Parent);
        Assert.NotNull(first);
    }

    [Theory]
    [InlineData(true, 144f)]
    [InlineData(false, 0f)]
    public void TheLivesGroupStandsBesideTheCashGroupOnlyWhileTheCashFeaturesShow(bool safe, float x)
    {
        var b = LivesBench.Start(5, null);
        var group = b.Scene.HomeScene.LifeNode!;
        // A position unlike either expected one shows that the refresh really writes x and y,
        // while the depth of 3 must come through unchanged.
        group.LocalPosition = new System.Numerics.Vector3(-7f, -7f, 3f);

        Public.Instance().isSafe = safe;
        b.Scene.HomeScene.RefreshSafe();

        Assert.Equal(new System.Numerics.Vector3(x, 85f, 3f), group.LocalPosition);
        Assert.Same(b.Scene.TopBar, group.Parent!.Parent);
    }

    /// <summary>What follows a start with a stored count below zero; the lives after it.</summary>
    public static TheoryData<string, int> AfterANegativeCount => new()
    {
        { "2 hours closed", 2 },
        { "a run given up", 0 },
        { "a life video", 1 },
    };

    /// <summary>
    /// Each case ends where a count of 0 would lead. Counting on from -3 would give -1 after two
    /// hours, -4 after a run given up and -2 after a video.
    /// </summary>
    [Theory]
    [MemberData(nameof(AfterANegativeCount))]
    public void AStoredCountBelowZeroCountsAsNoneFromTheFirstFrame(string then, int livesAfter)
    {
        var b = LivesBench.Start(-3, LivesBench.Reference);

        // These hold before any fetch is answered, so the correction belongs to the start itself
        // and does not depend on the service's time.
        Assert.Equal("0", b.Count);
        Assert.True(b.DialogOn);
        Assert.Equal(0, Settings.Life);
        Assert.Single(b.T.Log.Lines, l => l.Contains("Stored life count -3 is below zero", StringComparison.Ordinal));

        switch (then)
        {
            case "2 hours closed":
                b.AnswerAll(LivesBench.Reference + 2 * Hour);
                break;
            case "a run given up":
                b.Scene.GameManager.NoRevive();
                break;
            default:
                HomeLives.LifeVideoAnswer(b.Scene.HomeScene, Kelvadrome.Bridge.CrossAndroidObject.Succeed);
                break;
        }

        Assert.True(livesAfter == Settings.Life, then + ": " + Settings.Life);
        Assert.Equal(livesAfter.ToString(), b.Count);
        Assert.Equal(livesAfter == 0, b.DialogOn);
    }
}
