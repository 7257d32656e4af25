using Raylib_cs;

namespace Kelvadrome.Desktop.Input;

/// <summary>
/// The pointer as raylib's per-frame state shows it: where the X event stream cannot be read, this is
/// all there is. A press and a release that both fall between two polls are not seen.
/// </summary>
public sealed class PolledPointer : IPointerEvents
{
    public void Drain(List<PointerSample> into)
    {
        var position = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            into.Add(new PointerSample(PointerAction.Down, position));
        }
        else
        {
            into.Add(new PointerSample(PointerAction.Move, position));
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            into.Add(new PointerSample(PointerAction.Up, position));
        }
    }

    public void Dispose()
    {
    }
}
