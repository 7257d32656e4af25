/*
 * Builds a viewport with wider content in a test engine, moves the content by setting its position
 * or by pointer events, and checks where its left edge ends up. The usual content is 300 wide in a
 * viewport of 100, so it can travel 200: its left edge runs from -50 at position 0 to -250 at
 * position 1. Throws need ticks between the pointer moves, because speed is distance over time.
 * After the release, further ticks let the content coast.
 */
using System.Numerics;
using Kelvadrome.Platform.Scene;
using Xunit;

namespace Kelvadrome.Tests.Platform;

public class ScrollViewTests
{
    private readonly TestEngine _t = new();

    /// <summary>A viewport 100 x 50 at the canvas centre over content 300 x 50 whose left edge starts at the viewport's.</summary>
    private ScrollView View(Vector2? contentPivot = null, float contentWidth = 300)
    {
        var viewport = _t.Engine.Root.Add(new Node("viewport") { Size = new Vector2(100, 50) });
        viewport.AddComponent(new Image { Color = Color.Clear });
        var pivot = contentPivot ?? new Vector2(0, 0.5f);
        // LocalPosition places the pivot, so the pivot's share of the width is added to the left
        // edge. With pivot 0.5 and width 300 the content sits at 100, and its left edge at 100 -
        // 150 = -50.
        var content = viewport.Add(new Node("content")
        {
            Size = new Vector2(contentWidth, 50),
            Pivot = pivot,
            LocalPosition = new Vector3(-50 + pivot.X * contentWidth, 0, 0),
        });
        var view = viewport.AddComponent(new ScrollView { Content = content, Vertical = false });
        return view;
    }

    /// <summary>
    /// Takes the pivot's share off again, so that one expected value holds for all pivots.
    /// </summary>
    private float ContentLeft(ScrollView view) => view.Content!.LocalX - view.Content.Pivot.X * view.Content.Size.X;

    /// <summary>
    /// The left edge is -50 - 200 x position, so 0.25 gives -100. The positions 7 and -1 are held
    /// to 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0f, -50f)]
    [InlineData(0f, 0.5f, 0.5f, -150f)]
    [InlineData(0f, 0.5f, 1f, -250f)]
    [InlineData(0.5f, 0.5f, 1f, -250f)]
    [InlineData(1f, 0f, 0.25f, -100f)]
    [InlineData(0f, 0.5f, 7f, -250f)]
    [InlineData(0f, 0.5f, -1f, -50f)]
    public void HorizontalPositionPutsTheContentsEdgesOnTheViewportsWhateverItsPivot(float pivotX, float pivotY, float position, float left)
    {
        var view = View(new Vector2(pivotX, pivotY));

        view.HorizontalNormalizedPosition = position;

        Assert.Equal(left, ContentLeft(view), 3);
        Assert.Equal(Math.Clamp(position, 0f, 1f), view.HorizontalNormalizedPosition, 5);
    }

    [Fact]
    public void DraggingMovesTheContentAlongItsAxisAndNotPastItsEdges()
    {
        var view = View();
        var input = _t.Engine.Input;

        input.PointerDown(new Vector2(40, 0));
        input.PointerMove(new Vector2(20, 0)); // the drag starts here, past the threshold
        input.PointerMove(new Vector2(-60, 30));
        // Movement counts from where the drag began, not from the press: 20 to -60 is 80 of the
        // 200 it can travel, so 0.4. The pointer's vertical movement is ignored.
        Assert.Equal(0.4f, view.HorizontalNormalizedPosition, 5);
        Assert.Equal(0f, view.Content!.LocalY);

        input.PointerMove(new Vector2(-900, 0));
        Assert.Equal(1f, view.HorizontalNormalizedPosition, 5);
        input.PointerMove(new Vector2(900, 0));
        Assert.Equal(0f, view.HorizontalNormalizedPosition, 5);
        input.PointerUp(new Vector2(900, 0));
    }

    [Fact]
    public void ContentNarrowerThanTheViewportRestsAtItsLeftEdge()
    {
        // With 60 in a viewport of 100 there is nowhere to travel, so the position reads 0 even
        // after 1 was set.
        var view = View(contentWidth: 60);

        view.HorizontalNormalizedPosition = 1f;
        Drag(new Vector2(0, 0), new Vector2(30, 0), new Vector2(45, 0));

        Assert.Equal(-50f, ContentLeft(view));
        Assert.Equal(0f, view.HorizontalNormalizedPosition);
    }

