/*
 * Drives the level-complete dialog through a real board fixture and checks the payout, the texts
 * and the closing. Most tests set a level with AtLevel, open the dialog with a known reward
 * through Complete, then collect by tap, key or video answer and advance time by fixed amounts.
 * Results are read from the static Settings, from log lines and host calls, and from the scene's
 * labels. The order matters: stored gold changes at the tap, the dialog closes and the level rises
 * later, and the gold label follows last.
 */
using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Screen;
using Kelvadrome.State;
using Kelvadrome.Tests.Core;
using Xunit;

namespace Kelvadrome.Tests.Rewards;

/// <summary>
/// The level-complete dialog: what it shows for a level, the reward collected by the continue tap or
/// by the video, once however taps, keys and video answers interleave, and the level that rises
/// when it has closed.
/// </summary>
public class LevelCompTests
{
    /// <summary>
    /// The level and the isSafe switch are set after the board has started, so RefreshSafe and
    /// SetGiftPosition have to run again for the scene and the bar to follow them.
    /// </summary>
    private static BoardFixture AtLevel(int level, bool safe)
    {
        var b = BoardFixture.Start("a.......");
        Settings.Level = level;
        Public.Instance().isSafe = safe;
        b.Scene.HomeScene.RefreshSafe();
        b.Gm.SetGiftPosition();
        return b;
    }

    /// <summary>The bar fills with <paramref name="gold"/> as the level's reward; the dialog has opened.</summary>
    private static Kelvadrome.Rewards.LevelComp Complete(BoardFixture b, int gold)
    {
        var home = b.Scene.HomeScene;
        home.ShowLevelComp();
        // ShowLevelComp draws its own gold from 8 to 10 and stores it. Overwriting the stored
        // reward and refreshing the dialog makes the amount shown and the amount paid a number the
        // test knows.
        Settings.LevelReward = gold;
        var dialog = Dialog(b);
        dialog.RefreshDialog();
        b.T.RunFor(0.3f);
        return dialog;
    }

    private static Kelvadrome.Rewards.LevelComp Dialog(BoardFixture b) => b.Scene.HomeScene.LevelComp!.GetComponent<Kelvadrome.Rewards.LevelComp>()!;

    private static void Tap(BoardFixture b) => b.Scene.HomeScene.ContinueBt!.GetComponent<Button>()!.Click();

    private static void PressVideo(BoardFixture b) => b.Scene.HomeScene.LevelComp!.Find("videoBt")!.GetComponent<Button>()!.Click();

    /// <summary>
    /// Reads the expected cash from the game's own table, so a changed table does not break the
    /// tests. First throws when the level has no row.
    /// </summary>
    private static float TableCash(BoardFixture b, int level) => b.Gm.countryMoneys.First(r => r.id == level).USD;

    /// <summary>
    /// The count is 5 - level % 5: level 4 gives 1, while level 5 starts a new run and gives 5
    /// rather than 0.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(4, 1)]
    [InlineData(5, 5)]
    [InlineData(6, 4)]
    public void TheLevelsLeftCountRunsDownToTheNextFifthLevel(int level, int left)
    {
        var b = AtLevel(level, safe: true);

        Dialog(b).RefreshDialog();

        Assert.Equal(ENLangMode.Instance.descDecode(left), Dialog(b).GetMoreText.Text);
    }

    /// <summary>
    /// Level 599 still has cash in the table and level 600 pays none, so the two completions on one
    /// board stand on either side of the table's last paying level.
    /// </summary>
    [Fact]
    public void Level599ShowsAndPaysItsTableCashAndLevel600None()
    {
        var b = AtLevel(599, safe: true);
        var cash = TableCash(b, 599);
        Assert.True(cash > 0f);
        var dialog = Complete(b, 9);
        Assert.Equal("$" + ENLangMode.Instance.moneyDecode(cash), dialog.CashNum.Text);

        Tap(b);
        b.T.RunFor(1f);

        // Compares the whole balance, not a difference, so it also relies on the cash starting at
        // zero.
        Assert.Equal(cash, Settings.Usd);
        Assert.Equal(600, Settings.Level);

        // The same dialog component serves the second completion, which is why the variable from
        // the first one is read again below. An unchanged balance then shows that nothing was
        // added for level 600.
        Complete(b, 8);
        Assert.Equal("$0", dialog.CashNum.Text);
        Tap(b);
        b.T.RunFor(1f);
        Assert.Equal(cash, Settings.Usd);
        Assert.Equal(601, Settings.Level);
    }

