using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;

namespace Kelvadrome.Screen;

/// <summary>The home screen's notice that a rewarded video failed: it fades in, stays a moment and fades out, with no tap.</summary>
public sealed partial class HomeScene
{
    /// <summary>Fade in and out of the failure notice, and the hold between.</summary>
    private const float VideoFailFade = 0.3f;

    private const float VideoFailHold = 0.8f;

    /// <summary>The failure notice, a text label.</summary>
    public Node? VideoFail;

    /// <summary>The notice's place on the screen: the label on its plate.</summary>
    public Node? VideoFailNotice;

    /// <summary>Shows the failure notice for 1.4 s, in front of everything beside it.</summary>
    public void ShowVideoFail()
    {
        if (VideoFail?.GetComponent<Label>() is not { } label)
        {
            Engine.Log.Info("video failed; the notice is not built");
            return;
        }

        var notice = VideoFail;
        var place = VideoFailNotice;
        place?.SetActive(true);
        place?.SetAsLastSibling();
        notice.SetActive(true);
        notice.SetAsLastSibling();
        label.Text = LangFactory.intstance(Public.Instance().Language).videoFail;
        label.Color = new Color(1f, 1f, 1f, 0f);
        var plate = place?.Find("back")?.GetComponent<Image>();
        if (plate != null)
        {
            plate.Color = new Color(1f, 1f, 1f, 0f);
        }

        var tweens = Engine.Tweens;
        var sequence = tweens.Sequence(notice).Append(tweens.Fade(label, 1f, VideoFailFade));
        if (plate != null)
        {
            sequence.Join(tweens.Fade(plate, 1f, VideoFailFade));
        }

        sequence.AppendInterval(VideoFailHold).Append(tweens.Fade(label, 0f, VideoFailFade));
        if (plate != null)
        {
            sequence.Join(tweens.Fade(plate, 0f, VideoFailFade));
        }

        sequence.AppendCallback(() =>
        {
            notice.SetActive(false);
            place?.SetActive(false);
        });
    }
}
