using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http;

namespace Kelvadrome.TimeService;

/// <summary>The reply the game reads by key name: code 0 and the clock in data, or a code of its
/// own and the reason in errmsg.</summary>
public sealed record TimeReply(
    [property: JsonPropertyName("code")] int Code,
    [property: JsonPropertyName("errmsg")] string Errmsg,
    [property: JsonPropertyName("data")] string Data);

[JsonSerializable(typeof(TimeReply))]
internal sealed partial class TimeReplyJson : JsonSerializerContext;

/// <summary>Answers the game's clock request. Only GMT+0 is served: the game measures elapsed time
/// between two readings, so one zone is all it needs.</summary>
public static class LocaleTime
{
    public const string Path = "/get_locale_time";
    public const string ServedZone = "GMT+0";
    public const int MissingZone = 1;
    public const int UnservedZone = 2;

    // An unknown zone is echoed back in errmsg; a long one is cut so a reply never grows with junk input.
    private const int EchoLimit = 64;

    // The reply is read by a JSON reader, never put into a page, so '+' and quotes stay as they are.
    private static readonly JsonTypeInfo<TimeReply> ReplyJson = (JsonTypeInfo<TimeReply>)new JsonSerializerOptions
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = TimeReplyJson.Default,
    }.GetTypeInfo(typeof(TimeReply));

    /// <summary>Errors keep data empty: a caller that reads data without looking at code finds no
    /// number there and changes nothing.</summary>
    public static TimeReply Answer(IQueryCollection query, TimeProvider clock)
    {
        if (!query.TryGetValue("timeZone", out var zones) || zones.Count == 0)
        {
            return new TimeReply(MissingZone, "timeZone is missing; ask with timeZone=GMT%2B0", "");
        }

        if (zones.Count > 1)
        {
            return new TimeReply(UnservedZone, "timeZone is given more than once; ask with timeZone=GMT%2B0 only", "");
        }

        var zone = zones[0] ?? "";
        if (zone != ServedZone)
        {
            var shown = zone.Length > EchoLimit ? zone[..EchoLimit] + "..." : zone;
            // A plain '+' in a query reads as a blank, the commonest way to ask for GMT+0 wrongly.
            var hint = zone == "GMT 0" ? " (a '+' in a query must be sent as %2B)" : "";
            return new TimeReply(UnservedZone, $"timeZone \"{shown}\" is not served{hint}; only GMT+0 is, asked as timeZone=GMT%2B0", "");
        }

        return Reading(clock);
    }

    /// <summary>Always HTTP 200, errors included: the game treats any error status as a transport
    /// failure and would log only the status line, while a 200 with a code lets it log errmsg.
    /// The reading is never cached: each one must be the clock at that moment.</summary>
    public static IResult Handle(HttpContext context, TimeProvider clock)
    {
        context.Response.Headers.CacheControl = "no-store";
        // The game's own request, byte for byte, needs no parsing; anything else is read in full.
        var body = context.Request.QueryString.Value == CanonicalQuery
            ? Good(clock.GetUtcNow().ToUnixTimeMilliseconds())
            : Encode(Answer(context.Request.Query, clock));
        return TypedResults.Bytes(body, ContentType);
    }

    private const string CanonicalQuery = "?timeZone=GMT%2B0";

    private const string ContentType = "application/json; charset=utf-8";

    /// <summary>The game's own request, byte for byte (GET, this exact path and query), answered
    /// straight into the response before routing: it is nearly every request the service sees.
    /// Anything else, a differently cased path or an extra parameter included, goes on to the
    /// routed endpoint, which answers the same.</summary>
    public static bool TryAnswerExact(HttpContext context, TimeProvider clock)
    {
        var request = context.Request;
        if (!HttpMethods.IsGet(request.Method)
            || !string.Equals(request.Path.Value, Path, StringComparison.Ordinal)
            || !string.Equals(request.QueryString.Value, CanonicalQuery, StringComparison.Ordinal))
        {
            return false;
        }

        var response = context.Response;
        response.Headers.CacheControl = "no-store";
        response.ContentType = ContentType;
        ReadOnlySpan<byte> head = "{\"code\":0,\"errmsg\":\"\",\"data\":\""u8;
        ReadOnlySpan<byte> tail = "\"}"u8;
        Span<byte> digits = stackalloc byte[20];
        clock.GetUtcNow().ToUnixTimeMilliseconds().TryFormat(digits, out var count, default, CultureInfo.InvariantCulture);
        var length = head.Length + count + tail.Length;
        response.ContentLength = length;
        var body = response.BodyWriter;
        var span = body.GetSpan(length);
        head.CopyTo(span);
        digits[..count].CopyTo(span[head.Length..]);
        tail.CopyTo(span[(head.Length + count)..]);
        body.Advance(length);
        return true;
    }

    private static TimeReply Reading(TimeProvider clock) =>
        new(0, "", clock.GetUtcNow().ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture));

    /// <summary>A refusal goes through the serializer, which escapes the echoed zone.</summary>
    private static byte[] Encode(TimeReply reply) =>
        reply.Code == 0
            ? Good(long.Parse(reply.Data, CultureInfo.InvariantCulture))
            : JsonSerializer.SerializeToUtf8Bytes(reply, ReplyJson);

    /// <summary>A good reply holds only digits, so it is written straight into its bytes: the
    /// common case costs one small array.</summary>
    private static byte[] Good(long milliseconds)
    {
        ReadOnlySpan<byte> head = "{\"code\":0,\"errmsg\":\"\",\"data\":\""u8;
        ReadOnlySpan<byte> tail = "\"}"u8;
        Span<byte> digits = stackalloc byte[20];
        milliseconds.TryFormat(digits, out var count, default, CultureInfo.InvariantCulture);
        var body = new byte[head.Length + count + tail.Length];
        head.CopyTo(body);
        digits[..count].CopyTo(body.AsSpan(head.Length));
        tail.CopyTo(body.AsSpan(head.Length + count));
        return body;
    }
}
