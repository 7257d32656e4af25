using Kelvadrome.Bridge;
using Kelvadrome.Core;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.Screen;
using Kelvadrome.State;

namespace Kelvadrome;

/// <summary>
/// Everything one run of the scene owns that the game reaches by static name: the preference store
/// behind <see cref="Settings"/> and its per-mode suffix, the flags of <see cref="Public"/>, the
/// board's turn state, the vibration switch and the controllers that record themselves
/// (<c>GameManager.instance</c>, <c>HomeScene.instance</c>, the sound bank, the device bridge).
/// Those static names forward to the state current for this thread or async flow, so two scenes,
/// each in its own flow, never see each other's state.
/// <para>
/// Building a scene begins a fresh state in its flow, and that is the one reset point: nothing is
/// reset by hand. Values written before a scene is built (a test's or the window's preparation of the
/// store) live in the store itself and are seen by the scene built on it.
/// </para>
/// </summary>
public sealed class SceneState
{
    private static readonly AsyncLocal<SceneState?> current = new();

    private Public? _flags;

    private SceneState(IPreferenceStore store) => Store = store;

    /// <summary>
    /// The state of this flow. A flow that built no scene has none: asking for it there is a fault of
    /// the caller (a static name reached from a thread or task the scene did not start, or before the
    /// scene was built), and it is named at once rather than answered with an empty state whose
    /// missing store would fail later and elsewhere.
    /// </summary>
    public static SceneState Current => current.Value
        ?? throw new InvalidOperationException("No scene has been built in this flow: the game's state (store, flags, controllers) is reached only "
            + "from the flow that built the scene (build one with GameScene.Build, or run inside the flow it was built in)");

    /// <summary>The store every <see cref="Settings"/> property reads and writes.</summary>
    public IPreferenceStore Store { get; set; }

    /// <summary>Appended to the per-mode keys of <see cref="Settings"/>.</summary>
    public int SaveMode { get; set; }

    /// <summary>The flags of this run, made on first use: English, cash features hidden.</summary>
    public Public Flags => _flags ??= new Public();

    public TurnState Turn { get; } = new();

    /// <summary>Whether destroyed blocks vibrate; off until the vibration switch has started.</summary>
    public bool ShakeOn { get; set; }

    public GameManager? GameManager { get; set; }

    public HomeScene? HomeScene { get; set; }

    public SoundBase? SoundBase { get; set; }

    public MusicBase? MusicBase { get; set; }

    public CrossAndroidObject? Bridge { get; set; }

    /// <summary>Begins a fresh state over <paramref name="store"/> and makes it current in this flow.</summary>
    public static SceneState Begin(IPreferenceStore store)
    {
        var state = new SceneState(store);
        current.Value = state;
        return state;
    }
}
