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

        // The page marks and page arrows of a paged list (the language dialog's).
        list.Add(new Sprite("page/dot", 40, 40));
        list.Add(new Sprite("page/dot_on", 40, 40));
        list.Add(new Sprite("page/prev", 100, 100));
        list.Add(new Sprite("page/next", 100, 100));

        list.Add(new Sprite("help/hand", 150, 190));
        list.Add(new Sprite("help/target", 120, 120) { Border = new Vector4(30) });
        // The bubble's tail sits in the wide left border, so stretching never bends it.
        list.Add(new Sprite("help/panel", 900, 200) { Border = new Vector4(110, 60, 60, 60) });

        return list.ToDictionary(s => s.Key);
    }
}
