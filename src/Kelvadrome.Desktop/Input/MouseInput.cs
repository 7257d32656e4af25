using System.Numerics;
using Kelvadrome.Desktop.Window;
using Kelvadrome.Platform.Input;
using Kelvadrome.Platform.Log;
using Raylib_cs;

namespace Kelvadrome.Desktop.Input;

/// <summary>
/// The left mouse button as the game's pointer: a press, moves while the pointer moves, a release,
/// all in canvas units. A press and a release seen in the same frame still arrive in that order.
/// With a trace log, each event handed to the game is also written there ("Pointer down 478,917").
/// </summary>
public sealed class MouseInput(InputRouter router, ILog? trace = null)
{
    private Vector2 _last = new(float.NaN, float.NaN);

    public void Poll(in Letterbox letterbox)
    {
        var position = letterbox.ScreenToCanvas(Raylib.GetMousePosition());
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            router.PointerDown(position);
            Trace("down", position);
            _last = position;
        }
        else if (position != _last)
        {
            router.PointerMove(position);
            Trace("move", position);
            _last = position;
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            if (position != _last)
            {
                router.PointerMove(position);
                Trace("move", position);
                _last = position;
            }

            router.PointerUp(position);
            Trace("up", position);
        }
    }

    private void Trace(string what, Vector2 at) =>
        trace?.Info(FormattableString.Invariant($"Pointer {what} {MathF.Round(at.X)},{MathF.Round(at.Y)}"));
}
