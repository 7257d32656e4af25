using System.Numerics;
using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>The texture of each sprite key.</summary>
public interface ISpriteTextures
{
    /// <summary>Goes up whenever a texture is made, since texture ids may be reused.</summary>
    long Version { get; }

    uint TextureOf(string key, float width, float height);
}

/// <summary>A label's picture: its texture and where it lies in the label's space (centred on its rectangle, y up).</summary>
public readonly record struct LabelPicture(uint Texture, Vector2 Min, Vector2 Max);

/// <summary>The current picture of each label.</summary>
public interface ILabelPictures
{
    /// <summary>Goes up whenever a picture is made or let go.</summary>
    long Version { get; }

    /// <summary>The label's picture; false when it shows nothing.</summary>
    bool TryGet(Label label, long frame, out LabelPicture picture);

    /// <summary>Lets go of pictures not asked for lately; once per frame.</summary>
    void Sweep(long frame);
}
