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

    /// <summary>Reads a whole file; any fault in it rejects all of it, with the reason in <paramref name="problem"/>.</summary>
    public static bool TryRead(
        ReadOnlyMemory<byte> content,
        [NotNullWhen(true)] out Dictionary<string, object>? values,
        [NotNullWhen(false)] out string? problem)
    {
        values = null;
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
            problem = ReadRoot(document.RootElement, out var read);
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

    private static string? ReadRoot(JsonElement root, out Dictionary<string, object>? values)
    {
        values = null;
        if (root.ValueKind != JsonValueKind.Object)
            return "the top level is not an object";
        if (!root.TryGetProperty(FormatProperty, out var format) || format.ValueKind != JsonValueKind.Number
            || !format.TryGetInt32(out var number) || number != Format)
            return $"\"{FormatProperty}\" is not {Format}";
        if (!root.TryGetProperty(ValuesProperty, out var entries) || entries.ValueKind != JsonValueKind.Object)
            return $"\"{ValuesProperty}\" is not an object";

        var read = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var entry in entries.EnumerateObject())
        {
            if (read.ContainsKey(entry.Name))
                return $"the key \"{entry.Name}\" appears twice";
            var value = ReadEntry(entry.Value);
            if (value is null)
                return $"the entry \"{entry.Name}\" is not one int, float or text";
            read.Add(entry.Name, value);
        }
        values = read;
        return null;
    }

    private static object? ReadEntry(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object)
            return null;
        using var properties = entry.EnumerateObject();
        if (!properties.MoveNext())
            return null;
        var typed = properties.Current;
        if (properties.MoveNext())
            return null;
        return typed.Name switch
        {
            IntKind => ReadInt(typed.Value),
            FloatKind => ReadFloat(typed.Value),
            TextKind => typed.Value.ValueKind == JsonValueKind.String ? typed.Value.GetString() : null,
            _ => null,
        };
    }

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
