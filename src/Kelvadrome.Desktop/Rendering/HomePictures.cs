using Kelvadrome.Art;
using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>
/// Which pictures are painted when. The first frame waits only for the pictures of what it shows
/// (<see cref="Shown"/>: the loading screen and the game screen under it). Once it is on screen, the
/// pictures the game screen can show next without a door in between are painted on workers
/// (<see cref="Next"/>: every block, bomb and cracked block a turn can bring, the combo banners, the
/// props' flights, the dialogs and the host's video windows). Once the loading screen is gone, its
/// own pictures are let go (<see cref="LeftBehind"/>). What lies behind the menu is painted
/// only once the menu is open (<see cref="BehindMenu"/>: the language buttons, whose names need
/// fonts an English session never opens, and the block look the gem-marks switch changes to).
/// </summary>
public static class HomePictures
{
    /// <summary>
    /// The loading screen's backdrop, the game screen's under it and its board: every launch's first
    /// frame shows them (the loading screen always opens over the game screen), and they are the
    /// largest pictures of all, so they are painted while the scene that shows them is still being built.
    /// </summary>
    public static IReadOnlyList<Sprite> Backdrops { get; } = [Sprites.Get("home/loading_bg"), Sprites.Get("background"), Sprites.Get("board")];

    /// <summary>The distinct pictures of every node shown now, in the tree's order.</summary>
    public static List<Sprite> Shown(Node root)
    {
        var shown = new List<Sprite>();
        Collect(root, shown, new HashSet<string>(StringComparer.Ordinal), hiddenToo: false);
        return shown;
    }

    /// <summary>The pictures the game screen can show without the menu, in the block look in use.</summary>
    public static List<Sprite> Next(bool gemMarks) => [.. Sprites.Every.Where(s => !IsOtherLook(s.Key, gemMarks))];

    /// <summary>The pictures the menu leads to: the language buttons and the block look not in use.</summary>
    public static List<Sprite> BehindMenu(bool gemMarks) =>
        [.. LanguageButtonsAhead.Buttons, .. Sprites.Every.Where(s => IsOtherLook(s.Key, gemMarks))];

    /// <summary>True for a block picture of the look the gem-marks switch is not set to.</summary>
    public static bool IsOtherLook(string key, bool gemMarks) =>
        key.StartsWith(gemMarks ? "block/" : "marked/", StringComparison.Ordinal);

    /// <summary>Every picture of a part of the tree, hidden nodes included.</summary>
    public static HashSet<string> Keys(Node root)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        Collect(root, [], keys, hiddenToo: true);
        return keys;
    }

    /// <summary>The pictures of a screen that is gone which no node left in the tree shows, hidden ones included.</summary>
    public static HashSet<string> LeftBehind(IEnumerable<string> goneScreen, Node root)
    {
        var left = new HashSet<string>(goneScreen, StringComparer.Ordinal);
        left.ExceptWith(Keys(root));
        return left;
    }

    private static void Collect(Node node, List<Sprite> shown, HashSet<string> keys, bool hiddenToo)
    {
        if (node.Destroyed || (!hiddenToo && !node.ActiveSelf))
        {
            return;
        }

        if (node.Graphic is Image { Sprite: { } sprite } && keys.Add(sprite.Key))
        {
            shown.Add(sprite);
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Collect(node.GetChild(i), shown, keys, hiddenToo);
        }
    }
}
