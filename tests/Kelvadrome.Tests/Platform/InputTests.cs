using System.Numerics;
using Kelvadrome.Bench;
using Kelvadrome.Core;
using Kelvadrome.Platform.Input;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Tests.Core;
using Xunit;

namespace Kelvadrome.Tests.Platform;

public class InputTests
{
    private readonly TestEngine _t = new();

    /// <summary>
    /// Implements all the drag and click handlers, so the list shows the order of events and also
    /// any that should not have come.
    /// </summary>
    private sealed class Recorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
    {
        public List<string> Events { get; } = [];

        public void OnBeginDrag(PointerEvent e) => Events.Add("begin");

        /// <summary>
        /// Logs the pointer's X as it was passed to the input, not converted to the node's own
        /// space.
        /// </summary>
        public void OnDrag(PointerEvent e) => Events.Add($"drag {e.Position.X}");

        public void OnEndDrag(PointerEvent e) => Events.Add("end");

        public void OnPointerClick(PointerEvent e) => Events.Add("click");
    }

    /// <summary>A recorder its template makes again, keeping what it heard in every life.</summary>
    private sealed class LifelongRecorder(List<string> events) : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
    {
        public void OnBeginDrag(PointerEvent e) => events.Add("begin");

        public void OnDrag(PointerEvent e) => events.Add($"drag {e.Position.X}");

        public void OnEndDrag(PointerEvent e) => events.Add("end");

        public void OnPointerClick(PointerEvent e) => events.Add("click");

        protected internal override bool ResetTo(Component pristine) => true;
    }

    /// <summary>
    /// The Image gives the node a graphic, which hit tests need to catch it. The position is the
    /// centre of the rectangle: 100 wide at x = 0 reaches from -50 to 50.
    /// </summary>
    private Node Box(Node parent, float x, float y, float w, float h)
    {
        var node = parent.Add(new Node { LocalPosition = new Vector3(x, y, 0), Size = new Vector2(w, h) });
        node.AddComponent<Image>();
        return node;
    }

    [Fact]
    public void DragGoesToThePressedNodeUntilReleaseWhereverThePointerGoes()
    {
        var board = _t.Engine.Root.Add(new Node { LocalPosition = new Vector3(-480, -600, 0) });
        var piece = Box(board, 60, 60, 120, 120);
        var recorder = piece.AddComponent<Recorder>();

        var input = _t.Engine.Input;
        // The centre of the piece in world space: -480 + 60 = -420 and -600 + 60 = -540.
        input.PointerDown(new Vector2(-420, -540));
        input.PointerMove(new Vector2(-415, -540)); // under the threshold: not a drag yet
        input.PointerMove(new Vector2(-300, -540));
        input.PointerMove(new Vector2(400, 900));
        input.PointerUp(new Vector2(400, 900));

        // The move by 5 leaves no entry. The first move past the threshold gives both the begin
        // and a drag, and no click follows the release.
        Assert.Equal(["begin", "drag -300", "drag 400", "end"], recorder.Events);
        // The board's origin is taken off: -300 + 480 = 180 and -540 + 600 = 60.
        Assert.Equal(new Vector2(180, 60), piece.Parent!.WorldToLocal(new Vector2(-300, -540)));
    }

    [Fact]
    public void ASecondPressEndsTheOpenDragBeforeItsOwnGestureBegins()
    {
        var first = Box(_t.Engine.Root, -200, 0, 100, 100).AddComponent<Recorder>();
        var second = Box(_t.Engine.Root, 200, 0, 100, 100).AddComponent<Recorder>();
        var input = _t.Engine.Input;

        input.PointerDown(new Vector2(-200, 0));
        input.PointerMove(new Vector2(-150, 0));
        // No release came before this press, so the input itself has to send the first node its
        // end.
        input.PointerDown(new Vector2(200, 0));
        input.PointerMove(new Vector2(250, 0));
        input.PointerUp(new Vector2(250, 0));

        Assert.Equal(["begin", "drag -150", "end"], first.Events);
        Assert.Equal(["begin", "drag 250", "end"], second.Events);
        Assert.False(input.IsPressed);
    }

    [Fact]
    public void ASecondPressCancelsATapThatWasNotLetGo()
    {
        var clicks = new List<string>();
        Box(_t.Engine.Root, -200, 0, 100, 100).AddComponent<Button>().AddListener(() => clicks.Add("first"));
        Box(_t.Engine.Root, 200, 0, 100, 100).AddComponent<Button>().AddListener(() => clicks.Add("second"));
        var input = _t.Engine.Input;

        input.PointerDown(new Vector2(-200, 0));
        input.PointerDown(new Vector2(200, 0));
        input.PointerUp(new Vector2(200, 0));

        // The first button gets no click although it was pressed, because the second press
        // replaced its gesture before any release.
        Assert.Equal(["second"], clicks);
    }

