using System.Numerics;
using Kelvadrome.Art;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Ui;

namespace Kelvadrome.Lives;

/// <summary>
/// The lives' part of the scene: the time fetcher on the home screen's own object, the life clock,
/// and the lives group along the top edge, right of the gold and cash counters: a heart with the
/// count and, while a life is on its way, a clock with the countdown.
/// </summary>
public static class LivesView
{
    /// <summary>
    /// The corner the lives group is placed in; the group itself stands at 0 or 144 across, 85 up from
    /// it, so on the top edge (895 on the home screen) right of the gold counter, or right of the cash
    /// counter and the card entry when they show.
    /// </summary>
    private static readonly Vector2 Corner = new(200f, 22f);

    public static void Build(GameScene scene)
    {
        var home = scene.HomeScene;
        scene.Home.AddComponent<HttpServer>();
        scene.Home.Add(new Node("SpiritManager")).AddComponent<SpiritManager>();

        var corner = UiKit.Group(scene.TopBar, "LifeCorner", Corner);
        // Where the home screen places it while the cash features are hidden; it moves aside for the cash group.
        var group = UiKit.Group(corner, "LifeNode", new Vector2(0f, 85f), new Vector2(270f, 76f));
        UiKit.Panel(group, "back", Vector2.Zero, new Vector2(270f, 76f));
        UiKit.Decoration(group, "heart", Sprites.Get("icon/heart_small"), new Vector2(-98f, 0f), new Vector2(68f, 62f));
        var value = UiKit.Text(group, "lifeValue", "", new Vector2(-98f, 2f), new Vector2(60f, 50f), 36f, UiColours.Cream, bold: true);
        UiKit.Outlined(value, UiColours.Ink, 3f);

        // The clock and its countdown show only while a life is on its way.
        var countdown = UiKit.Text(group, "lifeTime", "", new Vector2(62f, 0f), new Vector2(140f, 60f), 40f, UiColours.Cream, bold: true);
        UiKit.Decoration(countdown, "clock", Sprites.Get("icon/clock"), new Vector2(-100f, 0f), new Vector2(46f, 46f));
        countdown.SetActive(false);

        home.LifeNode = group;
        home.lifeValue = value.GetComponent<Label>();
        home.lifeTime = countdown.GetComponent<Label>();
    }
}
