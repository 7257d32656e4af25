namespace Kelvadrome.Platform.Http;

/// <summary>
/// The headless engine's HTTP: every GET waits until the test answers it. An answer given on the
/// test's thread is queued for the main thread before <see cref="PendingHttpRequest.Answer"/>
/// returns, so the next frame runs the completion.
/// </summary>
public sealed class ManualHttpTransport : IHttpTransport
{
    private readonly object _gate = new();
    private readonly List<PendingHttpRequest> _pending = [];
    private readonly List<Uri> _requested = [];

    /// <summary>Requests not answered, failed or cancelled yet, oldest first.</summary>
    public IReadOnlyList<PendingHttpRequest> Pending
    {
        get
        {
            lock (_gate)
            {
                return _pending.ToArray();
            }
        }
    }

    /// <summary>Every address asked for, in order.</summary>
    public IReadOnlyList<Uri> Requested
    {
        get
        {
            lock (_gate)
            {
                return _requested.ToArray();
            }
        }
    }

    public Task<HttpResponse> GetAsync(Uri url, CancellationToken cancel)
    {
        var request = new PendingHttpRequest(url, this);
        lock (_gate)
        {
            _pending.Add(request);
            _requested.Add(url);
        }

        cancel.Register(request.Abandon);
        return request.Task;
    }

    internal void Forget(PendingHttpRequest request)
    {
        lock (_gate)
        {
            _pending.Remove(request);
        }
    }
}

/// <summary>A GET of the headless transport, waiting for the test's answer.</summary>
public sealed class PendingHttpRequest
{
    private readonly TaskCompletionSource<HttpResponse> _reply = new();
    private readonly ManualHttpTransport _owner;

    internal PendingHttpRequest(Uri url, ManualHttpTransport owner)
    {
        Url = url;
        _owner = owner;
    }

    public Uri Url { get; }

    internal Task<HttpResponse> Task => _reply.Task;

    /// <summary>The server's reply: a status and a body (an error status gets the usual error text).</summary>
    public void Answer(int status, string body)
    {
        var error = status >= 400 ? $"HTTP/1.1 {status}" : null;
        Settle(new HttpResponse(false, error, status, body));
    }

    /// <summary>No reply at all, for the reason given (as "Connection refused").</summary>
    public void Fail(string error) => Settle(HttpResponse.Failure(error));

    internal void Abandon()
    {
        _owner.Forget(this);
        _reply.TrySetCanceled();
    }

    private void Settle(HttpResponse response)
    {
        _owner.Forget(this);
        if (!_reply.TrySetResult(response))
        {
            throw new InvalidOperationException("the request to " + Url + " was already answered or cancelled");
        }
    }
}
