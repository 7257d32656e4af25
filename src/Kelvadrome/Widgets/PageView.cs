using System.Numerics;
using Kelvadrome.Platform.Input;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Timing;

namespace Kelvadrome.Widgets;

/// <summary>
/// Turns the horizontal scroll view on the same node into pages as wide as the view: after a drag
/// the view glides to the nearest page and marks it among the page indicators (each indicator has
/// its normal look as child 0 and its current look as child 1). The scene places <see cref="content"/>
/// with its left edge on the view's left edge.
/// A single page sits at position 0 and every release settles on it; with no page a release only
/// ends the drag. An index without an indicator leaves the marks as they are.
/// </summary>
public sealed class PageView : Component
{
    /// <summary>The node whose children are the pages; the scroll view's content.</summary>
    public Node? content;

    public float smooting = 4f;

    /// <summary>How far the last drag throws the view further (0: not at all).</summary>
    public float sensitivity;

    /// <summary>Parent of the page indicators, one child per page in page order.</summary>
    public Node? toggleList;

    /// <summary>Horizontal position of every page, by page number.</summary>
    public readonly List<float> posList = [];

    public float targethorizontal;
    public bool isDrag;
    public int currentPageIndex = -1;
    public bool stopMove = true;
    public float startTime;
    public float startDragHorizontal;
    public int nowPageIndex;

    private ScrollView? rect;
    private TimerHandle? _everyFrame;

    /// <summary>The first enable: sizes the content to the pages and works out their positions.</summary>
    protected override void Start()
    {
        rect = Node.GetComponent<ScrollView>();
        if (rect == null || content == null)
        {
            Engine.Log.Error($"PageView on {Node.Name} needs a scroll view and its content");
            return;
        }

        rect.DragBegan += OnBeginDrag;
        rect.DragEnded += OnEndDrag;
        _everyFrame = Engine.Timers.EveryFrame(Update);

        var pageWidth = Node.Size.X;
        var pages = content.ChildCount;
        content.Size = new Vector2(pageWidth * pages, Node.Size.Y);
        var scrollable = content.Size.X - pageWidth;
        for (var i = 0; i < pages; i++)
        {
            posList.Add(pages == 1 ? 0f : scrollable > 0f ? pageWidth * i / scrollable : (float)i / (pages - 1));
        }
    }

    public void OnBeginDrag(PointerEvent e)
    {
        if (rect == null)
        {
            return;
        }

        isDrag = true;
        startDragHorizontal = rect.HorizontalNormalizedPosition;
    }

    /// <summary>Settles on the page nearest to where the drag (thrown further by <see cref="sensitivity"/>) ended.</summary>
    public void OnEndDrag(PointerEvent e)
    {
        if (rect == null)
        {
            return;
        }

        isDrag = false;
        if (posList.Count == 0)
        {
            return;
        }

        var p = rect.HorizontalNormalizedPosition;
        p = Math.Clamp(p + (p - startDragHorizontal) * sensitivity, 0f, 1f);
        var page = 0;
        var best = MathF.Abs(posList[0] - p);
        for (var i = 1; i < posList.Count; i++)
        {
            var distance = MathF.Abs(posList[i] - p);
            if (distance < best)
            {
                page = i;
                best = distance;
            }
        }

        SetPageIndex(page);
        GetIndex(page);
        targethorizontal = posList[page];
        startTime = 0f;
        stopMove = false;
    }

    /// <summary>Shows a page at once.</summary>
    public void pageTo(int index)
    {
        if (rect != null && index >= 0 && index < posList.Count)
        {
            // A glide still running would carry the view back to the page it was settling on,
            // away from the page now marked.
            stopMove = true;
            rect.HorizontalNormalizedPosition = posList[index];
            SetPageIndex(index);
        }

        GetIndex(index);
    }

    public void SetPageIndex(int index)
    {
        if (currentPageIndex != index)
        {
            currentPageIndex = index;
        }
    }

    /// <summary>Moves the current-page mark to the indicator of <paramref name="index"/>.</summary>
    public void GetIndex(int index)
    {
        if (Indicator(index) is not { } marked)
        {
            return;
        }

        if (Indicator(nowPageIndex) is { } previous)
        {
            previous.GetChild(0).SetActive(true);
            previous.GetChild(1).SetActive(false);
        }

        nowPageIndex = index;
        marked.GetChild(0).SetActive(false);
        marked.GetChild(1).SetActive(true);
    }

    protected override Component Copy() => new PageView
    {
        content = content,
        smooting = smooting,
        sensitivity = sensitivity,
        toggleList = toggleList,
    };

    protected override void OnDestroy()
    {
        _everyFrame?.Cancel();
        if (rect != null)
        {
            rect.DragBegan -= OnBeginDrag;
            rect.DragEnded -= OnEndDrag;
        }
    }

    /// <summary>The glide: each frame covers a growing share of the way left, and arrives after 1 / smooting seconds.</summary>
    private void Update(float deltaTime)
    {
        if (rect == null || isDrag || stopMove || !Node.ActiveInHierarchy)
        {
            return;
        }

        startTime += deltaTime;
        var t = startTime * smooting;
        var from = rect.HorizontalNormalizedPosition;
        rect.HorizontalNormalizedPosition = from + (targethorizontal - from) * Math.Clamp(t, 0f, 1f);
        if (t >= 1f)
        {
            stopMove = true;
        }
    }

    private Node? Indicator(int index)
    {
        if (toggleList == null || index < 0 || index >= toggleList.ChildCount)
        {
            return null;
        }

        var indicator = toggleList.GetChild(index);
        return indicator.ChildCount >= 2 ? indicator : null;
    }
}
