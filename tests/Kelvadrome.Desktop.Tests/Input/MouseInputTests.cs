/*
 * Checks how MouseInput turns queued window events into taps on the engine's canvas. Each test
 * places a button, fills a QueuedPointer with samples and calls Poll once, so several presses and
 * releases fall into a single frame. MouseInput drains the queue, converts window pixels through
 * the letterbox, and hands exceptions from handlers to the callback it was given.
 */
using System.Numerics;
using Kelvadrome.Data;
using Kelvadrome.Desktop.Input;
using Kelvadrome.Desktop.Window;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Scene;
using Xunit;

namespace Kelvadrome.Desktop.Tests.Input;

public class MouseInputTests
{
    // A 540 x 960 window shows the canvas at half size: window pixel (270, 480) is the canvas origin.
    private static readonly Letterbox Window = new(540, 960);

    private readonly List<Exception> _faults = [];
    private readonly Engine _engine = new(EngineServices.Create(assets: ShippedAssets.Create()));

    [Fact]
    public void APressAndAReleaseInOneFrameAreATap()
    {
        var taps = 0;
        AddButton(new Vector2(100, 100)).AddListener(() => taps++);
        var source = new QueuedPointer();
        var mouse = new MouseInput(_engine.Input, source, _faults.Add);

        // Window pixel (320, 430) is 50 right of and 50 above the canvas origin. At half size that
        // makes (100, 100), the button's place, with y pointing up.
        source.Queue.Add(new PointerSample(PointerAction.Down, new Vector2(320, 430)));
        source.Queue.Add(new PointerSample(PointerAction.Up, new Vector2(320, 430)));
        mouse.Poll(Window);

        Assert.Equal(1, taps);
        Assert.False(_engine.Input.IsPressed);
    }

    [Fact]
    public void TwoQuickClicksInOneFrameAreTwoTapsAndAReleaseElsewhereIsNone()
    {
        var taps = 0;
        AddButton(new Vector2(100, 100)).AddListener(() => taps++);
        var source = new QueuedPointer();
        var mouse = new MouseInput(_engine.Input, source, _faults.Add);

        // The third press starts on the button but moves to x = 500 before the release. That is
        // (500 - 270) * 2 = 460 on the canvas, far off the button, so it does not count as a tap.
        foreach (var (action, x) in new[] { (PointerAction.Down, 320f), (PointerAction.Up, 320f), (PointerAction.Down, 320f), (PointerAction.Up, 320f),
                     (PointerAction.Down, 320f), (PointerAction.Move, 500f), (PointerAction.Up, 500f) })
        {
            source.Queue.Add(new PointerSample(action, new Vector2(x, 430)));
        }

        mouse.Poll(Window);

        Assert.Equal(2, taps);
        Assert.Equal(new Vector2(460, 100), _engine.Input.PointerPosition);
    }

    [Fact]
    public void AFailingTapIsReportedAndTheNextClickInTheSameFrameStillArrives()
    {
        var taps = 0;
        AddButton(new Vector2(100, 100)).AddListener(() =>
        {
            // Counts before throwing, so the failed tap is included in the two expected below.
            if (++taps == 1)
            {
                throw new InvalidOperationException("the first tap's handler fails");
            }
        });
        var source = new QueuedPointer();
        var mouse = new MouseInput(_engine.Input, source, _faults.Add);

        foreach (var action in new[] { PointerAction.Down, PointerAction.Up, PointerAction.Down, PointerAction.Up })
        {
            source.Queue.Add(new PointerSample(action, new Vector2(320, 430)));
        }

        mouse.Poll(Window);

        Assert.Equal(2, taps);
        Assert.IsType<InvalidOperationException>(Assert.Single(_faults));
    }

    /// <summary>
    /// Placed straight under the root, so the given position can be read as a canvas position.
    /// </summary>
    private Button AddButton(Vector2 at)
    {
        var node = _engine.Root.Add(new Node("button") { Size = new Vector2(80, 80), LocalPosition = new Vector3(at, 0) });
        node.AddComponent(new Image());
        return node.AddComponent<Button>();
    }

    private sealed class QueuedPointer : IPointerEvents
    {
        public List<PointerSample> Queue { get; } = [];

        public void Drain(List<PointerSample> into)
        {
            // The samples are handed over in order and then cleared, so another poll would not
            // replay them.
            into.AddRange(Queue);
            Queue.Clear();
        }

        public void Dispose()
        {
        }
    }
}
