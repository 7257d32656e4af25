using System.Numerics;
using Kelvadrome.Art;
using Kelvadrome.I18n;
using Kelvadrome.State;
using Kelvadrome.Ui;

namespace Kelvadrome.Rewards;

/// <summary>
/// Builds the free-gold dialog: a coin on the ribbon, a large coin with the 100 it pays, and the video
/// button. It opens over the mask, whose continue tap closes it without reward.
/// </summary>
public static class GoldCoinsView
{
    public static void Build(GameScene scene)
    {
        var home = scene.HomeScene;
        var mode = LangFactory.intstance(Public.Instance().Language);
        var frame = UiKit.Frame(scene.Home, "Gold", new Vector2(0f, 40f), new Vector2(820f, 820f), home.OnClickTap);
        UiKit.Decoration(frame.Ribbon, "coin", Sprites.Get("icon/coin"), new Vector2(0f, 14f), new Vector2(96f, 96f));

        UiKit.Decoration(frame.Root, "pile", Sprites.Get("icon/coin"), new Vector2(-110f, 90f), new Vector2(200f, 200f));
        var amount = UiKit.Text(frame.Root, "amount", "+" + GoldCoins.VideoGold, new Vector2(120f, 90f), new Vector2(280f, 150f), 110f, UiColours.GoldText, bold: true);
        UiKit.Outlined(amount, UiColours.Ink, 5f);

        var dialog = frame.Root.AddComponent<GoldCoins>();
        var button = UiKit.VideoButton(frame.Root, "receiveBt", mode.receive, new Vector2(0f, -210f), dialog.OnClick);
        dialog.receive = button.Caption;

        home.Gold = frame.Root;
        dialog.RefreshDialog();
    }
}
