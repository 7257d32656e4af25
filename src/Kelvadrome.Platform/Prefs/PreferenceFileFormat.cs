using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Kelvadrome.Platform.Prefs;

/// <summary>
/// The preference file: a JSON object with a format number and one entry per key, each entry naming
/// its type so that an int, a float and a text read back as what they were written as:
/// <code>
/// { "format": 1, "values": { "GOLD": { "int": 300 }, "USD": { "float": 0.35 }, "LOCAL_TIME": { "text": "" } } }
/// </code>
/// Floats are written in their shortest exact form; NaN and the infinities, which JSON numbers cannot
/// hold, are written as the texts "NaN", "Infinity" and "-Infinity". A number under "int" that is no
/// whole 32-bit number is read as a float, so that the reader of the key can tell a value of the wrong
/// kind from a broken file.
/// </summary>
internal static class PreferenceFileFormat
{
    private const int Format = 1;
    private const string FormatProperty = "format";
    private const string ValuesProperty = "values";
    private const string IntKind = "int";
    private const string FloatKind = "float";
    private const string TextKind = "text";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps accented letters and the like readable in the file; it is never embedded in a web page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // Tolerates a file touched by hand in an editor.
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static byte[] Write(IReadOnlyDictionary<string, object> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(FormatProperty, Format);
            writer.WriteStartObject(ValuesProperty);
            foreach (var (key, value) in values.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (value)
                {
                    case int i:
                        writer.WriteNumber(IntKind, i);
                        break;
                    case float f when float.IsFinite(f):
                        writer.WriteNumber(FloatKind, f);
                        break;
                    case float f:
                        writer.WriteString(FloatKind, f.ToString(CultureInfo.InvariantCulture));
                        break;
                    case string s:
                        writer.WriteString(TextKind, s);
                        break;
                    default:
                        throw new InvalidOperationException($"Preference {key} holds a {value.GetType().Name}.");
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads a whole file. A fault in the file as a whole (no JSON, broken characters, no format number)
    /// rejects all of it, with the reason in <paramref name="problem"/>. An entry that cannot be used (a
    /// wrapper of the wrong form, a key written twice) is left out or settled, and told in
    /// <paramref name="dropped"/>, one sentence each; every other entry is read.
    /// </summary>
    public static bool TryRead(
        ReadOnlyMemory<byte> content,
        [NotNullWhen(true)] out Dictionary<string, object>? values,
        out List<string> dropped,
        [NotNullWhen(false)] out string? problem)
    {
        values = null;
        dropped = [];
        // Editors on some systems put a byte-order mark in front, which the JSON reader refuses.
        if (content.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            content = content[3..];
        // The JSON reader checks the characters of a text only when the text is taken out; a broken one
        // must reject the file here, before any value of it is used.
        if (!Utf8.IsValid(content.Span))
            return Reject("not UTF-8 text", out problem);
        try
        {
            using var document = JsonDocument.Parse(content, ReaderOptions);
            problem = ReadRoot(document.RootElement, out var read, dropped);
            values = read;
            return problem is null;
        }
        catch (JsonException ex)
        {
            return Reject("not valid JSON: " + ex.Message, out problem);
        }
        catch (InvalidOperationException ex)
        {
            // A lone surrogate escape such as \ud800 in a key or a text stands for no character.
            return Reject("a key or text holds a broken character: " + ex.Message, out problem);
        }
    }

    private static bool Reject(string reason, out string problem)
    {
        problem = reason;
        return false;
    }

    private static string? ReadRoot(JsonElement root, out Dictionary<string, object>? values, List<string> dropped)
    {
        values = null;
        if (root.ValueKind != JsonValueKind.Object)
            return "the top level is not an object";
        if (!root.TryGetProperty(FormatProperty, out var format) || format.ValueKind != JsonValueKind.Number
            || !format.TryGetInt32(out var number) || number != Format)
            return $"\"{FormatProperty}\" is not {Format}";
        if (!root.TryGetProperty(ValuesProperty, out var entries) || entries.ValueKind != JsonValueKind.Object)
            return $"\"{ValuesProperty}\" is not an object";

        // Every key is taken out before any value is used: a broken character in a later key still
        // rejects the whole file rather than some of it.
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var entry in entries.EnumerateObject())
            counts[entry.Name] = counts.GetValueOrDefault(entry.Name) + 1;

        var read = new Dictionary<string, object>(StringComparer.Ordinal);
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var entry in entries.EnumerateObject())
        {
            var key = entry.Name;
            var place = seen[key] = seen.GetValueOrDefault(key) + 1;
            var times = counts[key];
            var fault = ReadEntry(entry.Value, out var value);
            if (fault != null)
            {
                dropped.Add(times == 1
                    ? $"the entry {Shown(key)} {fault}; it is left out"
                    : $"entry {place} of the {times} under the key {Shown(key)} {fault}; it is left out");
                continue;
            }
            // A key written twice keeps its last usable entry, as most readers of JSON would.
            read[key] = value!;
        }

        foreach (var (key, times) in counts)
        {
            if (times > 1)
                dropped.Add(read.TryGetValue(key, out var kept)
                    ? $"the key {Shown(key)} appears {times} times; the last usable entry, {PreferenceTable.Describe(kept)}, is kept"
                    : $"the key {Shown(key)} appears {times} times and none of its entries can be used");
        }
        values = read;
        return null;
    }

    /// <summary>The value of one entry, or what is wrong with it.</summary>
    private static string? ReadEntry(JsonElement entry, out object? value)
    {
        value = null;
        if (entry.ValueKind != JsonValueKind.Object)
            return $"is {Shown(entry)}, not an object naming its kind";
        var kinds = entry.EnumerateObject().ToList();
        if (kinds.Count != 1)
            return kinds.Count == 0
                ? "names no kind"
                : $"names {kinds.Count} kinds ({string.Join(", ", kinds.Select(k => Shown(k.Name)))}) where one belongs";
        var typed = kinds[0];
        value = typed.Name switch
        {
            IntKind => ReadInt(typed.Value),
            FloatKind => ReadFloat(typed.Value),
            TextKind => typed.Value.ValueKind == JsonValueKind.String ? typed.Value.GetString() : null,
            _ => null,
        };
        if (value != null)
            return null;
        return typed.Name is IntKind or FloatKind or TextKind
            ? $"holds {Shown(typed.Value)} under \"{typed.Name}\""
            : $"names the unknown kind {Shown(typed.Name)}";
    }

    // Keys and values go into the log cut short: a board or a hand-made key can be megabytes long.
    private const int ShownLength = 60;

    private static string Shown(string key) =>
        key.Length <= ShownLength ? $"\"{key}\"" : $"\"{Cut(key)}…\" ({key.Length} characters)";

    private static string Shown(JsonElement value)
    {
        var raw = value.GetRawText().ReplaceLineEndings(" ");
        return raw.Length <= ShownLength ? raw : $"{Cut(raw)}… ({raw.Length} characters)";
    }

    private static string Cut(string text) =>
        text[..(char.IsHighSurrogate(text[ShownLength - 1]) ? ShownLength - 1 : ShownLength)];

    private static object? ReadInt(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number)
            return null;
        if (value.TryGetInt32(out var i))
            return i;
        if (value.TryGetDouble(out var d) && PreferenceTable.AsWholeNumber(d) is { } whole)
            return whole;
        return ReadFloat(value);
    }

    private static object? ReadFloat(JsonElement value)
    {
        switch (value.ValueKind)
        {
            // Parsed from the literal text: the runtime's float parser rounds once, straight to the
            // nearest float, so the shortest form written above comes back bit for bit.
            case JsonValueKind.Number:
                return float.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f)
                       && float.IsFinite(f)
                    ? f
                    : null;
            case JsonValueKind.String:
                return value.GetString() switch
                {
                    "NaN" => float.NaN,
                    "Infinity" => float.PositiveInfinity,
                    "-Infinity" => float.NegativeInfinity,
                    _ => null,
                };
            default:
                return null;
        }
    }
}
