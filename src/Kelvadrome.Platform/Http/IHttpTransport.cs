namespace Kelvadrome.Platform.Http;

/// <summary>
/// What performs a GET off the main thread. It reports every failure in the response it returns
/// and ends when <paramref name="cancel"/> is cancelled; the engine's <see cref="HttpService"/> hands
/// the result to the main thread.
/// </summary>
public interface IHttpTransport
{
    Task<HttpResponse> GetAsync(Uri url, CancellationToken cancel);
}
