using System.Numerics;
using Kelvadrome.Desktop.Window;
using Kelvadrome.Platform.Input;
using Kelvadrome.Platform.Log;

namespace Kelvadrome.Desktop.Input;

/// <summary>
/// The left mouse button as the game's pointer: every press, move and release the window saw since
/// the last frame, in the order they happened, handed to the game in canvas units. A press and a
/// release in one frame still make a tap. An event whose handling fails goes to
/// <paramref name="fault"/> and the next one is handed on all the same, so a release is never lost
/// behind a failed move. With a trace log, each event handed to the game is also written there
/// ("Pointer down 478,917").
/// </summary>
public sealed class MouseInput(InputRouter router, IPointerEvents source, Action<Exception> fault, ILog? trace = null)
{
    private readonly List<PointerSample> _samples = [];
    private Vector2 _last = new(float.NaN, float.NaN);

    /// <summary>Hands this frame's pointer events to the game.</summary>
    public void Poll(in Letterbox letterbox)
    {
        _samples.Clear();
        source.Drain(_samples);
        foreach (var sample in _samples)
        {
            try
            {
                Hand(sample.Action, letterbox.ScreenToCanvas(sample.Position));
            }
            catch (Exception e)
            {
                fault(e);
            }
        }
    }

    private void Hand(PointerAction action, Vector2 position)
    {
        switch (action)
        {
            case PointerAction.Down:
                _last = position;
                router.PointerDown(position);
                Trace("down", position);
                break;
            case PointerAction.Move when position != _last:
                _last = position;
                router.PointerMove(position);
                Trace("move", position);
                break;
            case PointerAction.Up:
                if (position != _last)
                {
                    _last = position;
                    router.PointerMove(position);
                    Trace("move", position);
                }

                router.PointerUp(position);
                Trace("up", position);
                break;
        }
    }

    private void Trace(string what, Vector2 at) =>
        trace?.Info(FormattableString.Invariant($"Pointer {what} {MathF.Round(at.X)},{MathF.Round(at.Y)}"));
}
