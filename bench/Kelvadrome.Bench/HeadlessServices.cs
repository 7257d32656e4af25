using System.Numerics;
using Kelvadrome.Platform.Assets;
using Kelvadrome.Platform.Audio;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.Platform.Text;

namespace Kelvadrome.Bench;

/// <summary>Keeps error lines only, so a long run does not grow a log in memory.</summary>
internal sealed class ErrorsOnlyLog : ILog
{
    public List<string> Errors { get; } = [];

    public void Info(string message)
    {
    }

    public void Error(string message) => Errors.Add(message);
}

internal sealed class MemoryPrefs : IPreferenceStore
{
    private readonly Dictionary<string, int> _ints = [];
    private readonly Dictionary<string, float> _floats = [];
    private readonly Dictionary<string, string> _strings = [];

    public int GetInt(string key, int defaultValue = 0) => _ints.GetValueOrDefault(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _floats.GetValueOrDefault(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _strings.GetValueOrDefault(key, defaultValue);

    public void SetInt(string key, int value) => _ints[key] = value;

    public void SetFloat(string key, float value) => _floats[key] = value;

    public void SetString(string key, string value) => _strings[key] = value;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
    }

    public void Save()
    {
    }
}

internal sealed class NoAssets : IAssets
{
    public string? LoadText(string name) => null;
}

internal sealed class SilentAudio : IAudioBackend
{
    public void PlayOneShot(AudioClip clip, float volume)
    {
    }

    public void PlayLoop(AudioSource source)
    {
    }

    public void Stop(AudioSource source)
    {
    }
}

internal sealed class FixedTextLayout : ITextLayout
{
    public float PreferredWidth(string text, TextStyle style) => text.Length * style.FontSize * 0.5f;

    public TextMesh Layout(string text, TextStyle style, Vector2 rectSize) => TextMesh.Empty;
}
