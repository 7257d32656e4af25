using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>
/// The loading screen never comes back: in the frame it is found gone, the pictures it leaves
/// behind (those no node left in the tree shows, hidden ones included) are handed out to be let go,
/// and the warmer no longer lists them, so nothing paints them ahead again (after a resize, say).
/// Every frame looks whether it is gone; that look allocates nothing, as an idle frame must not.
/// </summary>
public sealed class LoadingScreenExit(Node screen)
{
    private readonly HashSet<string> _pictures = HomePictures.Keys(screen);
    private Node? _screen = screen;

    /// <summary>
    /// Call once a frame: in the frame the screen is found gone, the pictures it left behind, with
    /// <paramref name="warmer"/> made anew without them; null in every other frame.
    /// </summary>
    public IReadOnlySet<string>? Follow(Node root, ref PictureWarmer? warmer)
    {
        if (_screen is not { Destroyed: true })
        {
            return null;
        }

        _screen = null;
        var gone = HomePictures.LeftBehind(_pictures, root);
        warmer = warmer?.Without(gone);
        return gone;
    }
}
