using System.Numerics;
using Kelvadrome.Desktop.Window;
using Kelvadrome.Platform.Input;

namespace Kelvadrome.Desktop.Input;

/// <summary>
/// The left mouse button as the game's pointer: every press, move and release the window saw since
/// the last frame, in the order they happened, handed to the game in canvas units. A press and a
/// release in one frame still make a tap.
/// </summary>
public sealed class MouseInput(InputRouter router, IPointerEvents source)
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
                    _last = position;
                    any = true;
                    break;
                case PointerAction.Move when position != _last:
                    router.PointerMove(position);
                    _last = position;
                    any = true;
                    break;
                case PointerAction.Up:
                    if (position != _last)
                    {
                        router.PointerMove(position);
                        _last = position;
                    }

                    router.PointerUp(position);
                    any = true;
                    break;
            }
        }

        return any;
    }
}
