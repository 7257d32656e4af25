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

    /// <summary>
    /// A copy of this component for a copied node, not yet attached to any. The default copies every
    /// field as it stands; a component holding state of its own node (lists, caches, scheduled calls)
    /// overrides this so that its copy starts fresh.
    /// </summary>
    protected internal virtual Component Copy()
    {
        var copy = (Component)MemberwiseClone();
        copy.Node = null!;
        return copy;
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
