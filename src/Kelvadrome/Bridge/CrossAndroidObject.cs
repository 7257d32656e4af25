using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Bridge;

/// <summary>Where an interstitial is asked for; the host is not told.</summary>
public enum EShowInterstitialADLocation
{
    GameBegin = 0,
    BackstageReturn = 1,
    GameEnd = 2,
    CloseWallet = 3,
    CloseMenu = 4,
    NextLevel = 5,
}

/// <summary>
/// The device bridge: every call into the host and every message from it. Only what the puzzle
/// needs is here; the host calls themselves are seams that the desktop host fills.
/// </summary>
public sealed class CrossAndroidObject : Component
{
    /// <summary>Put in front of every analytics event name.</summary>
    public const string _GameName = "kelvadrome";

    /// <summary>The vibration of a destroyed block: off 0 ms, on 150 ms, played once.</summary>
    private static readonly long[] VibrationPattern = [0, 150];

    public static CrossAndroidObject? Instance { get => SceneState.Current.Bridge; private set => SceneState.Current.Bridge = value; }

    /// <summary>The offline switch.</summary>
    public bool isSafe;

    /// <summary>Counts of started games at which a level milestone is sent.</summary>
    public int[] event_LevelPoi = [1, 2, 3, 4, 5, 7, 10, 15, 20, 30, 50, 100, 150, 200, 250, 300];

    /// <summary>Raised for each vibration with the pattern (off, on durations in ms) and the repeat index; the window shakes the picture.</summary>
    public event Action<long[], int>? VibratorStarted;

    /// <summary>Raised with the address of every document the game asks the host to show.</summary>
    public event Action<string>? WebPageRequested;

    /// <summary>Creation: records itself so that the board's start can send milestones.</summary>
    public void Awake() => Instance = this;

    /// <summary>Seam: the host handshake (language, attribution polling) comes with the bridge's issue.</summary>
    public void Start()
    {
        Instance = this;
        Engine.Log.Info("Desktop");
    }

    /// <summary>Sends the level milestone; the host call is a seam.</summary>
    public void LogEventForTrackLevel(int level) => Engine.Log.Info("TrackLevel: " + level);

    /// <summary>Sends an analytics event; the host call is a seam.</summary>
    public void LogEvent(string name, string content) => Engine.Log.Info("Point: " + name);

    /// <summary>Seam: the host's interstitial.</summary>
    public void showInterstitialAd(EShowInterstitialADLocation placement)
    {
    }

    /// <summary>One short vibration; the switch is tested by the caller.</summary>
    public void Shake() => startVibrator(VibrationPattern, -1);

    /// <summary>The host's vibrator, handed to whoever listens (the window turns it into a shake of the picture).</summary>
    public void startVibrator(long[] pattern, int repeat) => VibratorStarted?.Invoke(pattern, repeat);

    /// <summary>Asks the host to show the document at <paramref name="url"/> in its web view; the host call is a seam.</summary>
    public void webPageShow(string url)
    {
        Engine.Log.Info("webPageShow: " + url);
        WebPageRequested?.Invoke(url);
    }

    internal static void ForgetInstance() => Instance = null;
}
