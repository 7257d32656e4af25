namespace Kelvadrome.Platform.Scene;

/// <summary>
/// A template that the scene sets up and the game instantiates: it builds a fresh node tree with its
/// components each time. Whoever instantiates a node destroys it.
/// <para>
/// The board makes pieces and bursts by the dozen each turn, so a template keeps the nodes it made
/// once they are destroyed and makes them again as it builds them: the engine hands a destroyed node
/// back at the end of the frame it was destroyed in (what that frame still holds of it reads it as
/// destroyed, with its last state), and the next instantiation sets it, its children and its
/// components as a node just built. A node whose shape changed (a child added) or with a component
/// that cannot be set again (see <see cref="Component.ResetTo"/>) is left to the collector.
/// </para>
/// </summary>
public sealed class Template(string name, Func<Node> build)
{
    /// <summary>More spares than the board ever destroys at once are left to the collector.</summary>
    private const int MaxSpares = 64;

    private readonly Stack<Node> _spares = new();

    // A node as the template builds it, never shown: what a spare is set to before it is used again.
    private Node? _pristine;

    public string Name { get; } = name;

    /// <summary>Destroyed nodes of this template waiting to be used again.</summary>
    public int SpareCount => _spares.Count;

    public Node Instantiate(Node? parent = null)
    {
        var node = TakeSpare() ?? build();
        node.MadeBy = this;
        node.SetParent(parent);
        return node;
    }

    /// <summary>A node of this template destroyed in a frame that has ended.</summary>
    internal void TakeBack(Node node)
    {
        if (_spares.Count < MaxSpares)
        {
            _spares.Push(node);
        }
    }

    private Node? TakeSpare()
    {
        while (_spares.TryPop(out var node))
        {
            _pristine ??= build();
            if (node.ResetTo(_pristine))
            {
                return node;
            }
        }

        return null;
    }
}
