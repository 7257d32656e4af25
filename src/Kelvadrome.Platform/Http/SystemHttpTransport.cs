using System.Net.Http.Headers;
using System.Text;

namespace Kelvadrome.Platform.Http;

/// <summary>
/// GETs over System.Net.Http. The game uses <see cref="Shared"/>, one client for the whole process,
/// with the client's default time limit over the whole exchange, body included. A reply body is read
/// no further than <see cref="MaxBodyBytes"/>: a larger one fails without being read to its end.
/// A redirect is handed back as the reply it is, never followed: the address the game asks is the
/// one it checked, and a hop elsewhere (another host, another scheme, a user and password) would
/// escape that check.
/// </summary>
public sealed class SystemHttpTransport : IHttpTransport
{
    /// <summary>The time service's reply is under a hundred bytes; nothing the game asks for comes near this.</summary>
    public const int DefaultMaxBodyBytes = 64 * 1024;

    private const int ChunkBytes = 8 * 1024;

    private static readonly Lazy<SystemHttpTransport> SharedTransport = new(() => Create());

    private readonly HttpClient _client;

    public SystemHttpTransport(HttpClient client, int maxBodyBytes = DefaultMaxBodyBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBodyBytes);
        _client = client;
        MaxBodyBytes = maxBodyBytes;
    }

    /// <summary>A transport over a client of its own that follows no redirect, with <paramref name="timeout"/> (100 s when not given).</summary>
    public static SystemHttpTransport Create(TimeSpan? timeout = null)
    {
        var client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false });
        if (timeout is { } limit)
        {
            client.Timeout = limit;
        }

        return new SystemHttpTransport(client);
    }

    /// <summary>The process's one transport over its one client.</summary>
    public static SystemHttpTransport Shared => SharedTransport.Value;

    public int MaxBodyBytes { get; }

    /// <summary>The client's time limit, which covers the whole exchange.</summary>
    public TimeSpan Timeout => _client.Timeout;

    public async Task<HttpResponse> GetAsync(Uri url, CancellationToken cancel)
    {
        // The client's own limit covers only the wait for the headers when the body is streamed;
        // this one covers the body too, so a reply that trickles without end still ends in time.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        if (_client.Timeout != System.Threading.Timeout.InfiniteTimeSpan)
        {
            limit.CancelAfter(_client.Timeout);
        }

        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is { } length && length > MaxBodyBytes)
            {
                return HttpResponse.Failure($"the reply of {length} bytes is larger than the {MaxBodyBytes} bytes allowed", status);
            }

            var body = await ReadCapped(response.Content, limit.Token).ConfigureAwait(false);
            if (body == null)
            {
                return HttpResponse.Failure($"the reply is larger than the {MaxBodyBytes} bytes allowed", status);
            }

            var error = status >= 400 ? $"HTTP/{response.Version} {status} {response.ReasonPhrase}".TrimEnd() : null;
            return new HttpResponse(false, error, status, body);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return HttpResponse.Failure($"no reply within {_client.Timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            return HttpResponse.Failure(e.Message);
        }
        catch (IOException e)
        {
            return HttpResponse.Failure(e.Message);
        }
    }

    /// <summary>The body as text, or null when it has more than the cap; never reads past the cap.</summary>
    private async Task<string?> ReadCapped(HttpContent content, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new byte[Math.Min(MaxBodyBytes + 1, ChunkBytes)];
        using var kept = new MemoryStream();
        while (true)
        {
            var room = MaxBodyBytes + 1 - (int)kept.Length;
            var read = await stream.ReadAsync(buffer.AsMemory(0, Math.Min(room, buffer.Length)), cancel).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }

            kept.Write(buffer, 0, read);
            if (kept.Length > MaxBodyBytes)
            {
                return null;
            }
        }

        return Decode(kept.GetBuffer().AsSpan(0, (int)kept.Length), content.Headers.ContentType);
    }

    /// <summary>
    /// The body as text: a byte-order mark names the encoding and is not part of the text (as browsers
    /// read it); otherwise the reply's charset, or UTF-8.
    /// </summary>
    internal static string Decode(ReadOnlySpan<byte> bytes, MediaTypeHeaderValue? type)
    {
        foreach (var marked in MarkedEncodings)
        {
            var mark = marked.Preamble;
            if (bytes.StartsWith(mark))
            {
                return marked.GetString(bytes[mark.Length..]);
            }
        }

        return EncodingOf(type).GetString(bytes);
    }

    private static readonly Encoding[] MarkedEncodings = [Encoding.UTF8, Encoding.BigEndianUnicode, Encoding.Unicode];

    private static Encoding EncodingOf(MediaTypeHeaderValue? type)
    {
        var charset = type?.CharSet?.Trim('"');
        if (string.IsNullOrEmpty(charset))
        {
            return Encoding.UTF8;
        }

        try
        {
            return Encoding.GetEncoding(charset);
        }
        catch (ArgumentException)
        {
            return Encoding.UTF8;
        }
    }
}
