namespace Kelvadrome.Platform.Prefs;

/// <summary>
/// The persistent key-value store: 32-bit ints, 32-bit floats and texts under text keys. Each key keeps
/// the type it was last written with; reading it as another type gives the default.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    /// <summary>
    /// Stores the text made of <paramref name="value"/>, as <see cref="SetString(string, string)"/>
    /// does, for a caller that writes the same key's text again and again into a buffer of its own
    /// (the saved board, after nearly every step of a turn): a store may keep the characters in a
    /// buffer of the key's own rather than make a string each time. The caller may change its
    /// characters afterwards; the stored text does not change with them.
    /// </summary>
    void SetString(string key, ReadOnlySpan<char> value) => SetString(key, value.ToString());

    bool HasKey(string key);

    /// <summary>Removes one key and its value; nothing happens when it is absent.</summary>
    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes pending changes to storage now.</summary>
    void Save();

    /// <summary>
    /// Writes to storage only when something changed since the last write. The engine calls it at most
    /// once per frame, so a store that tracks changes should make it cheap, and a store on a disk hands
    /// the write to a thread of its own rather than wait for the disk in the frame.
    /// </summary>
    void FlushIfDirty() => Save();
}
