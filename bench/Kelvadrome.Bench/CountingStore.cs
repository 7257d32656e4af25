using Kelvadrome.Platform.Prefs;
using Kelvadrome.State;

namespace Kelvadrome.Bench;

/// <summary>
/// The memory store, counting the saved boards written to it and what the ones written as strings
/// weigh on the heap; a board written from the game's own characters is copied into the store's
/// buffer and weighs nothing.
/// </summary>
internal sealed class CountingStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore _store = new();

    public long Boards { get; private set; }

    /// <summary>Heap bytes of the board texts written as strings: a string is a 22-byte head and two bytes a character, in steps of 8.</summary>
    public long BoardBytes { get; private set; }

    public void SetString(string key, string value)
    {
        if (key == Settings.BIT_MAP_JSON)
        {
            Boards++;
            BoardBytes += (22 + 2L * value.Length + 7) / 8 * 8;
        }

        _store.SetString(key, value);
    }

    public void SetString(string key, ReadOnlySpan<char> value)
    {
        if (key == Settings.BIT_MAP_JSON)
        {
            Boards++;
        }

        _store.SetString(key, value);
    }

    public int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _store.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);

    public void SetInt(string key, int value) => _store.SetInt(key, value);

    public void SetFloat(string key, float value) => _store.SetFloat(key, value);

    public bool HasKey(string key) => _store.HasKey(key);

    public void DeleteKey(string key) => _store.DeleteKey(key);

    public void DeleteAll() => _store.DeleteAll();

    public void Save() => _store.Save();

    public void FlushIfDirty() => _store.FlushIfDirty();
}
