using System.Numerics;
using Kelvadrome.Platform.Text;

namespace Kelvadrome.Platform.Scene;

/// <summary>A coloured quad laid over a label's text, in the label's local space (an underline, for example).</summary>
public readonly record struct ColoredQuad(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft, Color Color);

/// <summary>
/// A text label. Its mesh (four vertices per drawn character) is built by the engine's text layout
/// when first asked for after the text, style or size changed; components that derive from the label
/// can add quads of their own at that moment.
/// </summary>
public class Label : Graphic
{
    private string _text = "";
    private TextStyle _style = new(40f);
    private TextMesh? _mesh;
    private Vector2 _meshSize;
    private List<ColoredQuad> _extraQuads = [];

    public string Text
    {
        get => _text;
        set
        {
            if (_text != value)
            {
                _text = value ?? "";
                _mesh = null;
            }
        }
    }

    public TextStyle Style
    {
        get => _style;
        set
        {
            if (_style != value)
            {
                _style = value;
                _mesh = null;
            }
        }
    }

    public float FontSize
    {
        get => _style.FontSize;
        set => Style = _style with { FontSize = value };
    }

    public TextAnchor Alignment
    {
        get => _style.Alignment;
        set => Style = _style with { Alignment = value };
    }

    /// <summary>Outline drawn around the glyphs by the window; width 0 draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    public float OutlineWidth { get; set; }

    /// <summary>
    /// The rectangle the text is laid out in: the node's, less the outline's width on every side, so
    /// that the ring around the glyphs stays inside the box too.
    /// </summary>
    public Vector2 TextRect => Vector2.Max(Vector2.Zero, Node.Size - new Vector2(2f * MathF.Max(0f, OutlineWidth)));

    /// <summary>The width the text wants on one line.</summary>
    public float PreferredWidth => Engine.TextLayout.PreferredWidth(_text, _style);

    /// <summary>Quads added by the mesh hook, drawn over the text.</summary>
    public IReadOnlyList<ColoredQuad> ExtraQuads
    {
        get
        {
            EnsureMesh();
            return _extraQuads;
        }
    }

    /// <summary>The label's current mesh, rebuilt when the text, style or size has changed.</summary>
    public TextMesh Mesh
    {
        get
        {
            EnsureMesh();
            return _mesh!;
        }
    }

    /// <summary>Forces the next read of the mesh to lay the text out again.</summary>
    public void SetDirty() => _mesh = null;

    private void EnsureMesh()
    {
        if (_mesh != null && _meshSize == TextRect)
        {
            return;
        }

        _meshSize = TextRect;
        _mesh = _text.Length == 0 ? TextMesh.Empty : Engine.TextLayout.Layout(_text, _style, _meshSize);
        _extraQuads.Clear();
        OnMeshBuilt(_mesh, _extraQuads);
    }

    /// <summary>A copied label lays its text out again for its own node.</summary>
    protected internal override Component Copy()
    {
        var copy = (Label)base.Copy();
        copy._extraQuads = [];
        copy._mesh = null;
        return copy;
    }

    /// <summary>Runs after every mesh build; may add quads to draw over the text.</summary>
    protected virtual void OnMeshBuilt(TextMesh mesh, List<ColoredQuad> extraQuads)
    {
    }
}
