using System.Numerics;
using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Art;

/// <summary>
/// Every picture of the game screen by key, with its native size in canvas units. The window paints
/// each key at this size; the headless engine uses the same sizes, so both lay out alike.
/// Pictures of the language-dependent catalogue are listed by the catalogue itself.
/// </summary>
public static class Sprites
{
    public const int Colours = 5;

    private static readonly Dictionary<string, Sprite> All = Build();

    /// <summary>A block of colour 0..4 and length 1..4.</summary>
    public static Sprite Block(int colour, int length) => Get($"block/{colour}/{length}");

    /// <summary>The same block with its colour's own mark, for players who tell the colours apart by it.</summary>
    public static Sprite Marked(int colour, int length) => Get($"marked/{colour}/{length}");

    public static Sprite Bomb(int length) => Get($"bomb/{length}");

    public static Sprite Fail(int length) => Get($"fail/{length}");

    /// <summary>Combo banner 0..2 (three, four, five and more clears in a chain).</summary>
    public static Sprite Great(int index) => Get($"great/{index}");

    public static Sprite Get(string key) =>
        All.TryGetValue(key, out var sprite) ? sprite : throw new KeyNotFoundException("no picture named " + key);

    public static IEnumerable<Sprite> Every => All.Values;

    private static Dictionary<string, Sprite> Build()
    {
        var list = new List<Sprite>();
        for (var length = 1; length <= 4; length++)
        {
            for (var colour = 0; colour < Colours; colour++)
            {
                list.Add(new Sprite($"block/{colour}/{length}", 120 * length, 120));
                list.Add(new Sprite($"marked/{colour}/{length}", 120 * length, 120));
            }

            list.Add(new Sprite($"bomb/{length}", 120 * length, 120));
            list.Add(new Sprite($"fail/{length}", 120 * length, 120));
        }

        list.Add(new Sprite("great/0", 560, 180));
        list.Add(new Sprite("great/1", 640, 190));
        list.Add(new Sprite("great/2", 720, 200));

        list.Add(new Sprite("background", 1080, 1920));
        list.Add(new Sprite("board", 1000, 1240) { Border = new Vector4(48) });
        list.Add(new Sprite("touch_radar", 120, 1210) { Border = new Vector4(20) });
        list.Add(new Sprite("particle", 48, 48));
        list.Add(new Sprite("white", 8, 8));
        list.Add(new Sprite("panel", 400, 200) { Border = new Vector4(56) });
        list.Add(new Sprite("score_panel", 360, 150) { Border = new Vector4(48) });
        list.Add(new Sprite("preview_shade", 960, 120) { Border = new Vector4(24) });

        list.Add(new Sprite("button/bomb", 190, 190));
        list.Add(new Sprite("button/sweep", 190, 190));
        list.Add(new Sprite("button/split", 190, 190));
        list.Add(new Sprite("button/menu", 150, 150));
        list.Add(new Sprite("button/language", 150, 150));
        list.Add(new Sprite("button/plain", 360, 130) { Border = new Vector4(50) });
        list.Add(new Sprite("icon/coin", 80, 80));
        list.Add(new Sprite("icon/video", 64, 64));

        // The level's bar under the board: 619 units of fill inside a groove a little longer, round
        // ends in the borders. A gift box is 67 units wide: it counts as reached when the fill passes its right side.
        list.Add(new Sprite("bar/track", 640, 44) { Border = new Vector4(22, 0, 22, 0) });
        list.Add(new Sprite("bar/fill", 619, 30));
        list.Add(new Sprite("gift/close", 67, 67));
        list.Add(new Sprite("gift/open", 67, 67));

        // The page marks and page arrows of a paged list (the language dialog's).
        list.Add(new Sprite("page/dot", 40, 40));
        list.Add(new Sprite("page/dot_on", 40, 40));
        list.Add(new Sprite("page/prev", 100, 100));
        list.Add(new Sprite("page/next", 100, 100));

        list.Add(new Sprite("help/hand", 150, 190));
        list.Add(new Sprite("help/target", 120, 120) { Border = new Vector4(30) });
        // The guided piece's rim: as wide as a cell plus its glow on each side; only its border shows.
        list.Add(new Sprite("help/guide", 148, 148) { Border = new Vector4(40) });
        // The ring round what the keys have chosen (a block, a button, a menu row).
        list.Add(new Sprite("focus/ring", 120, 120) { Border = new Vector4(36) });
        // The bubble's tail sits in the wide left border, so stretching never bends it.
        list.Add(new Sprite("help/panel", 900, 200) { Border = new Vector4(110, 60, 60, 60) });

        AddHomeScreen(list);
        return list.ToDictionary(s => s.Key);
    }

