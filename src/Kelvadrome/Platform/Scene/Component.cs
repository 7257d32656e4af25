namespace Kelvadrome.Platform.Scene;

/// <summary>Behaviour attached to a node. Controllers of the game derive from it.</summary>
public abstract class Component
{
    public Node Node { get; private set; } = null!;

    /// <summary>The engine of the running scene.</summary>
    public Engine Engine => Engine.Current;

    internal void Attach(Node node)
    {
        if (Node != null)
        {
            throw new InvalidOperationException("a component belongs to one node");
        }

        Node = node;
        OnAttached();
    }

    /// <summary>Runs once, when the component joins its node.</summary>
    protected virtual void OnAttached()
    {
    }

    /// <summary>Runs when the node is destroyed.</summary>
    protected internal virtual void OnDestroy()
    {
    }
}
