using System.Numerics;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Text;
using Kelvadrome.Ui;

namespace Kelvadrome.Screen;

/// <summary>
/// Builds the video-failure notice: a white line ringed in ink, under the dialogs' panels where the
/// board's dark shows through, drawn above everything. It takes no taps.
/// </summary>
public static class VideoFailView
{
    public static void Build(GameScene scene)
    {
        var notice = UiKit.Text(scene.Home, "VideoFail", "", new Vector2(0f, -575f), new Vector2(980f, 150f), 50f, new Color(1f, 1f, 1f, 0f));
        notice.GetComponent<Label>()!.Style = new TextStyle(50f, TextAnchor.MiddleCenter, Bold: true, Wrap: true);
        UiKit.Outlined(notice, UiColours.Ink, 5f);
        notice.SetActive(false);
        scene.HomeScene.VideoFail = notice;
    }
}
