using Kelvadrome.State;
using Xunit;

namespace Kelvadrome.Tests.Lives;

/// <summary>
/// Every launch sends two start-up fetches, and both replies run the start-up callback: what they
/// tell (the time closed, a service that cannot be reached) is one event each, logged once; the
/// repeats are debug lines.
/// </summary>
public class StartUpLogTests
{
    private const long Hour = 3_600_000L;

    private static string[] Lines(LivesBench b, string fragment) =>
        b.T.Log.Lines.Where(l => l.Contains(fragment, StringComparison.Ordinal)).ToArray();

    [Fact]
    public void BothStartUpReadingsCountTheTimeClosedAndItIsLoggedOnce()
    {
        var b = LivesBench.Start(3, LivesBench.Reference);

        b.Answer(LivesBench.Reference + Hour / 2);
        b.Answer(LivesBench.Reference + Hour / 2 + 400);

        var lines = Lines(b, "Closed for ");
        Assert.Equal(2, lines.Length);
        Assert.Equal("INFO Closed for 0 d 0 h 30 min 0 s at 3 lives", lines[0]);
        Assert.StartsWith("DEBUG Closed for ", lines[1]);
        Assert.Equal(3, Settings.Life);
    }

    [Theory]
    [InlineData(500, "internal error", "Time service fetch failed: HTTP/1.1 500")]
    [InlineData(302, "", "Time service fetch failed: HTTP status 302, not a reply to read")]
    [InlineData(200, "<html>502 Bad Gateway</html>", "Time service reply is not a JSON object")]
    [InlineData(200, "null", "Time service reply is not a JSON object: null")]
    public void BothStartUpFetchesGivingTheSameBadReplyAreOneError(int status, string body, string logged)
    {
        var b = LivesBench.Start(2, LivesBench.Reference);

        b.Answer(status, body);
        b.Answer(status, body);

        var lines = Lines(b, logged);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("ERROR ", lines[0]);
        Assert.Equal("DEBUG " + lines[0]["ERROR ".Length..], lines[1]);
    }

    [Fact]
    public void AServiceThatCannotBeReachedIsOneErrorUntilItAnswersAgain()
    {
        var b = LivesBench.Start(2, LivesBench.Reference);

        b.Fail("Connection refused");
        b.Fail("Connection refused");

        Assert.Equal(["ERROR Time service fetch failed: Connection refused", "DEBUG Time service fetch failed: Connection refused"],
            Lines(b, "fetch failed"));

        // Another failure is news; so is the same one after a good reply.
        b.Server.Get();
        b.Fail("no reply within 100 s");
        b.Server.Get();
        b.Answer(LivesBench.Reference + 60_000);
        b.Server.Get();
        b.Fail("no reply within 100 s");

        Assert.Equal(
            ["ERROR Time service fetch failed: no reply within 100 s", "ERROR Time service fetch failed: no reply within 100 s"],
            Lines(b, "fetch failed").Skip(2));
    }
}
