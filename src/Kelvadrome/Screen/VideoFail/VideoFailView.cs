using System.Numerics;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Text;
using Kelvadrome.Ui;

namespace Kelvadrome.Screen;

/// <summary>
/// Builds the video-failure notice: a white line ringed in ink, so it reads over the board and the
/// dialogs alike, above them all. It takes no taps.
/// </summary>
public static class VideoFailView
{
    public static void Build(GameScene scene)
    {
        var notice = UiKit.Text(scene.Home, "VideoFail", "", new Vector2(0f, 300f), new Vector2(860f, 160f), 52f, new Color(1f, 1f, 1f, 0f));
        notice.GetComponent<Label>()!.Style = new TextStyle(52f, TextAnchor.MiddleCenter, Bold: true, Wrap: true);
        UiKit.Outlined(notice, UiColours.Ink, 5f);
        notice.SetActive(false);
        scene.HomeScene.VideoFail = notice;
    }
}
