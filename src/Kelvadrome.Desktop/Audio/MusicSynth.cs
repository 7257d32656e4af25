namespace Kelvadrome.Desktop.Audio;

/// <summary>
/// The background music: a calm twelve-second phrase at 80 beats a minute, four bars of
/// C, A minor, F and G. A soft pad holds each chord (two slightly detuned sines per tone, so it
/// breathes), a low round bass plays the roots, and a bell-like voice (a gentle FM tone) sings a
/// tune on the C-major pentatonic scale. The phrase ends with a breath: every voice has died
/// away before the last sample and the first chord swells in from silence, so the loop joins
/// without a click even when the player restarts it a frame late.
/// </summary>
internal static class MusicSynth
{
    public const float BeatSeconds = 60f / 80f;
    public const int Beats = 16;
    public const float Seconds = Beats * BeatSeconds;

    /// <summary>The phrase starts a moment into the loop, so the loop's first milliseconds are silent too.</summary>
    private const float Lead = 0.05f;

    /// <summary>Chords by bar as MIDI notes, with the bass root under each.</summary>
    private static readonly (int[] Pad, int Bass)[] Bars =
    [
        ([60, 64, 67], 48),
        ([57, 60, 64], 45),
        ([53, 57, 60], 41),
        ([55, 59, 62], 43),
    ];

    /// <summary>The tune: (beat, MIDI note), every note on the C-major pentatonic scale.</summary>
    private static readonly (float Beat, int Note)[] Tune =
    [
        (0, 76), (1, 79), (2, 81), (3.5f, 79),
        (4, 76), (5, 72), (6, 74), (7, 76),
        (8, 69), (8.5f, 72), (9, 74), (10, 72), (11, 69),
        (12, 74), (12.5f, 76), (13, 74), (14, 67),
    ];

    /// <summary>Pentatonic degrees of C: C D E G A.</summary>
    public static readonly int[] Scale = [0, 2, 4, 7, 9];

    public static IEnumerable<int> TuneNotes => Tune.Select(t => t.Note);

    public static short[] Render(int sampleRate)
    {
        var count = (int)(Seconds * sampleRate);
        var mix = new float[count];
        for (var bar = 0; bar < Bars.Length; bar++)
        {
            var start = Lead + (bar * 4 * BeatSeconds);
            // The last chord lets go a beat and a half early: the phrase's breath.
            var hold = bar == Bars.Length - 1 ? 2.5f * BeatSeconds : 4 * BeatSeconds;
            foreach (var note in Bars[bar].Pad)
            {
                Add(mix, sampleRate, start, hold + PadRelease, new Pad(Hz(note), hold, sampleRate));
            }

            var bass = Hz(Bars[bar].Bass);
            Add(mix, sampleRate, start, 2.2f, new Bass(bass, sampleRate));
            if (bar < Bars.Length - 1)
            {
                Add(mix, sampleRate, start + (2 * BeatSeconds), 2.2f, new Bass(bass, sampleRate));
            }
        }

        foreach (var (beat, note) in Tune)
        {
            var frequency = Hz(note);
            Add(mix, sampleRate, Lead + (beat * BeatSeconds), 2.4f, new Bell(frequency, sampleRate));
        }

        return ToPcm(mix, sampleRate);
    }

    private const float PadRelease = 0.9f;

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Adds one voice from <paramref name="start"/> for <paramref name="length"/> seconds; what falls past the end is dropped.</summary>
    private static void Add(float[] mix, int sampleRate, float start, float length, Voice voice)
    {
        var first = (int)(start * sampleRate);
        var last = Math.Min(mix.Length, (int)((start + length) * sampleRate));
        var dt = 1.0 / sampleRate;
        for (var i = first; i < last; i++)
        {
            mix[i] += voice.Next((i - first) * dt);
        }
    }

    private abstract class Voice
    {
        public abstract float Next(double t);
    }

