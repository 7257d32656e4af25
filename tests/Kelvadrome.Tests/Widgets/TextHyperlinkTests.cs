/*
 * Tests how TextHyperlink finds links in marked-up text, gives them rectangles and underlines, and
 * opens them on a tap. Each test builds an engine with a scripted host, and the constructor adds
 * the bridge through which a tapped address reaches that host as a webPageShow call. Label makes
 * the text under test and Tap presses on it; results are read from the label's link list and extra
 * quads, the host's recorded calls and the log. Most tests use the grid layout, where positions
 * can be worked out by hand, and a few use the engine's own headless layout.
 */
using System.Numerics;
using Kelvadrome.Bridge;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Text;
using Kelvadrome.Widgets;
using Xunit;

namespace Kelvadrome.Tests.Widgets;

/// <summary>
/// Labels in font size 20 on the grid layout: every character is 10 wide and 20 high, so an
/// underscore is 10 wide and a label 400 x 100 holds 40 characters a line from x = -200, first
/// line from y = 50 down to 30. One test turns on the link-bounds switch, which every hyperlink text
/// made meanwhile would follow, so these run alone.
/// </summary>
[Collection(TestEngine.Collection)]
public sealed class TextHyperlinkTests : IDisposable
{
    private const string Prefix1 = "<a href=DOC1><color=#f9f256>";
    /// <summary>
    /// The leading blank here and the trailing one in Suffix lie outside the links. They are drawn
    /// around "&amp;" and shift the second link, but belong to neither rectangle.
    /// </summary>
    private const string Prefix2 = " <a href=DOC2><color=#f9f256>";
    private const string Suffix = "</color></a> ";
    private const string AgreementLine = "Agree the " + Prefix1 + "Privacy Policy" + Suffix + "&" + Prefix2 + "Terms of Use" + Suffix;

    /// <summary>
    /// The same colour as #f9f256 in the prefixes: f9 is 249, f2 is 242 and 56 is 86. Underlines
    /// are expected in the colour of their link's text.
    /// </summary>
    private static readonly Color LinkColour = new(249 / 255f, 242 / 255f, 86 / 255f);

    private readonly TestEngine _t = new(textLayout: new GridTextLayout());

    public TextHyperlinkTests()
    {
        // Awake and StartNow are called by hand, so the bridge is ready before the first tap
        // without running a frame.
        var bridge = _t.Engine.Root.Add(new Node("CrossAndroidObject")).AddComponent<CrossAndroidObject>();
        bridge.Awake();
        bridge.StartNow();
    }

    /// <summary>The addresses the host was asked to show, in order.</summary>
    private string[] _opened => _t.Host.CallsOf("webPageShow").Select(c => c.Args[0].String!).ToArray();

    /// <summary>
    /// The switch is static and would outlast the test that turns it on. Dispose runs after a
    /// failed assert too, so the next test still starts with it off.
    /// </summary>
    public void Dispose() => TextHyperlink.ShowLinkBoundsForDebug = false;

    private TextHyperlink Label(string text, float width = 400, float height = 100, Vector2? pivot = null)
    {
        var node = _t.Engine.Root.Add(new Node("agreeText") { Size = new Vector2(width, height), Pivot = pivot ?? new Vector2(0.5f, 0.5f) });
        return node.AddComponent(new TextHyperlink { Text = text, FontSize = 20 });
    }

    /// <summary>
    /// Flattens a link into a tuple, so that one assert compares its range, address and rectangles
    /// together.
    /// </summary>
    private static (int, int, string, Rect[]) Describe(TextHyperlink.HyperlinkInfo link) =>
        (link.StartIndex, link.EndIndex, link.Name, link.BoxList.ToArray());

