/*
 * Checks the home screen's layout by geometry: nodes are turned into rectangles in world space and
 * compared for containment or overlap. The fixed targets of the rewards are given in the home
 * node's own coordinates, so OnHome converts them to the same space first. The tests only read
 * positions, so a moved counter or button shows up here when the constant that goes with it was
 * not changed too.
 */
using System.Numerics;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Rewards;
using Kelvadrome.Screen;
using Kelvadrome.State;
using Kelvadrome.Tests.Core;
using Xunit;

namespace Kelvadrome.Tests.Rewards;

/// <summary>
/// The fixed points the rewards fly to land on what they stand for: the coins on the gold counter,
/// the notes on the cash counter, a prop's icon starts from its own button; and the top edge, the
/// bar and the button row share the screen without overlapping.
/// </summary>
public class EconomyLayoutTests
{
    /// <summary>
    /// Converts two opposite corners and takes the smaller coordinates and absolute sizes, so a
    /// mirrored node still gives a rectangle of positive size. Two corners are enough only while
    /// nodes are not turned by odd angles.
    /// </summary>
    private static Rect WorldRect(Node node)
    {
        var r = node.LocalRect;
        var a = node.LocalToWorld(new Vector2(r.X, r.Y));
        var c = node.LocalToWorld(new Vector2(r.XMax, r.YMax));
        return new Rect(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Abs(c.X - a.X), MathF.Abs(c.Y - a.Y));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Drops the depth, as the layout is compared in the plane only.
    /// </summary>
    private static Vector2 OnHome(BoardFixture b, Vector3 local) => b.Scene.Home.LocalToWorld(new Vector2(local.X, local.Y));

    /// <summary>
    /// Run with and without the cash group because the lives change place with it. The targets are
    /// checked in both cases, but overlaps of the lives or panels with the cash group count only
    /// when it is shown.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCoinsAndNotesLandOnTheirCountersAndTheLivesStandClearOfThem(bool safe)
    {
        var b = BoardFixture.Start("a.......");
        Public.Instance().isSafe = safe;
        b.Scene.HomeScene.RefreshSafe();
        var bar = b.Scene.TopBar;
        var coin = WorldRect(bar.Find("Gold/coin")!);
        var gold = WorldRect(bar.Find("Gold")!);
        var cashIcon = WorldRect(b.Scene.HomeScene.CashIcon!);
        var cash = WorldRect(b.Scene.HomeScene.Cash!);
        var lives = WorldRect(b.Scene.HomeScene.LifeNode!);

        Assert.True(coin.Contains(OnHome(b, HomeScene.GoldTarget)), "the gold fly-in misses the gold counter");
        Assert.True(coin.Contains(OnHome(b, ProgressBar.CoinTarget)), "the gift's coin misses the gold counter");
        Assert.True(cashIcon.Contains(OnHome(b, HomeScene.MoneyTarget)), "the money fly-in misses the cash counter");
        Assert.Equal(safe, b.Scene.HomeScene.Cash!.ActiveSelf);
        Assert.False(Overlap(lives, gold));
        Assert.False(safe && Overlap(lives, cash));
        Assert.False(Overlap(gold, cash));
        // The canvas is 1080 by 1920 with its middle at the origin, so x runs from -540 to 540 and
        // y from -960 to 960. The left, right and upper edges are checked.
        var canvas = new Rect(-540f, -960f, 1080f, 1920f);
        foreach (var r in new[] { gold, cash, lives })
        {
            Assert.True(r.X >= canvas.X && r.XMax <= canvas.XMax && r.YMax <= canvas.YMax, "off the screen: " + r);
        }

        foreach (var panel in new[] { "BestScore", "Score", "Level" })
        {
            var p = WorldRect(bar.Find(panel)!);
            Assert.False(Overlap(p, gold) || Overlap(p, lives) || (safe && Overlap(p, cash)), panel + " overlaps the top edge");
        }
    }

    /// <summary>
    /// A button's local position is read here as a point on the home node, and it must equal the
    /// centre of the button as drawn. The prop icon has the same parent, so a button's position can
    /// be given to it unchanged.
    /// </summary>
    [Fact]
    public void APropsFlightStartsWhereItsButtonIsDrawn()
    {
        var b = BoardFixture.Start("a.......");
        foreach (var button in new[] { b.Scene.BombButton, b.Scene.SweepButton, b.Scene.SplitButton })
        {
            var drawn = WorldRect(button).Center;
            Assert.Equal(OnHome(b, button.LocalPosition), drawn);
        }

        var prop = b.Scene.HomeScene.Prop;
        Assert.Same(b.Scene.Home, prop.Parent);
    }

    /// <summary>
    /// The position is tested as the absence of overlap: the track against the preview and four
    /// buttons, and the end mark against the menu button. The fill's width must equal
    /// ProgressBar.Length exactly.
    /// </summary>
    [Fact]
    public void TheBarLiesBetweenThePreviewRowAndTheButtons()
    {
        var b = BoardFixture.Start("a.......");
        var track = WorldRect(b.Scene.Home.Find("progressTrack")!);
        var preview = WorldRect(b.Gm.mapUI.Find("map/preview")!);
        var fill = WorldRect(b.Gm.progress);

        Assert.Equal(ProgressBar.Length, fill.Width);
        foreach (var button in new[] { b.Scene.BombButton, b.Scene.SweepButton, b.Scene.SplitButton, b.Scene.MenuButton })
        {
            Assert.False(Overlap(track, WorldRect(button)), button.Name + " overlaps the bar");
        }

        Assert.False(Overlap(track, preview));
        Assert.False(Overlap(WorldRect(b.Scene.Home.Find("progessMax")!), WorldRect(b.Scene.MenuButton)));
    }
}
