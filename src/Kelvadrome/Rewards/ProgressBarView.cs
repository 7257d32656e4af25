using System.Numerics;
using Kelvadrome.Art;
using Kelvadrome.Core;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Ui;

namespace Kelvadrome.Rewards;

/// <summary>
/// The level's bar between the preview row and the buttons: a groove, the fill (619 units, filled
/// from its left end, which is the origin of the gifts' x), the two gifts and the end icon on it,
/// and the count "cells / capacity" beside it.
/// </summary>
public static class ProgressBarView
{
    /// <summary>The bar's left end on the canvas.</summary>
    public static readonly Vector2 BarStart = new(-400f, -760f);

    public static void Build(GameScene scene)
    {
        var home = scene.Home;
        var track = Sprites.Get("bar/track");
        UiKit.Decoration(home, "progressTrack", track, BarStart + new Vector2((ProgressBar.Length / 2f) - 1f, 0f), new Vector2(ProgressBar.Length + 22f, track.Height));

        var fill = Sprites.Get("bar/fill");
        var bar = UiKit.Decoration(home, "progress", fill, BarStart);
        bar.Pivot = new Vector2(0f, 0.5f);
        var image = bar.GetComponent<Image>()!;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;

        var close = Sprites.Get("gift/close");
        UiKit.Decoration(bar, "gift1", close, new Vector2(276f, 0f));
        UiKit.Decoration(bar, "gift2", close, new Vector2(375.04f, 0f));
        UiKit.Decoration(bar, "end", close, new Vector2(ProgressBar.Length + 36f, 0f));

        var count = BarStart + new Vector2(ProgressBar.Length + 128f, 0f);
        var cur = UiKit.Text(home, "progessCur", "0", count + new Vector2(-44f, 0f), new Vector2(90f, 50f), 36f, UiColours.Cream, bold: true);
        UiKit.Text(home, "progessSlash", "/", count, new Vector2(20f, 50f), 36f, UiColours.Caption, bold: true);
        var max = UiKit.Text(home, "progessMax", "40", count + new Vector2(44f, 0f), new Vector2(90f, 50f), 36f, UiColours.Caption, bold: true);

        var board = scene.GameManager;
        board.progress = bar;
        board.progessCur = cur.GetComponent<Label>()!;
        board.progessMax = max.GetComponent<Label>()!;
        board.progressBar.close = close;
        board.progressBar.open = Sprites.Get("gift/open");
    }
}
