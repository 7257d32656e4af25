/*
 * Checks the scene tree: lookup and sibling order, inherited activity, conversion between local
 * and world space, destroying and cloning. Tests of plain structure build free nodes, while those
 * that need animations or a root hang them under a TestEngine. The clone test changes the copy and
 * then looks at both trees, which shows what was copied and what is still shared.
 */
using System.Numerics;
using Kelvadrome.Platform.Scene;
using Xunit;

namespace Kelvadrome.Tests.Platform;

public class NodeTests
{
    private readonly TestEngine _t = new();

    [Fact]
    public void ChildrenAreFoundByNameAndPathAndKeepSiblingOrder()
    {
        var root = new Node("root");
        var a = root.Add(new Node("a"));
        var b = root.Add(new Node("b"));
        var deep = a.Add(new Node("deep"));

        Assert.Same(deep, root.Find("a/deep"));
        Assert.Null(root.Find("a/none"));
        b.SetAsFirstSibling();
        // Moving b to the front pushes a from index 0 to 1.
        Assert.Equal(["b", "a"], root.Children.Select(c => c.Name));
        Assert.Equal(1, a.GetSiblingIndex());
    }

    [Fact]
    public void ActiveInHierarchyFollowsEveryAncestor()
    {
        var root = new Node();
        var child = root.Add(new Node());
        root.SetActive(false);
        // Hiding the parent leaves the child's own flag alone, so showing the parent again can
        // bring back each child as it was.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void LocalAndWorldSpacesConvertThroughScaleAndPosition()
    {
        var parent = new Node { LocalPosition = new Vector3(100, 50, 0), LocalScale = new Vector3(2, 2, 1) };
        var child = parent.Add(new Node { LocalPosition = new Vector3(10, 10, 0) });

        // Scale comes before position: 100 + 2 * 10 = 120 and 50 + 2 * 10 = 70. The way back
        // divides: (100 - 120) / 2 = -10 and (50 - 70) / 2 = -10.
        Assert.Equal(new Vector2(120, 70), child.LocalToWorld(Vector2.Zero));
        Assert.Equal(new Vector2(-10, -10), child.WorldToLocal(new Vector2(100, 50)));
    }

    [Fact]
    public void DestroyRemovesTheSubtreeAndStopsItsAnimations()
    {
        var parent = _t.Engine.Root.Add(new Node());
        var child = parent.Add(new Node());
        var completed = false;
        _t.Engine.Tweens.MoveLocalX(child, 100, 0.2f).OnComplete(() => completed = true);

        Node.Destroy(parent);
        // Longer than the 0.2 s animation, so it would have completed if destroying the parent had
        // not stopped the child's tween.
        _t.RunFor(0.5f);

        Assert.True(child.Destroyed);
        Assert.Empty(_t.Engine.Root.Children);
        Assert.False(completed);
        Assert.Equal(0f, child.LocalX);
    }

    [Fact]
    public void CloneCopiesTheSubtreeWithComponentsThatNoLongerShareState()
    {
        var clicks = new List<string>();
        var original = _t.Engine.Root.Add(new Node("title")
        {
            LocalPosition = new Vector3(5, 6, 0),
            Size = new Vector2(300, 80),
            Pivot = new Vector2(0, 1),
            ClipsChildren = true,
        });
        var label = original.AddComponent(new Label { Text = "Play", Color = new Color(1, 0, 0) });
        original.AddComponent<Button>().AddListener(() => clicks.Add("play"));
        // Add returns the child, so it is the badge that is switched off here, not the title.
        original.Add(new Node("badge")).SetActive(false);

        var copy = original.Clone();
        copy.GetComponent<Button>()!.AddListener(() => clicks.Add("copy only"));
        var copiedLabel = copy.GetComponent<Label>()!;
        copiedLabel.Text = "____";

        // The original sits under the root, but the copy starts without a parent and the caller
        // has to place it.
        Assert.Null(copy.Parent);
        Assert.Equal(("title", new Vector3(5, 6, 0), new Vector2(300, 80), new Vector2(0, 1), true),
            (copy.Name, copy.LocalPosition, copy.Size, copy.Pivot, copy.ClipsChildren));
        // The copy's graphic and the label's node must point at each other within the copy, not
        // back into the original tree.
        Assert.Same(copiedLabel, copy.Graphic);
        Assert.Same(copy, copiedLabel.Node);
        Assert.Equal(new Color(1, 0, 0), copiedLabel.Color);
        Assert.Equal("Play", label.Text);
        Assert.False(copy.Find("badge")!.ActiveSelf);
        Assert.NotSame(original.Find("badge"), copy.Find("badge"));

        original.GetComponent<Button>()!.Click();
        copy.GetComponent<Button>()!.Click();
        // The listener added before cloning is carried over, so both buttons log "play". The one
        // added to the copy afterwards stays out of the original's list.
        Assert.Equal(["play", "play", "copy only"], clicks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANodeWithoutChildrenAnswersTheSameWhetherItNeverHadOneOrLostThem(bool hadOne)
    {
        var t = new TestEngine();
        var node = t.Engine.Root.Add(new Node("leaf"));
        var image = node.AddComponent(new Image());
        if (hadOne)
        {
            var child = node.Add(new Node("child"));
            // Detaching leaves a node that once had a child, which must answer like one that never
            // did.
            child.SetParent(null);
        }

        // The index is 0 because the leaf is the root's only child.
        Assert.Equal((0, 0, 0), (node.ChildCount, node.Children.Count, node.GetSiblingIndex()));
        Assert.Null(node.Find("child"));
        // The search includes the node itself, so its own image is found without any children.
        Assert.Equal([image], node.GetComponentsInChildren<Image>());
        Assert.Throws<ArgumentOutOfRangeException>(() => node.GetChild(0));
        Assert.Equal(0, node.Clone().ChildCount);
        var grandchild = node.Add(new Node("again"));
        Assert.Same(grandchild, node.Find("again"));
        Node.Destroy(node);
        Assert.True(grandchild.Destroyed);
    }
}
