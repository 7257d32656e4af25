using System.Numerics;
using Kelvadrome.Desktop.Window;
using Kelvadrome.Platform.Input;
using Raylib_cs;

namespace Kelvadrome.Desktop.Input;

/// <summary>
/// The left mouse button as the game's pointer: a press, moves while the pointer moves, a release,
/// all in canvas units. A press and a release seen in the same frame still arrive in that order.
/// </summary>
public sealed class MouseInput(InputRouter router)
{
    private Vector2 _last = new(float.NaN, float.NaN);

    public void Poll(in Letterbox letterbox)
    {
        var position = letterbox.ScreenToCanvas(Raylib.GetMousePosition());
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            router.PointerDown(position);
            _last = position;
        }
        else if (position != _last)
        {
            router.PointerMove(position);
            _last = position;
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            if (position != _last)
            {
                router.PointerMove(position);
                _last = position;
            }

            router.PointerUp(position);
        }
    }
}
