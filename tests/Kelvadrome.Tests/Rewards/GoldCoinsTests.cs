/*
 * Tests the dialog offered when a prop costs more gold than the player has. ShortOfGold opens it
 * by pressing the bomb with 50 gold; the tests then press its video button, the continue button or
 * a key. The host's answer to a video is played by Send followed by a Tick, after which gold,
 * dialog and log are checked.
 */
using Kelvadrome.Platform.Scene;
using Kelvadrome.Screen;
using Kelvadrome.State;
using Kelvadrome.Tests.Core;
using Xunit;

namespace Kelvadrome.Tests.Rewards;

/// <summary>The free-gold dialog: a prop pressed with too little gold opens it; a watched video pays 100 gold and closes it.</summary>
public class GoldCoinsTests
{
    /// <summary>50 gold, a bomb pressed: the dialog is open.</summary>
    private static BoardFixture ShortOfGold()
    {
        // The gold is set after the board has started and before the bomb is pressed, because the
        // press compares the price with the stored gold.
        var b = BoardFixture.Start("aaaa.bb.", "aaaa.bb.");
        Settings.Gold = 50;
        b.Gm.OnClickBomb();
        b.T.RunFor(0.3f);
        return b;
    }

    private static Node Gold(BoardFixture b) => b.Scene.HomeScene.Gold!;

    private static void PressVideo(BoardFixture b) => Gold(b).Find("receiveBt")!.GetComponent<Button>()!.Click();

    [Fact]
    public void ABombWithFiftyGoldOpensItAndAWatchedVideoPaysAHundredAndClosesIt()
    {
        var b = ShortOfGold();
        // The refused press must not take any gold, nor bring out the prop.
        Assert.Equal(50, Settings.Gold);
        Assert.True(Gold(b).ActiveSelf);
        Assert.False(b.Scene.HomeScene.Prop.ActiveSelf);

        PressVideo(b);
        b.T.Host.Send("WatchRewardVideoComplete");
        b.T.Tick();

        Assert.Equal(150, Settings.Gold);
        Assert.Equal("150", b.Gm.goldCoinText.Text);
        Assert.False(Gold(b).ActiveSelf);
        Assert.False(b.Scene.HomeScene.Mask!.ActiveSelf);
        Assert.Contains(b.T.Log.Lines, l => l.Contains("_video_show_addgold", StringComparison.Ordinal));

        // The same press now goes through: 150 - 70 = 80 is the price, which is why 50 was too
        // little and one video is enough.
        b.Gm.OnClickBomb();
        Assert.Equal(70, Settings.Gold);
        Assert.True(b.Scene.HomeScene.Prop.ActiveSelf);
    }

    /// <summary>
    /// A failed video pays nothing and keeps the dialog open, so the player can try again; the
    /// failure is logged and its own notice is shown.
    /// </summary>
    [Fact]
    public void AFailedVideoLeavesTheGoldAndTheDialogAsTheyWere()
    {
        var b = ShortOfGold();

        PressVideo(b);
        b.T.Host.Send("WatchRewardVideoFail");
        b.T.Tick();

        Assert.Equal(50, Settings.Gold);
        Assert.True(Gold(b).ActiveSelf);
        Assert.Contains("INFO gold_receive fail", b.T.Log.Lines);
        Assert.True(b.Scene.HomeScene.VideoFail!.ActiveSelf);
    }

    /// <summary>
    /// Closing by the continue button must leave the 50 gold as it was.
    /// </summary>
    [Fact]
    public void TheContinueTapClosesItWithoutReward()
    {
        var b = ShortOfGold();

        b.Scene.HomeScene.ContinueBt!.GetComponent<Button>()!.Click();
        b.T.RunFor(0.3f);

        Assert.False(Gold(b).ActiveSelf);
        Assert.Equal(50, Settings.Gold);
    }

    [Fact]
    public void EnterPlaysItsVideoAndEscClosesIt()
    {
        var b = ShortOfGold();
        // Removes earlier host calls, so the one video request counted below comes from the Enter
        // key.
        b.T.Host.ClearCalls();

        HomeKeys.Press(b.Scene, HomeKey.Continue);
        Assert.Single(b.T.Host.CallsOf("showRewardedVideo"));
        // The video is answered before Escape is pressed, and with a failure, since a completed
        // one would itself close the dialog and pay.
        b.T.Host.Send("WatchRewardVideoFail");
        b.T.Tick();

        HomeKeys.Press(b.Scene, HomeKey.Escape);
        b.T.RunFor(0.3f);
        Assert.False(Gold(b).ActiveSelf);
        Assert.Equal(50, Settings.Gold);
    }
}
