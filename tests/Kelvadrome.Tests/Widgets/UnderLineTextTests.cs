/*
 * Checks that UnderLineText underlines a label by adding a child copy of it, named "Underline",
 * whose text is a row of stroke characters. The underline is made in one of two ways: at the
 * component's start, which the first Tick triggers when autoLink is set, or by a direct CreateLink
 * call that can also attach a tap action. LabelWithUnderline builds the label and its component on
 * one node, and the tests then read the child, the label's Button or the result of a tap.
 */
using System.Numerics;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Widgets;
using Xunit;

namespace Kelvadrome.Tests.Widgets;

/// <summary>Font size 20 on the grid layout: a stroke character is 10 wide, a '.' 5.</summary>
public class UnderLineTextTests
{
    private readonly TestEngine _t = new(textLayout: new GridTextLayout());

    /// <summary>
    /// The node is moved, scaled, rotated and given a corner pivot on purpose. The copy is a child
    /// and already inherits all of that, so a copy that kept the label's own position, scale or
    /// rotation would apply them twice and show up in the test.
    /// </summary>
    private (Label Label, UnderLineText Underline) LabelWithUnderline(string text, UnderLineType type = UnderLineType.Bottom, bool autoLink = true)
    {
        var node = _t.Engine.Root.Add(new Node("cashOut")
        {
            LocalPosition = new Vector3(100, 200, 0),
            LocalScale = new Vector3(2, 2, 1),
            Rotation = 15,
            Size = new Vector2(300, 60),
            Pivot = new Vector2(0, 1),
        });
        var label = node.AddComponent(new Label { Text = text, FontSize = 20 });
        var underline = node.AddComponent(new UnderLineText { linkText = label, underLineType = type, autoLink = autoLink });
        return (label, underline);
    }

    /// <summary>
    /// The stroke count is the text's width divided by the stroke's width. Nine dots are 45 wide,
    /// 4.5 strokes, and round to the even 4; eleven dots are 55 wide, 5.5 strokes, and round to 6.
    /// A single dot gives 0.5, which rounds to 0 and is raised to 1, as is the empty text.
    /// </summary>
    [Theory]
    [InlineData(".........", UnderLineType.Bottom, "____")] // four and a half strokes wide
    [InlineData("...........", UnderLineType.Bottom, "______")] // five and a half
    [InlineData("xx", UnderLineType.Bottom, "__")]
    [InlineData("..", UnderLineType.Bottom, "_")]
    [InlineData(".", UnderLineType.Bottom, "_")]
    [InlineData("", UnderLineType.Bottom, "_")]
    [InlineData("Cash out", UnderLineType.Center, "--------")]
    public void TheCopyHoldsTheLabelsWidthInStrokesRoundedHalfToEvenAndAtLeastOne(string text, UnderLineType type, string strokes)
    {
        var (label, _) = LabelWithUnderline(text, type);

        _t.Tick();

        Assert.Equal(strokes, label.Node.Find("Underline")!.GetComponent<Label>()!.Text);
        Assert.Equal(text, label.Text);
    }

    [Fact]
    public void TheCopyCoversTheLabelExactlyAndDoesNotUnderlineItself()
    {
        var (label, underline) = LabelWithUnderline("Cash out");

        _t.Tick();
        // A second start must not add another copy, which the single child below confirms.
        underline.StartNow();

        var copy = Assert.Single(label.Node.Children);
        Assert.Equal("Underline", copy.Name);
        Assert.Equal((Vector3.Zero, Vector3.One, 0f, label.Node.Size, label.Node.Pivot), (copy.LocalPosition, copy.LocalScale, copy.Rotation, copy.Size, copy.Pivot));
        Assert.Equal(label.Style, copy.GetComponent<Label>()!.Style);
        var copiedUnderline = copy.GetComponent<UnderLineText>()!;
        // The copy carries its own UnderLineText. With autoLink left on, it would underline itself
        // when it starts, and its copy would do so again without end; the Tick below starts it to
        // show that it stays childless.
        Assert.False(copiedUnderline.autoLink);
        _t.Tick();
        Assert.True(copiedUnderline.Started);
        Assert.Empty(copy.Children);
    }

    [Fact]
    public void WithoutAutoLinkNothingIsUnderlinedAtStart()
    {
        var (label, _) = LabelWithUnderline("Cash out", autoLink: false);

        _t.Tick();

        Assert.Empty(label.Node.Children);
    }

    [Fact]
    public void AnActionMakesTheLabelTappableThroughItsUnderline()
    {
        var (label, underline) = LabelWithUnderline("Cash out", autoLink: false);
        var taps = 0;

        underline.CreateLink(label, () => taps++);
        // The node is scaled by 2 and rotated by 15, so the tap point has to be converted to world
        // space.
        var inside = label.Node.LocalToWorld(label.Node.LocalRect.Center);
        _t.Engine.Input.PointerDown(inside);
        _t.Engine.Input.PointerUp(inside);

        Assert.Equal(1, taps);
        // The underline covers the label exactly, yet the hit must land on the label's node, which
        // is where the tap action lives.
        Assert.Same(label.Node, _t.Engine.Input.HitTest(inside));
    }

    [Fact]
    public void ALabelThatIsAButtonAlreadyGetsTheActionOnThatButton()
    {
        var (label, underline) = LabelWithUnderline("Cash out", autoLink: false);
        var heard = new List<string>();
        // This listener is added before CreateLink, so the expected order, "scene" then "link",
        // shows that the existing button is kept and the action appended to it.
        label.Node.AddComponent<Button>().AddListener(() => heard.Add("scene"));

        underline.CreateLink(label, () => heard.Add("link"));
        label.Node.GetComponent<Button>()!.Click();

        Assert.Single(label.Node.Components, c => c is Button);
        Assert.Equal(["scene", "link"], heard);
    }

    [Fact]
    public void NoLabelNoUnderline()
    {
        var (label, underline) = LabelWithUnderline("Cash out", autoLink: false);
        underline.linkText = null;

        // Covers both routes without a label: the direct call with null first, then autoLink,
        // turned on before the Tick so that the start finds linkText null. Neither may add a child
        // or a Button.
        underline.CreateLink(null, () => { });
        underline.autoLink = true;
        _t.Tick();

        Assert.Empty(label.Node.Children);
        Assert.Null(label.Node.GetComponent<Button>());
    }
}
