namespace Kelvadrome.Screen;

/// <summary>The home screen's part in the out-of-lives dialog.</summary>
public sealed partial class HomeScene
{
    /// <summary>The out-of-lives dialog's video: a watched one pays a life.</summary>
    public void LifeVideo() => Lives.HomeLives.LifeVideo(this);
}
