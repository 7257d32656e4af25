namespace Kelvadrome.Platform.Http;

/// <summary>
/// How a GET ended. <see cref="TransportFailed"/>: no usable reply at all (no connection, no reply in
/// time, a reply too large to read); then <see cref="Error"/> says why and <see cref="Body"/> is empty.
/// Otherwise <see cref="Status"/> and <see cref="Body"/> are the server's, and <see cref="Error"/> is
/// set only for an error status (400 and above), as "HTTP/1.1 500 Internal Server Error".
/// </summary>
public sealed record HttpResponse(bool TransportFailed, string? Error, int Status, string Body)
{
    /// <summary>A transport failure or an error status: the reply carries no answer to use.</summary>
    public bool IsError => TransportFailed || Status >= 400;

    public static HttpResponse Failure(string error, int status = 0) => new(true, error, status, "");
}
