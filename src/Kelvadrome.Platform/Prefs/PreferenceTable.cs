namespace Kelvadrome.Platform.Prefs;

/// <summary>
/// The values of a store in memory, each held as the boxed int, float or string it was written as.
/// Setters report whether anything changed, so a file store writes only real changes.
/// </summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, object> Entries => _values;

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var value) && value is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var value) && value is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var value) && value is string s ? s : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public bool SetInt(string key, int value) => Set(key, value);

    public bool SetFloat(string key, float value) => Set(key, value);

    // A null slipping past the annotations is kept as the empty text rather than failing a later save.
    public bool SetString(string key, string? value) => Set(key, value ?? "");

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
