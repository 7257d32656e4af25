using Kelvadrome.Screen;
using Raylib_cs;

namespace Kelvadrome.Desktop.Input;

/// <summary>
/// The first gamepad the window library reports, read as the keyboard's keys: the D-pad and the
/// left stick are the arrows, the lower face button (A on most pads) is Enter, the right one (B)
/// is Esc, the shoulder buttons are Tab and Shift+Tab, Start is Esc too (it opens the menu).
/// </summary>
public sealed class GamepadInput
{
    private const int Pad = 0;

    private static readonly (GamepadButton Button, HomeKey Key)[] Buttons =
    [
        (GamepadButton.LeftFaceUp, HomeKey.Up),
        (GamepadButton.LeftFaceDown, HomeKey.Down),
        (GamepadButton.LeftFaceLeft, HomeKey.Left),
        (GamepadButton.LeftFaceRight, HomeKey.Right),
        (GamepadButton.RightFaceDown, HomeKey.Continue),
        (GamepadButton.RightFaceRight, HomeKey.Escape),
        (GamepadButton.MiddleRight, HomeKey.Escape),
        (GamepadButton.LeftTrigger1, HomeKey.BackTab),
        (GamepadButton.RightTrigger1, HomeKey.Tab),
    ];

    private readonly StickSteps _stick = new();
    private readonly List<HomeKey> _keys = [];

    /// <summary>This frame's presses, or null when no gamepad is there.</summary>
    public IReadOnlyList<HomeKey>? Poll()
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            return null;
        }

        _keys.Clear();
        foreach (var (button, key) in Buttons)
        {
            if (Raylib.IsGamepadButtonPressed(Pad, button))
            {
                _keys.Add(key);
            }
        }

        _stick.Read(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY), _keys);
        return _keys;
    }
}

/// <summary>
/// The stick as arrow presses: one press when it is pushed past most of its way, and the next only
/// after it has come back near the middle, so a stick held over does not run the block to the wall.
/// Its y grows downwards, as the pads report it.
/// </summary>
public sealed class StickSteps
{
    public const float Push = 0.6f;
    public const float Back = 0.3f;

    private bool _armedX = true;
    private bool _armedY = true;

    public void Read(float x, float y, List<HomeKey> into)
    {
        Axis(x, ref _armedX, HomeKey.Left, HomeKey.Right, into);
        Axis(y, ref _armedY, HomeKey.Up, HomeKey.Down, into);
    }

    private static void Axis(float value, ref bool armed, HomeKey negative, HomeKey positive, List<HomeKey> into)
    {
        if (float.IsNaN(value))
        {
            return;
        }

        if (armed && MathF.Abs(value) >= Push)
        {
            into.Add(value < 0 ? negative : positive);
            armed = false;
        }
        else if (!armed && MathF.Abs(value) <= Back)
        {
            armed = true;
        }
    }
}
