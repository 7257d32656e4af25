/*
 * Starts GETs through the engine, answers them by hand and checks when the completion runs and
 * what it receives. A request stays in the test transport's pending list until the test answers,
 * fails or cancels it. An answer alone does not run the completion, which waits for the next
 * frame, so a tick has to follow before the result can be checked.
 */
using Kelvadrome.Platform.Http;
using Kelvadrome.Platform.Scene;
using Xunit;

namespace Kelvadrome.Tests.Platform.Http;

/// <summary>The engine's GETs on the headless transport, answered by the test.</summary>
public class HttpServiceTests
{
    private readonly TestEngine _t = new();
    private readonly List<string> _heard = [];

    /// <summary>
    /// Records each completion as one line. Answering "b:" with 200 and "second" gives "b:200
    /// second"; a transport failure has status 0 and an empty body, hence the two spaces in "0
    /// failed".
    /// </summary>
    private HttpRequest Get(string url, string name = "") =>
        _t.Engine.Http.Get(url, r => _heard.Add($"{name}{r.Status} {r.Body}{(r.TransportFailed ? " failed: " + r.Error : "")}"));

    [Fact]
    public void TheCompletionRunsAtTheFrameAfterTheAnswerNeverEarlier()
    {
        var request = Get("https://time.example/get_locale_time?timeZone=GMT%2B0");
        _t.RunFor(1f);
        Assert.Empty(_heard);

        var pending = Assert.Single(_t.Http.Pending);
        Assert.Equal("https://time.example/get_locale_time?timeZone=GMT%2B0", pending.Url.OriginalString);
        pending.Answer(200, "{\"code\":0}");
        // The transfer is finished as soon as the answer is given, while the callback still waits
        // for the tick.
        Assert.True(request.Transferred.IsCompleted);
        Assert.Empty(_heard);
        _t.Tick();

        Assert.Equal(["200 {\"code\":0}"], _heard);
        // Another second of frames shows that the completion runs only once.
        _t.RunFor(1f);
        Assert.Single(_heard);
    }

    [Fact]
    public void TwoRequestsInFlightCompleteInTheOrderTheirAnswersCame()
    {
        Get("http://127.0.0.1:8080/a", "a:");
        Get("http://127.0.0.1:8080/b", "b:");

        var pending = _t.Http.Pending;
        // Answered in the reverse of the order they were sent, so the two orders can be told
        // apart.
        pending[1].Answer(200, "second");
        pending[0].Fail("Connection refused (127.0.0.1:8080)");
        _t.Tick();

        Assert.Equal(["b:200 second", "a:0  failed: Connection refused (127.0.0.1:8080)"], _heard);
        Assert.Empty(_t.Http.Pending);
    }

    [Fact]
    public void ACancelledRequestNeverCompletes()
    {
        var request = Get("http://127.0.0.1:8080/a");
        _t.Tick();

        request.Cancel();
        _t.RunFor(0.5f);

        Assert.Empty(_t.Http.Pending);
        Assert.Empty(_heard);
        // Cancelling takes the request off the pending list without marking it completed.
        Assert.False(request.Completed);
    }

    [Fact]
    public void ARequestWhoseOwnersNodeIsDestroyedNeverCompletes()
    {
        var fetcher = _t.Engine.Root.Add(new Node("Home")).AddComponent(new Button());
        var kept = false;
        var lost = false;
        // Only this request names an owner, so the destroy below must silence it and leave the
        // other alone.
        _t.Engine.Http.Get("http://127.0.0.1:8080/a", _ => lost = true, owner: fetcher);
        _t.Engine.Http.Get("http://127.0.0.1:8080/b", _ => kept = true);

        Node.Destroy(fetcher.Node);
        foreach (var pending in _t.Http.Pending)
        {
            pending.Answer(200, "{}");
        }

        _t.Tick();

        Assert.False(lost);
        Assert.True(kept);
    }

    [Theory]
    [InlineData("")]
    [InlineData("get_locale_time")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://time.example/")]
    public void AnAddressThatIsNoWebAddressFailsAtTheNextFrameWithoutARequest(string url)
    {
        Get(url);
        // Even a refused address is not reported from inside Get, so the callback keeps to the
        // same frame timing.
        Assert.Empty(_heard);
        _t.Tick();

        Assert.Equal(["0  failed: not an http or https address: " + url], _heard);
        Assert.Empty(_t.Http.Requested);
    }

    [Fact]
    public void AnErrorStatusIsAnErrorButNoTransportFailure()
    {
        HttpResponse? response = null;
        _t.Engine.Http.Get("http://127.0.0.1:8080/a", r => response = r);
        _t.Http.Pending[0].Answer(503, "busy");
        _t.Tick();

        // The host did answer, so the response keeps its status and body and counts as an error
        // only through IsError.
        Assert.Equal(new HttpResponse(false, "HTTP/1.1 503", 503, "busy"), response);
        Assert.True(response!.IsError);
    }
}
