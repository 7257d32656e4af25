using System.Globalization;
using System.Numerics;
using System.Text;
using Kelvadrome.Bridge;
using Kelvadrome.Platform.Input;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Text;
using Kelvadrome.State;

namespace Kelvadrome.Widgets;

/// <summary>
/// A label whose text may hold links, written "&lt;a href=ADDRESS&gt;words&lt;/a&gt;" with the words
/// optionally inside a colour element. Every time the text is laid out, each link's rectangles are
/// found from the drawn characters (one per line the link covers) and underlined in the link colour;
/// a tap inside a rectangle opens the link's document in the host. A link to the stand-in of a refused
/// address is neither underlined nor opened. The agreement line of the loading screen uses it for the
/// privacy-policy and terms-of-use links.
/// Rectangles, underlines and taps are all in mesh space: the label's local space moved so that its
/// origin sits at the centre of the label's rectangle.
/// </summary>
public class TextHyperlink : Label, IPointerClickHandler
{
    private static readonly Color UnderlineColor = ColorUtil.HexToColor("f9f256");

    /// <summary>Height of the underline band below a link.</summary>
    private const float UnderlineHeight = 8f;

    /// <summary>How far each underline piece reaches past the next, so the pieces join without gaps.</summary>
    private const float UnderlineOverlap = 5f;

    private List<HyperlinkInfo> _hyperlinkInfoList = [];
    private bool _showTestBound = ShowLinkBoundsForDebug;

    /// <summary>
    /// Developer switch: hyperlink texts created while it is on show their link rectangles as
    /// translucent boxes when they start. Off in the game the player gets.
    /// </summary>
    public static bool ShowLinkBoundsForDebug { get; set; }

    /// <summary>The links of the current text, in text order (the text is laid out first if it changed).</summary>
    public IReadOnlyList<HyperlinkInfo> HyperlinkInfos
    {
        get
        {
            _ = Mesh;
            return _hyperlinkInfoList;
        }
    }

    /// <summary>The first enable. With the debug switch on, the link rectangles of the text as it stands now get boxes.</summary>
    protected override void Start()
    {
        if (_showTestBound)
        {
            _ = Mesh;
            AddVisibleBound();
        }
    }

    public void OnPointerClick(PointerEvent e)
    {
        _ = Mesh;
        var point = Node.WorldToLocal(e.Position) - MeshOrigin;
        foreach (var link in _hyperlinkInfoList)
        {
            foreach (var box in link.BoxList)
            {
                if (!box.Contains(point))
                {
                    continue;
                }

                // A link whose address was refused opens nothing and asks the host for nothing.
                if (!link.IsLive)
                {
                    Engine.Log.Info("link without a document tapped, nothing opened: " + link.Name);
                    return;
                }

                // Odd as it reads, this line is the game's own record of a link tap: tools that follow the log look for it.
                Engine.Log.Info("ASdasdsa");
                OpenDocument(link.Name);
                return;
            }
        }
    }

    /// <summary>Hands the address to the device bridge; without one, the tap ends at the log line.</summary>
    private void OpenDocument(string address)
    {
        if (CrossAndroidObject.Instance is { } bridge)
        {
            bridge.webPageShow(address);
            return;
        }

        Engine.Log.Info("web page without a device bridge: " + address);
    }

    /// <summary>Rebuilds the link list from the text: drawn-character indices and addresses, in text order.</summary>
    public void GetOutputText(string text)
    {
        _hyperlinkInfoList.Clear();
        var counted = new StringBuilder();
        var read = 0;
        while (Element.Find(text, read, "<a href=", "</a>") is { } link)
        {
            counted.Append(text, read, link.Start - read);
            DeleteUndrawn(counted);
            var content = text[link.ContentStart..link.ContentEnd];
            if (Element.Find(content, 0, "<color=", "</color>") is { } colored)
            {
                content = content[colored.ContentStart..colored.ContentEnd];
            }

            var start = counted.Length;
            _hyperlinkInfoList.Add(new HyperlinkInfo
            {
                StartIndex = start,
                EndIndex = start + DrawnLength(content),
                Name = text[link.ValueStart..link.ValueEnd],
            });
            counted.Append(content);
            read = link.End;
        }
    }

