using Kelvadrome.Platform.Audio;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;

namespace Kelvadrome.Screen;

/// <summary>
/// The sound switch in the menu. It governs both the sound effects and the music: its start applies
/// the stored switch to both, a toggle flips both and stores the new state at once.
/// </summary>
public sealed class SoundButton : Component
{
    /// <summary>The switch's picture, on or off.</summary>
    public Image? soundIcon;
    public Sprite? toggleOnIcon;
    public Sprite? toggleOffIcon;

    /// <summary>The row's badge beside the caption, which shows the state too (the speaker struck through when off).</summary>
    public Image? badge;
    public Sprite? badgeOnIcon;
    public Sprite? badgeOffIcon;

    protected override void Start()
    {
        var value = Settings.Sound;
        Engine.Log.Info("Sound: " + value);
        Apply(value != 0);
    }

    public void ToggleSound()
    {
        Apply(Settings.Sound == 0);
        Settings.Sound = (int)(SoundBase.Instance?.audioSource.Volume ?? 0f);
        Settings.Flush();
    }

    private void Apply(bool on)
    {
        var volume = on ? 1f : 0f;
        SetVolume(SoundBase.Instance?.audioSource, volume);
        SetVolume(MusicBase.Instance?.audioSource, volume);
        if (soundIcon != null)
        {
            soundIcon.Sprite = on ? toggleOnIcon : toggleOffIcon;
        }

        if (badge != null)
        {
            badge.Sprite = on ? badgeOnIcon : badgeOffIcon;
        }
    }

    private static void SetVolume(AudioSource? source, float volume)
    {
        if (source != null)
        {
            source.Volume = volume;
        }
    }
}
