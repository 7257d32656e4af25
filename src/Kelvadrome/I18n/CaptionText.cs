using Kelvadrome.Platform.Scene;

namespace Kelvadrome.I18n;

/// <summary>
/// Beside a label: the label shows one of the scene's own captions, in the language in use, and
/// shows it again at every change of language.
/// </summary>
public sealed class CaptionText : Component
{
    public SceneCaption caption;

    /// <summary>Makes the label of <paramref name="node"/> show <paramref name="caption"/> from now on.</summary>
    public static Node Show(Node node, SceneCaption caption)
    {
        var text = node.GetComponent<CaptionText>() ?? node.AddComponent(new CaptionText());
        text.caption = caption;
        text.Refresh();
        return node;
    }

    /// <summary>Every caption under <paramref name="root"/>, shown or hidden, in the language in use.</summary>
    public static void RefreshAll(Node root)
    {
        foreach (var text in root.GetComponentsInChildren<CaptionText>())
        {
            text.Refresh();
        }
    }

    public void Refresh()
    {
        if (Node.GetComponent<Label>() is { } label)
        {
            label.Text = SceneCaptions.Get(caption);
        }
    }
}
