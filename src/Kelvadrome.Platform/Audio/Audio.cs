using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Platform.Audio;

/// <summary>A sound by name; the window synthesises or loads what each name sounds like.</summary>
public sealed record AudioClip(string Name);

/// <summary>What plays sound. The window's plays through the sound card (silently when there is none).</summary>
public interface IAudioBackend
{
    void PlayOneShot(AudioClip clip, float volume);

    void PlayLoop(AudioSource source);

    void Stop(AudioSource source);
}

/// <summary>A sound emitter on a node: one-shot effects and a looping clip (music).</summary>
public sealed class AudioSource : Component
{
    public float Volume { get; set; } = 1f;

    public bool Mute { get; set; }

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>A copied source has the same settings and plays nothing yet.</summary>
    protected internal override Component Copy()
    {
        var copy = (AudioSource)base.Copy();
        copy.IsPlaying = false;
        return copy;
    }

    public void PlayOneShot(AudioClip clip)
    {
        if (!Mute && Volume > 0f)
        {
            Engine.Audio.PlayOneShot(clip, Volume);
        }
    }

    public void Play()
    {
        if (Clip == null)
        {
            return;
        }

        IsPlaying = true;
        Engine.Audio.PlayLoop(this);
    }

    public void Stop()
    {
        IsPlaying = false;
        Engine.Audio.Stop(this);
    }

    protected internal override void OnDestroy()
    {
        if (IsPlaying)
        {
            Stop();
        }
    }
}

/// <summary>Keeps a record of what was played; the headless engine's sound.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    private readonly List<string> _played = [];

    public IReadOnlyList<string> Played => _played;

    public int CountOf(string clip) => _played.Count(p => p == clip);

    public void PlayOneShot(AudioClip clip, float volume) => _played.Add(clip.Name);

    public void PlayLoop(AudioSource source)
    {
    }

    public void Stop(AudioSource source)
    {
    }

    public void Clear() => _played.Clear();
}
