namespace Kelvadrome.TestServers;

/// <summary>What a <see cref="TimeReplyServer"/> answers. Each bad kind is one way the time
/// service's reply can go wrong; the fetcher must log it and change nothing.</summary>
public abstract record CannedReply
{
    private CannedReply() { }

    /// <summary>HTTP 200 with this body as it is.</summary>
    public sealed record Body(string Text, string ContentType = "application/json; charset=utf-8") : CannedReply;

    /// <summary>This status with an optional body.</summary>
    public sealed record Status(int Code, string Text = "") : CannedReply;

    /// <summary>The request is read and nothing is ever sent back; the connection stays open until the
    /// server is disposed.</summary>
    public sealed record NoReply : CannedReply;

    /// <summary>Status and headers promise a body of <paramref name="DeclaredLength"/> bytes; the first
    /// few are sent and the rest never comes.</summary>
    public sealed record StalledBody(int DeclaredLength = 1024) : CannedReply;

    /// <summary>A well-formed good reply padded with blanks inside the object to
    /// <paramref name="Length"/> bytes: it only fails a client that caps what it reads. With
    /// <paramref name="DeclareLength"/> false it is sent chunked, without a Content-Length.</summary>
    public sealed record Oversized(int Length, bool DeclareLength = true, string Data = "1700000000000") : CannedReply;

    /// <summary>A redirect (<paramref name="Code"/> 301, 302, 307 or 308) to <paramref name="Location"/>,
    /// carrying a body of its own that reads like a good reply: a client must take neither.</summary>
    public sealed record Redirect(string Location, int Code = 302, string Text = "") : CannedReply;

    /// <summary>The good reply: code 0, empty errmsg, this data.</summary>
    public static CannedReply Answer(string data) => new Body($"{{\"code\":0,\"errmsg\":\"\",\"data\":\"{data}\"}}");

    /// <summary>Answer with the data as decimal digits of <paramref name="milliseconds"/>.</summary>
    public static CannedReply Answer(long milliseconds) => Answer(milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static CannedReply ServerError { get; } = new Status(500, "internal error");
    public static CannedReply NotJson { get; } = new Body("<html><body>502 Bad Gateway</body></html>", "text/html");
    public static CannedReply NotAnObject { get; } = new Body("[0,\"\",\"1700000000000\"]");

    /// <summary>A service-side error: the code and the reason, data empty.</summary>
    public static CannedReply ServiceError(int code, string errmsg) =>
        new Body($"{{\"code\":{code},\"errmsg\":\"{errmsg}\",\"data\":\"\"}}");

    public static CannedReply DataMissing { get; } = new Body("{\"code\":0,\"errmsg\":\"\"}");
    public static CannedReply DataEmpty { get; } = Answer("");
    public static CannedReply DataNotInteger { get; } = Answer("17000000000.5");
    public static CannedReply DataNotDigits { get; } = Answer("soon");
    public static CannedReply DataNegative { get; } = Answer("-1700000000000");

    /// <summary>One past the largest signed 64-bit value.</summary>
    public static CannedReply DataBeyond64Bits { get; } = Answer("9223372036854775808");

    /// <summary>The time as a JSON number instead of a string.</summary>
    public static CannedReply DataAsNumber { get; } = new Body("{\"code\":0,\"errmsg\":\"\",\"data\":1700000000000}");
}
