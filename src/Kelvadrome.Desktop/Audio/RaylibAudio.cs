using Kelvadrome.Platform.Audio;
using Kelvadrome.Platform.Log;
using Raylib_cs;

namespace Kelvadrome.Desktop.Audio;

/// <summary>
/// Sound through raylib. Clips are synthesised at start-up; each has a few voices so quick repeats
/// overlap instead of cutting each other off. Without a sound device everything stays silent and
/// nothing fails, and the terminal gets one line about it.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private const int VoicesPerClip = 4;
    private static readonly string[] KnownClips = ["dragEnd", "blockClear", "lose"];

    private readonly Dictionary<string, Clip> _clips = new(StringComparer.Ordinal);
    private readonly List<AudioSource> _looping = [];
    private readonly ILog _log;

    public RaylibAudio(ILog log)
    {
        _log = log;
        AlsaMessages.SendTo(log);

        // Raylib's own line about a missing device would say again what the line below says; the
        // window's level (warnings) is back once the device is open.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready)
        {
            _log.Warn("No sound device; the game plays silently");
            return;
        }

        foreach (var name in KnownClips)
        {
            ClipFor(name);
        }
    }

    public bool Ready { get; }

    /// <summary>True while the window is away: no sound plays, and the music waits where it was.</summary>
    public bool Paused { get; private set; }

    /// <summary>Pauses every sound that plays (the music among them) where it is; returns how many.</summary>
    public int Pause()
    {
        Paused = true;
        var count = 0;
        foreach (var clip in _clips.Values)
        {
            count += clip.PauseAll();
        }

        return count;
    }

    /// <summary>Lets the sounds paused by <see cref="Pause"/> go on from where they were.</summary>
    public void Resume()
    {
        Paused = false;
        foreach (var clip in _clips.Values)
        {
            clip.ResumeAll();
        }
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (Ready && !Paused)
        {
            ClipFor(clip.Name).Play(volume);
        }
    }

    public void PlayLoop(AudioSource source)
    {
        if (!Ready || source.Clip == null)
        {
            return;
        }

        if (!_looping.Contains(source))
        {
            _looping.Add(source);
        }

        // While paused the loop only waits in the list; the frame after the window is back starts it.
        if (!Paused)
        {
            ClipFor(source.Clip.Name).Play(source.Volume);
        }
    }

    public void Stop(AudioSource source)
    {
        if (_looping.Remove(source) && Ready && source.Clip != null)
        {
            ClipFor(source.Clip.Name).StopAll();
        }
    }

    /// <summary>
    /// Once per frame: a looping clip follows its source's volume at once (the sound switch silences
    /// the music while it plays), and starts again when it ends.
    /// </summary>
    public void Update()
    {
        if (Paused)
        {
            return;
        }

        for (var i = 0; i < _looping.Count; i++)
        {
            var source = _looping[i];
            if (source.Clip == null || !_clips.TryGetValue(source.Clip.Name, out var clip))
            {
                continue;
            }

            clip.Follow(source.Mute ? 0f : source.Volume);
            if (!source.Mute && !clip.AnyPlaying())
            {
                clip.Play(source.Volume);
            }
        }
    }

    private Clip ClipFor(string name)
    {
        if (!_clips.TryGetValue(name, out var clip))
        {
            clip = Clip.Synthesise(name);
            _clips[name] = clip;
        }

        return clip;
    }

    public void Dispose()
    {
        foreach (var clip in _clips.Values)
        {
            clip.Dispose();
        }

        _clips.Clear();
        if (Ready)
        {
            Raylib.CloseAudioDevice();
        }

        AlsaMessages.Stop();
    }

    private sealed class Clip : IDisposable
    {
        private readonly Sound _sound;
        private readonly Sound[] _voices;
        private readonly bool[] _paused = new bool[VoicesPerClip];
        private int _next;
        private float _volume = -1f;

        private Clip(Sound sound)
        {
            _sound = sound;
            _voices = new Sound[VoicesPerClip];
            _voices[0] = sound;
            for (var i = 1; i < VoicesPerClip; i++)
            {
                _voices[i] = Raylib.LoadSoundAlias(sound);
            }
        }

        public static unsafe Clip Synthesise(string name)
        {
            var samples = ClipSynth.Render(name);
            fixed (short* data = samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)samples.Length,
                    SampleRate = ClipSynth.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                return new Clip(Raylib.LoadSoundFromWave(wave));
            }
        }

        public void Play(float volume)
        {
            var voice = _voices[_next];
            _next = (_next + 1) % _voices.Length;
            _volume = Math.Clamp(volume, 0f, 1f);
            Raylib.SetSoundVolume(voice, _volume);
            Raylib.PlaySound(voice);
        }

        /// <summary>Sets every voice to <paramref name="volume"/> when it differs from the last one set.</summary>
        public void Follow(float volume)
        {
            volume = Math.Clamp(volume, 0f, 1f);
            if (volume == _volume)
            {
                return;
            }

            _volume = volume;
            foreach (var voice in _voices)
            {
                Raylib.SetSoundVolume(voice, volume);
            }
        }

        public bool AnyPlaying()
        {
            foreach (var voice in _voices)
            {
                if (Raylib.IsSoundPlaying(voice))
                {
                    return true;
                }
            }

            return false;
        }

        /// <summary>Pauses the voices that play; returns how many.</summary>
        public int PauseAll()
        {
            var count = 0;
            for (var i = 0; i < _voices.Length; i++)
            {
                if (Raylib.IsSoundPlaying(_voices[i]))
                {
                    Raylib.PauseSound(_voices[i]);
                    _paused[i] = true;
                    count++;
                }
            }

            return count;
        }

        public void ResumeAll()
        {
            for (var i = 0; i < _voices.Length; i++)
            {
                if (_paused[i])
                {
                    _paused[i] = false;
                    Raylib.ResumeSound(_voices[i]);
                }
            }
        }

        public void StopAll()
        {
            Array.Clear(_paused);
            foreach (var voice in _voices)
            {
                Raylib.StopSound(voice);
            }
        }

        public void Dispose()
        {
            for (var i = 1; i < _voices.Length; i++)
            {
                Raylib.UnloadSoundAlias(_voices[i]);
            }

            Raylib.UnloadSound(_sound);
        }
    }
}
