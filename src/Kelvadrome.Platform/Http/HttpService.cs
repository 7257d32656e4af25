using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Timing;

namespace Kelvadrome.Platform.Http;

/// <summary>
/// The engine's HTTP client. A GET is performed in the background by the transport; its completion
/// is posted to the main-thread queue and runs at a frame boundary, like everything else of the game.
/// An address that is not an absolute http or https URL completes the same way, as a failure.
/// </summary>
public sealed class HttpService
{
    private readonly IHttpTransport _transport;
    private readonly MainThreadQueue _queue;

    internal HttpService(IHttpTransport transport, MainThreadQueue queue)
    {
        _transport = transport;
        _queue = queue;
    }

    /// <param name="url">An absolute http or https address.</param>
    /// <param name="completion">Runs once on the main thread with the reply or the failure.</param>
    /// <param name="owner">The component waiting for the reply: if its node is destroyed first, the request is abandoned and the completion never runs.</param>
    public HttpRequest Get(string url, Action<HttpResponse> completion, Component? owner = null)
    {
        var request = new HttpRequest(url, owner);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Hand(request, HttpResponse.Failure("not an http or https address: " + url), completion);
            return request;
        }

        Task<HttpResponse> transfer;
        try
        {
            transfer = _transport.GetAsync(uri, request.Token);
        }
        catch (Exception e)
        {
            transfer = Task.FromException<HttpResponse>(e);
        }

        // Synchronously: a transport that answers on the caller's thread (the tests') has its answer
        // queued before it returns, so the next frame sees it.
        transfer.ContinueWith(
            t => Hand(request, Outcome(t), completion),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return request;
    }

    private void Hand(HttpRequest request, HttpResponse response, Action<HttpResponse> completion)
    {
        _queue.Post(() => request.Complete(response, completion));
        request.MarkTransferred();
    }

    private static HttpResponse Outcome(Task<HttpResponse> t) =>
        t.IsCompletedSuccessfully ? t.Result
        : t.IsCanceled ? HttpResponse.Failure("the request was cancelled")
        : HttpResponse.Failure(t.Exception?.GetBaseException().Message ?? "the request failed");
}
