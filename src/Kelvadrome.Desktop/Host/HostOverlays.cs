using System.Globalization;
using System.Numerics;
using Kelvadrome.Art;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Text;
using Kelvadrome.Ui;

namespace Kelvadrome.Desktop.Host;

/// <summary>
/// The desktop host's overlays, drawn as scene nodes on a layer of their own above the game's root:
/// the loading window of a rewarded video, the video itself with its countdown and close control,
/// and the interstitial. One overlay shows at a time, over a veil that covers the whole canvas and
/// catches every press, so the game under it takes no input. Each overlay's timers belong to its own
/// node and end with it; they run on the engine's clock.
/// </summary>
public sealed class HostOverlays(Engine engine)
{
    public const string LayerName = "HostLayer";

    /// <summary>The video's picture sits in the screen's glass: 26 units in at the sides and top, 30 at the bottom.</summary>
    private static readonly Vector2 GlassCentre = new(0f, -2f);

    private static readonly Vector2 ScreenSize = new(960f, 600f);

    private static readonly Color Caption = new(0.93f, 0.92f, 1f);

    /// <summary>
    /// The host's notice: at the bottom of the window, over the row of buttons, clear of the dialogs,
    /// the continue caption and the agreement line of the loading screen.
    /// </summary>
    private const float NoticeY = -850f;

    private const float NoticeFade = 0.3f;

    private const float NoticeHold = 2.4f;

    private static readonly Vector2 NoticeSize = new(940f, 150f);

    private Node? _layer;
    private Node? _current;
    private Node? _notice;
    private Action? _interstitialClosed;

    /// <summary>The host's notice while it shows.</summary>
    public Node? Notice => _notice is { Destroyed: false } ? _notice : null;

    /// <summary>The name of the overlay showing ("VideoLoading", "Video", "Interstitial"), or null.</summary>
    public string? Showing => _current is { Destroyed: false } ? _current.Name : null;

    /// <summary>The layer the overlays are drawn on, once one has shown.</summary>
    public Node? Layer => _layer;

    /// <summary>Closes the interstitial as its close mark would, once the mark shows; true when it did.</summary>
    public bool CloseAdvertisementByKey()
    {
        if (_current is not { Destroyed: false, Name: "Interstitial" } || _current.Find("screen/close") is not { ActiveSelf: true })
        {
            return false;
        }

        Finish(_interstitialClosed ?? (() => { }));
        return true;
    }

    /// <summary>The video's close control while a video plays; the window tests tap it.</summary>
    public Node? CloseControl => _current?.Find("screen/close") is { ActiveSelf: true } close ? close : null;

    /// <summary>The loading window: the screen with a turning ring and its caption.</summary>
    public void ShowLoading()
    {
        var (root, clock) = Open("VideoLoading");
        var screen = Screen(root);
        var ring = UiKit.Decoration(screen, "spinner", Sprites.Get("home/spinner"), new Vector2(0f, 50f));
        Label(screen, "caption", "Loading video…", new Vector2(0f, -130f), 44f);
        clock.EveryFrame(dt => ring.Rotation -= 240f * dt);
    }

    /// <summary>
    /// The video: its picture with a countdown of the seconds left and a close control. Played to
    /// the end, <paramref name="watched"/> runs; closed early, <paramref name="closed"/>.
    /// </summary>
    public void ShowVideo(float seconds, Action watched, Action closed)
    {
        var (root, clock) = Open("Video");
        var screen = Screen(root);
        UiKit.Decoration(screen, "ad", Sprites.Get("host/ad"), GlassCentre);
        var count = Countdown(screen, seconds);
        var close = UiKit.Picture(screen, "close", Sprites.Get("host/close"), new Vector2(ScreenSize.X / 2f - 70f, ScreenSize.Y / 2f - 70f));
        UiKit.OnTap(close, () => Finish(closed));

        var end = engine.Clock.Now + seconds;
        clock.EveryFrame(_ => count.Text = SecondsLeft(end));
        clock.Invoke(seconds, () => Finish(watched));
    }

