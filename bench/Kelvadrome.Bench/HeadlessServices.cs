using Kelvadrome.Platform.Audio;
using Kelvadrome.Platform.Log;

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
