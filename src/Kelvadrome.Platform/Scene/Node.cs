using System.Numerics;

namespace Kelvadrome.Platform.Scene;

/// <summary>
/// A scene object and UI node. Its local position is relative to its parent's origin, y up; its
/// rectangle of <see cref="Size"/> sits on that position at <see cref="Pivot"/> (0.5, 0.5: centred).
/// Children draw after their parent, in sibling order.
/// </summary>
public class Node
{
    // Made with the first child: most nodes (pieces, bursts) never have one.
    private List<Node>? _children;
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    // Set on an engine's root only: the tree below it belongs to that engine.
    private Engine? _rootOf;

    public Node(string name = "Node") => Name = name;

    /// <summary>The root of an engine's tree.</summary>
    internal Node(string name, Engine engine)
        : this(name) => _rootOf = engine;

    /// <summary>The engine whose tree holds this node; null while the node is in none (a template, a node being built).</summary>
    public Engine? Engine
    {
        get
        {
            var n = this;
            while (n.Parent != null)
            {
                n = n.Parent;
            }

            return n._rootOf;
        }
    }

    public string Name { get; set; }

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children => (IReadOnlyList<Node>?)_children ?? [];

    public int ChildCount => _children?.Count ?? 0;

    public IReadOnlyList<Component> Components => _components;

    public Vector3 LocalPosition { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Rotation about the view axis, degrees, counter-clockwise.</summary>
    public float Rotation { get; set; }

    public Vector2 Size { get; set; }

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>
    /// Children show only inside this node's rectangle, as in a scroll view's viewport: the window
    /// draws them with a scissor of that rectangle, and taps outside it do not reach them.
    /// </summary>
    public bool ClipsChildren { get; set; }

    /// <summary>The first drawing component added: what the window draws for this node.</summary>
    public Graphic? Graphic { get; private set; }

    public bool Destroyed { get; private set; }

    /// <summary>The template that made this node, which takes it back once it is destroyed.</summary>
    internal Template? MadeBy { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
            {
                if (!n._activeSelf)
                {
                    return false;
                }
            }

            return !Destroyed;
        }
    }

    public float LocalX
    {
        get => LocalPosition.X;
        set => LocalPosition = LocalPosition with { X = value };
    }

    public float LocalY
    {
        get => LocalPosition.Y;
        set => LocalPosition = LocalPosition with { Y = value };
    }

    public void SetActive(bool active)
    {
        if (active && !_activeSelf)
        {
            _activeSelf = true;
            Engine?.RequestStarts(this);
            return;
        }

        _activeSelf = active;
    }

    /// <summary>Makes this node a child of <paramref name="parent"/> (last sibling), or a root when null.</summary>
    public void SetParent(Node? parent, bool keepWorldPosition = false)
    {
        var world = LocalToWorld(Vector2.Zero);
        Parent?._children?.Remove(this);
        Parent = parent;
        if (parent != null)
        {
            (parent._children ??= []).Add(this);
        }

        if (keepWorldPosition && parent != null)
        {
            var local = parent.WorldToLocal(world);
            LocalPosition = new Vector3(local, LocalPosition.Z);
        }

        parent?.Engine?.RequestStarts(this);
    }

    public T Add<T>(T child) where T : Node
    {
        child.SetParent(this);
        return child;
    }

    public Node GetChild(int index) => _children?[index] ?? throw new ArgumentOutOfRangeException(nameof(index), "the node has no children");

