using System.Numerics;
using Kelvadrome.Platform.Log;

namespace Kelvadrome.Desktop.Host;

/// <summary>
/// What the phone's host activity did, done on a desktop. A vibration becomes a short shake of the
/// whole picture; the window asks for the offset of the moment every frame.
/// </summary>
public sealed class DesktopHost(ILog log)
{
    private const float Amplitude = 14f;
    private double _shakeStart = double.NegativeInfinity;
    private float _shakeLength;

    public ILog Log { get; } = log;

    /// <summary>
    /// The phone's vibrator with a pattern of off and on durations in milliseconds: the picture shakes
    /// as long as the pattern buzzes, from a tenth to half a second (a repeating pattern, endless on a
    /// phone, is cut at half a second).
    /// </summary>
    public void StartVibrator(long[] pattern, int repeat, double now)
    {
        var on = 0L;
        for (var i = 1; i < pattern.Length; i += 2)
        {
            on += Math.Max(0L, pattern[i]);
        }

        _shakeStart = now;
        _shakeLength = repeat >= 0 ? 0.5f : Math.Clamp(on / 1000f, 0.1f, 0.5f);
    }

    /// <summary>How far the picture is moved now, in canvas units; zero when not shaking.</summary>
    public Vector2 ShakeOffset(double now)
    {
        var t = (float)(now - _shakeStart);
        if (t < 0f || t >= _shakeLength)
        {
            return Vector2.Zero;
        }

        var fade = 1f - t / _shakeLength;
        return new Vector2(MathF.Sin(t * 95f), MathF.Sin(t * 71f + 1.3f)) * (Amplitude * fade);
    }
}
