using System.Text.Json;
using Kelvadrome.Platform.Http;
using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Lives;

/// <summary>
/// Asks the time service for its clock. It sits on the home screen's object. There is one callback
/// slot and one reply slot, shared by every fetch: the callback is read from the slot when a reply
/// arrives, so when two fetches overlap, both replies run the callback of the later one. A failed
/// fetch (no connection, a status other than 2xx, a redirect among them, a body that is not one JSON
/// object) is logged at error level and runs no callback; the last good reply stays.
/// </summary>
public sealed class HttpServer : Component
{
    /// <summary>The time service's request address; a setting of the build (see <see cref="TimeServiceAddress"/>).</summary>
    public string? httpURL = TimeServiceAddress.FromBuild();

    /// <summary>The last reply that arrived and parsed; null until the first.</summary>
    public Data? serverData;

    /// <summary>The callback slot: whoever starts a fetch puts its callback here.</summary>
    public Action? action;

    // The failure logged last, until a reply comes: the two start-up fetches fail alike, and a service
    // that stays down (or keeps sending the same bad reply) is one event, so the same failure again goes
    // to the debug lines.
    private string? _failure;

    /// <summary>Puts <paramref name="callback"/> in the slot and starts a fetch; returns at once.</summary>
    public void GetData(Action callback)
    {
        action = callback;
        Get();
    }

    /// <summary>
    /// Starts a fetch and returns it (null when the address is refused). Its reply runs whatever is in
    /// <see cref="action"/> when it arrives, on the main thread at a frame boundary; if this object is
    /// destroyed first, nothing runs.
    /// </summary>
    public HttpRequest? Get()
    {
        if (TimeServiceAddress.Refusal(httpURL) is { } why)
        {
            Engine.Log.Error("Time service not asked: " + why);
            return null;
        }

        return Engine.Http.Get(httpURL!, Completed, this);
    }

    private void Completed(HttpResponse response)
    {
        if (response.IsError)
        {
            Failed("Time service fetch failed: " + (response.Error ?? $"HTTP status {response.Status}"));
            return;
        }

        if (response.Status is < 200 or > 299)
        {
            // A redirect is not followed: the reading must come from the address that was checked.
            Failed($"Time service fetch failed: HTTP status {response.Status}, not a reply to read (a redirect is not followed)");
            return;
        }

        Data? reply;
        try
        {
            reply = Data.Read(response.Body);
        }
        catch (JsonException e)
        {
            Failed("Time service reply is not a JSON object with code, errmsg and data: " + e.Message);
            return;
        }

        if (reply == null)
        {
            Failed("Time service reply is not a JSON object: null");
            return;
        }

        _failure = null;
        serverData = reply;
        action?.Invoke();
    }

    private void Failed(string failure)
    {
        if (failure == _failure)
        {
            Engine.Log.Debug(failure);
        }
        else
        {
            Engine.Log.Error(failure);
        }

        _failure = failure;
    }
}

