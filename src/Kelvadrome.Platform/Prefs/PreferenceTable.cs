namespace Kelvadrome.Platform.Prefs;

/// <summary>
/// The values of a store in memory, each held as the boxed int, float or string it was written as.
/// Setters report whether anything changed, so a file store writes only real changes. A number reads
/// as the other kind of number when it is exactly that number (an int written as 500.0 reads as 500);
/// any other kind reads as the default and is reported to <c>wrongKind</c>.
/// </summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>Told the key, the value found and the kind the reader wanted.</summary>
    public delegate void WrongKind(string key, object found, string wanted);

    public IReadOnlyDictionary<string, object> Entries => _values;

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
        wrongKind?.Invoke(key, value, "a text");
        return defaultValue;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public bool SetInt(string key, int value) => Set(key, value);

    public bool SetFloat(string key, float value) => Set(key, value);

    // A null slipping past the annotations is kept as the empty text rather than failing a later save.
    public bool SetString(string key, string? value) => Set(key, value ?? "");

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
        (float x, float y) => BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y),
        (string x, string y) => string.Equals(x, y, StringComparison.Ordinal),
        _ => false,
    };
}
