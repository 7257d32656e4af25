using Kelvadrome.Bridge;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;

namespace Kelvadrome.Screen;

/// <summary>
/// The vibration switch in the menu. Its start applies the stored switch, and only a started switch
/// lets destroyed blocks vibrate; a toggle flips it and stores the new state at once. The board asks
/// it for a short vibration each time blocks are destroyed.
/// </summary>
public sealed class ShakeButton : Component
{
    /// <summary>Whether destroyed blocks vibrate; off until the scene's switch has started.</summary>
    public static bool shakeOn
    {
        get => SceneState.Current.ShakeOn;
        set => SceneState.Current.ShakeOn = value;
    }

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
        var value = Settings.Shake;
        Engine.Log.Info("Shake: " + value);
        shakeOn = value != 0;
        ShowState();
    }

    public void ToggleSound()
    {
        shakeOn = Settings.Shake == 0;
        ShowState();
        Settings.Shake = shakeOn ? 1 : 0;
        Settings.Flush();
    }

    private void ShowState()
    {
        if (soundIcon != null)
        {
            soundIcon.Sprite = shakeOn ? toggleOnIcon : toggleOffIcon;
        }

        if (badge != null)
        {
            badge.Sprite = shakeOn ? badgeOnIcon : badgeOffIcon;
        }
    }

    /// <summary>One short vibration, when vibration is on and calm motion off.</summary>
    public static void Shake()
    {
        var log = Engine.Current.Log;
        if (!shakeOn)
        {
            log.Info("no Shake");
            return;
        }

        if (Settings.CalmMotion)
        {
            // The desktop shows the buzz as a shake of the whole picture, which calm motion leaves out.
            log.Info("no Shake: calm motion");
            return;
        }

        log.Info("Shake");
        CrossAndroidObject.Instance?.Shake();
    }
}
