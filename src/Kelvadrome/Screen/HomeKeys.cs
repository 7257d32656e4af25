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

    Up,
    Down,
    Left,
    Right,

    /// <summary>Tab: the next stop of the keys (board, props, menu button; a menu row).</summary>
    Tab,

    /// <summary>Shift+Tab: the stop before.</summary>
    BackTab,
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
/// <para>
/// With no dialog open the arrows, Tab, Enter and Space play the board and reach the buttons under
/// it (<see cref="KeyFocus"/>), and Esc first puts back a block the keys hold. In the open menu Up,
/// Down and Tab choose a row and Enter or Space press it; with no row chosen they close the menu.
/// </para>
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
            if (!home.DialogOpen)
            {
                OnGameScreen(scene, key);
            }

            return;
        }

        if (key is HomeKey.Left or HomeKey.Right)
        {
            return;
        }

        if (top == home.Menu)
        {
            switch (key)
            {
                case HomeKey.Up or HomeKey.BackTab:
                    scene.KeyFocus.MenuStep(-1);
                    return;
                case HomeKey.Down or HomeKey.Tab:
                    scene.KeyFocus.MenuStep(1);
                    return;
                case HomeKey.Continue when scene.KeyFocus.PressMenuRow():
                    return;
            }
        }

        if (key is HomeKey.Up or HomeKey.Down or HomeKey.Tab or HomeKey.BackTab)
        {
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

    private static void OnGameScreen(GameScene scene, HomeKey key)
    {
        var focus = scene.KeyFocus;
        switch (key)
        {
            case HomeKey.Up: focus.Arrow(0, 1); break;
            case HomeKey.Down: focus.Arrow(0, -1); break;
            case HomeKey.Left: focus.Arrow(-1, 0); break;
            case HomeKey.Right: focus.Arrow(1, 0); break;
            case HomeKey.Tab: focus.Tab(forward: true); break;
            case HomeKey.BackTab: focus.Tab(forward: false); break;
            case HomeKey.Continue: focus.Press(); break;
            case HomeKey.Escape when !focus.Escape():
                if (scene.HomeScene.MenuBt.GetComponent<Platform.Scene.Button>() is { Interactable: true })
                {
                    scene.HomeScene.OnClickMenu();
                }

                break;
        }
    }
}
