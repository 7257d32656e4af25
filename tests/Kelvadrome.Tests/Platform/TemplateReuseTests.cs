/*
 * Checks that a Template hands a destroyed node out again as a spare, and when it must not. Each
 * test builds the small "burst" tree through Burst, instantiates it under the engine's root,
 * destroys it with Node.Destroy and calls Tick to end the frame, since only then can the next
 * Instantiate return the same object. Reference comparisons tell a reused node from a new one. The
 * engine is made anew for each test, because xUnit creates one instance of the class per test, so
 * clocks, tweens and spares don't mix.
 */
using System.Numerics;
using Kelvadrome.Platform.Particles;
using Kelvadrome.Platform.Scene;
using Xunit;

namespace Kelvadrome.Tests.Platform;

/// <summary>A template makes its destroyed nodes again, once their frame is over, exactly as it builds new ones.</summary>
public class TemplateReuseTests
{
    private static readonly Sprite Block = new("block", 120, 120);
    private readonly TestEngine _t = new();

    /// <summary>
    /// The extra component comes as a factory and not as an instance because the builder may run
    /// several times, and each node built needs a component of its own. A call to Burst also makes
    /// a separate template with its own spares.
    /// </summary>
    private static Template Burst(Func<Component>? extra = null) => new("burst", () =>
    {
        var node = new Node("burst") { Size = new Vector2(10, 10) };
        node.AddComponent(new Image { Sprite = Block });
        node.AddComponent(new ParticleSystem { BurstCount = 4, Lifetime = 0.5f });
        if (extra != null)
        {
            node.AddComponent(extra());
        }

        var glow = node.Add(new Node("glow"));
        glow.AddComponent(new ParticleSystem { BurstCount = 2, Lifetime = 0.2f });
        return node;
    });

    [Fact]
    public void ADestroyedNodeIsMadeAgainOnlyOnceTheFrameItWasDestroyedInIsOver()
    {
        var template = Burst();
        var first = template.Instantiate(_t.Engine.Root);
        Node.Destroy(first);

        // Still the frame it was destroyed in: whoever holds it reads it as destroyed, as it was left.
        var second = template.Instantiate(_t.Engine.Root);
        Assert.NotSame(first, second);
        Assert.True(first.Destroyed);

        _t.Tick();
        // One spare, not two: the second node is still alive under the root.
        Assert.Equal(1, template.SpareCount);
        var third = template.Instantiate(_t.Engine.Root);
        Assert.Same(first, third);
        Assert.False(third.Destroyed);
        Assert.Same(_t.Engine.Root, third.Parent);
        Assert.Equal(0, template.SpareCount);
    }

    [Fact]
    public void ANodeMadeAgainIsAsItsTemplateBuildsItWithNothingLeftOfItsLastLife()
    {
        var template = Burst();
        var used = template.Instantiate(_t.Engine.Root);
        used.LocalPosition = new Vector3(300, 200, 1);
        used.LocalScale = new Vector3(2, 2, 2);
        used.Rotation = 30;
        used.Size = new Vector2(1, 2);
        used.Pivot = Vector2.Zero;
        used.Name = "renamed";
        var image = used.GetComponent<Image>()!;
        (image.Alpha, image.Sprite, image.FillAmount, image.RaycastTarget) = (0.25f, null, 0.5f, false);
        var sparks = used.GetComponent<ParticleSystem>()!;
        sparks.Material = new ParticleMaterial("particle", Color.White);
        sparks.Speed = 1f;
        sparks.Play();
        used.GetChild(0).LocalX = 40;
        var moved = false;
        var called = false;
        // Both the tween and the delayed call need 0.5 s, but only 0.1 s passes before the node is
        // destroyed, so both are still pending when its life ends.
        _t.Engine.Tweens.MoveLocalX(used, 900, 0.5f).OnComplete(() => moved = true);
        _t.Engine.Timers.Delay(0.5f, () => called = true, sparks);
        _t.RunFor(0.1f);
        used.SetActive(false);
        Node.Destroy(used);
        _t.Tick();

        var again = template.Instantiate(_t.Engine.Root);
        // The reference comes from a separate template with no spares, so it is certainly built
        // anew and can't carry over anything the used node went through.
        var built = Burst().Instantiate();

        Assert.Same(used, again);
        AsBuilt.AssertSame(built, again);
        Assert.Equal(0, sparks.Particles.Length);
        // A full second takes the clock well past the 0.5 s both callbacks waited for; one that
        // survived the reuse would set its flag, and the tween would pull X towards 900.
        _t.RunFor(1f);
        Assert.Equal((false, false), (moved, called));
        Assert.Equal(Vector3.Zero, again.LocalPosition);
        // Its components start again, as a new node's do.
        Assert.All(again.Components, c => Assert.True(c.Started));
    }

    [Fact]
    public void ACompletionHandedADestroyedNodeNeverRunsOnTheNodeItBecomesNext()
    {
        var template = Burst();
        var node = template.Instantiate(_t.Engine.Root);
        var sparks = node.GetComponent<ParticleSystem>()!;
        // The animations belong to this other node, so destroying the burst doesn't stop them.
        // Only the argument of their completions points at the reused object, which is what the
        // test isolates.
        var timeline = _t.Engine.Root.Add(new Node("timeline"));
        // Animations of another node that were to remove this one, or to play its sparks, when they end.
        var sequence = _t.Engine.Tweens.Sequence(timeline);
        sequence.Insert(0f, _t.Engine.Tweens.Value(0f, 1f, 0.5f, _ => { }, timeline).OnComplete(Node.Destroy, node));
        _t.Engine.Tweens.Value(0f, 1f, 0.5f, _ => { }, timeline).OnComplete(static s => s.Play(), sparks);
        _t.RunFor(0.1f);
        Node.Destroy(node);
        _t.Tick();

        var again = template.Instantiate(_t.Engine.Root);
        Assert.Same(node, again);
        // Just past the half second both were to end at.
        _t.RunFor(0.45f);

        Assert.False(again.Destroyed);
        Assert.Equal(0, sparks.Particles.Length);
        Assert.False(timeline.Destroyed);
    }

    /// <summary>
    /// Two reasons to refuse a spare: a child added after building, so the tree no longer matches
    /// what the builder makes, and a Label among the components. In both cases the next Instantiate
    /// must return a different object even though the frame has ended.
    /// </summary>
    [Fact]
    public void ANodeWhoseShapeChangedOrWithAComponentThatCannotBeMadeAgainIsLeftToTheCollector()
    {
        var template = Burst();
        var grown = template.Instantiate(_t.Engine.Root);
        grown.Add(new Node("added"));
        Node.Destroy(grown);
        _t.Tick();
        Assert.NotSame(grown, template.Instantiate(_t.Engine.Root));

        var labelled = Burst(() => new Label());
        var withLabel = labelled.Instantiate(_t.Engine.Root);
        Node.Destroy(withLabel);
        _t.Tick();
        Assert.NotSame(withLabel, labelled.Instantiate(_t.Engine.Root));
        Assert.Equal(0, labelled.SpareCount);
    }
}
