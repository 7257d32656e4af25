using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Platform.Http;

/// <summary>One GET in flight: it can be cancelled, after which its completion never runs.</summary>
public sealed class HttpRequest
{
    private readonly CancellationTokenSource _cancel = new();
    private readonly TaskCompletionSource _transferred = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private readonly Component? _owner;

    internal HttpRequest(string url, Component? owner)
    {
        Url = url;
        _owner = owner;
    }

    public string Url { get; }

    /// <summary>Whether the completion has run.</summary>
    public bool Completed { get; private set; }

    public bool Cancelled => _cancel.IsCancellationRequested;

    /// <summary>
    /// Done when the reply (or failure) has been handed to the main thread; the completion then runs
    /// at the next frame boundary. Tests wait on it instead of sleeping.
    /// </summary>
    public Task Transferred => _transferred.Task;

    internal CancellationToken Token => _cancel.Token;

    /// <summary>Stops waiting for the reply: the transfer is abandoned and the completion will not run.</summary>
    public void Cancel() => _cancel.Cancel();

    internal void MarkTransferred() => _transferred.TrySetResult();

    internal void Complete(HttpResponse response, Action<HttpResponse> completion)
    {
        if (_owner is { Node.Destroyed: true })
        {
            Cancel();
        }

        if (Cancelled || Completed)
        {
            return;
        }

        Completed = true;
        completion(response);
    }
}
