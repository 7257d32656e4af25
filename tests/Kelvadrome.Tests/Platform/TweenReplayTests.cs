/*
 * Checks what happens when a finished or killed tween is handed back to the tween service as the
 * previous one of a new call. Each test starts a tween, moves the engine's time by Tick or RunFor,
 * asks again with the old tween, and then uses Same or NotSame to tell whether the object was
 * taken over. Values on the node or image show that the new run starts from where things stand,
 * and lists filled by completions show which callbacks ran and in what order. Again, Play and
 * Value let one test body cover replay and new tweens, or several kinds of tween.
 */
using System.Numerics;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Tweening;
using Xunit;

namespace Kelvadrome.Tests.Platform;

/// <summary>A tween played again with its previous one: as good as a new tween, and nothing of its last run comes back.</summary>
public class TweenReplayTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case has its own
    /// engine and no tween or clock time passes from one to the next.
    /// </summary>
    private readonly TestEngine _t = new();

    private TweenService Tweens => _t.Engine.Tweens;

    /// <summary>A move played again, or a new one in its place, as a piece does it.</summary>
    private static Tween Again(TweenService tweens, Node node, float x, Tween? previous, bool replay) =>
        replay ? tweens.MoveLocal(node, new Vector3(x, 0, 0), 0.5f, previous) : tweens.MoveLocal(node, new Vector3(x, 0, 0), 0.5f);

    /// <summary>
    /// Both rows must give the same log and the same positions. The flag changes only whether the
    /// old tween is passed in, and so whether one object serves all legs.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AMovePlayedAgainFromItsOwnCompletionRunsAsANewOneWould(bool replay)
    {
        // Each leg of a walk starts from the completion of the last, in the frame the last one ends.
        var node = new Node();
        var log = new List<(string, float)>();
        Tween? move = null;
        var legs = new[] { 100f, 40f, 250f };
        var leg = 0;
        // The logging completion is added before Next because it also raises leg. Completions run
        // in the order added, so Next then reads the following target: after leg 0 ends, leg is 1
        // and the target is 40. The last leg gets no Next, which ends the chain before the index
        // can run past the array.
        void Next()
        {
            move = Again(Tweens, node, legs[leg], move, replay).SetEase(Ease.Linear);
            move.OnComplete(() => log.Add(($"leg {leg++}", node.LocalX)));
            if (leg < legs.Length - 1)
            {
                move.OnComplete(Next);
            }
        }

        Next();
        var first = move;
        var xs = new List<float>();
        // A hundred frames of 0.1 s are 10 s, far more than the 1.5 s the three legs take, so a
        // leg played once too often would show in the log.
        for (var frame = 0; frame < 100; frame++)
        {
            _t.Tick(0.1f);
            xs.Add(node.LocalX);
        }

        Assert.Equal([("leg 0", 100f), ("leg 1", 40f), ("leg 2", 250f)], log);
        // A leg starts at the time the last one ended and is first advanced in the next frame.
        Assert.Equal([20f, 40f, 60f, 80f, 100f, 88f, 76f], xs.Take(7).Select(x => MathF.Round(x, 3)));
        // With replay the three legs are one object, although it is restarted inside its own
        // completion. Without replay the last leg is a different object from the first.
        Assert.Equal(replay, ReferenceEquals(first, move));
        Assert.Equal(0, Tweens.RunningCount);
    }

    /// <summary>
    /// The first move is 0.1 s into its 0.5 s when it is passed as the previous one. It must be
    /// left to finish, so a second object is made and each keeps its own completion.
    /// </summary>
    [Fact]
    public void AMoveStillRunningIsNotTakenOverAndBothCompletionsRun()
    {
        var node = new Node();
        var done = new List<string>();
        var first = Tweens.MoveLocal(node, new Vector3(100, 0, 0), 0.5f).OnComplete(() => done.Add("first"));
        _t.Tick(0.1f);

        var second = Tweens.MoveLocal(node, new Vector3(0, 50, 0), 0.5f, first).OnComplete(() => done.Add("second"));
        _t.RunFor(1f);

        Assert.NotSame(first, second);
        Assert.Equal(["first", "second"], done);
    }

    /// <summary>
    /// Each text picks a case in the switch of the test below. "other kind" has no arm of its own
    /// and falls to the default one, the scale.
    /// </summary>
    public static TheoryData<string> NotPlayedAgain => ["other node", "of a timeline", "other kind"];

    [Theory]
    [MemberData(nameof(NotPlayedAgain))]
    public void OnlyAFinishedTweenOfTheSameKindForTheSameNodeIsPlayedAgain(string why)
    {
        var node = new Node();
        // All three last 0.1 s, so the 0.5 s run below is enough to finish those that are not
        // killed first.
        var previous = why switch
        {
            "other node" => Tweens.MoveLocal(new Node(), Vector3.One, 0.1f),
            "of a timeline" => Tweens.MoveLocal(node, Vector3.One, 0.1f),
            _ => Tweens.Scale(node, 2f, 0.1f),
        };
        if (why == "of a timeline")
        {
            // Killed while its step is still to come: the timeline has yet to pass it.
            Tweens.Sequence().AppendInterval(1f).Append(previous);
            Tweens.Kill(previous);
        }

        _t.RunFor(0.5f);
        // Inactive in all three cases, so the refusal that follows comes from the node, the kind
        // or the timeline, and not from a tween still running.
        Assert.False(previous.IsActive);

        Assert.NotSame(previous, Tweens.MoveLocal(node, new Vector3(10, 0, 0), 0.1f, previous));
    }

    [Fact]
    public void AStepWhosePartOfATimelineIsOverPlaysAgainOnItsOwnWhileTheTimelineRunsOn()
    {
        var node = new Node();
        var done = new List<string>();
        var step = Tweens.MoveLocal(node, new Vector3(10, 0, 0), 0.1f).OnComplete(() => done.Add("step"));
        // The second step lasts 1 s and is there only to keep the timeline running after the first
        // step's 0.1 s are over.
        var sequence = Tweens.Sequence().Insert(0f, step).Insert(0f, Tweens.MoveLocal(new Node(), Vector3.One, 1f));
        sequence.OnComplete(() => done.Add("timeline"));
        _t.RunFor(0.2f);

        var again = Tweens.MoveLocal(node, new Vector3(50, 0, 0), 0.5f, step).SetEase(Ease.Linear).OnComplete(() => done.Add("again"));
        _t.RunFor(0.25f);
        // Half of the 0.5 s has passed on a linear move from 10 to 50: 10 + 40 * 0.5 = 30. Had the
        // timeline still driven the step towards its old target, the value would differ.
        Assert.Equal(30f, node.LocalX, 3);
        _t.RunFor(1f);

        Assert.Same(step, again);
        Assert.Equal(50f, node.LocalX);
        // The replayed step ends about 0.7 s in and the timeline at 1 s. "step" appears once, so
        // neither the replay nor the timeline's end calls the old completion again.
        Assert.Equal(["step", "again", "timeline"], done);
    }

    /// <summary>
    /// The first tick leaves the node at 25. The replay goes from 25 to 125 in 1 s, so one advance
    /// of 0.5 s gives 75, while two in the same frame would already reach 125. No tick may come
    /// between the kill and the replay, or the service could drop the killed run first.
    /// </summary>
    [Fact]
    public void AKilledMovePlayedAgainBeforeTheNextFrameIsAdvancedOnceAFrame()
    {
        // The service still holds the killed run when it is played again; that hold must not move it too.
        var node = new Node();
        var move = Tweens.MoveLocal(node, new Vector3(100, 0, 0), 1f).SetEase(Ease.Linear);
        _t.Tick(0.25f);
        Tweens.Kill(node);

        var again = Tweens.MoveLocal(node, new Vector3(125, 0, 0), 1f, move).SetEase(Ease.Linear);
        var done = 0;
        again.OnComplete(() => done++);
        _t.Tick(0.5f);

        Assert.Same(move, again);
        Assert.Equal(75f, node.LocalX, 3);
        Assert.Equal(1, Tweens.RunningCount);
        _t.RunFor(1f);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// The first run leaves alpha at 1, so the second goes from 1 to 0.5. At half time the default
    /// ease gives 1 - 0.5 * 0.75 = 0.625, where a kept InQuad would give 0.875. The log "in,out"
    /// shows that the first completion is not called a second time.
    /// </summary>
    [Fact]
    public void AFadePlayedAgainStartsFromTheAlphaItFindsAndForgetsItsLastCompletions()
    {
        var image = new Node().AddComponent(new Image { Alpha = 0f });
        var log = new List<string>();
        var fade = Tweens.Fade(image, 1f, 0.2f).SetEase(Ease.InQuad).OnComplete(() => log.Add("in"));
        _t.RunFor(0.5f);

        var again = Tweens.Fade(image, 0.5f, 0.2f, fade).OnComplete(() => log.Add("out"));
        _t.Tick(0.1f);

        Assert.Same(fade, again);
        // The default ease again, not the last run's: half way out on OutQuad is 3/4 of the way.
        Assert.Equal(1f - 0.5f * 0.75f, image.Alpha, 3);
        _t.RunFor(0.5f);
        Assert.Equal((0.5f, "in,out"), (image.Alpha, string.Join(",", log)));
    }

    /// <summary>
    /// The completion with state is added first yet runs last, so the order of registration does
    /// not decide between the two sorts. A tween takes only one with state: adding another throws.
    /// </summary>
    [Fact]
    public void ACompletionWithStateRunsOnceAfterThePlainOnesWithItsState()
    {
        var node = new Node();
        var log = new List<string>();
        Tweens.MoveLocal(node, Vector3.One, 0.1f)
            .OnComplete(static state => state.Add("with state"), log)
            .OnComplete(() => log.Add("plain"));
        _t.RunFor(0.5f);

        Assert.Equal(["plain", "with state"], log);
        var tween = Tweens.MoveLocal(node, Vector3.One, 0.1f).OnComplete(static (List<string> _) => { }, log);
        // The exception must come from the second call, as the tween already has its completion
        // with state from the line above.
        Assert.Throws<InvalidOperationException>(() => tween.OnComplete(static (List<string> _) => { }, log));
    }

    [Fact]
    public void AMovePlayedAgainAllocatesNothing()
    {
        var node = new Node();
        // One delegate is made here, outside the measured part, and the node is passed as state. A
        // lambda capturing the node inside the loop would allocate and spoil the count.
        Action<Node> moved = static n => n.Name = "moved";
        var move = Tweens.MoveLocal(node, Vector3.One, 0.1f).OnComplete(moved, node);
        // The first run is made and finished before the count starts, so its own allocations are
        // left out and the loop has a finished tween to replay.
        _t.RunFor(0.5f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            move = Tweens.MoveLocal(node, new Vector3(i, 0, 0), 0.1f, move).OnComplete(moved, node);
            _t.RunFor(0.2f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last pass has i = 9, so this shows that the replays really moved the node and were
        // not skipped.
        Assert.Equal(9f, node.LocalX);
    }

    /// <summary>
    /// The names select the arms of Play and Value. "timeline" has no arm in either and takes the
    /// default; in Value it shares that with "move y", since its only step moves y.
    /// </summary>
    public static TheoryData<string> Kinds => ["move y", "scale", "fill", "shake", "timeline"];

    /// <summary>A tween of one kind to <paramref name="to"/>, played again with <paramref name="previous"/> when given.</summary>
    private static Tween Play(TweenService tweens, string kind, Image image, float to, Tween? previous)
    {
        var node = image.Node;
        // Every kind lasts 0.5 s, so tests can use the same times for all. For the shake the
        // target is passed as the argument after the duration, not as an end value. In the
        // timeline only the sequence is replayed: its step is a new tween each time, and a
        // previous tween that is no Sequence becomes null.
        return kind switch
        {
            "move y" => tweens.MoveLocalY(node, to, 0.5f, previous),
            "scale" => tweens.Scale(node, to, 0.5f, previous),
            "fill" => tweens.Fill(image, to, 0.5f, previous),
            "shake" => tweens.ShakeRotation(node, 0.5f, to, 10, previous),
            _ => tweens.Sequence(node, 1, previous as Sequence).Insert(0f, tweens.MoveLocalY(node, to, 0.5f)),
        };
    }

    /// <summary>The value a tween of the kind sets.</summary>
    private static float Value(string kind, Image image) => kind switch
    {
        "scale" => image.Node.LocalScale.X,
        "fill" => image.FillAmount,
        "shake" => image.Node.Rotation,
        _ => image.Node.LocalY,
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ATweenOfEachKindPlayedAgainRunsAsANewOneWouldWithNothingOfItsLastRun(string kind)
    {
        var image = new Node().AddComponent(new Image());
        var done = new List<string>();
        // The linear ease belongs to the first run alone. Neither later tween sets one, so if the
        // replay kept it, its value would differ from the fresh tween's at a quarter of the way.
        var first = Play(Tweens, kind, image, 0.8f, null).SetEase(Ease.Linear).OnComplete(() => done.Add("first"));
        _t.RunFor(1f);

        // A new tween of the same kind from where the first left its value, beside the one played again.
        var fresh = new Node().AddComponent(new Image());
        (fresh.Node.LocalY, fresh.Node.LocalScale, fresh.FillAmount) = (image.Node.LocalY, image.Node.LocalScale, image.FillAmount);
        var again = Play(Tweens, kind, image, 0.3f, first).OnComplete(() => done.Add("again"));
        Play(Tweens, kind, fresh, 0.3f, null);
        // A quarter of the way: a shake of ten half-waves is at its widest there.
        _t.Tick(0.125f);

        Assert.Same(first, again);
        Assert.Equal(Value(kind, fresh), Value(kind, image), 4);
        // Makes sure the values were compared on the way and not at the end, where any ease would
        // agree.
        Assert.NotEqual(0.3f, Value(kind, image), 2);
        _t.RunFor(1f);
        Assert.Equal(Value(kind, fresh), Value(kind, image), 4);
        Assert.Equal(["first", "again"], done);
        Assert.Equal(0, Tweens.RunningCount);
    }

    /// <summary>
    /// Checks the two refusals for each kind: a tween 0.1 s into its 0.5 s, and one killed as a
    /// step of a timeline that has not reached it. The timeline waits 1 s before that step and only
    /// 0.2 s pass, so it still holds the step when the replay is asked for.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void ATweenOfEachKindStillRunningOrKilledInATimelineIsNotTakenOver(string kind)
    {
        var image = new Node().AddComponent(new Image());
        var running = Play(Tweens, kind, image, 0.8f, null);
        _t.Tick(0.1f);
        Assert.NotSame(running, Play(Tweens, kind, image, 0.3f, running));

        // Killed while its step is still to come: the timeline it belongs to has yet to pass it.
        var stepped = Play(Tweens, kind, image, 0.8f, null);
        Tweens.Sequence().AppendInterval(1f).Append(stepped);
        Tweens.Kill(stepped);
        _t.RunFor(0.2f);
        Assert.NotSame(stepped, Play(Tweens, kind, image, 0.3f, stepped));
    }

    /// <summary>
    /// The kind alone is not enough for tweens that set a single float: the property and its owner
    /// must match as well. Another axis, another node and another component's float are each
    /// refused.
    /// </summary>
    [Fact]
    public void AFloatTweenIsPlayedAgainOnlyForTheFloatItSets()
    {
        var node = new Node();
        var x = Tweens.MoveLocalX(node, 10f, 0.1f);
        var y = Tweens.MoveLocalY(node, 10f, 0.1f);
        _t.RunFor(0.5f);

        Assert.NotSame(x, Tweens.MoveLocalY(node, 20f, 0.1f, x));
        Assert.NotSame(y, Tweens.MoveLocalY(new Node(), 20f, 0.1f, y));
        Assert.NotSame(y, Tweens.Fill(node.AddComponent(new Image()), 0.5f, 0.1f, y));
        // The same y tween is accepted here, so the refusals above were due to the target and not
        // to the state of y, and being refused did not use it up.
        Assert.Same(y, Tweens.MoveLocalY(node, 20f, 0.1f, y));
    }

    /// <summary>
    /// The timeline is killed at 0.1 s, before its callback at 0.5 s and its end at 1 s. The 2 s
    /// run after the replay passes both times, so an old step or completion that was kept would
    /// appear in the list.
    /// </summary>
    [Fact]
    public void AKilledTimelinePlayedAgainLetsGoOfItsOldStepsAndCompletion()
    {
        var node = new Node();
        var ran = new List<string>();
        var timeline = Tweens.Sequence(node, 2)
            .InsertCallback(0.5f, () => ran.Add("old step"))
            .Insert(0f, Tweens.MoveLocalY(node, 100f, 1f));
        timeline.OnComplete(() => ran.Add("old end"));
        _t.Tick(0.1f);
        Tweens.Kill(node);

        var again = Tweens.Sequence(node, 1, timeline).InsertCallback(0.2f, () => ran.Add("new step"));
        again.OnComplete(() => ran.Add("new end"));
        var held = new List<Node>();
        Tweens.CollectHeldNodes(held);
        _t.RunFor(2f);

        Assert.Same(timeline, again);
        // The node is listed once, for the new run only; the old move step no longer adds it.
        Assert.Equal([node], held);
        Assert.Equal(["new step", "new end"], ran);
        // The length comes from the new callback at 0.2 s, not from the old 1 s move.
        Assert.Equal(0.2f, again.Duration, 4);
    }
}
