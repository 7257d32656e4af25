namespace Kelvadrome.Platform.Scene;

public enum FillMethod
{
    /// <summary>Shows the left part of the picture.</summary>
    Horizontal,

    /// <summary>Shows the bottom part of the picture.</summary>
    Vertical,
}

/// <summary>A picture drawn over the node's rectangle, tinted by its colour.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>How much of the picture shows, 0 to 1, along <see cref="FillMethod"/>.</summary>
    public float FillAmount { get; set; } = 1f;

    public FillMethod FillMethod { get; set; }

    protected internal override bool ResetTo(Component pristine)
    {
        var image = (Image)pristine;
        ResetGraphicTo(image);
        Sprite = image.Sprite;
        FillAmount = image.FillAmount;
        FillMethod = image.FillMethod;
        return true;
    }

    /// <summary>Sizes the node to the picture's own size.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null)
        {
            Node.Size = Sprite.Size;
        }
    }
}
