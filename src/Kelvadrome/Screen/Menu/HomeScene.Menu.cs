using Kelvadrome.Bridge;
using Kelvadrome.Core;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;

namespace Kelvadrome.Screen;

/// <summary>The menu button and the menu's entries that belong to the home screen, and the developer panel's two bindings.</summary>
public sealed partial class HomeScene
{
    /// <summary>The menu button: a click, then the menu grows in over the mask.</summary>
    public void OnClickMenu()
    {
        PlayClick();
        if (Menu != null)
        {
            ShowDialog(Menu);
        }
    }

    /// <summary>The menu's language entry: the menu goes at once (the mask stays), the language dialog grows in.</summary>
    public void OnClickLang()
    {
        PlayClick();
        Menu?.SetActive(false);
        if (Lang != null)
        {
            ShowDialog(Lang);
        }
    }

    /// <summary>The menu's privacy-policy entry (0) and terms-of-use entry (any other index).</summary>
    public void ClickWebPage(int index)
    {
        var flags = Public.Instance();
        CrossAndroidObject.Instance?.webPageShow(index == 0 ? flags.doc1 : flags.doc2);
    }

    /// <summary>The menu's retry entry: the run starts over at once; the menu and the mask go without animation.</summary>
    public void OnCilckRetry()
    {
        GameManager.instance.Restart();
        Menu?.SetActive(false);
        Mask?.SetActive(false);
    }

    /// <summary>Sets whether the bomb button takes taps.</summary>
    public void SetBackBt(bool interactable) => SetInteractable(Back, interactable);

    /// <summary>Switches the level list panel on when it is off and off when it is on.</summary>
    public void OnClickLevelList() => LevelList?.SetActive(!LevelList.ActiveSelf);

    /// <summary>Deletes every stored key: the next launch is a fresh install.</summary>
    public void OnClickSettingClear()
    {
        Engine.Log.Info("Every stored key deleted");
        Settings.DeleteAll();
        Settings.Flush();
    }

    private static void PlayClick()
    {
        if (SoundBase.Instance is { } bank)
        {
            bank.PlayOnce(bank.click);
        }
    }
}
