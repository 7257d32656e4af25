using System.Numerics;
using Kelvadrome.Art;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Text;
using Kelvadrome.Ui;

namespace Kelvadrome.Screen;

/// <summary>
/// Builds the video-failure notice: a white line ringed in ink on a dark plate of its own, so it reads
/// over the board, the mask and the dialogs' art alike. It stands under the dialogs' panels and above
/// the continue caption and the buttons under the board, drawn above everything, and takes no taps.
/// </summary>
public static class VideoFailView
{
    /// <summary>Under the retry and out-of-lives panels, above the continue caption.</summary>
    private const float NoticeY = -540f;

    private static readonly Vector2 PlateSize = new(960f, 140f);

    public static void Build(GameScene scene)
    {
        var group = UiKit.Group(scene.Home, "VideoFailNotice", new Vector2(0f, NoticeY), PlateSize);
        var plate = UiKit.Decoration(group, "back", Sprites.Get("dialog/notice"), Vector2.Zero, PlateSize);
        plate.Graphic!.Color = new Color(1f, 1f, 1f, 0f);
        var notice = UiKit.Text(group, "VideoFail", "", Vector2.Zero, PlateSize - new Vector2(60f, 24f), 46f, new Color(1f, 1f, 1f, 0f));
        notice.GetComponent<Label>()!.Style = new TextStyle(46f, TextAnchor.MiddleCenter, Bold: true, Wrap: true);
        UiKit.Outlined(notice, UiColours.Ink, 4f);
        group.SetActive(false);
        notice.SetActive(false);
        scene.HomeScene.VideoFail = notice;
        scene.HomeScene.VideoFailNotice = group;
    }
}