    [Fact]
    public void TheAgreementLineNamesBothLinksByTheirDrawnCharacters()
    {
        var label = Label(AgreementLine);

        // Indices skip blanks and the end is exclusive: "Agree the" has 8 drawn characters and
        // "Privacy Policy" 13, giving 8 to 21; "&" is character 21, so the second link runs from
        // 22 to 32. Rectangles do count blanks: the first starts 10 characters in, at -200 + 100 =
        // -100, and is 14 characters or 140 wide. It ends at 40, and the three characters " & "
        // put the second at 70.
        Assert.Equal(
            [(8, 21, "DOC1", [new Rect(-100, 30, 140, 20)]), (22, 32, "DOC2", [new Rect(70, 30, 120, 20)])],
            label.HyperlinkInfos.Select(Describe));
        // The boxes are 14 and 12 underscores wide, and each gets one piece fewer than that.
        Assert.Equal(13 + 11, label.ExtraQuads.Count);
        Assert.All(label.ExtraQuads, q => Assert.Equal(LinkColour, q.Color));
    }

    [Fact]
    public void TheHeadlessLayoutDrawsTheLinksWhereTheirIndicesSay()
    {
        // The headless metrics: a character is half the font size wide, a line 1.2 font sizes high.
        var t = new TestEngine();
        var node = t.Engine.Root.Add(new Node { Size = new Vector2(1000, 100) });
        var label = node.AddComponent(new TextHyperlink { Text = AgreementLine, FontSize = 20 });

        var links = label.HyperlinkInfos;

        // The mesh leaves out blanks as the link indices do, so its count equals the second link's
        // end, 32.
        Assert.Equal(32, label.Mesh.CharacterCount);
        Assert.Equal([14 * 10f, 12 * 10f], links.Select(l => Assert.Single(l.BoxList).Width));
        Assert.Equal(3 * 10f, links[1].BoxList[0].X - links[0].BoxList[0].XMax, 3); // " & "
        Assert.All(links, l => Assert.Equal(24f, l.BoxList[0].Height, 3));
    }

    [Fact]
    public void AShortCentredSecondLineOfALinkGetsARectangleOfItsOwn()
    {
        // Centred lines of at most 16 characters: "aaaa bbbbbbbbbb" from x = -75, then "cc" from x = -10.
        var t = new TestEngine();
        var node = t.Engine.Root.Add(new Node { Size = new Vector2(160, 100) });
        var label = node.AddComponent(new TextHyperlink { Text = "<a href=DOC>aaaa bbbbbbbbbb cc</a>", FontSize = 20 });

        var boxes = label.HyperlinkInfos.Single().BoxList;

        Assert.Equal([(-75f, 150f), (-10f, 20f)], boxes.Select(b => (b.X, b.Width)));
        // Y is a rectangle's bottom edge and YMax its top, so the second line begins exactly where
        // the first ends.
        Assert.Equal(boxes[0].Y, boxes[1].YMax, 3);
        Assert.Equal(14 + 1, label.ExtraQuads.Count);
    }

    [Fact]
    public void TextWithoutLinksHasNoLinksNoUnderlineAndNoTapAction()
    {
        var label = Label(AgreementLine);
        // Shows that the links were there first, so the empty lists below prove that setting Text
        // discards the old ones.
        Assert.Equal(2, label.HyperlinkInfos.Count);

        label.Text = "Agree the Privacy Policy & Terms of Use";
        // Lies inside the former "Privacy Policy" rectangle, which covers x -100 to 40 and y 30 to
        // 50.
        Tap(new Vector2(-50, 40));

        Assert.Empty(label.HyperlinkInfos);
        Assert.Empty(label.ExtraQuads);
        Assert.Empty(_opened);
        Assert.False(_t.Log.Contains("ASdasdsa"));
    }

    [Fact]
    public void ALinkWithoutColourIsCountedAndUnderlinedAllTheSame()
    {
        var label = Label("Read <a href=RULES>the rules</a> now");

        Assert.Equal(8, label.ExtraQuads.Count);
        Assert.Equal([(4, 12, "RULES", [new Rect(-150, 30, 90, 20)])], label.HyperlinkInfos.Select(Describe));
    }

