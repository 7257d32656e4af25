using System.Globalization;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;

namespace Kelvadrome.Screen;

/// <summary>
/// The developer panel's controller: it opens and closes over a shade that keeps the board from
/// being played, shows the level list with the stored values as they are now, and deletes every
/// stored key only once confirmed. Closing it, by its button, its key or the deletion, takes the
/// level list and the question with it.
/// </summary>
public sealed class DevPanel : Component
{
    /// <summary>The shade over the whole screen that holds the panel, the level list and the question.</summary>
    public Node root = null!;

    public Node panel = null!;
    public Node confirm = null!;
    public Label? values;

    private (int Level, int Score, int Best, int Gold, int Lives)? _shown;

    public bool IsOpen => root.ActiveSelf;

    /// <summary>The key chord and the close button: opens the panel over everything, or closes all of it.</summary>
    public void Toggle()
    {
        if (IsOpen)
        {
            Close();
            return;
        }

        root.SetActive(true);
        root.SetAsLastSibling();
        panel.SetActive(true);
        confirm.SetActive(false);
    }

    public void ToggleLevelList()
    {
        var home = HomeScene.instance;
        home.OnClickLevelList();
        _shown = null;
        ShowValues();
    }

    public void AskClear()
    {
        panel.SetActive(false);
        HomeScene.instance.LevelList?.SetActive(false);
        confirm.SetActive(true);
    }

    public void ConfirmClear()
    {
        Close();
        HomeScene.instance.OnClickSettingClear();
    }

    public void CancelClear()
    {
        confirm.SetActive(false);
        panel.SetActive(true);
    }

    protected override void Start() => EveryFrame(_ => ShowValues());

    private void Close()
    {
        HomeScene.instance.LevelList?.SetActive(false);
        confirm.SetActive(false);
        root.SetActive(false);
    }

    /// <summary>The level list follows the stored values while it shows; its text changes only when one of them does.</summary>
    private void ShowValues()
    {
        if (values == null || HomeScene.instance.LevelList is not { ActiveInHierarchy: true })
        {
            return;
        }

        var now = (Settings.Level, Settings.Score, Settings.BestScore, Settings.Gold, Settings.Life);
        if (_shown == now)
        {
            return;
        }

        _shown = now;
        values.Text = string.Create(CultureInfo.InvariantCulture,
            $"Level {now.Level}   Score {now.Score}   Best {now.BestScore}\nGold {now.Gold}   Lives {now.Life}");
    }
}
