using Kelvadrome.State;
using Xunit;

namespace Kelvadrome.Tests.Lives;

/// <summary>
/// Readings that would make lives rise, or stop rising, when they should not: a wild reading far
/// ahead, a late reply overtaken by a newer one, a service error or a broken reading for the reference
/// reset, and texts too long for the log.
/// </summary>
public class ReadingTrustTests
{
    private const long Minute = 60_000;
    private const long Hour = 60 * Minute;
    private const long TenYears = 3_652L * 24 * Hour;

    /// <summary>A reference once stored far ahead (a wild reading kept): the honest reading moves it back, pays nothing, and says so once.</summary>
    [Theory]
    [InlineData(LivesBench.Reference + TenYears)]
    [InlineData(long.MaxValue)]
    public void AReadingEarlierThanTheReferenceMovesItBackWithoutPaying(long wild)
    {
        var b = LivesBench.Start(1, wild);
        var honest = LivesBench.Reference + 3 * Hour;

        b.Answer(honest);
        b.Answer(honest + 300);

        Assert.Equal(1, Settings.Life);
        Assert.Equal(honest, long.Parse(Settings.LocalTime));
        Assert.Single(b.T.Log.Lines, l => l.StartsWith("WARN ", StringComparison.Ordinal) && l.Contains("is earlier than the reference", StringComparison.Ordinal));
        Assert.DoesNotContain(b.T.Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal) && l.Contains("reading", StringComparison.Ordinal));

        // From there the time closed counts again.
        var again = b.Reopen();
        again.AnswerAll(honest + 2 * Hour);
        Assert.Equal(3, Settings.Life);
    }

    [Fact]
    public void AWildFirstReadingPaysAFullRefillAtMostAndTheNextStartMovesTheReferenceBack()
    {
        var b = LivesBench.Start(1, LivesBench.Reference);
        b.AnswerAll(long.MaxValue);
        Assert.Equal(5, Settings.Life);

        // Spent from full: the honest reading for the reference is older than the wild one and passed over.
        b.Scene.GameManager.NoRevive();
        b.AnswerAll(LivesBench.Reference + Hour);
        b.Scene.GameManager.NoRevive();
        b.T.Engine.RunFor(3_601f, 0.25f);
        Assert.Equal(4, Settings.Life);
        Assert.True(long.TryParse(Settings.LocalTime, out var kept) && kept > 0, "reference " + Settings.LocalTime);

        var again = b.Reopen();
        again.AnswerAll(LivesBench.Reference + 2 * Hour);
        Assert.Equal(4, Settings.Life);
        Assert.Equal(LivesBench.Reference + 2 * Hour, long.Parse(Settings.LocalTime));
        again.Reopen().AnswerAll(LivesBench.Reference + 3 * Hour);
        Assert.Equal(5, Settings.Life);
    }

    /// <summary>The second reading of a start (the lives before it, what it reads); neither may pay what the first did not.</summary>
    public static TheoryData<string, int, long> WildSecondReadings => new()
    {
        { "ten years ahead", 1, LivesBench.Reference + 30 * Minute + TenYears },
        { "the largest 64-bit time", 1, long.MaxValue },
        { "two hours ahead at 3 lives", 3, LivesBench.Reference + 30 * Minute + 2 * Hour },
    };

    [Theory]
    [MemberData(nameof(WildSecondReadings))]
    public void AReadingFarAheadOfTheGamesOwnClockIsNotBelieved(string name, int lives, long wild)
    {
        var b = LivesBench.Start(lives, LivesBench.Reference);
        b.Answer(LivesBench.Reference + 30 * Minute);
        b.Answer(wild);

        Assert.True(lives == Settings.Life, name + ": " + Settings.Life);
        Assert.Equal(LivesBench.Reference, long.Parse(Settings.LocalTime));
        Assert.Contains(b.T.Log.Lines, l => l.StartsWith("ERROR ", StringComparison.Ordinal) && l.Contains("not believed", StringComparison.Ordinal));

        // The next honest start counts from the reference as it was.
        var again = b.Reopen();
        again.AnswerAll(LivesBench.Reference + Hour);
        Assert.Equal(lives + 1, Settings.Life);
    }

    [Fact]
    public void AStartUpReplyOvertakenByTheOtherIsPassedOverWithoutAnError()
    {
        var b = LivesBench.Start(2, LivesBench.Reference);
        var later = LivesBench.Reference + Hour + 500;

        // The second fetch's reply comes first and pays the hour; the first one's, read earlier, comes after.
        b.AnswerAt(1, later);
        b.Answer(later - 500);

        Assert.Equal(3, Settings.Life);
        Assert.Equal(later, long.Parse(Settings.LocalTime));
        Assert.DoesNotContain(b.T.Log.Lines, l => l.Contains("Time service", StringComparison.Ordinal) && !l.StartsWith("INFO", StringComparison.Ordinal));
    }

    /// <summary>The reply to the fetch sent when the lives drop from full; whether its reading becomes the reference.</summary>
    public static TheoryData<string, string, bool> ResetReplies => new()
    {
        { "a good reading", LivesBench.Reply(LivesBench.Reference + Hour + 5 * Minute), true },
        { "a service error", $"{{\"code\":3,\"errmsg\":\"busy\",\"data\":\"{LivesBench.Reference + Hour + 5 * Minute}\"}}", false },
        { "older than the start-up reading", LivesBench.Reply(LivesBench.Reference + Hour - 1), false },
        { "ten years ahead", LivesBench.Reply(LivesBench.Reference + Hour + TenYears), false },
        { "the largest 64-bit time", LivesBench.Reply(long.MaxValue), false },
        { "a reading followed by a NUL", $"{{\"code\":0,\"data\":\"{LivesBench.Reference + Hour + 5 * Minute}\\u0000\"}}", false },
    };

    [Theory]
    [MemberData(nameof(ResetReplies))]
    public void TheReferenceResetTakesOnlyAGoodReading(string name, string reply, bool taken)
    {
        var b = LivesBench.Start(5, LivesBench.Reference);
        b.AnswerAll(LivesBench.Reference + Hour);
        var before = Settings.LocalTime;

        b.Scene.GameManager.NoRevive();
        b.T.Http.Pending[0].Answer(200, reply);
        b.T.Tick();

        Assert.Equal(4, Settings.Life);
        Assert.True(taken == (Settings.LocalTime != before), name + ": " + Settings.LocalTime);
    }

    /// <summary>Long texts the lives log: each line stays a few hundred characters and says how long the text was.</summary>
    public static TheoryData<string, string> LongTexts => new()
    {
        { "a stored reference of 10 kB", "stored" },
        { "a reading of 100,000 characters", "reading" },
        { "a service error of 100,000 characters", "errmsg" },
    };

    [Theory]
    [MemberData(nameof(LongTexts))]
    public void ALongTextIsLoggedCut(string name, string where)
    {
        var b = LivesBench.Start(2, LivesBench.Reference);
        var length = where == "stored" ? 10_000 : 100_000;
        var text = new string('7', length - 1) + "x";
        switch (where)
        {
            case "stored":
                Settings.LocalTime = text;
                b.Answer(LivesBench.Reference + Hour);
                break;
            case "reading":
                b.Clock.getLocal(text);
                break;
            default:
                b.Answer(200, $"{{\"code\":4,\"errmsg\":\"{text}\",\"data\":\"\"}}");
                break;
        }

        var line = Assert.Single(b.T.Log.Lines, l => l.Contains("7777777", StringComparison.Ordinal));
        Assert.True(line.Length < 400, name + ": " + line.Length);
        Assert.Contains($"({length} characters)", line);
    }
}