    /// <summary>
    /// With 9 gold shown, a tap leads to 100 + 9 = 109 and a watched video to 100 + 27 = 127. The
    /// cash depends on isSafe alone and is not tripled by the video.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 3)]
    [InlineData(true, true, 3)]
    public void TheTapPaysTheGoldShownAndAWatchedVideoThreeTimesIt(bool safe, bool video, int times)
    {
        var b = AtLevel(3, safe);
        Settings.Gold = 100;
        var dialog = Complete(b, 9);
        Assert.Equal(safe, dialog.safe.ActiveSelf);
        Assert.Equal(!safe, dialog.noSafe.ActiveSelf);

        if (video)
        {
            PressVideo(b);
            // The host's answer is sent first and a frame is run after it, before any effect of
            // the answer is checked.
            b.T.Host.Send("WatchRewardVideoComplete");
            b.T.Tick();
            Assert.Contains(b.T.Log.Lines, l => l.Contains("_video_show_reward", StringComparison.Ordinal));
        }
        else
        {
            Tap(b);
        }

        Assert.Equal(100 + (9 * times), Settings.Gold);
        Assert.Equal(safe ? TableCash(b, 3) : 0f, Settings.Usd);
        // No time has been run since the collection, so the waiting reward must be cleared
        // together with the payment and not when the dialog closes.
        Assert.Null(Settings.LevelReward);
    }

    [Fact]
    public void TheCoinsFlyAndTheGoldLabelChangesWhenTheyLandAndTheLevelWhenTheDialogHasClosed()
    {
        var b = AtLevel(2, safe: false);
        Settings.Gold = 100;
        // The label is given its text by hand so that it starts out equal to the stored gold.
        b.Gm.goldCoinText.Text = "100";
        var level = b.Gm.progressBar.levelValue!;
        Assert.Equal("2", level.Text);
        Complete(b, 10);

        Tap(b);
        // A quarter of a second after the tap the gold is already stored, while the dialog, the
        // level label and the gold label are still as they were.
        b.T.RunFor(0.25f);
        Assert.True(b.Scene.HomeScene.LevelComp!.ActiveSelf);
        Assert.Equal("2", level.Text);
        Assert.Equal("100", b.Gm.goldCoinText.Text);
        Assert.Equal(110, Settings.Gold);

        // At 0.35 s the dialog and its mask are gone and the level label has risen, but the coins
        // are still in the air. By 0.95 s they have landed and the label reads 110.
        b.T.RunFor(0.1f);
        Assert.False(b.Scene.HomeScene.LevelComp!.ActiveSelf);
        Assert.False(b.Scene.HomeScene.Mask!.ActiveSelf);
        Assert.Equal("3", level.Text);
        Assert.Equal("100", b.Gm.goldCoinText.Text);

        b.T.RunFor(0.6f);
        Assert.Equal("110", b.Gm.goldCoinText.Text);
    }

    /// <summary>Ways to collect one completion, each step followed by the frames given.</summary>
    public static TheoryData<string, string[]> Interleavings => new()
    {
        { "two fast taps", ["tap", "tap"] },
        { "a tap in every frame of the close", ["tap", "tick", "tap", "tick", "tap", "tick", "tap"] },
        { "a tap during the video's close", ["video", "succeed", "tick", "tap", "tick", "tap"] },
        { "a key during the video's close", ["video", "succeed", "tick", "key"] },
        { "a video watched after the tap", ["video", "tap", "succeed", "tick", "tap"] },
        { "two videos, both watched", ["video", "succeed", "video", "succeed", "tap"] },
        { "a key and a tap", ["key", "tap", "key"] },
    };

    /// <summary>
    /// Runs each script of steps on one completion of level 4 and then checks the totals. Whichever
    /// way of collecting comes first decides the amount; later ones must add nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Interleavings))]
    public void OneCompletionPaysOneRewardAndRaisesTheLevelOnce(string way, string[] steps)
    {
        var b = AtLevel(4, safe: true);
        Settings.Gold = 100;
        Complete(b, 9);
        foreach (var step in steps)
        {
            // A step name that matches no case is passed over silently, so a misspelt step in the
            // data would weaken its script without failing it.
            switch (step)
            {
                case "tap": Tap(b); break;
                case "key": HomeKeys.Press(b.Scene, HomeKey.Continue); break;
                case "video": PressVideo(b); break;
                // Sends the answer without running a frame, so a script can place another step
                // between the answer and the next tick.
                case "succeed": b.T.Host.Send("WatchRewardVideoComplete"); break;
                case "tick": b.T.Tick(); break;
            }
        }

        b.T.RunFor(2f);

        // Both 9 (tap or key) and 27 (video) are accepted. A double payment would give another
        // sum, such as 18 or 36.
        var paid = Settings.Gold - 100;
        Assert.True(paid is 9 or 27, way + ": " + paid + " gold paid");
        Assert.Equal(5, Settings.Level);
        Assert.Equal(TableCash(b, 4), Settings.Usd);
        Assert.Equal("5", b.Gm.progressBar.levelValue!.Text);
        // The lower-case levelComp is a flag on the home scene, distinct from the LevelComp node,
        // and it too must be down once the dialog has closed.
        Assert.False(b.Scene.HomeScene.levelComp);
        Assert.False(b.Scene.HomeScene.Mask!.ActiveSelf);
    }

