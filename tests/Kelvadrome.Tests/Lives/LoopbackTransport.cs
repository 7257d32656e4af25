using Kelvadrome.Platform.Http;

namespace Kelvadrome.Tests.Lives;

/// <summary>
/// The game's real HTTP client, with every request sent to a loopback server instead of the build's
/// address: the path and query stay exactly as the game asked. It keeps the transfers so that a test
/// can wait for them to end rather than for a fixed time.
/// </summary>
internal sealed class LoopbackTransport(Uri server, TimeSpan? timeLimit = null) : IHttpTransport
{
    // The client the game makes, so what it does with a redirect is what the game does.
    private readonly SystemHttpTransport _inner = SystemHttpTransport.Create(timeLimit);
    private readonly List<Task> _sent = [];

    public Task<HttpResponse> GetAsync(Uri url, CancellationToken cancel)
    {
        var transfer = _inner.GetAsync(new Uri(server, url.PathAndQuery), cancel);
        lock (_sent)
        {
            _sent.Add(transfer);
        }

        return transfer;
    }

    /// <summary>
    /// Lets frames pass, each after every transfer so far has ended, until <paramref name="done"/>
    /// holds; fails after a bound far beyond any reply on loopback.
    /// </summary>
    public async Task FramesUntil(TestEngine t, Func<bool> done)
    {
        var bound = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!done())
        {
            if (DateTime.UtcNow > bound)
            {
                throw new TimeoutException("the fetch had no effect: " + string.Join(" | ", t.Log.Lines.TakeLast(4)));
            }

            Task[] sent;
            lock (_sent)
            {
                sent = [.. _sent];
            }

            await Task.WhenAll(sent);
            // The reply is handed to the main thread by the transfer's own continuation.
            await Task.Yield();
            t.Tick();
        }
    }
}
