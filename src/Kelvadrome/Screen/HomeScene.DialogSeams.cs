namespace Kelvadrome.Screen;

/// <summary>
/// Where the economy opens a dialog that is not built yet: each logs one line and opens nothing.
/// The level-complete and free-gold dialogs replace these with their own openings.
/// </summary>
public sealed partial class HomeScene
{
    /// <summary>A full bar: the level-complete dialog.</summary>
    public void ShowLevelComp() => Engine.Log.Info("Level complete; the level-complete dialog is not built yet");

    /// <summary>Too little gold for a prop: the free-gold dialog.</summary>
    public void ShowReceiveGold() => Engine.Log.Info("Not enough gold; the free-gold dialog is not built yet");
}
