using Kelvadrome.Platform.Assets;
using Kelvadrome.Platform.Audio;
using Kelvadrome.Platform.Input;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Particles;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.Platform.Random;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Text;
using Kelvadrome.Platform.Timing;
using Kelvadrome.Platform.Tweening;

namespace Kelvadrome.Platform;

/// <summary>
/// What the game asks of an engine, gathered in one object, and the one loop that advances it.
/// The window and the tests each build one and call <see cref="Tick"/>: the window with its frame
/// time, the tests with fixed steps of a virtual clock. Plain objects of the game that have no node
/// at hand reach the running engine through <see cref="Current"/>.
/// </summary>
public sealed class Engine
{
    public Engine(EngineServices services)
    {
        Log = services.Log;
        Random = services.Random;
        Prefs = services.Prefs;
        Assets = services.Assets;
        TextLayout = services.TextLayout;
        Audio = services.Audio;
        Clock = new VirtualClock();
        Timers = new Timers(Clock);
        Tweens = new TweenService(Clock);
        Particles = new ParticleService();
        MainThread = new MainThreadQueue();
        Root = new Node("Canvas") { Size = new System.Numerics.Vector2(CanvasWidth, CanvasHeight) };
        Input = new InputRouter(() => Root);
        Current = this;
    }

    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;

    /// <summary>The engine of the running scene; the last one built.</summary>
    public static Engine Current { get; private set; } = null!;

    public ILog Log { get; }

    public IRandom Random { get; }

    public IPreferenceStore Prefs { get; }

    public IAssets Assets { get; }

    public ITextLayout TextLayout { get; }

    public IAudioBackend Audio { get; }

    public VirtualClock Clock { get; }

    public Timers Timers { get; }

    public TweenService Tweens { get; }

    public ParticleService Particles { get; }

    public MainThreadQueue MainThread { get; }

    public InputRouter Input { get; }

    /// <summary>The canvas: 1080 x 1920 units, origin at its centre, y up.</summary>
    public Node Root { get; }

    /// <summary>
    /// One frame: the clock moves on, then queued main-thread work, due timers and repeating calls,
    /// per-frame calls, animations (their completions run here), particles, as many fixed steps
    /// as the frame covers, and last the preference store writes what changed, at most once a frame.
    /// </summary>
    public void Tick(float deltaTime)
    {
        Clock.Advance(deltaTime);
        MainThread.RunAll();
        Timers.RunDue();
        Timers.RunPerFrame(deltaTime);
        Tweens.Update();
        Particles.Update(deltaTime);
        Timers.RunFixedSteps(deltaTime);
        Prefs.FlushIfDirty();
    }

    /// <summary>Runs frames of <paramref name="step"/> seconds until <paramref name="seconds"/> have passed.</summary>
    public void RunFor(float seconds, float step = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling(seconds / step - 1e-4f);
        for (var i = 0; i < frames; i++)
        {
            Tick(step);
        }
    }
}

/// <summary>The services a host hands to a new engine.</summary>
public sealed record EngineServices(
    ILog Log,
    IRandom Random,
    IPreferenceStore Prefs,
    IAssets Assets,
    ITextLayout TextLayout,
    IAudioBackend Audio);
