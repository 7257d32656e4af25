using Kelvadrome.Lives;

namespace Kelvadrome.Screen;

/// <summary>The keys of a desktop keyboard that the home screen answers.</summary>
public enum HomeKey
{
    Escape,

    /// <summary>Enter or Space.</summary>
    Continue,

    /// <summary>The developer panel's chord.</summary>
    DeveloperChord,
}

/// <summary>
/// The desktop's habits on top of the screen's own controls. A key goes to the topmost dialog:
/// Enter and Space press its main button (on the retry dialog the revive video, on the out-of-lives
/// dialog the video for a life) or, on a dialog with none, close it; Esc closes what can be closed
/// at no cost and does nothing on the retry and out-of-lives dialogs. No key gives a run up: that
/// stays the tap around the retry dialog, as its caption says. With no dialog open, Esc opens the
/// menu, unless the board is busy (the menu button is dimmed then). Over the developer panel Esc
/// closes it and nothing else answers. Keys do nothing while the loading screen stands (its
/// agreement is decided with the pointer), nor on a dialog already closing.
/// </summary>
public static class HomeKeys
{
    public static void Press(GameScene scene, HomeKey key)
    {
        var home = scene.HomeScene;
        if (key == HomeKey.DeveloperChord)
        {
            scene.DevPanel?.Toggle();
            return;
        }

        if (scene.DevPanel is { IsOpen: true } panel)
        {
            if (key == HomeKey.Escape)
            {
                panel.Toggle();
            }

            return;
        }

        if (home.IsLoading)
        {
            return;
        }

        var top = home.TopmostDialog();
        if (top == null)
        {
            if (!home.DialogOpen && key == HomeKey.Escape && home.MenuBt.GetComponent<Platform.Scene.Button>() is { Interactable: true })
            {
                home.OnClickMenu();
            }

            return;
        }

        if (top == home.Retry)
        {
            if (key == HomeKey.Continue)
            {
                top.GetComponent<Retry>()?.OnClick();
            }
        }
        else if (top == home.Life)
        {
            if (key == HomeKey.Continue)
            {
                top.GetComponent<DrowLife>()?.OnClick();
            }
        }
        else if (top == home.LevelComp)
        {
            // Every key collects the reward as the continue tap does; the video stays the pointer's.
            home.CollectLevelReward();
        }
        else if (top == home.Gold)
        {
            if (key == HomeKey.Continue)
            {
                top.GetComponent<Rewards.GoldCoins>()?.OnClick();
            }
            else
            {
                home.CloseWithoutCost();
            }
        }
        else if (top == home.CashOut && key == HomeKey.Continue)
        {
            top.GetComponent<Rewards.DrowCash>()?.onClick();
        }
        else if (top == home.ConfirmCard && key == HomeKey.Continue)
        {
            home.ClickChangeCard();
        }
        else
        {
            home.CloseWithoutCost();
        }
    }
}
