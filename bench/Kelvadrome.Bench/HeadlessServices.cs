using Kelvadrome.Data;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Audio;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.Platform.Random;
using Kelvadrome.State;

namespace Kelvadrome.Bench;

/// <summary>A game with no window, no sound and the shipped assets, its settings kept in <paramref name="prefs"/>.</summary>
internal static class HeadlessEngine
{
    public static Engine Start(int seed, IPreferenceStore prefs, ILog log)
    {
        var engine = new Engine(EngineServices.Create(log: log, random: new SeededRandom(seed), prefs: prefs, assets: ShippedAssets.Create(), audio: new SilentAudio()));
        Settings.Store = prefs;
        return engine;
    }
}

/// <summary>Keeps error lines only, so a long run does not grow a log in memory.</summary>
internal sealed class ErrorsOnlyLog : ILog
{
    public List<string> Errors { get; } = [];

    public void Info(string message)
    {
    }

    public void Error(string message) => Errors.Add(message);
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