    /// <summary>
    /// Finds each link's rectangles from its characters' quads. A new line begins where the text goes
    /// back left, and also where a character's top lies below the line so far: a short centred
    /// second line can start to the right of where the link began on the first.
    /// </summary>
    public void InitHyperlinkBox(TextMesh mesh)
    {
        var vertices = mesh.Vertices;
        foreach (var link in _hyperlinkInfoList)
        {
            link.BoxList.Clear();
            var i = link.StartIndex * 4;
            if (i < 0 || i >= vertices.Count)
            {
                continue;
            }

            var min = vertices[i];
            var max = min;
            var lineTop = min.Y;
            for (; i < link.EndIndex * 4 && i < vertices.Count; i++)
            {
                var v = vertices[i];
                var belowTheLine = i % 4 == 0 && v.Y < lineTop;
                if (v.X < min.X || belowTheLine)
                {
                    link.BoxList.Add(new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y));
                    min = max = v;
                    lineTop = v.Y;
                }
                else
                {
                    min = Vector2.Min(min, v);
                    max = Vector2.Max(max, v);
                }
            }

            link.BoxList.Add(new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y));
        }
    }

    /// <summary>Lays an underline along the bottom of every rectangle of a live link; a link that opens nothing is not underlined.</summary>
    public void DrowUnderLine(List<ColoredQuad> quads)
    {
        float? strokeWidth = null;
        foreach (var link in _hyperlinkInfoList)
        {
            if (!link.IsLive)
            {
                continue;
            }

            foreach (var box in link.BoxList)
            {
                strokeWidth ??= UnderscoreWidth();
                MeshUnderLine(quads, new Vector2(box.X, box.Y), new Vector2(box.XMax, box.Y), strokeWidth.Value);
            }
        }
    }

    /// <summary>One translucent box per link rectangle, a random colour per link, for checking the tap areas by eye.</summary>
    public void AddVisibleBound()
    {
        var random = Engine.Random;
        foreach (var link in _hyperlinkInfoList)
        {
            var color = new Color(random.Value(), random.Value(), random.Value(), 0.2f);
            foreach (var box in link.BoxList)
            {
                var node = new Node(string.Format(CultureInfo.InvariantCulture, "GOBoundBox[{0}]", link.Name))
                {
                    Size = new Vector2(box.Width, box.Height),
                    LocalPosition = new Vector3(box.Center + MeshOrigin, 0),
                };
                node.SetParent(Node, keepWorldPosition: false);
                node.AddComponent(new Image { Color = color, RaycastTarget = false });
            }
        }
    }

    protected override void OnMeshBuilt(TextMesh mesh, List<ColoredQuad> extraQuads)
    {
        GetOutputText(Text);
        InitHyperlinkBox(mesh);
        DrowUnderLine(extraQuads);
    }

    protected override Component Copy()
    {
        var copy = (TextHyperlink)base.Copy();
        copy._hyperlinkInfoList = [];
        return copy;
    }

    /// <summary>Pieces as wide as one underscore of the label's own style, from the left edge while a whole one still fits.</summary>
    private static void MeshUnderLine(List<ColoredQuad> quads, Vector2 start, Vector2 end, float w)
    {
        // Without a measurable underscore the pieces would never advance.
        if (w <= 0f)
        {
            return;
        }

        var y = start.Y;
        for (var x = start.X; x < end.X - w; x += w)
        {
            quads.Add(new ColoredQuad(
                new Vector2(x, y),
                new Vector2(x + w + UnderlineOverlap, y),
                new Vector2(x + w + UnderlineOverlap, y - UnderlineHeight),
                new Vector2(x, y - UnderlineHeight),
                UnderlineColor));
        }
    }

    private float UnderscoreWidth()
    {
        var vertices = Engine.TextLayout.Layout("_", Style, Node.Size).Vertices;
        return vertices.Count < 2 ? 0f : vertices[1].X - vertices[0].X;
    }

    private Vector2 MeshOrigin => Node.LocalRect.Center;

    private static void DeleteUndrawn(StringBuilder text)
    {
        var kept = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (!IsUndrawn(text[i]))
            {
                text[kept++] = text[i];
            }
        }

        text.Length = kept;
    }

    private static int DrawnLength(string text) => text.Count(c => !IsUndrawn(c));

    /// <summary>
    /// One element of the link markup, "OPENVALUE&gt;content CLOSE": the value runs to the first
    /// "&gt;" and holds no blank; the content is everything up to the first CLOSE after it, line
    /// breaks included. Read by a plain scan: the agreement line is laid out while the loading screen
    /// opens, and a scan loads no regular-expression library for two fixed tags.
    /// </summary>
    private readonly record struct Element(int Start, int ValueStart, int ValueEnd, int ContentEnd, int End)
    {
        public int ContentStart => ValueEnd + 1;

        /// <summary>The first whole element at or after <paramref name="from"/>, or null when none is.</summary>
        public static Element? Find(string text, int from, string open, string close)
        {
            for (int at = text.IndexOf(open, from, StringComparison.Ordinal); at >= 0; at = text.IndexOf(open, at + 1, StringComparison.Ordinal))
            {
                int valueStart = at + open.Length;
                int valueEnd = valueStart;
                while (valueEnd < text.Length && text[valueEnd] != '>' && !char.IsWhiteSpace(text[valueEnd])) valueEnd++;
                if (valueEnd == valueStart || valueEnd == text.Length || text[valueEnd] != '>') continue;

                int contentEnd = text.IndexOf(close, valueEnd + 1, StringComparison.Ordinal);
                if (contentEnd < 0) return null;
                return new Element(at, valueStart, valueEnd, contentEnd, contentEnd + close.Length);
            }

            return null;
        }
    }

    private static bool IsUndrawn(char c) => c is ' ' or '\n' or '\r';

    /// <summary>One link of the text: its drawn characters, its address and its rectangles.</summary>
    public sealed class HyperlinkInfo
    {
        /// <summary>Index of the link's first drawn character.</summary>
        public int StartIndex;

        /// <summary>One past the link's last drawn character.</summary>
        public int EndIndex;

        /// <summary>The document address.</summary>
        public string Name = "";

        /// <summary>One rectangle per line the link covers, in mesh space.</summary>
        public List<Rect> BoxList = [];

        /// <summary>False for the stand-in of a refused address: such a link is drawn as plain words and opens nothing.</summary>
        public bool IsLive => Name != Public.NoDocument;
    }
}
