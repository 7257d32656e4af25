using Kelvadrome.Platform.Audio;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;

namespace Kelvadrome.Screen;

/// <summary>
/// The music player: one audio source looping the background music for the whole run. It reads its
/// own stored switch, which nothing writes, so the music starts audible and then follows the sound
/// switch once that has started.
/// </summary>
public sealed class MusicBase : Component
{
    /// <summary>The background music's clip.</summary>
    public const string MusicClip = "music/bg";

    public static MusicBase? Instance
    {
        get => SceneState.Current.MusicBase;
        private set => SceneState.Current.MusicBase = value;
    }

    public AudioSource audioSource = null!;

    /// <summary>Creation: the scene's first player becomes the one and starts the music.</summary>
    public void Awake()
    {
        if (Instance != null)
        {
            return;
        }

        audioSource.Volume = Settings.Music != 0 ? 1f : 0f;
        audioSource.Clip = new AudioClip(MusicClip);
        audioSource.Loop = true;
        Instance = this;
        audioSource.Play();
    }
}
