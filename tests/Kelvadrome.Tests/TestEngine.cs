using System.Numerics;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Assets;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.Platform.Random;
using Kelvadrome.Platform.Text;
using Xunit;

namespace Kelvadrome.Tests;

/// <summary>
/// A headless engine for tests that reach the engine or the stored settings through the game's statics:
/// the game's shipped data, preferences in memory, a log kept in memory, a fixed seed.
/// </summary>
internal static class TestEngine
{
    /// <summary>Tests that build an engine or set the preference store share statics and never run side by side.</summary>
    public const string Collection = "Engine statics";

    public static Engine Create(IPreferenceStore? prefs = null, IAssets? assets = null, int seed = 1) =>
        new(new EngineServices(new MemoryLog(), new SeededRandom(seed), prefs ?? new DictionaryPrefs(), assets ?? new EmbeddedAssets(), new NoTextLayout()));

    public static MemoryLog Log(this Engine engine) => (MemoryLog)engine.Log;

    private sealed class NoTextLayout : ITextLayout
    {
        public float PreferredWidth(string text, TextStyle style) => 0f;

        public TextMesh Layout(string text, TextStyle style, Vector2 rectSize) => TextMesh.Empty;
    }
}

[CollectionDefinition(TestEngine.Collection, DisableParallelization = true)]
public sealed class EngineStaticsCollection;

/// <summary>Preferences kept in a dictionary, as the store on disk keeps them between runs.</summary>
internal sealed class DictionaryPrefs : IPreferenceStore
{
    public readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Values[key] = value;

    public void SetFloat(string key, float value) => Values[key] = value;

    public void SetString(string key, string value) => Values[key] = value;

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteAll() => Values.Clear();

    public void Save()
    {
    }
}
