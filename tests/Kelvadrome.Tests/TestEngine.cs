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
    /// <param name="textLayout">Metrics for label text; by default texts have a width but no drawn characters.</param>
    public TestEngine(int seed = 1234, ITextLayout? textLayout = null)
    {
        Log = new MemoryLog();
        Audio = new RecordingAudio();
        Prefs = new MemoryPreferenceStore();
        Engine = new Engine(new EngineServices(Log, new SeededRandom(seed), Prefs, new NoAssets(), textLayout ?? new FixedTextLayout(), Audio));
        Kelvadrome.State.Settings.Store = Prefs;
    }

    public Engine Engine { get; }

    public MemoryLog Log { get; }

    public RecordingAudio Audio { get; }

    public MemoryPreferenceStore Prefs { get; }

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
}