    /// <summary>
    /// A failed video must neither pay nor clear the stored reward, so the tap afterwards still
    /// pays the plain 8 gold, from 100 to 108.
    /// </summary>
    [Fact]
    public void AFailedVideoShowsTheNoticeAndLeavesTheRewardToCollect()
    {
        var b = AtLevel(2, safe: true);
        Settings.Gold = 100;
        Complete(b, 8);

        PressVideo(b);
        b.T.Host.Send("WatchRewardVideoFail");
        b.T.Tick();

        Assert.Contains("INFO gold_receive fail", b.T.Log.Lines);
        Assert.True(b.Scene.HomeScene.VideoFail!.ActiveSelf);
        Assert.True(b.Scene.HomeScene.LevelComp!.ActiveSelf);
        Assert.Equal(100, Settings.Gold);
        Assert.Equal(8, Settings.LevelReward);

        Tap(b);
        Assert.Equal(108, Settings.Gold);
    }

    [Fact]
    public void TheInterstitialIsAskedForOnceTheDialogHasOpened()
    {
        var b = AtLevel(2, safe: false);
        // Drops the calls recorded while the board started, so that only a request made by the
        // dialog is counted.
        b.T.Host.ClearCalls();

        b.Scene.HomeScene.ShowLevelComp();
        b.T.RunFor(0.2f);
        // Nothing is asked for at 0.2 s, while the dialog is opening; by 0.35 s there must be
        // exactly one request.
        Assert.Empty(b.T.Host.CallsOf("showInterstitialAd"));
        b.T.RunFor(0.15f);

        Assert.Single(b.T.Host.CallsOf("showInterstitialAd"));
        Assert.Contains(b.T.Log.Lines, l => l.Contains("_interstitial_show_reward", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void TheCornerMarkIsTheSecondCardsOnlyForCardTwo(int? card, bool second)
    {
        var b = AtLevel(2, safe: true);
        // For the null case the setting is not written at all, which covers a player with no
        // stored card. Values other than 2 fall back to the first icon.
        if (card is { } index)
        {
            Settings.CardIndex = index;
        }

        Dialog(b).RefreshDialog();

        var mode = ENLangMode.Instance;
        Assert.Same(second ? mode.cardIcon2 : mode.cardIcon1, Dialog(b).AngleMark.Sprite);
    }

    [Fact]
    public void AChangeOfLanguageWhileItIsOpenKeepsTheGoldItWillPay()
    {
        var b = AtLevel(2, safe: true);
        var dialog = Complete(b, 10);
        Public.Instance().Language = "LANG_JP";

        // Refreshing the language rewrites the texts of the open dialog but must not draw the
        // reward again. At level 2 the levels left are 5 - 2 = 3.
        b.Scene.HomeScene.RefreshLang();

        Assert.Equal("10", dialog.drowDesc.Text);
        Assert.Equal(JPLangMode.Instance.descDecode(3), dialog.GetMoreText.Text);
        Assert.StartsWith(JPLangMode.Instance.moneyMark, dialog.CashNum.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void AFullBarDrawsEightToTenGoldAndStoresItAsWaiting()
    {
        // Forty fixed seeds give repeatable draws, and the set collected shows that 8, 9 and 10
        // all occur, so both ends of the range are included.
        var seen = new HashSet<int>();
        for (var seed = 0; seed < 40; seed++)
        {
            var b = BoardFixture.Start(0, seed, "a.......");
            b.Scene.HomeScene.ShowLevelComp();
            // Read without running a frame: the draw and its storing both happen inside
            // ShowLevelComp.
            var gold = Dialog(b).Gold;
            Assert.InRange(gold, 8, 10);
            Assert.Equal(gold, Settings.LevelReward);
            seen.Add(gold);
        }

        Assert.Equal([8, 9, 10], seen.Order());
    }
}