    [Fact]
    public void ListenersHearTheDragAfterTheViewHasMoved()
    {
        var view = View();
        var heard = new List<string>();
        view.DragBegan += _ => heard.Add($"began {view.HorizontalNormalizedPosition}");
        view.Dragged += _ => heard.Add($"dragged {view.HorizontalNormalizedPosition}");
        view.DragEnded += _ => heard.Add($"ended {view.HorizontalNormalizedPosition}");

        // The move to -20 only starts the drag, so it reports "began" and "dragged" at 0. The next
        // covers 100 of 200, and the listener already reads 0.5, which shows that the view moved
        // first.
        Drag(new Vector2(0, 0), new Vector2(-20, 0), new Vector2(-120, 0));

        Assert.Equal(["began 0", "dragged 0", "dragged 0.5", "ended 0.5"], heard);
        Assert.True(view.Node.ClipsChildren);
    }

    [Fact]
    public void AThrowCoastsSlowerAndSlowerAndStopsAtTheEdge()
    {
        var view = View();
        // Leaves 2900 to travel, so the edge cannot stop the throw within the ten ticks measured
        // below.
        view.Content!.Size = new Vector2(3000, 50);
        var input = _t.Engine.Input;
        input.PointerDown(new Vector2(40, 0));
        // Moves 20 in each tick, so the view sees a steady speed before the release.
        for (var x = 20; x >= -40; x -= 20)
        {
            input.PointerMove(new Vector2(x, 0));
            _t.Tick();
        }

        input.PointerUp(new Vector2(-40, 0));
        var released = ContentLeft(view);
        var steps = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            var before = ContentLeft(view);
            _t.Tick();
            // The content moves left, so before minus after is positive.
            steps.Add(before - ContentLeft(view));
        }

        Assert.True(ContentLeft(view) < released);
        // Pairs each step with the next one: each must be smaller than the one before and still
        // above zero.
        Assert.All(steps.Zip(steps.Skip(1)), pair => Assert.True(pair.Second < pair.First && pair.Second > 0));

        _t.RunFor(30);
        Assert.Equal(Vector2.Zero, view.Velocity);
        Assert.InRange(view.HorizontalNormalizedPosition, 0f, 1f);
    }

    [Fact]
    public void SettingThePositionStopsAThrow()
    {
        var view = View();
        var input = _t.Engine.Input;
        input.PointerDown(new Vector2(40, 0));
        input.PointerMove(new Vector2(20, 0));
        _t.Tick();
        input.PointerMove(new Vector2(0, 0));
        input.PointerUp(new Vector2(0, 0));
        // Makes sure there is a throw to stop. Without one the last check would hold for no
        // reason.
        Assert.NotEqual(0f, view.Velocity.X);

        view.HorizontalNormalizedPosition = 0.25f;
        _t.RunFor(1);

        Assert.Equal(0.25f, view.HorizontalNormalizedPosition, 5);
    }

    [Fact]
    public void APointerHeldStillBeforeTheReleaseThrowsNothing()
    {
        var view = View();
        var input = _t.Engine.Input;
        input.PointerDown(new Vector2(40, 0));
        input.PointerMove(new Vector2(20, 0));
        _t.Tick();
        input.PointerMove(new Vector2(-20, 0));
        // The pointer stays down without moving while time passes, so the speed of the last move
        // must be gone by the release.
        _t.RunFor(0.5f);
        input.PointerUp(new Vector2(-20, 0));
        var left = ContentLeft(view);

        _t.RunFor(1);

        Assert.Equal(left, ContentLeft(view));
    }

    /// <summary>
    /// The first point is the press and the last is both a move and the release, so at least one
    /// point is needed. No tick runs in between.
    /// </summary>
    private void Drag(params Vector2[] points)
    {
        var input = _t.Engine.Input;
        input.PointerDown(points[0]);
        foreach (var p in points.Skip(1))
        {
            input.PointerMove(p);
        }

        input.PointerUp(points[^1]);
    }
}