    [Fact]
    public void ALinkWrappedOverTwoLinesHasTwoRectanglesTwoUnderlinesAndBothOpenIt()
    {
        // 10 characters a line: "Read our l" / "egal terms".
        var label = Label("Read <a href=TERMS>our legal terms</a>", width: 100, height: 60);

        // The label spans x -50 to 50 and starts at y = 30. "Read " takes 50 of the first line, so
        // "our l" gets a box from 0 to 50 and "egal terms" fills the whole second line.
        var quads = label.ExtraQuads;
        Tap(new Vector2(5, 15));
        Tap(new Vector2(-45, -5));

        Assert.Equal([(4, 17, "TERMS", [new Rect(0, 10, 50, 20), new Rect(-50, -10, 100, 20)])], label.HyperlinkInfos.Select(Describe));
        Assert.Equal(4 + 9, quads.Count);
        // A piece is 15 wide and 8 high and hangs from the bottom edge of its box. Pieces start
        // only 10 apart, so neighbours overlap by 5. The second line's nine pieces begin at
        // quads[4], and the last starts at -50 + 8 * 10 = 30.
        Assert.Equal(new ColoredQuad(new(0, 10), new(15, 10), new(15, 2), new(0, 2), LinkColour), quads[0]);
        Assert.Equal(new ColoredQuad(new(-50, -10), new(-35, -10), new(-35, -18), new(-50, -18), LinkColour), quads[4]);
        Assert.Equal(new ColoredQuad(new(30, -10), new(45, -10), new(45, -18), new(30, -18), LinkColour), quads[^1]);
        Assert.Equal(["TERMS", "TERMS"], _opened);
    }

    [Fact]
    public void ALinkBeyondTheDrawnCharactersGetsNoRectangleNoUnderlineAndNoTapArea()
    {
        // One line of ten characters fits; the link would start on the second.
        var label = Label("0123456789 <a href=FAR>far away</a>", width: 100, height: 20);

        // The two taps hit the first and the last digit of the only visible line, where nothing
        // may open.
        Tap(new Vector2(-45, -5));
        Tap(new Vector2(45, 5));

        // The indices are counted from the text, so the link still has its range, 10 to 17,
        // although none of its characters is laid out.
        Assert.Equal([(10, 17, "FAR", Array.Empty<Rect>())], label.HyperlinkInfos.Select(Describe));
        Assert.Empty(label.ExtraQuads);
        Assert.Empty(_opened);
    }

    [Theory]
    // Drawn-character start and end (blanks and line breaks are not drawn) and the address of each
    // link, as "start-end NAME" joined by "; ".
    [InlineData("<a href=A>x</a><a href=B>yz</a>", "0-1 A; 1-3 B")]
    [InlineData("a <a href=A>two\nlines</a>", "1-9 A")]
    [InlineData("<a href=A><color=#fff>in <b>colour</b></color> tail</a>", "0-15 A")]
    [InlineData("<a href=A><color=bad value>plain</color></a>", "0-29 A")]
    [InlineData("<a href=A B>no link</a> <a href=C>link</a>", "20-24 C")]
    [InlineData("<a href=>no address</a>", "")]
    [InlineData("<a href=A>never closed", "")]
    [InlineData("<a href=A>first <a href=B>inner</a> after</a>", "0-19 A")]
    [InlineData("<a href=A> </a> and <a href=B>b</a>", "0-0 A; 3-4 B")]
    public void TheMarkupIsReadLinkByLink(string text, string links)
    {
        // A tag that is not recognised counts as drawn text. In the "bad value" row, "<color=bad
        // value>" gives 16 characters without its blank, "plain" 5 and "</color>" 8, together 29.
        // A link ends at the first closing tag, so in the nested row the inner opening tag counts
        // as 9 characters: 5 + 9 + 5 = 19. The width of 800 keeps each row's text from wrapping.
        var label = Label(text, width: 800);

        Assert.Equal(links, string.Join("; ", label.HyperlinkInfos.Select(l => $"{l.StartIndex}-{l.EndIndex} {l.Name}")));
    }

