using Kelvadrome.Platform.Assets;
using Kelvadrome.Platform.Audio;
using Kelvadrome.Platform.Host;
using Kelvadrome.Platform.Http;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.Platform.Random;
using Kelvadrome.Platform.Text;

namespace Kelvadrome.Platform;

/// <summary>The services a host hands to a new engine. Made by <see cref="Create"/> only.</summary>
public sealed record EngineServices
{
    private EngineServices()
    {
    }

    public required ILog Log { get; init; }

    public required IRandom Random { get; init; }

    public required IPreferenceStore Prefs { get; init; }

    public required IAssets Assets { get; init; }

    public required ITextLayout TextLayout { get; init; }

    public required IAudioBackend Audio { get; init; }

    public required IHostBridge Host { get; init; }

    public required IHttpTransport Http { get; init; }

    /// <summary>
    /// The services of an engine: each one given, or else its headless kind: a log in memory, a
    /// random source of seed 1, preferences in memory, no shipped data, the headless text layout,
    /// recorded sound, no host classes, and HTTP answered only on demand. Name what you give:
    /// <c>EngineServices.Create(log: myLog, prefs: myPrefs)</c>.
    /// </summary>
    public static EngineServices Create(
        ILog? log = null,
        IRandom? random = null,
        IPreferenceStore? prefs = null,
        IAssets? assets = null,
        ITextLayout? textLayout = null,
        IAudioBackend? audio = null,
        IHostBridge? host = null,
        IHttpTransport? http = null) => new()
        {
            Log = log ?? new MemoryLog(),
            Random = random ?? new SeededRandom(1),
            Prefs = prefs ?? new MemoryPreferenceStore(),
            Assets = assets ?? NoAssets.Instance,
            TextLayout = textLayout ?? new HeadlessTextLayout(),
            Audio = audio ?? new RecordingAudio(),
            Host = host ?? new HostRegistry(),
            Http = http ?? new ManualHttpTransport(),
        };

    private sealed class NoAssets : IAssets
    {
        public static readonly NoAssets Instance = new();

        public string? LoadText(string name) => null;
    }
}
