using System.Numerics;
using Kelvadrome.Platform.Input;
using Kelvadrome.Platform.Scene;
using Xunit;

namespace Kelvadrome.Tests.Platform;

public class InputTests
{
    private readonly TestEngine _t = new();

    private sealed class Recorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
    {
        public List<string> Events { get; } = [];

        public void OnBeginDrag(PointerEvent e) => Events.Add("begin");

        public void OnDrag(PointerEvent e) => Events.Add($"drag {e.Position.X}");

        public void OnEndDrag(PointerEvent e) => Events.Add("end");

        public void OnPointerClick(PointerEvent e) => Events.Add("click");
    }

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
        input.PointerDown(new Vector2(-420, -540));
        input.PointerMove(new Vector2(-415, -540)); // under the threshold: not a drag yet
        input.PointerMove(new Vector2(-300, -540));
        input.PointerMove(new Vector2(400, 900));
        input.PointerUp(new Vector2(400, 900));

        Assert.Equal(["begin", "drag -300", "drag 400", "end"], recorder.Events);
        Assert.Equal(new Vector2(180, 60), piece.Parent!.WorldToLocal(new Vector2(-300, -540)));
    }

    [Fact]
    public void TapOnTheTopmostNodeClicksItsButtonOnlyWhenInteractable()
    {
        var clicks = 0;
        var under = Box(_t.Engine.Root, 0, 0, 200, 200);
        var button = Box(_t.Engine.Root, 0, 0, 100, 100).AddComponent<Button>();
        button.AddListener(() => clicks++);
        var underButton = under.AddComponent<Button>();
        underButton.AddListener(() => clicks += 100);

        Tap(new Vector2(10, 10));
        button.Interactable = false;
        Tap(new Vector2(10, 10));
        button.Node.SetActive(false);
        Tap(new Vector2(10, 10));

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
