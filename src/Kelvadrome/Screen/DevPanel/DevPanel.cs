using System.Globalization;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;

namespace Kelvadrome.Screen.DevPanel;

/// <summary>The developer panel's controller: it opens and closes, and it deletes every stored key only once confirmed.</summary>
public sealed class DevPanel : Component
{
    public Node panel = null!;
    public Node confirm = null!;
    public Label? values;

    public bool IsOpen => panel.ActiveSelf || confirm.ActiveSelf;

    /// <summary>The key chord: opens the panel over everything, or closes it and its question.</summary>
    public void Toggle()
    {
        var open = !IsOpen;
        confirm.SetActive(false);
        panel.SetActive(open);
        if (open)
        {
            panel.SetAsLastSibling();
        }
    }

    public void ToggleLevelList()
    {
        var home = HomeScene.instance;
        home.OnClickLevelList();
        if (home.LevelList is { ActiveSelf: true } list)
        {
            list.SetAsLastSibling();
            if (values != null)
            {
                values.Text = string.Create(CultureInfo.InvariantCulture,
                    $"Level {Settings.Level}   Score {Settings.Score}   Best {Settings.BestScore}\nGold {Settings.Gold}   Lives {Settings.Life}");
            }
        }
    }

    public void AskClear()
    {
        panel.SetActive(false);
        confirm.SetActive(true);
        confirm.SetAsLastSibling();
    }

    public void ConfirmClear()
    {
        confirm.SetActive(false);
        HomeScene.instance.OnClickSettingClear();
    }

    public void CancelClear()
    {
        confirm.SetActive(false);
        panel.SetActive(true);
    }
}
