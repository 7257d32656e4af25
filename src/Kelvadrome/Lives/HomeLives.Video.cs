using Kelvadrome.Screen;

namespace Kelvadrome.Lives;

/// <summary>The out-of-lives dialog's way out: a rewarded video for one life.</summary>
public static partial class HomeLives
{
    /// <summary>Seam: the rewarded video comes with the device bridge's videos.</summary>
    public static void LifeVideo(HomeScene home) => home.Engine.Log.Info("LifeVideo: no rewarded video yet");
}