    /// <summary>A swelling, held and fading chord tone; the upper sine sits 3 cents sharp.</summary>
    private sealed class Pad(float frequency, float hold, int sampleRate) : Voice
    {
        private Sine low = new(frequency, sampleRate);
        private Sine high = new(frequency * 1.0017, sampleRate);
        private Sine octave = new(2.0 * frequency, sampleRate);

        public override float Next(double t)
        {
            var swell = Smooth(t / 0.6);
            var fade = t < hold ? 1.0 : 1.0 - Smooth((t - hold) / PadRelease);
            var tone = low.Next() + high.Next() + (0.18 * octave.Next());
            return (float)(tone * 0.045 * swell * fade);
        }
    }

    private sealed class Bass(float frequency, int sampleRate) : Voice
    {
        private Sine root = new(frequency, sampleRate);
        private Sine octave = new(2.0 * frequency, sampleRate);
        private Decay decay = new(2.2, sampleRate);

        public override float Next(double t)
        {
            var envelope = Math.Min(1.0, t / 0.02) * decay.Next() * (1.0 - Smooth((t - 1.9) / 0.3));
            var tone = root.Next() + (0.25 * octave.Next());
            return (float)(tone * 0.16 * envelope);
        }
    }

    /// <summary>A soft FM bell: the modulator's depth falls faster than the tone, so it starts bright and mellows.</summary>
    private sealed class Bell(float frequency, int sampleRate) : Voice
    {
        private readonly double step = frequency / (double)sampleRate;
        private Sine modulator = new(2.0 * frequency, sampleRate);
        private Decay decay = new(2.4, sampleRate);
        private Decay brightness = new(4.0, sampleRate);
        private double phase;

        public override float Next(double t)
        {
            var envelope = Math.Min(1.0, t / 0.006) * decay.Next() * (1.0 - Smooth((t - 2.1) / 0.3));
            var depth = 1.4 * brightness.Next();
            var tone = MathF.Sin((float)((Math.Tau * phase) + (depth * modulator.Next())));
            phase += step;
            if (phase >= 1.0)
            {
                phase -= 1.0;
            }

            return (float)(tone * 0.2 * envelope);
        }
    }

    /// <summary>exp(−rate·t), one sample at a time, by multiplying.</summary>
    private struct Decay(double rate, int sampleRate)
    {
        private readonly double factor = Math.Exp(-rate / sampleRate);
        private double value = 1;

        public double Next()
        {
            var current = value;
            value *= factor;
            return current;
        }
    }

    /// <summary>A sine from phase 0 that turns a fixed angle each sample: a rotation, with no sine to compute.</summary>
    private struct Sine(double frequency, int sampleRate)
    {
        private readonly double cos = Math.Cos(Math.Tau * frequency / sampleRate);
        private readonly double sin = Math.Sin(Math.Tau * frequency / sampleRate);
        private double x = 1;
        private double y;

        /// <summary>The current value; then one sample on.</summary>
        public double Next()
        {
            var value = y;
            (x, y) = ((x * cos) - (y * sin), (x * sin) + (y * cos));
            return value;
        }
    }

    /// <summary>0 below 0, 1 above 1, an S-curve between: envelopes without corners.</summary>
    private static double Smooth(double x)
    {
        x = Math.Clamp(x, 0.0, 1.0);
        return x * x * (3 - (2 * x));
    }

    /// <summary>Scales the mix to a calm level under the sound effects and makes the last milliseconds exactly silent.</summary>
    private static short[] ToPcm(float[] mix, int sampleRate)
    {
        var peak = mix.Max(MathF.Abs);
        var gain = peak > 0 ? 0.3f / peak : 0f;
        var samples = new short[mix.Length];
        var tail = 0.05f * sampleRate;
        for (var i = 0; i < mix.Length; i++)
        {
            var release = MathF.Min(1f, (mix.Length - 1 - i) / tail);
            samples[i] = (short)(Math.Clamp(mix[i] * gain * release, -1f, 1f) * short.MaxValue);
        }

        return samples;
    }
}
