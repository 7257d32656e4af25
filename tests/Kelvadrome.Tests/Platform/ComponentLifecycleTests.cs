/*
 * Runs an engine frame by frame and watches when a component's Start happens, which engine the
 * component reaches and what stops once its node is destroyed. The nested Probe records its starts
 * with the frame number, and Shown puts one on a new node in the tree. Adding a component does not
 * start it: that takes a frame or a call to StartNow, so assertions made before either check the
 * waiting state. The test framework builds a new instance of the class for each test, so the
 * shared engine field always begins at frame 0.
 */
using System.Numerics;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Scene;
using Xunit;

namespace Kelvadrome.Tests.Platform;

/// <summary>A component's start, its own timers and animations, and their end with its node.</summary>
public class ComponentLifecycleTests
{
    private readonly TestEngine _t = new();

    private sealed class Probe : Component
    {
        public List<string> Heard { get; private set; } = [];

        public int Starts { get; private set; }

        /// <summary>
        /// Runs inside Start, after the start has been recorded, so a test can add nodes while a
        /// start is under way.
        /// </summary>
        public Action<Probe>? OnStart { get; init; }

        /// <summary>
        /// Gives the copy its own list and a zero count, so that it records only its own starts,
        /// whatever the base copy carried over.
        /// </summary>
        protected internal override Component Copy()
        {
            var copy = (Probe)base.Copy();
            copy.Heard = [];
            copy.Starts = 0;
            return copy;
        }

        protected override void Start()
        {
            Starts++;
            // The frame number lets a test tell in which frame the start came, not only that it
            // came.
            Heard.Add("start at frame " + Engine.Clock.Frame);
            OnStart?.Invoke(this);
        }
    }

    /// <summary>
    /// Without a parent the node goes directly under the engine's root, which makes it shown at
    /// once.
    /// </summary>
    private Probe Shown(Node? parent = null) => (parent ?? _t.Engine.Root).Add(new Node("probe")).AddComponent(new Probe());

    [Fact]
    public void ARepeatingCallOfADestroyedNodesComponentStopsAtOnce()
    {
        var probe = Shown();
        var runs = 0;
        probe.InvokeRepeating("_update", 0f, 1f / 60f, () => runs++);
        _t.RunFor(0.1f);
        Assert.True(runs > 3);
        Assert.True(probe.IsInvoking("_update"));

        Node.Destroy(probe.Node);
        // Read after the destroy, so that a single later run would break the final comparison.
        var before = runs;
        Assert.False(probe.IsInvoking("_update"));
        _t.RunFor(1f);

        Assert.Equal(before, runs);
    }

    [Fact]
    public void DestroyingANodeEndsEveryCallAndAnimationOfItsComponentsAndItsDescendants()
    {
        var parent = Shown();
        var child = Shown(parent.Node);
        var other = Shown();
        var ran = new List<string>();
        child.Invoke(0.5f, () => ran.Add("delayed"));
        child.Invoke("named", 0.5f, () => ran.Add("named"));
        child.InvokeRepeating("tick", 0.5f, 0.5f, () => ran.Add("repeating"));
        child.EveryFrame(_ => ran.Add("frame"));
        child.EveryFixedStep(() => ran.Add("fixed"));
        // A value tween moves no node, so the target is what ties it to the child and ends it with
        // that node.
        var value = _t.Engine.Tweens.Value(0f, 1f, 1f, _ => ran.Add("value of the child"), target: child.Node);
        _t.Engine.Tweens.Sequence(parent.Node).AppendInterval(0.5f).OnComplete(() => ran.Add("timeline of the parent"));
        _t.Engine.Tweens.MoveLocalX(child.Node, 100f, 1f).OnComplete(() => ran.Add("node tween"));
        other.Invoke(0.5f, () => ran.Add("other's"));
        _t.Tick();
        // The tick has already let the per-frame callbacks write entries; clearing them leaves
        // only what runs after the destroy.
        ran.Clear();

        Node.Destroy(parent.Node);
        _t.RunFor(2f);

        // Two seconds pass every 0.5 and 1 second deadline set above, so a surviving call would
        // have shown itself by now.
        Assert.Equal(["other's"], ran);
        Assert.True(value.IsKilled);
        Assert.False(child.IsInvoking("named"));
        Assert.False(child.IsInvoking("tick"));
    }

    [Fact]
    public void CancelInvokeByNameLeavesTheComponentsOtherCallsAndOtherComponentsAlone()
    {
        var a = Shown();
        var b = Shown();
        var ran = new List<string>();
        a.InvokeRepeating("tick", 0f, 0.1f, () => ran.Add("a tick"));
        a.Invoke("once", 0.2f, () => ran.Add("a once"));
        b.InvokeRepeating("tick", 0f, 0.1f, () => ran.Add("b tick"));

        // Cancelled before any frame has run, so even the first call, which has no delay, must not
        // happen.
        a.CancelInvoke("tick");
        _t.RunFor(0.25f);

        Assert.Contains("a once", ran);
        Assert.Contains("b tick", ran);
        Assert.DoesNotContain("a tick", ran);
        // The single call was due at 0.2 seconds and has run by 0.25, so it is no longer pending,
        // while b's repeating call still is.
        Assert.False(a.IsInvoking("once"));
        Assert.True(b.IsInvoking("tick"));

        b.CancelInvoke();
        Assert.False(b.IsInvoking("tick"));
    }

    [Fact]
    public void StartRunsOnceOnTheFirstFrameTheNodeIsShownInTheTree()
    {
        var probe = Shown();
        Assert.Equal(0, probe.Starts);

        _t.Tick();
        _t.Tick();
        // Hiding and showing a node that has already started must not start its component a second
        // time.
        probe.Node.SetActive(false);
        probe.Node.SetActive(true);
        _t.Tick();

        Assert.Equal(["start at frame 1"], probe.Heard);
    }

