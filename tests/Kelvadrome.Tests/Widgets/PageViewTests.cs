/*
 * Checks a PageView that snaps a horizontal ScrollView to its pages. Releasing a drag picks the
 * nearest page, marks its indicator and starts a glide, while pageTo jumps without one. Pages
 * builds the nodes and starts the view, Drag sends pointer events through the engine's input, and
 * Tick or RunFor moves the glide on. Scroll positions run from 0 at the first page to 1 at the
 * last.
 */
using System.Numerics;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Widgets;
using Xunit;

namespace Kelvadrome.Tests.Widgets;

/// <summary>A page view 100 wide at the canvas centre: with n pages, one position step is 100 (n − 1) units of drag.</summary>
public class PageViewTests
{
    private readonly TestEngine _t = new();

    private PageView Pages(int count, float sensitivity = 0f, bool indicators = true)
    {
        var viewport = _t.Engine.Root.Add(new Node("pages") { Size = new Vector2(100, 50) });
        viewport.AddComponent(new Image { Color = Color.Clear });
        // With its pivot at the left and x at -50, the content starts at the left edge of the
        // 100-wide viewport.
        var content = viewport.Add(new Node("content") { Pivot = new Vector2(0, 0.5f), LocalPosition = new Vector3(-50, 0, 0) });
        var toggles = indicators ? _t.Engine.Root.Add(new Node("toggles")) : null;
        for (var i = 0; i < count; i++)
        {
            content.Add(new Node($"page{i}") { Size = new Vector2(100, 50) });
            if (toggles != null)
            {
                var indicator = toggles.Add(new Node($"toggle{i}"));
                // The order of the two looks matters: Marked reads child 1 as the current one.
                // Page 0 starts out marked.
                indicator.Add(new Node("normal")).SetActive(i != 0);
                indicator.Add(new Node("current")).SetActive(i == 0);
            }
        }

        viewport.AddComponent(new ScrollView { Content = content, Vertical = false });
        var view = viewport.AddComponent(new PageView { content = content, toggleList = toggles, sensitivity = sensitivity });
        // Comes last because starting fills posList and sizes the content from the pages present,
        // and needs the scroll view on the same node.
        view.StartNow();
        return view;
    }

    private static float Position(PageView view) => view.Node.GetComponent<ScrollView>()!.HorizontalNormalizedPosition;

    /// <summary>Which indicators show their current look, by page number.</summary>
    private static int[] Marked(PageView view) =>
        view.toggleList!.Children.Select((t, i) => (t, i)).Where(x => x.t.GetChild(1).ActiveSelf).Select(x => x.i).ToArray();

    /// <summary>
    /// Drags by the given units, a negative number moving towards later pages. Only the second move
    /// scrolls the view; the first just gets the pointer past the threshold in the same direction.
    /// </summary>
    private void Drag(float units)
    {
        var input = _t.Engine.Input;
        var past = MathF.Sign(units) * 20; // the drag begins once the pointer is past the threshold
        input.PointerDown(Vector2.Zero);
        input.PointerMove(new Vector2(past, 0));
        input.PointerMove(new Vector2(past + units, 0));
        input.PointerUp(new Vector2(past + units, 0));
    }

