using System.Numerics;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>A rectangle of whole picture pixels, right and bottom exclusive; empty when it has no area.</summary>
public readonly record struct PixelRect(int Left, int Top, int Right, int Bottom)
{
    public int Width => Right - Left;

    public int Height => Bottom - Top;

    public bool IsEmpty => Right <= Left || Bottom <= Top;

    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>The whole pixels that a rectangle of (left, top, right, bottom) reaches into, at least partly.</summary>
    public static PixelRect Covering(Vector4 r)
    {
        var left = (int)MathF.Floor(Math.Clamp(r.X, -1e6f, 1e6f));
        var top = (int)MathF.Floor(Math.Clamp(r.Y, -1e6f, 1e6f));
        var right = (int)MathF.Ceiling(Math.Clamp(r.Z, -1e6f, 1e6f));
        var bottom = (int)MathF.Ceiling(Math.Clamp(r.W, -1e6f, 1e6f));
        return new PixelRect(left, top, Math.Max(left, right), Math.Max(top, bottom));
    }

    public bool Overlaps(PixelRect other) =>
        !IsEmpty && !other.IsEmpty && Left < other.Right && other.Left < Right && Top < other.Bottom && other.Top < Bottom;

    /// <summary>The smallest rectangle holding both; an empty one adds nothing.</summary>
    public PixelRect Union(PixelRect other) =>
        IsEmpty ? other
        : other.IsEmpty ? this
        : new PixelRect(Math.Min(Left, other.Left), Math.Min(Top, other.Top), Math.Max(Right, other.Right), Math.Max(Bottom, other.Bottom));

    public PixelRect Intersect(PixelRect other)
    {
        var r = new PixelRect(Math.Max(Left, other.Left), Math.Max(Top, other.Top), Math.Min(Right, other.Right), Math.Min(Bottom, other.Bottom));
        return r.IsEmpty ? default : r;
    }

    public PixelRect Grow(int by) => new(Left - by, Top - by, Right + by, Bottom + by);
}
