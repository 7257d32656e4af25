using System.Numerics;

namespace Kelvadrome.Platform.Input;

/// <summary>A pointer event, with the pointer's position in canvas (world) units.</summary>
public readonly record struct PointerEvent(Vector2 Position);

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent e);
}

public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent e);
}

/// <summary>A tap: press and release on the same node without dragging.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}
