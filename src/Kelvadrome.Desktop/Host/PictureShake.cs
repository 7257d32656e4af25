using System.Numerics;

namespace Kelvadrome.Desktop.Host;

/// <summary>
/// The phone's vibrator on a desktop: a short shake of the whole picture. The window asks for the
/// offset of the moment every frame.
/// </summary>
public sealed class PictureShake
{
    private const float Amplitude = 14f;
    private double _start = double.NegativeInfinity;
    private float _length;

    /// <summary>
    /// Starts a shake for a pattern of off and on durations in milliseconds: the picture shakes as
    /// long as the pattern buzzes, from a tenth to half a second (a repeating pattern, endless on a
    /// phone, is cut at half a second).
    /// </summary>
    public void Start(long[] pattern, int repeat, double now)
    {
        var on = 0L;
        for (var i = 1; i < pattern.Length; i += 2)
        {
            on += Math.Max(0L, pattern[i]);
        }

        _start = now;
        _length = repeat >= 0 ? 0.5f : Math.Clamp(on / 1000f, 0.1f, 0.5f);
    }

    /// <summary>How far the picture is moved now, in canvas units; zero when not shaking.</summary>
    public Vector2 Offset(double now)
    {
        var t = (float)(now - _start);
        if (t < 0f || t >= _length)
        {
            return Vector2.Zero;
        }

        var fade = 1f - t / _length;
        return new Vector2(MathF.Sin(t * 95f), MathF.Sin(t * 71f + 1.3f)) * (Amplitude * fade);
    }
}