    /// <summary>The child with this name, or a descendant by a path of names separated by '/'.</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            node = node._children?.FirstOrDefault(c => c.Name == part);
            if (node == null)
            {
                return null;
            }
        }

        return node;
    }

    public int GetSiblingIndex() => Parent?._children?.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent?._children is not { } siblings)
        {
            return;
        }

        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        if (component is Graphic g && Graphic == null)
        {
            Graphic = g;
        }

        Engine?.RequestStarts(this);
        return component;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>This node's components of type T and its descendants', in hierarchy order, own first.</summary>
    public List<T> GetComponentsInChildren<T>() where T : class
    {
        var found = new List<T>();
        GetComponentsInChildren(found);
        return found;
    }

    /// <summary>As <see cref="GetComponentsInChildren{T}()"/>, added to a list the caller keeps.</summary>
    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        Collect(this, into);

        static void Collect(Node node, List<T> into)
        {
            foreach (var c in node._components)
            {
                if (c is T t)
                {
                    into.Add(t);
                }
            }

            if (node._children != null)
            {
                foreach (var child in node._children)
                {
                    Collect(child, into);
                }
            }
        }
    }

    /// <summary>
    /// A copy of this node and its whole subtree, each with copies of its components in the same
    /// order, attached nowhere. Components copy themselves (see <see cref="Component.Copy"/>).
    /// </summary>
    public Node Clone()
    {
        var copy = new Node(Name)
        {
            LocalPosition = LocalPosition,
            LocalScale = LocalScale,
            Rotation = Rotation,
            Size = Size,
            Pivot = Pivot,
            ClipsChildren = ClipsChildren,
            _activeSelf = _activeSelf,
        };
        foreach (var c in _components)
        {
            copy.AddComponent(c.Copy());
        }

        if (_children != null)
        {
            foreach (var child in _children)
            {
                copy.Add(child.Clone());
            }
        }

        return copy;
    }

    /// <summary>The transform from this node's local space to the world (canvas) space.</summary>
    public Matrix3x2 LocalToWorldMatrix()
    {
        var m = LocalMatrix();
        for (var p = Parent; p != null; p = p.Parent)
        {
            m *= p.LocalMatrix();
        }

        return m;
    }

    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, LocalToWorldMatrix());

    public Vector2 WorldToLocal(Vector2 world) =>
        Matrix3x2.Invert(LocalToWorldMatrix(), out var inverse) ? Vector2.Transform(world, inverse) : Vector2.Zero;

    /// <summary>The node's rectangle in its own space: (min x, min y, width, height).</summary>
    public Rect LocalRect => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    public bool ContainsWorldPoint(Vector2 world) => LocalRect.Contains(WorldToLocal(world));

    /// <summary>
    /// Removes the node and its subtree from the scene now. For the node and every descendant: its
    /// animations stop, and so do those whose completion was handed the node; its components'
    /// delayed, repeating, per-frame and fixed-step calls are cancelled; then the components hear
    /// <see cref="Component.OnDestroy"/>. A pointer gesture open on the subtree lets go of it.
    /// </summary>
    public static void Destroy(Node? node)
    {
        if (node == null || node.Destroyed)
        {
            return;
        }

        var engine = node.Engine ?? Platform.Engine.Current;
        node.Parent?._children?.Remove(node);
        node.Parent = null;
        node.MarkDestroyed(engine);
        engine?.Input.Forget(node);
        if (node.MadeBy != null)
        {
            engine?.GiveBackAtFrameEnd(node);
        }
    }

    /// <summary>
    /// Sets this destroyed node, its children and its components as <paramref name="pristine"/> (a
    /// node of the same template, just built) for its template to use again; false when its shape
    /// differs or a component cannot be set again, and then the node is not to be used.
    /// </summary>
    internal bool ResetTo(Node pristine)
    {
        if (ChildCount != pristine.ChildCount || _components.Count != pristine._components.Count)
        {
            return false;
        }

        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i].GetType() != pristine._components[i].GetType() || !_components[i].Reuse(pristine._components[i]))
            {
                return false;
            }
        }

        for (var i = 0; i < ChildCount; i++)
        {
            if (!_children![i].ResetTo(pristine._children![i]))
            {
                return false;
            }
        }

        Name = pristine.Name;
        LocalPosition = pristine.LocalPosition;
        LocalScale = pristine.LocalScale;
        Rotation = pristine.Rotation;
        Size = pristine.Size;
        Pivot = pristine.Pivot;
        ClipsChildren = pristine.ClipsChildren;
        _activeSelf = pristine._activeSelf;
        Destroyed = false;
        return true;
    }

    private void MarkDestroyed(Engine? engine)
    {
        Destroyed = true;
        if (engine != null)
        {
            engine.Tweens.Kill(this);
            if (_components.Count > 0)
            {
                engine.Timers.CancelOwnedBy(this);
            }
        }

        foreach (var c in _components)
        {
            c.OnDestroy();
        }

        if (_children != null)
        {
            foreach (var child in _children)
            {
                child.MarkDestroyed(engine);
            }
        }
    }

    private Matrix3x2 LocalMatrix() =>
        Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y)
        * Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f)
        * Matrix3x2.CreateTranslation(LocalPosition.X, LocalPosition.Y);

    public override string ToString() => Name;
}

/// <summary>An axis-aligned rectangle from its minimum corner; left and bottom edges inside, right and top outside.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;
}