    [Theory]
    [InlineData(false)] // pressed, destroyed before its drag began
    [InlineData(true)] // destroyed in the middle of its drag
    public void ANodeDestroyedUnderAnOpenGestureIsLetGoAndItsNextLifeHearsNothingOfThatGesture(bool dragging)
    {
        var events = new List<string>();
        var template = new Template("box", () =>
        {
            var node = new Node("box") { Size = new Vector2(100, 100) };
            node.AddComponent<Image>();
            node.AddComponent(new LifelongRecorder(events));
            return node;
        });
        var first = template.Instantiate(_t.Engine.Root);
        var input = _t.Engine.Input;
        input.PointerDown(Vector2.Zero);
        if (dragging)
        {
            input.PointerMove(new Vector2(30, 0));
        }

        Node.Destroy(first);
        Assert.Equal((false, null, null), (input.IsPressed, input.PressedNode, input.DragTarget));
        _t.Tick();
        var again = template.Instantiate(_t.Engine.Root);
        Assert.Same(first, again);
        var heard = events.ToList();

        // The rest of the old gesture, over the node in its new life.
        input.PointerMove(new Vector2(5, 0));
        input.PointerMove(new Vector2(60, 0));
        input.PointerUp(new Vector2(60, 0));
        Assert.Equal(heard, events);
        Assert.Equal(dragging ? ["begin", "drag 30"] : [], heard);

        // A gesture of its own reaches it as any node's.
        input.PointerDown(Vector2.Zero);
        input.PointerMove(new Vector2(40, 0));
        input.PointerUp(new Vector2(40, 0));
        Assert.Equal([.. heard, "begin", "drag 40", "end"], events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhenOnlyThePressedPartIsDestroyedTheDragGoesOnToItsHandlerAndEndsThere(bool dragging)
    {
        var holder = Box(_t.Engine.Root, 0, 0, 300, 100);
        var recorder = holder.AddComponent<Recorder>();
        var part = Box(holder, 0, 0, 100, 100);
        var input = _t.Engine.Input;

        input.PointerDown(Vector2.Zero);
        if (dragging)
        {
            input.PointerMove(new Vector2(30, 0));
        }

        Node.Destroy(part);
        input.PointerMove(new Vector2(60, 0));
        input.PointerUp(new Vector2(60, 0));

        Assert.Equal(dragging ? ["begin", "drag 30", "drag 60", "end"] : ["begin", "drag 60", "end"], recorder.Events);
        Assert.False(input.IsPressed);
    }

    [Fact]
    public void TwoPressesInARowOnTheBoardLeaveNoPieceInHandAndTheSaveMatchesTheGrid()
    {
        var b = BoardFixture.Start(
            "aa......",
            "bbb.cc..");
        // Row 0 is the lower line of the drawing, so this is the piece "aa" and the next one is
        // "cc", which starts at column 4.
        var first = b.At(1, 0);
        var second = b.At(0, 4);

        b.Press(first);
        b.MoveBy(110f);
        b.Press(second, -12f);
        b.MoveBy(-110f);
        b.Release();
        b.Settle();

        // The first drag was let go where it stood, as a move of its own; the second press met a busy
        // board and was refused as a whole.
        Assert.Equal(1, first.col);
        Assert.Equal(4, second.col);
        // One sound for two presses: only the first drag was taken and ended.
        Assert.Equal(1, b.T.Audio.CountOf("dragEnd"));
        Assert.Null(BlockItem.currentDragBlockItem);
        Assert.Null(BoardInvariants.Check(b.Gm));
        Assert.Null(SavedBoardCheck.Check(b.Gm));

        // Every later drag is taken again.
        b.DragTo(second, 3);
        b.Settle();
        // Column 3 is the gap to the left of "cc". The count rising from 1 to 2 shows that this
        // drag was accepted.
        Assert.Equal(2, b.T.Audio.CountOf("dragEnd"));
        Assert.Null(SavedBoardCheck.Check(b.Gm));
    }

    [Fact]
    public void TapOnTheTopmostNodeClicksItsButtonOnlyWhenInteractable()
    {
        // The lower button adds 100 and the upper one 1, so the sum tells which was clicked and
        // how often.
        var clicks = 0;
        var under = Box(_t.Engine.Root, 0, 0, 200, 200);
        var button = Box(_t.Engine.Root, 0, 0, 100, 100).AddComponent<Button>();
        button.AddListener(() => clicks++);
        var underButton = under.AddComponent<Button>();
        underButton.AddListener(() => clicks += 100);

        Tap(new Vector2(10, 10));
        button.Interactable = false;
        // A disabled button still catches the tap: nothing is added, and the button below does not
        // get it either.
        Tap(new Vector2(10, 10));
        button.Node.SetActive(false);
        Tap(new Vector2(10, 10));

        // 1 from the first tap, 0 from the second, and 100 from the third, which reaches the lower
        // button once the upper node is inactive.
        Assert.Equal(101, clicks);
    }

    [Fact]
    public void HitTestSkipsHiddenNodesAndThoseThatDoNotCatchTaps()
    {
        var back = Box(_t.Engine.Root, 0, 0, 100, 100);
        var glass = Box(_t.Engine.Root, 0, 0, 100, 100);
        glass.Graphic!.RaycastTarget = false;
        var hidden = Box(_t.Engine.Root, 0, 0, 100, 100);
        hidden.SetActive(false);

        // The rectangle includes its lower edge at y = -50 but not its right edge at x = 50, so
        // the next point hits nothing.
        Assert.Same(back, _t.Engine.Input.HitTest(new Vector2(49, -50)));
        Assert.Null(_t.Engine.Input.HitTest(new Vector2(50, 0)));
    }

    [Fact]
    public void ChildrenOfAClippingNodeCatchTapsOnlyInsideItsRectangle()
    {
        var viewport = Box(_t.Engine.Root, 0, 0, 100, 100);
        viewport.ClipsChildren = true;
        var page = Box(viewport, 100, 0, 300, 100); // reaches from x = -50 to 250, mostly hidden

        Assert.Same(page, _t.Engine.Input.HitTest(new Vector2(40, 0)));
        // x = 60 lies within the page but beyond the viewport's edge at 50, so clipping hides it.
        // The same point hits once clipping is off.
        Assert.Null(_t.Engine.Input.HitTest(new Vector2(60, 0)));
        viewport.ClipsChildren = false;
        Assert.Same(page, _t.Engine.Input.HitTest(new Vector2(60, 0)));
    }

    private void Tap(Vector2 p)
    {
        _t.Engine.Input.PointerDown(p);
        _t.Engine.Input.PointerUp(p);
    }
}