    [Fact]
    public void AHiddenNodesComponentWaitsUntilTheNodeAndEveryAncestorAreShown()
    {
        var dialog = _t.Engine.Root.Add(new Node("dialog"));
        dialog.SetActive(false);
        var button = dialog.Add(new Node("button"));
        var probe = button.AddComponent(new Probe());
        _t.RunFor(1f);
        Assert.Equal(0, probe.Starts);

        // The flags change places: the ancestor is now shown and the button itself hidden, which
        // must hold the start back just the same.
        button.SetActive(false);
        dialog.SetActive(true);
        _t.RunFor(1f);
        Assert.Equal(0, probe.Starts);

        button.SetActive(true);
        // The second tick would reveal a repeated start.
        _t.Tick();
        _t.Tick();

        Assert.Equal(1, probe.Starts);
    }

    [Fact]
    public void ANodeOutsideTheTreeStartsOnlyWhenItJoinsIt()
    {
        var loose = new Node("template");
        var probe = loose.AddComponent(new Probe());
        _t.RunFor(0.5f);
        Assert.Equal(0, probe.Starts);

        _t.Engine.Root.Add(loose);
        _t.Tick();

        Assert.Equal(1, probe.Starts);
    }

    [Fact]
    public void AComponentStartedInTheScenesOrderIsNotStartedAgain()
    {
        var first = Shown();
        var second = Shown();
        // Called before any frame, so the entry says frame 0. Neither the second call nor the
        // later frames may add another.
        first.StartNow();
        first.StartNow();

        _t.RunFor(0.1f);

        Assert.Equal(["start at frame 0"], first.Heard);
        Assert.Equal(["start at frame 1"], second.Heard);
    }

    [Fact]
    public void WhatAStartAddsStartsInTheSameFrameAndACopyStartsAfresh()
    {
        Probe? child = null;
        Probe? elsewhere = null;
        var probe = _t.Engine.Root.Add(new Node("maker")).AddComponent(new Probe
        {
            OnStart = p =>
            {
                // One probe goes below the starting node and one elsewhere under the root, so the
                // same-frame rule is checked for both places.
                child = p.Node.Add(new Node("made")).AddComponent(new Probe());
                elsewhere = _t.Engine.Root.Add(new Node("made elsewhere")).AddComponent(new Probe());
            },
        });
        _t.Tick();
        Assert.Equal(["start at frame 1"], child!.Heard);
        Assert.Equal(["start at frame 1"], elsewhere!.Heard);

        // Cloned after the source has started, which shows that the started state is not carried
        // into the copy.
        var copy = probe.Node.Clone().GetComponent<Probe>()!;
        _t.Engine.Root.Add(copy.Node);
        Assert.False(copy.Started);
        _t.Tick();

        Assert.Equal(1, child.Starts);
        Assert.Equal(1, copy.Starts);
        Assert.Equal(1, probe.Starts);
    }

    [Fact]
    public void ADestroyedNodesComponentNeverStarts()
    {
        var probe = Shown();
        Node.Destroy(probe.Node);

        _t.Tick();

        Assert.Equal(0, probe.Starts);
    }

    [Fact]
    public void AComponentReachesTheEngineOfItsOwnTreeWhicheverEngineIsCurrent()
    {
        var mine = Shown();
        // Building a second engine on this thread makes it the current one, so the component
        // cannot find its own through Engine.Current.
        var later = new TestEngine();
        Assert.Same(later.Engine, Engine.Current);

        Assert.Same(_t.Engine, mine.Engine);
        Assert.Same(_t.Engine, mine.Node.Engine);
        mine.Invoke(0f, () => mine.Heard.Add("ran on my engine"));
        later.RunFor(0.1f);
        Assert.DoesNotContain("ran on my engine", mine.Heard);
        // Running the first engine's frames runs the waiting call and also makes that engine
        // current again, as the last assertion shows.
        _t.RunFor(0.1f);
        Assert.Contains("ran on my engine", mine.Heard);
        Assert.Same(_t.Engine, Engine.Current);
    }

    [Fact]
    public async Task EachThreadSeesTheEngineItBuilt()
    {
        // Holds each thread until both engines exist. If the current engine were shared between
        // threads, at least one of them would then see the other's. A thread that waits 10 seconds
        // in vain returns null, which fails the check below.
        using var bothBuilt = new Barrier(2);
        Engine? Build()
        {
            var engine = new Engine(EngineServices.Create());
            if (!bothBuilt.SignalAndWait(TimeSpan.FromSeconds(10)))
            {
                return null;
            }

            return Engine.Current == engine ? engine : null;
        }

        var engines = await Task.WhenAll(Task.Run(Build), Task.Run(Build)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.All(engines, Assert.NotNull);
        Assert.NotSame(engines[0], engines[1]);
    }

    [Fact]
    public void AnAnimationOfTheNodeStopsWithItWhileAnotherNodesGoesOn()
    {
        var moving = Shown();
        var staying = Shown();
        _t.Engine.Tweens.MoveLocalX(moving.Node, 100f, 1f);
        _t.Engine.Tweens.MoveLocalX(staying.Node, 100f, 1f);
        _t.RunFor(0.5f);

        Node.Destroy(moving.Node);
        var stoppedAt = moving.Node.LocalX;
        // The total of 1.5 seconds exceeds the tween's 1 second, so the surviving node must have
        // arrived at exactly 100.
        _t.RunFor(1f);

        Assert.Equal(stoppedAt, moving.Node.LocalX);
        Assert.Equal(new Vector3(100f, 0f, 0f), staying.Node.LocalPosition);
    }
}
