using Kelvadrome.Desktop.Host;
using Kelvadrome.Screen;
using Kelvadrome.Platform.Log;
using Raylib_cs;

namespace Kelvadrome.Desktop.Input;

/// <summary>
/// The keyboard's habits on a desktop: Esc, Enter and Space go to the home screen's topmost dialog
/// (or Esc opens the menu), the arrows and Tab choose and move (see <see cref="KeyFocus"/>),
/// Ctrl+Shift+D opens the developer panel, F11 switches between a window and the full screen. A
/// gamepad's presses come in as the same keys (<see cref="GamepadInput"/>). While the desktop host's overlay covers the game, only F11 acts, and Esc or Enter
/// close the advertisement once its close mark shows; the game's keys are dropped, as its pointer
/// input is.
/// </summary>
public sealed class KeyboardInput(GameScene scene, ILog log, HostOverlays? overlays = null)
{
    /// <summary>
    /// Reads the frame's queue of pressed keys rather than the keys' states, so a key pressed and let go
    /// within one frame still counts.
    /// </summary>
    public void Poll()
    {
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.F11:
                    log.Info("Key F11");
                    Raylib.ToggleBorderlessWindowed();
                    break;
                case KeyboardKey.D when Held(KeyboardKey.LeftControl, KeyboardKey.RightControl) && Held(KeyboardKey.LeftShift, KeyboardKey.RightShift):
                    Press(HomeKey.DeveloperChord);
                    break;
                case KeyboardKey.Escape:
                    Press(HomeKey.Escape, closesAdvertisement: true);
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter:
                    Press(HomeKey.Continue, closesAdvertisement: true);
                    break;
                case KeyboardKey.Space:
                    Press(HomeKey.Continue, closesAdvertisement: false);
                    break;
                case KeyboardKey.Up:
                    Press(HomeKey.Up);
                    break;
                case KeyboardKey.Down:
                    Press(HomeKey.Down);
                    break;
                case KeyboardKey.Left:
                    Press(HomeKey.Left);
                    break;
                case KeyboardKey.Right:
                    Press(HomeKey.Right);
                    break;
                case KeyboardKey.Tab:
                    Press(Held(KeyboardKey.LeftShift, KeyboardKey.RightShift) ? HomeKey.BackTab : HomeKey.Tab);
                    break;
            }
        }

        // A held arrow slides on, as a held key types on (the system's repeat, which the queue above leaves out).
        foreach (var (arrow, key) in Arrows)
        {
            if (Raylib.IsKeyPressedRepeat(arrow))
            {
                Press(key);
            }
        }

        if (_gamepad.Poll() is { } pad)
        {
            foreach (var key in pad)
            {
                Press(key, closesAdvertisement: key is HomeKey.Continue or HomeKey.Escape);
            }
        }
    }

    private static readonly (KeyboardKey, HomeKey)[] Arrows =
    [
        (KeyboardKey.Up, HomeKey.Up), (KeyboardKey.Down, HomeKey.Down), (KeyboardKey.Left, HomeKey.Left), (KeyboardKey.Right, HomeKey.Right),
    ];

    private readonly GamepadInput _gamepad = new();

    /// <summary>One key, after the keyboard's own (F11, the chord) are read: the overlay first, then the game.</summary>
    internal void Press(HomeKey key, bool closesAdvertisement = false)
    {
        if (overlays?.Showing != null)
        {
            if (closesAdvertisement && overlays.CloseAdvertisementByKey())
            {
                log.Info("Key " + key + " closed the advertisement");
                return;
            }

            log.Info("Key " + key + " ignored: the host's overlay covers the game");
            return;
        }

        log.Info("Key " + key);
        try
        {
            HomeKeys.Press(scene, key);
        }
        catch (Exception e)
        {
            // A fault behind one key must not close the player's game.
            log.Error("The key " + key + " failed: " + e);
        }
    }

    private static bool Held(KeyboardKey left, KeyboardKey right) => Raylib.IsKeyDown(left) || Raylib.IsKeyDown(right);
}
