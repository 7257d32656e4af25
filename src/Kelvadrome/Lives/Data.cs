using System.Text.Json;

namespace Kelvadrome.Lives;

/// <summary>
/// The time service's reply, read from its body by key name. A key the reply leaves out keeps its
/// default: no "code" counts as success, no "data" as no reading.
/// </summary>
public sealed class Data
{
    /// <summary>0: the reading is good; anything else is the service's own error.</summary>
    public int code { get; set; }

    /// <summary>Why the service could not answer; read only when <see cref="code"/> is not 0.</summary>
    public string? errmsg { get; set; }

    /// <summary>The service's clock in milliseconds, as decimal digits; only differences between readings count.</summary>
    public string? data { get; set; }

    /// <summary>
    /// The reply in <paramref name="body"/>, or null for a JSON null: names are matched as written
    /// (the last of a repeated one counts), others are passed over. Read from the parsed document, so
    /// the game never starts the JSON serializer for three members.
    /// </summary>
    /// <exception cref="JsonException">The body is not JSON, not an object, or a member is not of its kind.</exception>
    public static Data? Read(string body)
    {
        using var document = JsonDocument.Parse(body);
        var root = document.RootElement;
        if (root.ValueKind == JsonValueKind.Null) return null;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException($"the reply is a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object");

        var reply = new Data();
        foreach (var member in root.EnumerateObject())
        {
            var value = member.Value;
            if (member.NameEquals("code"))
                reply.code = value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var code) ? code : throw new JsonException("code is not a whole number");
            else if (member.NameEquals("errmsg")) reply.errmsg = TextOrNull(value, "errmsg");
            else if (member.NameEquals("data")) reply.data = TextOrNull(value, "data");
        }

        return reply;
    }

    private static string? TextOrNull(JsonElement value, string what) => value.ValueKind switch
    {
        JsonValueKind.Null => null,
        JsonValueKind.String => value.GetString(),
        _ => throw new JsonException($"{what} is not text"),
    };
}