    /// <summary>
    /// Page i of n sits at i / (n - 1), so five pages are 0.25 apart. A single page sits at 0, and
    /// without pages the list is empty. No page is current until a release or a jump.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0f, 0.5f, 1f })]
    [InlineData(5, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })]
    [InlineData(1, new[] { 0f })]
    [InlineData(0, new float[0])]
    public void PagesSitEvenlyFromZeroToOneAndTheContentHoldsThemAll(int count, float[] positions)
    {
        var view = Pages(count);

        Assert.Equal(positions, view.posList);
        Assert.Equal(new Vector2(100 * count, 50), view.content!.Size);
        Assert.Equal(-1, view.currentPageIndex);
    }

    /// <summary>
    /// Three pages span 200 units, so -148 releases at 148 / 200 = 0.74, nearer to 0.5 than to 1,
    /// while -152 gives 0.76 and page 2. A tie goes to the lower page. Sensitivity adds that share
    /// of the dragged distance before the nearest page is sought: from 0.5, a drag of -40 reaches
    /// 0.7, and half of 0.2 more makes 0.8.
    /// </summary>
    [Theory]
    [InlineData(0, -148f, 0f, 1)] // released at 0.74
    [InlineData(0, -152f, 0f, 2)] // released at 0.76
    [InlineData(0, -50f, 0f, 0)] // halfway between pages 0 and 1
    [InlineData(0, -150f, 0f, 1)] // halfway between pages 1 and 2
    [InlineData(1, -40f, 0.5f, 2)] // 0.5 to 0.7, thrown to 0.8
    [InlineData(1, -40f, 0f, 1)]
    [InlineData(1, -80f, 1f, 2)] // thrown past the last page
    [InlineData(1, 80f, 1f, 0)] // thrown past the first page
    [InlineData(2, 30f, 0f, 2)]
    public void AReleaseSettlesOnTheNearestPageAndGlidesThere(int fromPage, float drag, float sensitivity, int page)
    {
        var view = Pages(3, sensitivity);
        view.pageTo(fromPage);

        Drag(drag);

        // Page and indicator change at the release itself, while the glide is still to come and
        // stopMove is false.
        Assert.Equal((page, page, false, false), (view.currentPageIndex, view.nowPageIndex, view.isDrag, view.stopMove));
        Assert.Equal([page], Marked(view));
        Assert.Equal(view.posList[page], view.targethorizontal);
        _t.RunFor(0.3f);
        Assert.True(view.stopMove);
        Assert.Equal(view.posList[page], Position(view), 4);
    }

    [Fact]
    public void TheGlideCoversAGrowingShareOfTheWayAndEndsAfterAQuarterSecond()
    {
        var view = Pages(3);
        Drag(-60); // released at 0.3, settles on page 1 at 0.5

        var positions = new List<float>();
        // Twelve ticks of 1/60 s make 0.2 s, inside the glide; the 0.06 s run later brings it to
        // 0.26 s, past its end.
        for (var i = 0; i < 12; i++)
        {
            _t.Tick();
            positions.Add(Position(view));
        }

        Assert.False(view.stopMove);
        Assert.All(positions.Zip(positions.Skip(1)), p => Assert.True(p.Second > p.First && p.Second < 0.5f));
        _t.RunFor(0.06f);
        Assert.True(view.stopMove);
        Assert.Equal(0.5f, Position(view), 4);
    }

    [Fact]
    public void AJumpShowsThePageAtOnceAndEndsAGlideOnTheWay()
    {
        var view = Pages(3);
        Drag(-60); // gliding towards page 1

        view.pageTo(2);
        // Long enough for the earlier glide to have finished, so one still running would have
        // pulled the view back to page 1.
        _t.RunFor(0.5f);

        Assert.Equal(1f, Position(view), 4);
        Assert.Equal((2, 2), (view.currentPageIndex, view.nowPageIndex));
        Assert.Equal([2], Marked(view));
    }

    /// <summary>
    /// With three pages the valid indexes are 0 to 2, so these rows lie just outside either end.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void AJumpToAPageThatDoesNotExistMovesNothingAndKeepsTheMark(int index)
    {
        var view = Pages(3);
        view.pageTo(1);

        view.pageTo(index);

        Assert.Equal(0.5f, Position(view), 4);
        Assert.Equal((1, 1), (view.currentPageIndex, view.nowPageIndex));
        Assert.Equal([1], Marked(view));
    }

    [Fact]
    public void PageButtonsJumpThroughThePageControl()
    {
        var view = Pages(3);
        var control = _t.Engine.Root.Add(new Node("buttons")).AddComponent(new PageControll { pageView = view });

        control.onClick(2);

        Assert.Equal(1f, Position(view), 4);
        Assert.Equal(2, view.currentPageIndex);
    }

    [Fact]
    public void APageControlWithoutAViewOnlyLogs()
    {
        // Without a page view the click must log and return, not throw.
        var control = _t.Engine.Root.Add(new Node("buttons")).AddComponent(new PageControll());

        control.onClick(1);

        Assert.True(_t.Log.Contains("has no page view"));
    }

    [Fact]
    public void ASinglePageStaysPutAndEveryReleaseSettlesOnIt()
    {
        var view = Pages(1);

        Drag(-70);
        _t.RunFor(0.3f);

        // The only page has position 0, so the target is 0 as well and the content does not leave
        // its starting x.
        Assert.Equal((0, 0, 0f), (view.currentPageIndex, view.nowPageIndex, view.targethorizontal));
        Assert.Equal(-50f, view.content!.LocalX);
    }

    [Fact]
    public void WithoutPagesAReleaseOnlyEndsTheDrag()
    {
        var view = Pages(0);

        Drag(-70);
        view.pageTo(0);
        _t.RunFor(0.3f);

        // There is no page to settle on: the release clears isDrag but starts no glide, and page 0
        // does not exist to jump to.
        Assert.Equal((-1, false, true), (view.currentPageIndex, view.isDrag, view.stopMove));
    }

    [Fact]
    public void WithoutIndicatorsThePagesStillSettle()
    {
        var view = Pages(3, indicators: false);

        Drag(-152);
        _t.RunFor(0.3f);

        // nowPageIndex moves only along with the indicators and so stays 0 here, while
        // currentPageIndex holds the settled page.
        Assert.Equal((2, 0), (view.currentPageIndex, view.nowPageIndex));
        Assert.Equal(1f, Position(view), 4);
    }

    [Fact]
    public void APageViewWithoutAScrollViewLogsAndIgnoresJumps()
    {
        var node = _t.Engine.Root.Add(new Node("pages") { Size = new Vector2(100, 50) });
        var view = node.AddComponent(new PageView { content = node.Add(new Node("content")) });

        // The missing scroll view is logged at the start; posList stays empty and the jump that
        // follows must not throw.
        view.StartNow();
        view.pageTo(0);

        Assert.True(_t.Log.Contains("needs a scroll view"));
        Assert.Empty(view.posList);
    }
}
