namespace Kelvadrome.Desktop.Audio;

/// <summary>
/// The game's sounds, made in code as 16-bit mono samples: a soft thud when a dragged block lands,
/// a bright chime when rows clear, a falling tone when a run is lost, the background music's loop
/// (<see cref="MusicSynth"/>), and a short blip for any other sound the game asks for.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 44100;

    /// <summary>The clip the music player loops.</summary>
    public const string Music = "music/bg";

    public static short[] Render(string name) => name switch
    {
        Music => MusicSynth.Render(SampleRate),
        "dragEnd" => Thud(),
        "blockClear" => Chime(),
        "lose" => Fall(),
        _ => Blip(),
    };

    private static short[] Thud()
    {
        // A quick downward pitch sweep under a short burst of noise: a wooden "tock".
        var noise = new Random(7);
        return Make(0.16f, (t, _) =>
        {
            var frequency = 220f - 120f * MathF.Min(1f, t / 0.08f);
            var body = MathF.Sin(2f * MathF.PI * frequency * t) * MathF.Exp(-t * 30f);
            var click = ((float)noise.NextDouble() * 2f - 1f) * MathF.Exp(-t * 400f) * 0.3f;
            return (body + click) * 0.7f * Attack(t);
        });
    }

    private static short[] Chime()
    {
        // Three bell partials that ring out, the upper ones sooner.
        return Make(0.6f, (t, _) =>
            (MathF.Sin(2f * MathF.PI * 1046.5f * t) * MathF.Exp(-t * 6f)
             + 0.6f * MathF.Sin(2f * MathF.PI * 1568f * t) * MathF.Exp(-t * 9f)
             + 0.35f * MathF.Sin(2f * MathF.PI * 2093f * t) * MathF.Exp(-t * 14f)) * 0.35f * Attack(t));
    }

    private static short[] Fall()
    {
        // A soft triangle tone gliding down an octave and fading out.
        var phase = 0f;
        return Make(0.9f, (t, dt) =>
        {
            var frequency = 440f * MathF.Pow(0.5f, t / 0.9f);
            phase += frequency * dt;
            var triangle = 1f - 4f * MathF.Abs(phase - MathF.Floor(phase + 0.5f));
            return triangle * 0.4f * (1f - t / 0.9f) * Attack(t);
        });
    }

    private static short[] Blip() =>
        Make(0.08f, (t, _) => MathF.Sin(2f * MathF.PI * 660f * t) * MathF.Exp(-t * 40f) * 0.4f * Attack(t));

    // A few milliseconds of fade-in keep the start of a sound from clicking.
    private static float Attack(float t) => MathF.Min(1f, t / 0.004f);

    private static short[] Make(float seconds, Func<float, float, float> sample)
    {
        var count = (int)(seconds * SampleRate);
        var samples = new short[count];
        const float dt = 1f / SampleRate;
        for (var i = 0; i < count; i++)
        {
            var t = i * dt;
            // The last milliseconds fade out so every sound ends in silence.
            var release = MathF.Min(1f, (count - i) / (0.005f * SampleRate));
            samples[i] = (short)(Math.Clamp(sample(t, dt) * release, -1f, 1f) * short.MaxValue);
        }

        return samples;
    }
}
