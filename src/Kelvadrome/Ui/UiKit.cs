using System.Numerics;
using Kelvadrome.Art;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Text;

namespace Kelvadrome.Ui;

/// <summary>
/// The pieces every screen and dialog is built from, made the same way everywhere: a picture is a
/// node of the picture's size with an image, a panel is the dark rounded plate behind captions, a
/// text is a single centred line that takes no taps and is drawn smaller when a language's words
/// would not fit its box, a button is a picture or text that runs an
/// action when tapped. Positions are local to the parent, in canvas units, y up.
/// </summary>
public static partial class UiKit
{
    /// <summary>A plain node that groups others, at a place in its parent.</summary>
    public static Node Group(Node parent, string name, Vector2 position, Vector2? size = null) =>
        parent.Add(new Node(name) { LocalPosition = new Vector3(position, 0f), Size = size ?? Vector2.Zero });

    /// <summary>A picture, at its own size unless one is given. It catches taps, so it shields what lies under it.</summary>
    public static Node Picture(Node parent, string name, Sprite? sprite, Vector2 position, Vector2? size = null)
    {
        var node = Group(parent, name, position, size ?? sprite?.Size ?? Vector2.Zero);
        node.AddComponent(new Image { Sprite = sprite });
        return node;
    }

    /// <summary>A picture that lets taps through to what lies under it (a decoration, a mark, a badge).</summary>
    public static Node Decoration(Node parent, string name, Sprite? sprite, Vector2 position, Vector2? size = null)
    {
        var node = Picture(parent, name, sprite, position, size);
        node.Graphic!.RaycastTarget = false;
        return node;
    }

    /// <summary>The plate behind a group of captions; it takes no taps.</summary>
    public static Node Panel(Node parent, string name, Vector2 position, Vector2 size) =>
        Decoration(parent, name, Sprites.Get("score_panel"), position, size);

    /// <summary>One line of text centred in its box, shrunk to fit it when it is too long; it takes no taps.</summary>
    public static Node Text(Node parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color, bool bold = false)
    {
        var node = Group(parent, name, position, size);
        var label = node.AddComponent(new Label { Text = text, Color = color, RaycastTarget = false });
        label.Style = new TextStyle(fontSize, TextAnchor.MiddleCenter, Bold: bold, Wrap: false);
        return node;
    }

    /// <summary>Makes <paramref name="node"/> a button that runs <paramref name="onClick"/> when tapped.</summary>
    public static Button OnTap(Node node, Action onClick)
    {
        var button = node.AddComponent<Button>();
        button.AddListener(onClick);
        return button;
    }

    /// <summary>Draws a text's glyphs ringed in <paramref name="color"/>, so it reads over the board and the art.</summary>
    public static Node Outlined(Node textNode, Color color, float width)
    {
        var label = textNode.GetComponent<Label>()!;
        label.OutlineColor = color;
        label.OutlineWidth = width;
        return textNode;
    }
}
