using Kelvadrome.Platform.Timing;

namespace Kelvadrome.Platform.Scene;

/// <summary>
/// Behaviour attached to a node. Controllers of the game derive from it. Its life, in order:
/// <list type="number">
/// <item><see cref="OnAttached"/> when it joins its node;</item>
/// <item><see cref="Start"/> once, on the first frame its node is active in the engine's tree (before
/// that frame's queued work, timers and animations), or earlier when the scene starts it in a stated
/// order with <see cref="StartNow"/>;</item>
/// <item>its delayed and repeating calls, per-frame and fixed-step calls, run by the engine;</item>
/// <item><see cref="OnDestroy"/> when its node is destroyed; every call it registered here ends
/// with the node, and so do the node's animations (an animation of no node of its own, made by
/// the component, names the component's node as its target to end with it).</item>
/// </list>
/// </summary>
public abstract class Component
{
    public Node Node { get; private set; } = null!;

    /// <summary>Whether <see cref="Start"/> has run (or is running).</summary>
    public bool Started { get; private set; }

    /// <summary>
    /// The engine whose tree holds this component's node; for a node not in a tree yet (a template,
    /// a node being built), the current engine of this thread or async flow.
    /// </summary>
    public Engine Engine =>
        Node?.Engine ?? Engine.Current ?? throw new InvalidOperationException("no engine: the node is in no engine's tree and none is current");

    /// <summary>
    /// Runs <see cref="Start"/> now, unless it has run already. The scene uses it for the controllers
    /// whose start order matters; the engine then leaves them alone.
    /// </summary>
    public void StartNow()
    {
        if (Started)
        {
            return;
        }

        Started = true;
        Start();
    }

    /// <summary>Runs <paramref name="call"/> once after <paramref name="seconds"/> (0: the next frame), unless this component's node is destroyed first or it is cancelled by name or as a whole.</summary>
    public void Invoke(float seconds, Action call) => Engine.Timers.Schedule(seconds, call, this);

    /// <summary>As <see cref="Invoke(float, Action)"/>, under a name that <see cref="CancelInvoke(string)"/> and <see cref="IsInvoking"/> know.</summary>
    public void Invoke(string name, float seconds, Action call) => Engine.Timers.Schedule(seconds, call, this, name);

    /// <summary>Runs <paramref name="call"/> after <paramref name="delay"/> seconds and then every <paramref name="rate"/> seconds, until cancelled or the node is destroyed.</summary>
    public void InvokeRepeating(string name, float delay, float rate, Action call) =>
        Engine.Timers.InvokeRepeating(this, name, delay, rate, call);

    /// <summary>Cancels this component's delayed and repeating calls of this name.</summary>
    public void CancelInvoke(string name) => Engine.Timers.CancelInvoke(this, name);

    /// <summary>Cancels every delayed and repeating call of this component.</summary>
    public void CancelInvoke() => Engine.Timers.CancelInvoke(this);

    /// <summary>Whether a delayed or repeating call of this name is still to run.</summary>
    public bool IsInvoking(string name) => Engine.Timers.IsInvoking(this, name);

    /// <summary>Runs <paramref name="call"/> with the frame time every frame, until cancelled or the node is destroyed.</summary>
    public TimerHandle EveryFrame(Action<float> call) => Engine.Timers.EveryFrame(call, this);

    /// <summary>Runs <paramref name="call"/> every fixed step, until cancelled or the node is destroyed.</summary>
    public TimerHandle EveryFixedStep(Action call) => Engine.Timers.EveryFixedStep(call, this);

    internal void Attach(Node node)
    {
        if (Node != null)
        {
            throw new InvalidOperationException("a component belongs to one node");
        }

        Node = node;
        OnAttached();
    }

    /// <summary>
    /// A copy of this component for a copied node, not yet attached to any and not started. The
    /// default copies every field as it stands; a component holding state of its own node (lists,
    /// caches, scheduled calls) overrides this so that its copy starts fresh.
    /// </summary>
    protected internal virtual Component Copy()
    {
        var copy = (Component)MemberwiseClone();
        copy.Node = null!;
        copy.Started = false;
        return copy;
    }

    /// <summary>
    /// Sets every field of this component as <paramref name="pristine"/> holds it (a component of the
    /// same kind on a node its template has just built), for a destroyed node that its template
    /// makes again (see <see cref="Template"/>). What the component still holds of its last node life
    /// must be gone or over: its scheduled calls and animations ended with its node. The default,
    /// false, means the component cannot, and the template builds a new node instead.
    /// </summary>
    protected internal virtual bool ResetTo(Component pristine) => false;

    /// <summary>As <see cref="ResetTo"/>, and it will start again as a component just made.</summary>
    internal bool Reuse(Component pristine)
    {
        if (!ResetTo(pristine))
        {
            return false;
        }

        Started = false;
        return true;
    }

    /// <summary>Runs once, when the component joins its node.</summary>
    protected virtual void OnAttached()
    {
    }

    /// <summary>The component's start: once, on the first frame its node is active in the tree (see the class comment).</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Runs when the node is destroyed.</summary>
    protected internal virtual void OnDestroy()
    {
    }
}
