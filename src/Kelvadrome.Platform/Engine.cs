using Kelvadrome.Platform.Assets;
using Kelvadrome.Platform.Audio;
using Kelvadrome.Platform.Host;
using Kelvadrome.Platform.Http;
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
/// time, the tests with fixed steps of a virtual clock. A component reaches its engine through its
/// node's tree; plain objects of the game that have no node at hand use <see cref="Current"/>.
/// </summary>
public sealed class Engine
{
    private static readonly AsyncLocal<Engine?> CurrentEngine = new();

    // Nodes that joined the tree, were shown or got a component since the last frame: their subtrees
    // may hold components to start.
    private readonly List<Node> _toStart = [];

    // Starts that add components that add components ...: the rest waits for the next frame.
    private const int MaxStartRounds = 8;

    // Destroyed nodes that go back to their templates once this frame has ended.
    private readonly List<Node> _destroyedOfTemplates = [];

    public Engine(EngineServices services)
    {
        Log = services.Log;
        Random = services.Random;
        Prefs = services.Prefs;
        Assets = services.Assets;
        TextLayout = services.TextLayout;
        Audio = services.Audio;
        Host = services.Host;
        Clock = new VirtualClock();
        Timers = new Timers(Clock);
        Tweens = new TweenService(Clock);
        Particles = new ParticleService();
        MainThread = new MainThreadQueue();
        Root = new Node("Canvas", this) { Size = new System.Numerics.Vector2(CanvasWidth, CanvasHeight) };
        Input = new InputRouter(() => Root);
        HostMessages = new HostMessages(MainThread, () => Root, Log);
        Http = new HttpService(services.Http, MainThread);
        MakeCurrent();
    }

    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;

    /// <summary>
    /// The engine of this thread or async flow: the last one built or ticked there. Engines on other
    /// threads (tests side by side) do not see each other's.
    /// </summary>
    public static Engine Current => CurrentEngine.Value!;

    public ILog Log { get; }

    public IRandom Random { get; }

    public IPreferenceStore Prefs { get; }

    public IAssets Assets { get; }

    public ITextLayout TextLayout { get; }

    public IAudioBackend Audio { get; }

    /// <summary>The way into the host activity.</summary>
    public IHostBridge Host { get; }

    /// <summary>The way back: the host's messages to scene objects.</summary>
    public HostMessages HostMessages { get; }

    public HttpService Http { get; }

    public VirtualClock Clock { get; }

    public Timers Timers { get; }

    public TweenService Tweens { get; }

    public ParticleService Particles { get; }

    public MainThreadQueue MainThread { get; }

    public InputRouter Input { get; }

    /// <summary>The canvas: 1080 x 1920 units, origin at its centre, y up.</summary>
    public Node Root { get; }

    /// <summary>
    /// Set once the game has asked to end (the player declined the agreement). The window leaves its
    /// loop at the end of the frame, writes the preferences and closes with exit code 0; headless, it
    /// is only a flag a test can read.
    /// </summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks whoever runs this engine to end the application.</summary>
    public void Quit()
    {
        if (!QuitRequested)
        {
            QuitRequested = true;
            Log.Info("Quit requested");
        }
    }

    /// <summary>Makes this the engine of the calling thread or async flow.</summary>
    public void MakeCurrent()
    {
        if (!ReferenceEquals(CurrentEngine.Value, this))
        {
            CurrentEngine.Value = this;
        }
    }

    /// <summary>
    /// One frame: the clock moves on; components whose nodes are newly active in the tree start;
    /// then queued main-thread work (HTTP completions, host messages), due timers and repeating
    /// calls, per-frame calls, animations (their completions run here), particles, as many fixed
    /// steps as the frame covers, and the preference store writes what changed, at most once a frame.
    /// Last, the nodes of templates destroyed since the last frame go back to their templates.
    /// </summary>
    public void Tick(float deltaTime)
    {
        MakeCurrent();
        Clock.Advance(deltaTime);
        RunStarts();
        MainThread.RunAll();
        Timers.RunDue();
        Timers.RunPerFrame(deltaTime);
        Tweens.Update();
        Particles.Update(deltaTime);
        Timers.RunFixedSteps(deltaTime);
        Prefs.FlushIfDirty();
        for (var i = 0; i < _destroyedOfTemplates.Count; i++)
        {
            _destroyedOfTemplates[i].MadeBy!.TakeBack(_destroyedOfTemplates[i]);
        }

        _destroyedOfTemplates.Clear();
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

    internal void RequestStarts(Node node) => _toStart.Add(node);

    internal void GiveBackAtFrameEnd(Node node) => _destroyedOfTemplates.Add(node);

    /// <summary>
    /// Starts, in tree order, every component not started yet below the nodes that changed, where
    /// the node is shown. A component whose node is hidden waits until the node is shown. What the
    /// starts themselves add or show starts in the same frame, up to a few rounds of it.
    /// </summary>
    private void RunStarts()
    {
        for (var round = 0; round < MaxStartRounds && _toStart.Count > 0; round++)
        {
            var count = _toStart.Count;
            for (var i = 0; i < count; i++)
            {
                var node = _toStart[i];
                if (node.ActiveInHierarchy && ReferenceEquals(node.Engine, this))
                {
                    StartSubtree(node);
                }
            }

            // Only after every start has run: a start that throws leaves the rest for the next frame.
            _toStart.RemoveRange(0, count);
        }
    }

    private static void StartSubtree(Node node)
    {
        if (!node.ActiveSelf || node.Destroyed)
        {
            return;
        }

        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].StartNow();
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            StartSubtree(children[i]);
        }
    }
}
