using System.Numerics;
using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Widgets;

public enum UnderLineType
{
    /// <summary>Underline with "_".</summary>
    Bottom = 0,

    /// <summary>Strike through with "-".</summary>
    Center = 1,
}

/// <summary>
/// Underlines (or strikes through) a whole label by laying over it a copy of the label that holds
/// as many stroke characters as fit the label's width, and can make the label tappable. The stroke
/// count follows the label's width when the underline is made and does not follow later text changes.
/// </summary>
public sealed class UnderLineText : Component
{
    public Label? linkText;

    public UnderLineType underLineType;

    /// <summary>Underline <see cref="linkText"/> at the first enable.</summary>
    public bool autoLink = true;


    private string underLineText => underLineType == UnderLineType.Center ? "-" : "_";

    /// <summary>The first enable.</summary>
    protected override void Start()
    {
        if (autoLink)
        {
            CreateLink(linkText, null);
        }
    }

    /// <summary>Underlines <paramref name="label"/>; with an action, a tap on the label runs it.</summary>
    public void CreateLink(Label? label, Action? onClickBtn)
    {
        if (label == null)
        {
            return;
        }

        var source = label.Node;
        var copy = source.Clone();
        copy.Name = "Underline";
        copy.SetParent(source, keepWorldPosition: true);

        // The copy covers the label exactly.
        copy.LocalScale = Vector3.One;
        copy.LocalPosition = Vector3.Zero;
        copy.Rotation = 0f;
        copy.Size = source.Size;

        var strokes = (Label)copy.Components[IndexOf(source, label)];

        // The strokes are drawing only: taps go through them to the label.
        strokes.RaycastTarget = false;
        strokes.Text = underLineText;
        var strokeWidth = strokes.PreferredWidth;
        var count = strokeWidth > 0f ? (int)Math.Round(label.PreferredWidth / strokeWidth, MidpointRounding.ToEven) : 1;
        strokes.Text = string.Concat(Enumerable.Repeat(underLineText, Math.Max(1, count)));

        if (onClickBtn != null)
        {
            // A label that is a button already gets the action on that button, so the one tap runs everything.
            var button = source.GetComponent<Button>() ?? source.AddComponent<Button>();
            button.AddListener(onClickBtn);
        }

        foreach (var component in copy.Components)
        {
            if (component is UnderLineText copied)
            {
                copied.autoLink = false;
            }
        }
    }

    protected override Component Copy() => new UnderLineText
    {
        linkText = linkText,
        underLineType = underLineType,
        autoLink = autoLink,
    };

    private static int IndexOf(Node node, Component component)
    {
        for (var i = 0; i < node.Components.Count; i++)
        {
            if (ReferenceEquals(node.Components[i], component))
            {
                return i;
            }
        }

        throw new InvalidOperationException("the label is not on its own node");
    }
}
