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
/// The desktop's habits on top of the screen's own controls: Esc opens the menu, or is the continue
/// tap while a dialog is open; Enter and Space are the continue tap; over the developer panel Esc
/// closes it and nothing else answers. Keys do nothing while the loading screen stands (its
/// agreement is decided with the pointer), nor open the menu while the board is busy (the menu
/// button is dimmed then).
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

        if (home.DialogOpen)
        {
            home.OnClickTap();
        }
        else if (key == HomeKey.Escape && home.MenuBt.GetComponent<Platform.Scene.Button>() is { Interactable: true })
        {
            home.OnClickMenu();
        }
    }
}
