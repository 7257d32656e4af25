using Kelvadrome.Data;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Assets;
using Kelvadrome.Platform.Audio;
using Kelvadrome.Platform.Host;
using Kelvadrome.Platform.Http;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.Platform.Random;
using Kelvadrome.Platform.Text;
using Kelvadrome.Tests.Bridge;
using Xunit;

namespace Kelvadrome.Tests;

/// <summary>
/// A fresh headless engine for one test: the game's shipped data, preferences in memory, recording
/// audio, a log kept in memory, a fixed seed, the scripted host activity, and HTTP answered on
/// demand. Building one begins a fresh scene state over its store, in the test's own flow.
/// </summary>
public sealed class TestEngine
{
    /// <summary>
    /// Tests of what the process keeps for its whole life (the picture catalogue, the language modes,
    /// the link-bounds switch) run alone, after the others: they reset it, flip it, or check that it
    /// is made once.
    /// </summary>
    public const string Collection = "Engine statics";

    /// <param name="http">A real transport in place of the answered-on-demand one (then <see cref="Http"/> sees no request).</param>
    public TestEngine(int seed = 1234, ITextLayout? textLayout = null, IPreferenceStore? prefs = null, IAssets? assets = null, IHttpTransport? http = null)
    {
        Log = new MemoryLog();
        Audio = new RecordingAudio();
        Prefs = prefs ?? new MemoryPreferenceStore();
        HostClasses = new HostRegistry();
        Http = new ManualHttpTransport();
        Engine = new Engine(EngineServices.Create(log: Log, random: new SeededRandom(seed), prefs: Prefs, assets: assets ?? ShippedAssets.Create(),
            textLayout: textLayout, audio: Audio, host: HostClasses, http: http ?? Http));
        Host = ScriptedHost.Register(HostClasses, Engine);
        Kelvadrome.State.Settings.Store = Prefs;
    }

    public Engine Engine { get; }

    public MemoryLog Log { get; }

    public RecordingAudio Audio { get; }

    public IPreferenceStore Prefs { get; }

    /// <summary>The host classes the bridge finds; the scripted host is registered as the activity.</summary>
    public HostRegistry HostClasses { get; }

    public ScriptedHost Host { get; }

    public ManualHttpTransport Http { get; }

    /// <summary>Builds a fresh engine and hands back only the engine.</summary>
    public static Engine Create(IPreferenceStore? prefs = null, IAssets? assets = null, int seed = 1) =>
        new TestEngine(seed, prefs: prefs, assets: assets).Engine;

    /// <summary>
    /// One frame. A store on disk writes the frame's save on its own writer; the call returns once it
    /// is written, so the file is then what a kill after this frame leaves.
    /// </summary>
    public void Tick(float dt = 1f / 60f)
    {
        Engine.Tick(dt);
        WaitForSave();
    }

    public void RunFor(float seconds)
    {
        Engine.RunFor(seconds);
        WaitForSave();
    }

    private void WaitForSave() => (Prefs as FilePreferenceStore)?.WaitForWrites();
}

public static class EngineTestExtensions
{
    public static MemoryLog Log(this Engine engine) => (MemoryLog)engine.Log;
}

[CollectionDefinition(TestEngine.Collection, DisableParallelization = true)]
public sealed class EngineStaticsCollection;
