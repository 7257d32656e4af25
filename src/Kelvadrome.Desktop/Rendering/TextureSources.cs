using System.Numerics;
using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>The texture of each sprite key.</summary>
public interface ISpriteTextures
{
    uint TextureOf(string key, float width, float height);

    /// <summary>The size in units a sliced picture's texture lays its borders out in: the sprite's own unless it is kept narrower (see <see cref="SlicedPixels"/>).</summary>
    Vector2 SliceSizeOf(string key, Vector2 size) => size;
}

/// <summary>
/// A label's picture: its texture, a serial that differs for every picture made (texture ids are
/// reused once let go), and where it lies in the label's space (centred on its rectangle, y up).
/// </summary>
public readonly record struct LabelPicture(uint Texture, Vector2 Min, Vector2 Max, uint Serial = 0);

/// <summary>The current picture of each label.</summary>
public interface ILabelPictures
{
    /// <summary>The label's picture; false when it shows nothing.</summary>
    bool TryGet(Label label, long frame, out LabelPicture picture);

    /// <summary>Lets go of pictures not asked for lately; once per frame.</summary>
    void Sweep(long frame);
}
