using System.Numerics;
using Kelvadrome.Art;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Text;

namespace Kelvadrome.Ui;

/// <summary>The frame every dialog of the home screen is built in: its panel, the ribbon over it with the title, and its close mark.</summary>
/// <param name="Root">The panel: the dialog's root, off until the home screen opens it.</param>
/// <param name="Ribbon">The ribbon along the panel's top edge; a dialog with no title puts a picture on it.</param>
/// <param name="Title">The title on the ribbon (empty for a dialog that shows a picture there).</param>
/// <param name="Close">The close mark at the panel's top right corner, or null for a dialog that has none.</param>
public sealed record DialogFrame(Node Root, Node Ribbon, Label Title, Node? Close);

/// <summary>A button with its caption: the caption's box keeps clear of the button's own marks (the video button's film).</summary>
public sealed record CaptionButton(Node Button, Label Caption);

/// <summary>The dialog pieces of the kit: one frame and one captioned button, so every dialog has the same sizes.</summary>
public static partial class UiKit
{
    /// <summary>The video button's film mark stands in its left end; the caption takes the rest.</summary>
    private const float VideoMarkWidth = 150f;

    /// <summary>
    /// A dialog's frame under <paramref name="parent"/>: the panel (<c>dialog/panel</c>) of
    /// <paramref name="size"/> at <paramref name="position"/>, the ribbon (<c>dialog/ribbon</c>) over its
    /// top edge with the title, and, when <paramref name="onClose"/> is given, the close mark
    /// (<c>dialog/close</c>) at the top right that runs it. The root is switched off: the home screen opens it.
    /// </summary>
    public static DialogFrame Frame(Node parent, string name, Vector2 position, Vector2 size, Action? onClose)
    {
        var root = Picture(parent, name, Sprites.Get("dialog/panel"), position, size);
        root.SetActive(false);

        var ribbon = Decoration(root, "ribbon", Sprites.Get("dialog/ribbon"), new Vector2(0f, (size.Y / 2f) - 25f), new Vector2(MathF.Min(760f, size.X - 100f), 170f));
        var title = Outlined(Text(ribbon, "title", "", new Vector2(0f, 14f), new Vector2(ribbon.Size.X - 220f, 110f), 56f, UiColours.Cream, bold: true), UiColours.Ink, 4f);

        Node? close = null;
        if (onClose != null)
        {
            close = Picture(root, "close", Sprites.Get("dialog/close"), new Vector2((size.X / 2f) - 40f, (size.Y / 2f) - 60f));
            OnTap(close, onClose);
        }

        return new DialogFrame(root, ribbon, title.GetComponent<Label>()!, close);
    }

    /// <summary>
    /// The video button (<c>button/video</c>, 560 × 150) with its caption right of the film mark; a
    /// tap runs <paramref name="onClick"/>. The retry, out-of-lives, level-complete and free-gold
    /// dialogs all use this one.
    /// </summary>
    public static CaptionButton VideoButton(Node parent, string name, string caption, Vector2 position, Action onClick, string captionName = "caption")
    {
        var size = new Vector2(560f, 150f);
        var button = Picture(parent, name, Sprites.Get("button/video"), position, size);
        var box = new Vector2(size.X - VideoMarkWidth - 50f, 100f);
        var x = (-size.X / 2f) + VideoMarkWidth + (box.X / 2f);
        return new CaptionButton(button, CaptionOn(button, captionName, caption, new Vector2(x, 4f), box, onClick));
    }

    /// <summary>A plain captioned button (<c>button/plain</c>, or the sky or coral one) of <paramref name="size"/>; a tap runs <paramref name="onClick"/>.</summary>
    public static CaptionButton PlainButton(Node parent, string name, string sprite, string caption, Vector2 position, Vector2 size, Action onClick)
    {
        var button = Picture(parent, name, Sprites.Get(sprite), position, size);
        return new CaptionButton(button, CaptionOn(button, "caption", caption, new Vector2(0f, 4f), new Vector2(size.X - 60f, size.Y - 40f), onClick));
    }

    /// <summary>A dialog's sentence: centred, wrapped in its box, in the dialog's ink; it takes no taps.</summary>
    public static Label Sentence(Node parent, string name, Vector2 position, Vector2 size, float fontSize)
    {
        var label = Text(parent, name, "", position, size, fontSize, UiColours.DialogInk).GetComponent<Label>()!;
        label.Style = new TextStyle(fontSize, TextAnchor.MiddleCenter, Wrap: true);
        return label;
    }

    private static Label CaptionOn(Node button, string name, string caption, Vector2 position, Vector2 box, Action onClick)
    {
        var text = Outlined(Text(button, name, caption, position, box, 52f, UiColours.Cream, bold: true), UiColours.Ink, 3f);
        OnTap(button, onClick);
        return text.GetComponent<Label>()!;
    }
}