    [Fact]
    public void AnEmptyLinkGetsOneEmptyRectangleAtTheNextCharacterAndNothingElse()
    {
        var label = Label("Go <a href=NONE></a>here");

        Tap(new Vector2(-170, 50));
        Tap(new Vector2(-165, 45));

        // "Go " is three characters wide, so the empty box sits at the top-left corner of "h", at
        // -200 + 30 = -170. The first tap hits that very corner and the second hits "h" itself.
        Assert.Equal([(2, 2, "NONE", [new Rect(-170, 50, 0, 0)])], label.HyperlinkInfos.Select(Describe));
        Assert.Empty(label.ExtraQuads);
        Assert.Empty(_opened);
    }

    [Theory]
    [InlineData(".", 0)] // half an underscore
    [InlineData("x", 0)] // exactly one underscore
    [InlineData("...", 1)]
    [InlineData("xx", 1)]
    [InlineData("xx.", 2)]
    [InlineData("xxxxxxxxxx", 9)]
    public void UnderlinePiecesStartWhileAWholeUnderscoreStillFits(string words, int pieces)
    {
        var label = Label($"<a href=DOC>{words}</a>");

        // Piece i is drawn only while 10 * i + 10 is less than the box's width, so an exact fit
        // does not count. "xx" is 20 wide and gets one piece, since 20 is not less than 20; "xx."
        // is 25 wide and gets two.
        Assert.Equal(pieces, label.ExtraQuads.Count);
        Assert.Equal(Enumerable.Range(0, pieces).Select(i => -200f + 10 * i), label.ExtraQuads.Select(q => q.TopLeft.X));
    }

