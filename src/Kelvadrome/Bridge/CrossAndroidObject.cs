using Kelvadrome.Platform.Host;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Screen;
using Kelvadrome.State;

namespace Kelvadrome.Bridge;

/// <summary>Where the game runs, as the bridge tells it: a device with its host activity, or a development run without one.</summary>
public enum RunPlatform
{
    /// <summary>A device (the desktop host counts as one): every call goes to the host activity.</summary>
    Android,

    /// <summary>A development run on Windows: no host, and the loading screen closes on the next frame.</summary>
    WindowsEditor,

    /// <summary>A development run on macOS: no host, and the loading screen closes by its own limit.</summary>
    OSXEditor,
}

/// <summary>
/// The device bridge: every call into the host activity and every message from it. Each operation
/// keeps its own name and becomes one host method call with the host's exact argument types; a host
/// call that fails is logged and ends the operation there. With the offline switch on, or in a
/// development run, the host is never called and the requests take their short-cuts. The host's
/// messages arrive at this object's node, named <see cref="ObjectName"/>, as calls of its public
/// one-text methods (the rewarded-video side in <c>CrossAndroidObject.Video.cs</c>).
/// </summary>
public sealed partial class CrossAndroidObject : Component
{
    /// <summary>Put in front of every analytics event name.</summary>
    public const string _GameName = "kelvadrome";

    /// <summary>The host activity's class and the static field that holds the running activity.</summary>
    public const string HostClassName = "gamehost.SdkActivity";

    public const string ActivityField = "activity";

    /// <summary>The name of the bridge's scene object: the host addresses its messages to it.</summary>
    public const string ObjectName = "CrossAndroidObject";

    /// <summary>Seconds between two attribution polls.</summary>
    private const float PollInterval = 3.0f;

    /// <summary>The poll index after which the loading screen is closed instead of polling again (five polls).</summary>
    private const int LastPollIndex = 3;

    /// <summary>The vibration of a destroyed block: off 0 ms, on 150 ms, played once.</summary>
    private static readonly long[] VibrationPattern = [0, 150];

    private IHostObject? _activity;

    public static CrossAndroidObject? Instance { get => SceneState.Current.Bridge; private set => SceneState.Current.Bridge = value; }

    /// <summary>The running host activity, read at start from the host class; none before, offline, or when the host is missing.</summary>
    public static IHostObject? activity => Instance?._activity;

    /// <summary>The offline switch: the host is never contacted.</summary>
    public bool isSafe;

    /// <summary>Where the game runs; the window runs as a device, against the desktop host.</summary>
    public RunPlatform platform = RunPlatform.Android;

    /// <summary>Counts of started games at which a level milestone is sent.</summary>
    public int[] event_LevelPoi = [1, 2, 3, 4, 5, 7, 10, 15, 20, 30, 50, 100, 150, 200, 250, 300];

    /// <summary>The attribution status has arrived: later polls and later status reports are ignored.</summary>
    public bool isGetAFOver;

    /// <summary>Creation: records itself so that the board's start can send milestones.</summary>
    public void Awake() => Instance = this;

    /// <summary>
    /// Start, after the home screen's: offline, the loading screen closes on the next frame; on the
    /// device the host is reached, asked for the language, and polled for the attribution status. A
    /// start that fails on the device is logged and leaves the loading screen to its own limit.
    /// </summary>
    protected override void Start()
    {
        Instance = this;
        Engine.Log.Info(platform == RunPlatform.Android ? "Desktop" : platform.ToString());
        if (isSafe)
        {
            DelayRun(CloseLoading, 0f);
            return;
        }

        switch (platform)
        {
            case RunPlatform.Android:
                StartOnDevice();
                break;
            case RunPlatform.WindowsEditor:
                DelayRun(CloseLoading, 0f);
                break;
        }
    }

    private void StartOnDevice()
    {
        Engine.Log.Info("Android");
        try
        {
            _activity = Engine.Host.FindClass(HostClassName).GetStatic(ActivityField);
            Engine.Log.Info("Got Android SDK");
            if (_activity != null)
            {
                var country = _activity.CallString("getCountry");
                Engine.Log.Info("Country:" + country);
                if (country != null)
                {
                    Public.Instance().Language = country;
                }
            }

            HomeScene.instance?.RefreshLang();
            DelayRun(() => getAF(0), 0f);
        }
        catch (Exception e)
        {
            // Whatever failed (the host, the language refresh), the game goes on without the poll.
            Engine.Log.Error("CrossAndroid:Init error! : " + e.Message);
        }
    }

    /// <summary>
    /// One attribution poll: asks the host, and unless the status has come or the host answered
    /// nothing, asks again 3 s later; after the fifth answer the loading screen is closed instead.
    /// </summary>
    public void getAF(int index)
    {
        if (isGetAFOver || !HostReachable)
        {
            return;
        }

        string? answer;
        try
        {
            answer = _activity!.CallString("getAF");
        }
        catch (HostBridgeException e)
        {
            Engine.Log.Error("CrossAndroid: getAF failed: " + e.Message);
            return;
        }

        // The flag's text as the log's readers know it: "False".
        Engine.Log.Info(isGetAFOver + "  " + answer);
        if (answer == null)
        {
            return;
        }

        DelayRun(() =>
        {
            if (index > LastPollIndex)
            {
                CloseLoading();
            }
            else
            {
                getAF(index + 1);
            }
        }, PollInterval);
    }

    /// <summary>The host's attribution status, "0" or "1"; only the first report counts.</summary>
    public void OnAppsFlyerReturnStatus(string text)
    {
        if (isGetAFOver)
        {
            Engine.Log.Info("OnAppsFlyerReturnStatus " + text + " ignored: the status has come already");
            return;
        }

        isGetAFOver = true;
        if (text == "0")
        {
            Engine.Log.Info("no safe");
            Public.Instance().isSafe = false;
        }
        else if (text == "1")
        {
            Engine.Log.Info("safe");
            Public.Instance().isSafe = true;
        }

        if (HomeScene.instance is { } home)
        {
            home.RefreshSafe();
            if (home.loading is { ActiveSelf: true, Destroyed: false })
            {
                home.closeLoading();
            }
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

    /// <summary>Sends an analytics event under the game's prefix; without a host it is only logged.</summary>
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

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> on the bridge's object (0: the next frame).</summary>
    public Platform.Timing.TimerHandle DelayRun(Action action, float seconds) => Engine.Timers.Delay(seconds, action, this);

    /// <summary>No host is asked: the offline switch, or a development run.</summary>
    private bool HostLess => isSafe || platform != RunPlatform.Android;

    private bool HostReachable => !HostLess && _activity != null;

    private static void CloseLoading() => HomeScene.instance?.closeLoading();

    /// <summary>
    /// Calls a host method that gives nothing back; false when host-less, without an activity, or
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
