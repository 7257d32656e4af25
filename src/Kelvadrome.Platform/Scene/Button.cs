namespace Kelvadrome.Platform.Scene;

/// <summary>A tappable node. A tap runs the click actions when the button is interactable.</summary>
public sealed class Button : Component
{
    private List<Action> _onClick = [];

    public bool Interactable { get; set; } = true;

    /// <summary>Tint the window applies to the node's picture while the button is not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.6f, 0.75f);

    public void AddListener(Action action) => _onClick.Add(action);

    public void RemoveAllListeners() => _onClick.Clear();

    /// <summary>A copied button runs the same click actions, from a list of its own.</summary>
    protected internal override Component Copy()
    {
        var copy = (Button)base.Copy();
        copy._onClick = [.. _onClick];
        return copy;
    }

    /// <summary>A tap on the button: runs the actions if it is interactable and shown.</summary>
    public void Click()
    {
        if (!Interactable || !Node.ActiveInHierarchy)
        {
            return;
        }

        foreach (var action in _onClick.ToArray())
        {
            action();
        }
    }
}