    /// <summary>
    /// The loading screen, the dialogs of the home screen (retry, menu, agreement, out of lives, the
    /// video-failure notice) and the desktop host's overlays for its videos.
    /// </summary>
    private static void AddHomeScreen(List<Sprite> list)
    {
        list.Add(new Sprite("home/loading_bg", 1080, 1920));
        // The fill sits 16 units inside the frame at each end and 14 above and below: a 968-unit
        // fill fills the frame. The fill's round ends are its borders, so any width from 0 to 968 looks right.
        list.Add(new Sprite("home/bar_frame", 1000, 68) { Border = new Vector4(36, 0, 36, 0) });
        list.Add(new Sprite("home/bar_fill", 96, 40) { Border = new Vector4(20, 0, 20, 0) });
        list.Add(new Sprite("home/check_off", 84, 84));
        list.Add(new Sprite("home/check_on", 84, 84));
        // The waiting spinner turns, so it is square and round.
        list.Add(new Sprite("home/spinner", 160, 160));

        list.Add(new Sprite("dialog/panel", 880, 960) { Border = new Vector4(100) });
        // The ribbon's folded tails are its side borders; it stretches sideways only.
        list.Add(new Sprite("dialog/ribbon", 760, 170) { Border = new Vector4(190, 0, 190, 0) });
        list.Add(new Sprite("dialog/close", 110, 110));
        list.Add(new Sprite("dialog/notice", 760, 140) { Border = new Vector4(70) });
        // The film icon sits in the wide left border; the caption goes right of it.
        list.Add(new Sprite("button/video", 500, 150) { Border = new Vector4(170, 50, 60, 50) });
        list.Add(new Sprite("button/plain_sky", 360, 130) { Border = new Vector4(50) });
        list.Add(new Sprite("button/plain_coral", 360, 130) { Border = new Vector4(50) });

        list.Add(new Sprite("menu/row", 800, 130) { Border = new Vector4(56) });
        foreach (var entry in (string[])["sound_on", "sound_off", "vibration_on", "vibration_off", "marks_on", "marks_off", "calm_on", "calm_off", "language", "retry", "privacy", "terms"])
        {
            list.Add(new Sprite("menu/" + entry, 100, 100));
        }

        list.Add(new Sprite("menu/toggle_on", 150, 84));
        list.Add(new Sprite("menu/toggle_off", 150, 84));

        list.Add(new Sprite("icon/heart", 200, 184));
        list.Add(new Sprite("icon/heart_small", 72, 66));
        list.Add(new Sprite("icon/clock", 96, 96));

        // The veil is stretched over the whole window.
        list.Add(new Sprite("host/veil", 16, 16));
        list.Add(new Sprite("host/screen", 960, 600) { Border = new Vector4(64) });
        // The video's picture fills the screen's glass: 26 units in from its left, right and top, 30 from its bottom.
        list.Add(new Sprite("host/ad", 908, 544));
        list.Add(new Sprite("host/close", 96, 96));
        list.Add(new Sprite("host/ring", 150, 150));
    }
}