    /// <summary>The interstitial: its picture, and a close control that comes after <paramref name="closeAfter"/> seconds.</summary>
    public void ShowInterstitial(float closeAfter, Action closed)
    {
        var (root, clock) = Open("Interstitial");
        var screen = Screen(root);
        UiKit.Decoration(screen, "ad", Sprites.Get("host/ad"), GlassCentre);
        Label(screen, "caption", "Advertisement", new Vector2(0f, -ScreenSize.Y / 2f - 60f), 40f);
        var count = Countdown(screen, closeAfter);
        var close = UiKit.Picture(screen, "close", Sprites.Get("host/close"), new Vector2(ScreenSize.X / 2f - 70f, ScreenSize.Y / 2f - 70f));
        UiKit.OnTap(close, () => Finish(closed));
        close.SetActive(false);
        _interstitialClosed = closed;

        var end = engine.Clock.Now + closeAfter;
        var tick = clock.EveryFrame(_ => count.Text = SecondsLeft(end));
        clock.Invoke(closeAfter, () =>
        {
            tick.Cancel();
            count.Node.Parent!.SetActive(false);
            close.SetActive(true);
            engine.Log.Info("Host: the interstitial can be closed");
        });
    }

    /// <summary>Takes the overlay away, and with it its timers.</summary>
    public void Close()
    {
        Node.Destroy(_current);
        _current = null;
    }

    private void Finish(Action then)
    {
        Close();
        then();
    }

    /// <summary>
    /// A short notice of the host's own near the bottom of the window: it fades in, stays a moment and
    /// fades out. It covers nothing and takes no input; a new one takes the place of one still showing.
    /// </summary>
    public void ShowNotice(string text)
    {
        Node.Destroy(_notice);
        var layer = LayerOnTop();
        var notice = UiKit.Group(layer, "Notice", new Vector2(0f, NoticeY), NoticeSize);
        var plate = UiKit.Decoration(notice, "back", Sprites.Get("dialog/notice"), Vector2.Zero, NoticeSize).GetComponent<Image>()!;
        var label = Label(notice, "text", text, Vector2.Zero, 40f);
        label.Node.Size = NoticeSize - new Vector2(70f, 24f);
        label.Style = label.Style with { Wrap = true };
        _notice = notice;

        plate.Color = new Color(1f, 1f, 1f, 0f);
        label.Color = label.Color with { A = 0f };
        var tweens = engine.Tweens;
        tweens.Sequence(notice)
            .Append(tweens.Fade(plate, 1f, NoticeFade)).Join(tweens.Fade(label, 1f, NoticeFade))
            .AppendInterval(NoticeHold)
            .Append(tweens.Fade(plate, 0f, NoticeFade)).Join(tweens.Fade(label, 0f, NoticeFade))
            .AppendCallback(() => Node.Destroy(notice));
    }

    /// <summary>The host's layer, above whatever joined the canvas since: drawn last and hit first.</summary>
    private Node LayerOnTop()
    {
        if (_layer is not { Destroyed: false })
        {
            _layer = engine.Root.Add(new Node(LayerName) { Size = new Vector2(Engine.CanvasWidth, Engine.CanvasHeight) });
        }

        _layer.SetAsLastSibling();
        return _layer;
    }

    private (Node Root, OverlayClock Clock) Open(string name)
    {
        Close();
        _current = UiKit.Picture(LayerOnTop(), name, Sprites.Get("host/veil"), Vector2.Zero, new Vector2(Engine.CanvasWidth, Engine.CanvasHeight));
        var clock = _current.AddComponent<OverlayClock>();
        clock.StartNow();
        return (_current, clock);
    }

    private static Node Screen(Node root) => UiKit.Decoration(root, "screen", Sprites.Get("host/screen"), new Vector2(0f, 60f), ScreenSize);

    private static Label Countdown(Node screen, float seconds)
    {
        var ring = UiKit.Decoration(screen, "ring", Sprites.Get("host/ring"), new Vector2(-ScreenSize.X / 2f + 90f, ScreenSize.Y / 2f - 90f), new Vector2(110f, 110f));
        return Label(ring, "count", ((int)MathF.Ceiling(seconds)).ToString(CultureInfo.InvariantCulture), Vector2.Zero, 54f);
    }

    private string SecondsLeft(double end) =>
        Math.Max(0, (int)Math.Ceiling(end - engine.Clock.Now - 1e-6)).ToString(CultureInfo.InvariantCulture);

    private static Label Label(Node parent, string name, string text, Vector2 at, float size)
    {
        var node = UiKit.Text(parent, name, text, at, new Vector2(800f, size * 1.6f), size, Caption, bold: true);
        UiKit.Outlined(node, new Color(0.03f, 0.02f, 0.1f), 4f);
        return node.GetComponent<Label>()!;
    }

    /// <summary>The overlay's own timers: they end when its node goes.</summary>
    private sealed class OverlayClock : Component;
}
