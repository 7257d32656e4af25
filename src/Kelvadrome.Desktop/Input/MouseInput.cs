using System.Numerics;
using Kelvadrome.Desktop.Window;
using Kelvadrome.Platform.Input;
using Kelvadrome.Platform.Log;

namespace Kelvadrome.Desktop.Input;

/// <summary>
/// The left mouse button as the game's pointer: every press, move and release the window saw since
/// the last frame, in the order they happened, handed to the game in canvas units. A press and a
/// release in one frame still make a tap. With a trace log, each event handed to the game is also
/// written there ("Pointer down 478,917").
/// </summary>
public sealed class MouseInput(InputRouter router, IPointerEvents source, ILog? trace = null)
{
    private readonly List<PointerSample> _samples = [];
    private Vector2 _last = new(float.NaN, float.NaN);

    /// <summary>Hands this frame's pointer events to the game; true when any arrived.</summary>
    public bool Poll(in Letterbox letterbox)
    {
        _samples.Clear();
        source.Drain(_samples);
        var any = false;
        foreach (var sample in _samples)
        {
            var position = letterbox.ScreenToCanvas(sample.Position);
            switch (sample.Action)
            {
                case PointerAction.Down:
                    router.PointerDown(position);
                    Trace("down", position);
                    _last = position;
                    any = true;
                    break;
                case PointerAction.Move when position != _last:
                    router.PointerMove(position);
                    Trace("move", position);
                    _last = position;
                    any = true;
                    break;
                case PointerAction.Up:
                    if (position != _last)
                    {
                        router.PointerMove(position);
                        Trace("move", position);
                        _last = position;
                    }

                    router.PointerUp(position);
                    Trace("up", position);
                    any = true;
                    break;
            }
        }

        return any;
    }

    private void Trace(string what, Vector2 at) =>
        trace?.Info(FormattableString.Invariant($"Pointer {what} {MathF.Round(at.X)},{MathF.Round(at.Y)}"));
}
