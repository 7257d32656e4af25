using Kelvadrome.Platform.Host;
using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Bridge;

/// <summary>
/// The device bridge: every call into the host activity and every message from it. Each operation
/// keeps its own name and becomes one host method call with the host's exact argument types (see
/// <see cref="HostCall"/>); a host call that fails is logged and ends the operation there. With the
/// offline switch on, the host is never called. The host's messages arrive at this object's node,
/// named after the class, as calls of its public one-text methods.
/// </summary>
public sealed class CrossAndroidObject : Component
{
    /// <summary>Put in front of every analytics event name.</summary>
    public const string _GameName = "kelvadrome";

    /// <summary>The host activity's class and the static field that holds the running activity.</summary>
    public const string HostClassName = "gamehost.SdkActivity";

    public const string ActivityField = "activity";

    /// <summary>The vibration of a destroyed block: off 0 ms, on 150 ms, played once.</summary>
    private static readonly long[] VibrationPattern = [0, 150];

    private IHostObject? _activity;

    public static CrossAndroidObject? Instance { get => SceneState.Current.Bridge; private set => SceneState.Current.Bridge = value; }

    /// <summary>The running host activity, read at start from the host class; none before, offline, or when the host is missing.</summary>
    public static IHostObject? activity => Instance?._activity;

    /// <summary>The offline switch: the host is never contacted.</summary>
    public bool isSafe;

    /// <summary>Counts of started games at which a level milestone is sent.</summary>
    public int[] event_LevelPoi = [1, 2, 3, 4, 5, 7, 10, 15, 20, 30, 50, 100, 150, 200, 250, 300];

    /// <summary>Creation: records itself so that the board's start can send milestones.</summary>
    public void Awake() => Instance = this;

    /// <summary>
    /// Start: records itself, logs the platform, and unless offline reaches the host activity. The
    /// country question and the attribution poll come with the home screen. A host that cannot be
    /// reached is logged; the game goes on without it and every later request goes nowhere.
    /// </summary>
    protected override void Start()
    {
        Instance = this;
        Engine.Log.Info("Desktop");
        if (isSafe)
        {
            return;
        }

        try
        {
            _activity = Engine.Host.FindClass(HostClassName).GetStatic(ActivityField);
            Engine.Log.Info("Got Android SDK");
        }
        catch (HostBridgeException e)
        {
            Engine.Log.Error("CrossAndroid:Init error! : " + e.Message);
        }
    }

    /// <summary>Sends the level milestone.</summary>
    public void LogEventForTrackLevel(int level)
    {
        Engine.Log.Info("TrackLevel: " + level);
        HostCall("LogEventForTrackLevel", level);
    }

    /// <summary>Sends the cash balance in dollars; its caller passes 50 and the new balance.</summary>
    public void LogEventForTrackLuckBalance(int i, float j) => HostCall("LogEventForTrackLuckBalance", i, j);

    /// <summary>Sends an analytics event under the game's prefix; offline it is only logged.</summary>
    public void LogEvent(string name, string content)
    {
        Engine.Log.Info("Point: " + name);
        HostCall("LogEvent", _GameName + name, content);
    }

    /// <summary>Asks the host for an interstitial; the host hears the same number whatever the placement.</summary>
    public void showInterstitialAd(EShowInterstitialADLocation placement) => HostCall("showInterstitialAd", 2);

    /// <summary>One short vibration; the switch is tested by the caller.</summary>
    public void Shake()
    {
        // Asked for at every clear: without a host, not even the call's arguments are made.
        if (HostReachable)
        {
            HostCall("startVibrator", VibrationPattern, -1);
        }
    }

    /// <summary>Asks the host to show the document at <paramref name="url"/>; the host decides what it opens.</summary>
    public void webPageShow(string url)
    {
        Engine.Log.Info("webPageShow: " + url);
        HostCall("webPageShow", url);
    }

    /// <summary>The host's country message; the country is asked for directly, so this one is ignored.</summary>
    public void ReturnContry(string text)
    {
    }

    private bool HostReachable => !isSafe && _activity != null;

    /// <summary>
    /// Calls a host method that gives nothing back; false when offline, without an activity, or
    /// when the call failed (then it is logged).
    /// </summary>
    private bool HostCall(string method, params HostArg[] args)
    {
        if (!HostReachable)
        {
            return false;
        }

        try
        {
            _activity!.Call(method, args);
            return true;
        }
        catch (HostBridgeException e)
        {
            Engine.Log.Error("CrossAndroid: " + method + " failed: " + e.Message);
            return false;
        }
    }

    internal static void ForgetInstance() => Instance = null;
}
