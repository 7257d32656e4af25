using System.Numerics;

namespace Kelvadrome.Platform.Scene;

/// <summary>
/// A picture by key. The game decides keys and native sizes; the window paints a texture for every
/// key it is asked for, so the headless engine and the window agree on every size.
/// <see cref="Border"/> is a nine-slice inset (left, bottom, right, top) in canvas units; zero draws
/// the picture stretched.
/// </summary>
public sealed record Sprite(string Key, float Width, float Height)
{
    public Vector4 Border { get; init; }

    public Vector2 Size => new(Width, Height);

    public override string ToString() => Key;
}
