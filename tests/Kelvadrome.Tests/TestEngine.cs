using System.Numerics;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Assets;
using Kelvadrome.Platform.Audio;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.Platform.Random;
using Kelvadrome.Platform.Text;

[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace Kelvadrome.Tests;

/// <summary>A fresh headless engine for one test: in-memory store, recording audio, seeded chance.</summary>
public sealed class TestEngine
{
    public TestEngine(int seed = 1234, IAssets? assets = null)
    {
        Log = new MemoryLog();
        Audio = new RecordingAudio();
        Prefs = new DictionaryPrefs();
        Engine = new Engine(new EngineServices(Log, new SeededRandom(seed), Prefs, assets ?? new NoAssets(), new FixedTextLayout(), Audio));
        Kelvadrome.State.Settings.Store = Prefs;
    }

    public Engine Engine { get; }

    public MemoryLog Log { get; }

    public RecordingAudio Audio { get; }

    public IPreferenceStore Prefs { get; }

    public void Tick(float dt = 1f / 60f) => Engine.Tick(dt);

    public void RunFor(float seconds) => Engine.RunFor(seconds);

    private sealed class NoAssets : IAssets
    {
        public string? LoadText(string name) => null;
    }

    private sealed class FixedTextLayout : ITextLayout
    {
        public float PreferredWidth(string text, TextStyle style) => text.Length * style.FontSize * 0.5f;

        public TextMesh Layout(string text, TextStyle style, Vector2 rectSize) => TextMesh.Empty;
    }

    private sealed class DictionaryPrefs : IPreferenceStore
    {
        private readonly Dictionary<string, object> _values = [];

        public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

        public float GetFloat(string key, float defaultValue = 0) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

        public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

        public void SetInt(string key, int value) => _values[key] = value;

        public void SetFloat(string key, float value) => _values[key] = value;

        public void SetString(string key, string value) => _values[key] = value;

        public bool HasKey(string key) => _values.ContainsKey(key);

        public void DeleteAll() => _values.Clear();

        public void Save()
        {
        }
    }
}
