using Kelvadrome.Platform.Timing;
using Kelvadrome.Screen;

namespace Kelvadrome.Bridge;

/// <summary>
/// The bridge's rewarded videos. One request waits for its answer at a time: while the host's loading
/// window shows, a new request is ignored; a request that has waited 15 s with the window still up
/// is answered "fail". Each request is answered at most once, whoever answers first (the host's
/// end of the video or the guard): a later or repeated answer is logged and ignored, so a reward is
/// never paid twice, nor after its failure notice.
/// </summary>
public sealed partial class CrossAndroidObject
{
    /// <summary>How long a request waits for the host's loading window to go before it counts as failed.</summary>
    public const float RewardGuardSeconds = 15.0f;

    public const string Succeed = "succeed";

    public const string Fail = "fail";

    private RewardRequest? _request;

    /// <summary>The host's rewarded-video loading window is showing.</summary>
    public bool isShowRewardAD;

    /// <summary>The most recent 15-second guard.</summary>
    public TimerHandle? rewardAD;

    /// <summary>The callback of the most recent request.</summary>
    public Action<string>? RewardCallback => _request?.Callback;

    /// <summary>Asks the host for a rewarded video; the callback later gets "succeed" or "fail", once.</summary>
    public void showRewardedVideo(EShowRewardADLocation placement, Action<string> callback)
    {
        if (isShowRewardAD)
        {
            Engine.Log.Info("showRewardedVideo " + placement + " ignored: the host is still loading a video");
            return;
        }

        var request = new RewardRequest(callback);
        _request = request;
        if (HostLess)
        {
            Answer(Succeed, "host-less");
            return;
        }

        if (!HostReachable)
        {
            // No activity: the request goes nowhere, and nothing answers it.
            return;
        }

        if (!HostCall("showRewardedVideo", 0))
        {
            return;
        }

        // An earlier guard keeps running; only the reference moves to the newest.
        rewardAD = DelayRun(() =>
        {
            if (isShowRewardAD)
            {
                Engine.Log.Info("The rewarded video did not load in " + RewardGuardSeconds + " s");
                HostCall("hideLoadingRewardVideoWindow");
                Answer(Fail, "guard");
            }
        }, RewardGuardSeconds);
    }

    /// <summary>The host: the player watched the video to the end.</summary>
    public void WatchRewardVideoComplete(string text) => Answer(Succeed, nameof(WatchRewardVideoComplete));

    /// <summary>The host: the video failed or was closed early.</summary>
    public void WatchRewardVideoFail(string text) => Answer(Fail, nameof(WatchRewardVideoFail));

    /// <summary>The host shows its loading window: requests wait, the waiting spinner turns in front.</summary>
    public void ShowLoadingRewardVideoWindow(string text)
    {
        isShowRewardAD = true;
        if (HomeScene.instance?.UIWait is { } wait)
        {
            wait.SetAsLastSibling();
            wait.GetComponent<UIWait>()?.open();
        }
    }

    /// <summary>The host hid its loading window: the guard is off, the spinner goes.</summary>
    public void HideLoadingRewardVideoWindow(string text)
    {
        isShowRewardAD = false;
        rewardAD?.Cancel();
        HomeScene.instance?.UIWait?.GetComponent<UIWait>()?.close();
    }

    /// <summary>Gives the most recent request its answer, unless it has had one.</summary>
    private void Answer(string result, string from)
    {
        var request = _request;
        if (request == null)
        {
            Engine.Log.Info(from + " with no rewarded video asked for: ignored");
            return;
        }

        if (request.Answered)
        {
            Engine.Log.Info(from + " ignored: the rewarded video was answered \"" + request.Result + "\" already");
            return;
        }

        request.Answered = true;
        request.Result = result;
        request.Callback(result);
    }

    private sealed class RewardRequest(Action<string> callback)
    {
        public Action<string> Callback { get; } = callback;

        public bool Answered { get; set; }

        public string? Result { get; set; }
    }
}