    [Fact]
    public void AFontWithoutAnUnderscoreDrawsNoUnderline()
    {
        var t = new TestEngine(textLayout: new WithoutUnderscore());
        var node = t.Engine.Root.Add(new Node { Size = new Vector2(400, 100) });
        var label = node.AddComponent(new TextHyperlink { Text = "<a href=DOC>words</a>", FontSize = 20 });

        // The link keeps its rectangle, so only the drawing of the underline depends on the
        // underscore.
        Assert.Single(label.HyperlinkInfos.Single().BoxList);
        Assert.Empty(label.ExtraQuads);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, -200f, 40f, true)] // left edge
    [InlineData(0.5f, 0.5f, -160f, 40f, false)] // right edge
    [InlineData(0.5f, 0.5f, -180f, 30f, true)] // bottom edge
    [InlineData(0.5f, 0.5f, -180f, 50f, false)] // top edge
    [InlineData(0.5f, 0.5f, -200.5f, 40f, false)]
    [InlineData(0.5f, 0.5f, -160.5f, 49.5f, true)]
    [InlineData(0f, 1f, -200f, 40f, true)]
    [InlineData(0f, 1f, -160f, 40f, false)]
    [InlineData(0f, 0f, -180f, 30f, true)]
    public void ATapOpensTheLinkOnItsLeftAndBottomEdgesButNotOnItsRightAndTopEdges(float pivotX, float pivotY, float x, float y, bool opens)
    {
        // "link" covers x -200 to -160 and y 30 to 50 around the label's centre.
        var label = Label("<a href=DOC>link</a> and more words", pivot: new Vector2(pivotX, pivotY));
        // A pivot away from the middle moves the rectangle's centre off the node's origin.
        // Measuring from the centre lets the same offsets hit the same characters for every pivot.
        var centre = label.Node.LocalToWorld(label.Node.LocalRect.Center);

        Tap(centre + new Vector2(x, y));

        Assert.Equal(opens ? ["DOC"] : [], _opened);
        Assert.Equal(opens, _t.Log.Contains("ASdasdsa"));
    }

    [Fact]
    public void ALinkToARefusedAddressIsNotUnderlinedAndATapOnItOpensNothingAndAsksTheHostNothing()
    {
        // The privacy policy's address was refused; the terms of use keep theirs.
        var line = "Agree the <a href=" + Kelvadrome.State.Public.NoDocument + "><color=#b4b8cc>Privacy Policy" + Suffix + "&" + Prefix2 + "Terms of Use" + Suffix;
        var label = Label(line);
        var links = label.HyperlinkInfos;
        // The refused link is still parsed and still has a rectangle, which the tap below aims at.
        // Only IsLive tells it apart.
        Assert.Equal([false, true], links.Select(l => l.IsLive));

        // Only the live link is underlined: 11 pieces under "Terms of Use", none under the dead one.
        Assert.Equal(11, label.ExtraQuads.Count);
        var live = links[1].BoxList[0];
        Assert.All(label.ExtraQuads, q => Assert.InRange(q.TopLeft.X, live.X, live.XMax));

        var centre = label.Node.LocalToWorld(label.Node.LocalRect.Center);
        Tap(centre + links[0].BoxList[0].Center);
        Assert.Empty(_t.Host.CallsOf("webPageShow"));
        Assert.False(_t.Log.Contains("ASdasdsa"));
        Assert.False(_t.Log.Contains("webPageShow"));

        // Tapping the live link last shows that the label does react to taps, so the silence after
        // the first tap came from the dead link.
        Tap(centre + live.Center);
        Assert.Equal(["DOC2"], _opened);
    }

    [Fact]
    public void WithoutADeviceBridgeATappedLinkOnlyWritesItsAddressToTheLog()
    {
        // Drops the bridge that the constructor set up. This must come before the tap, which would
        // otherwise reach the host.
        CrossAndroidObject.ForgetInstance();
        Label("<a href=https://example.org/terms>terms</a>");

        Tap(new Vector2(-195, 45));

        Assert.True(_t.Log.Contains("https://example.org/terms"));
        Assert.False(_t.Log.Contains("webPageShow"));
        Assert.Empty(_opened);
    }

    [Fact]
    public void LinkBoxesShowOnlyWithTheDebugSwitchOn()
    {
        var shipped = Label("Read <a href=TERMS>our legal terms</a>", width: 100, height: 60);
        _t.Tick();
        // Without this check the missing children could simply mean that the label had not started
        // yet.
        Assert.True(shipped.Started);
        Assert.Empty(shipped.Node.Children);

        TextHyperlink.ShowLinkBoundsForDebug = true;
        var debug = Label("Read <a href=TERMS>our legal terms</a>", width: 100, height: 60);
        _t.Tick();
        // Asks for a start again after a frame has run; the list below must still hold two boxes,
        // not four.
        debug.StartNow();
        _t.Tick();

        var boxes = debug.Node.Children;
        Assert.Equal(["GOBoundBox[TERMS]", "GOBoundBox[TERMS]"], boxes.Select(b => b.Name));
        // A box's position is the centre of its link rectangle: x 0 to 50 and y 10 to 30 give (25,
        // 20), and the full second line gives (0, 0).
        Assert.Equal([new Vector3(25, 20, 0), new Vector3(0, 0, 0)], boxes.Select(b => b.LocalPosition));
        Assert.Equal([new Vector2(50, 20), new Vector2(100, 20)], boxes.Select(b => b.Size));
        var pictures = boxes.Select(b => (Image)b.Graphic!).ToList();
        // The boxes lie over the text, so as raycast targets they could take the taps meant for
        // the link.
        Assert.All(pictures, p => Assert.False(p.RaycastTarget));
        Assert.All(pictures, p => Assert.Equal(0.2f, p.Alpha));
        Assert.Equal(pictures[0].Color, pictures[1].Color);
    }

    /// <summary>
    /// Presses and releases at one point with no frame between. The tests read the outcome straight
    /// afterwards, so they rely on the tap being handled within these calls.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _t.Engine.Input.PointerDown(at);
        _t.Engine.Input.PointerUp(at);
    }

    /// <summary>
    /// Acts as a font that lacks the underscore. Only a text of exactly "_" comes back empty, which
    /// is how the label measures its underline piece; all other text is laid out on the grid as
    /// usual.
    /// </summary>
    private sealed class WithoutUnderscore : ITextLayout
    {
        private readonly GridTextLayout _grid = new();

        public float PreferredWidth(string text, TextStyle style) => _grid.PreferredWidth(text, style);

        public TextMesh Layout(string text, TextStyle style, Vector2 rectSize) =>
            text == "_" ? TextMesh.Empty : _grid.Layout(text, style, rectSize);
    }
}
