namespace Kelvadrome.Platform.Scene;

/// <summary>
/// A template that the scene sets up and the game instantiates: it builds a fresh node tree with its
/// components each time. Whoever instantiates a node destroys it.
/// </summary>
public sealed class Template(string name, Func<Node> build)
{
    public string Name { get; } = name;

    public Node Instantiate(Node? parent = null)
    {
        var node = build();
        node.SetParent(parent);
        return node;
    }
}
