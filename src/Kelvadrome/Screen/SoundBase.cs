using Kelvadrome.Platform.Audio;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;

namespace Kelvadrome.Screen;

/// <summary>The sound-effect bank: one audio source and the clips the game plays once each on it.</summary>
public sealed class SoundBase : Component
{
    /// <summary>The current scene's bank.</summary>
    public static SoundBase? Instance
    {
        get => SceneState.Current.SoundBase;
        private set => SceneState.Current.SoundBase = value;
    }

    public AudioSource audioSource = null!;

    /// <summary>A button press.</summary>
    public AudioClip click = new("click");

    /// <summary>The player lets go of a dragged block.</summary>
    public AudioClip dragEnd = new("dragEnd");

    /// <summary>Blocks are cleared.</summary>
    public AudioClip blockClear = new("blockClear");

    /// <summary>A run ends.</summary>
    public AudioClip lose = new("lose");

    /// <summary>Creation: the scene's first bank becomes the one, audible unless the stored sound switch is off.</summary>
    public void Awake()
    {
        if (Instance != null)
        {
            return;
        }

        audioSource.Volume = Settings.Sound != 0 ? 1f : 0f;
        Instance = this;
    }

    public void PlayOnce(AudioClip clip) => audioSource.PlayOneShot(clip);
}
