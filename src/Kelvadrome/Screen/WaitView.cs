using System.Numerics;
using Kelvadrome.Art;
using Kelvadrome.Ui;

namespace Kelvadrome.Screen;

/// <summary>The waiting spinner over everything, closed until the host starts loading a rewarded video.</summary>
public static class WaitView
{
    public static void Build(GameScene scene)
    {
        var wait = UiKit.Group(scene.Home, "UIWait", Vector2.Zero);
        var spinner = UiKit.Decoration(wait, "loading", Sprites.Get("home/spinner"), Vector2.Zero);
        wait.AddComponent(new UIWait { loading = spinner });
        wait.SetActive(false);
        scene.HomeScene.UIWait = wait;
    }
}
