namespace Kelvadrome.Platform.Scene;

/// <summary>A component the window draws: an image or a text label.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Whether taps and drags land on this node.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The part of <see cref="Component.ResetTo"/> every picture and text shares.</summary>
    private protected void ResetGraphicTo(Graphic pristine)
    {
        Color = pristine.Color;
        RaycastTarget = pristine.RaycastTarget;
    }
}
