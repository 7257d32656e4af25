namespace Kelvadrome.Platform.Prefs;

/// <summary>
/// The values of a store in memory, each held as the boxed int, float or string it was written as,
/// or as a <see cref="TextBuffer"/> when its text was written from characters. Setters report
/// whether anything changed, so a file store writes only real changes; a value written again as it
/// stands allocates nothing. A number reads
/// as the other kind of number when it is exactly that number (an int written as 500.0 reads as 500);
/// any other kind reads as the default and is reported to <c>wrongKind</c>.
/// </summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>Told the key, the value found and the kind the reader wanted.</summary>
    public delegate void WrongKind(string key, object found, string wanted);

    /// <summary>Every value as storage holds it: a text kept in a buffer comes out as its string.</summary>
    public IEnumerable<KeyValuePair<string, object>> Entries =>
        _values.Select(static e => e.Value is TextBuffer text ? new KeyValuePair<string, object>(e.Key, text.ToString()) : e);

    public int Count => _values.Count;

    public int GetInt(string key, int defaultValue, WrongKind? wrongKind = null)
    {
        if (!_values.TryGetValue(key, out var value))
            return defaultValue;
        switch (value)
        {
            case int i:
                return i;
            case float f when AsWholeNumber(f) is { } whole:
                return whole;
            default:
                wrongKind?.Invoke(key, value, "a whole number");
                return defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue, WrongKind? wrongKind = null)
    {
        if (!_values.TryGetValue(key, out var value))
            return defaultValue;
        switch (value)
        {
            case float f:
                return f;
            case int i when (int)(float)i == i:
                return i;
            default:
                wrongKind?.Invoke(key, value, "a number");
                return defaultValue;
        }
    }

    public string GetString(string key, string defaultValue, WrongKind? wrongKind = null)
    {
        if (!_values.TryGetValue(key, out var value))
            return defaultValue;
        if (value is string s)
            return s;
        if (value is TextBuffer text)
            return text.ToString();
        wrongKind?.Invoke(key, value, "a text");
        return defaultValue;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    // The stored number is compared before a new one is boxed: most writes store what is there.
    public bool SetInt(string key, int value) =>
        !(_values.TryGetValue(key, out var old) && old is int same && same == value) && Set(key, value);

    public bool SetFloat(string key, float value) =>
        !(_values.TryGetValue(key, out var old) && old is float same && SameBits(same, value)) && Set(key, value);

    // A null slipping past the annotations is kept as the empty text rather than failing a later save.
    public bool SetString(string key, string? value) => Set(key, value ?? "");

    /// <summary>Stores the text of <paramref name="value"/>, in the buffer the key already keeps when it has one.</summary>
    public bool SetString(string key, ReadOnlySpan<char> value)
    {
        ArgumentNullException.ThrowIfNull(key);
        switch (_values.TryGetValue(key, out var old) ? old : null)
        {
            case TextBuffer text:
                return text.Set(value);
            case string same when value.SequenceEqual(same):
                return false;
            default:
                _values[key] = new TextBuffer(value);
                return true;
        }
    }

    public bool Remove(string key) => _values.Remove(key);

    public bool Clear()
    {
        if (_values.Count == 0)
            return false;
        _values.Clear();
        return true;
    }

    /// <summary>Replaces every value with those read from storage.</summary>
    public void Load(IReadOnlyDictionary<string, object> values)
    {
        _values.Clear();
        foreach (var (key, value) in values)
            _values[key] = value;
    }

    /// <summary>How a value is named in a log line.</summary>
    public static string Describe(object value) => value switch
    {
        int i => "the whole number " + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
        float f => "the number " + f.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        string s => s.Length <= 40 ? "the text \"" + s + "\"" : $"a text of {s.Length} characters",
        TextBuffer text => Describe(text.ToString()),
        _ => value.GetType().Name,
    };

    /// <summary>The int a float stands for exactly, or null (a fraction, out of range, NaN).</summary>
    public static int? AsWholeNumber(double f) =>
        f is >= int.MinValue and <= int.MaxValue && Math.Floor(f) == f ? (int)f : null;

    private bool Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && SameValue(old, value))
            return false;
        _values[key] = value;
        return true;
    }

    // Floats compare by bit pattern so that -0 replaces 0 and NaN counts as unchanged.
    private static bool SameValue(object a, object b) => (a, b) switch
    {
        (int x, int y) => x == y,
        (float x, float y) => SameBits(x, y),
        (string x, string y) => string.Equals(x, y, StringComparison.Ordinal),
        (TextBuffer x, string y) => x.Span.SequenceEqual(y),
        _ => false,
    };

    private static bool SameBits(float x, float y) => BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y);
}
