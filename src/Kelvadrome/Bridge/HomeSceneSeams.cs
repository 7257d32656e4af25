using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Screen;

/// <summary>
/// Seams the bridge calls on the home screen until the loading screen and the waiting spinner are
/// built: the loading screen's root and its close, and the spinner's node. The home screen's own
/// versions replace this file.
/// </summary>
public sealed partial class HomeScene
{
    /// <summary>The loading screen's root, while it exists.</summary>
    public Node? loading;

    /// <summary>The waiting spinner shown while the host loads a rewarded video.</summary>
    public Node? UIWait;

    /// <summary>Seam: ends the loading screen; the agreement gate comes with the loading screen.</summary>
    public void closeLoading()
    {
        Engine.Log.Info("closeLoading");
        Node.Destroy(loading);
        loading = null;
    }
}
