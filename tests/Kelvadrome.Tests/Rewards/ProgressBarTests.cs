/*
 * Checks the level's progress bar by feeding cleared cells to UpdateProgress and running the clock
 * past the half-second fill. The level picks a tier, which sets the bar's capacity and which gifts
 * stand on it. The count is compared with the fill as cells divided by capacity, and cells past
 * the end carry over into the next bar. Gifts pay into the stored gold when the fill passes them,
 * whereas the gold label waits for the coin to land, so tests of gold and label need different
 * waits.
 */
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;
using Kelvadrome.Tests.Core;
using Xunit;

namespace Kelvadrome.Tests.Rewards;

/// <summary>The level's bar: its tier by level, the fill with its overshoot, and the gifts that pay as the fill passes them.</summary>
public class ProgressBarTests
{
    /// <summary>Whether the level-complete dialog has opened.</summary>
    private static bool LevelComplete(BoardFixture b) => b.Scene.HomeScene.LevelComp is { ActiveSelf: true };

    /// <summary>
    /// SetGiftPosition reads the level from Settings to choose the tier and place the gifts, so it
    /// has to run after the level is set. RefreshSafe does the same service for the isSafe switch.
    /// </summary>
    private static BoardFixture AtLevel(int level, bool safe = false)
    {
        var b = BoardFixture.Start("a.......");
        Settings.Level = level;
        Public.Instance().isSafe = safe;
        b.Scene.HomeScene.RefreshSafe();
        b.Gm.SetGiftPosition();
        return b;
    }

    private static Image Bar(BoardFixture b) => b.Gm.progress.GetComponent<Image>()!;

    /// <summary>
    /// The progress node's children 0 and 1 are the gifts along the bar; child 2 is the icon at its
    /// end.
    /// </summary>
    private static Node Gift(BoardFixture b, int index) => b.Gm.progress.GetChild(index);

    /// <summary>
    /// A gift counts as open when it shows the very sprite held in progressBar.open, so the state
    /// is read from the picture and not from a flag.
    /// </summary>
    private static bool Open(BoardFixture b, int index) => Gift(b, index).GetComponent<Image>()!.Sprite == b.Gm.progressBar.open;

    /// <summary>Cells cleared, then the fill's half second.</summary>
    private static void Clear(BoardFixture b, int cells)
    {
        // The count changes with the call, while the fill and what it triggers need the time that
        // follows. A coin released at the end of the fill is still flying when this returns.
        b.Gm.UpdateProgress(cells);
        b.T.RunFor(0.5f);
    }

    /// <summary>
    /// Each row holds the level, tier, capacity and the x of both gifts, null for a gift that is
    /// hidden. The rows sit on the edges of the tiers: 1, 2 to 5, 6 to 20, and from 21. Capacity is
    /// 40 * (tier + 1), so tier 2 has 120.
    /// </summary>
    public static TheoryData<int, int, string, float?, float?> Tiers => new()
    {
        { 1, 0, "40", null, null },
        { 2, 1, "80", 276f, null },
        { 4, 1, "80", 276f, null },
        { 5, 1, "80", 276f, null },
        { 6, 2, "120", 170.77f, 375.04f },
        { 20, 2, "120", 170.77f, 375.04f },
        { 21, 3, "160", 152.2f, 337.9f },
        { 30, 3, "160", 152.2f, 337.9f },
        { 600, 3, "160", 152.2f, 337.9f },
        // Past the table the tier stays as a launch leaves it.
        { 700, 0, "40", null, null },
    };

    [Theory]
    [MemberData(nameof(Tiers))]
    public void TheTierCapacityAndGiftsFollowTheLevel(int level, int tier, string capacity, float? first, float? second)
    {
        var b = AtLevel(level);

        Assert.Equal(tier, b.Gm.progessStatus);
        Assert.Equal(capacity, b.Gm.progessMax.Text);
        Assert.Equal(first != null, Gift(b, 0).ActiveSelf);
        Assert.Equal(second != null, Gift(b, 1).ActiveSelf);
        if (first != null)
        {
            Assert.Equal(first.Value, Gift(b, 0).LocalX);
        }

        if (second != null)
        {
            Assert.Equal(second.Value, Gift(b, 1).LocalX);
        }

        Assert.Contains("INFO level: " + level, b.T.Log.Lines);
    }

    /// <summary>
    /// The second clear alone is larger than the 40-cell bar. The total of 4 + 44 = 48 leaves 8,
    /// the fill rests at 8 / 40 = 0.2, and the dialog stays closed.
    /// </summary>
    [Fact]
    public void AClearOfAWholeBarAtOnceAddsOnlyWhatIsLeftOverToTheFill()
    {
        var b = AtLevel(1);
        Clear(b, 4);

        Clear(b, 44);

        Assert.Equal("8", b.Gm.progessCur.Text);
        Assert.Equal(0.2f, Bar(b).FillAmount, 4);
        Assert.False(LevelComplete(b));
    }

    /// <summary>
    /// Four rows give 32 of 40 cells, a fill of 0.8. The fifth reaches the capacity exactly, which
    /// completes the level and leaves nothing to carry over.
    /// </summary>
    [Fact]
    public void AtLevelOneFiveFullRowsCompleteTheLevel()
    {
        var b = AtLevel(1);
        for (var i = 0; i < 4; i++)
        {
            Clear(b, 8);
        }

        Assert.Equal("32", b.Gm.progessCur.Text);
        Assert.Equal(0.8f, Bar(b).FillAmount, 4);
        Assert.False(LevelComplete(b));

        Clear(b, 8);
        Assert.True(LevelComplete(b));
        Assert.Equal("0", b.Gm.progessCur.Text);
        Assert.Equal(0f, Bar(b).FillAmount, 4);
    }

    [Fact]
    public void AFillPassingTheFirstGiftOpensItAndItsCoinChangesTheLabelWhenItLands()
    {
        // At level 4 the bar holds 80 cells, so 36 cells stop at 0.45, short of the gift, and 8
        // more carry the fill past it to 0.55.
        var b = AtLevel(4);
        Settings.Gold = 100;
        b.Gm.goldCoinText.Text = "100";
        Clear(b, 36);
        Assert.Equal(0.45f, Bar(b).FillAmount, 4);
        Assert.False(Open(b, 0));

        b.Gm.UpdateProgress(8);
        b.T.RunFor(0.25f);
        // Half way through the fill the gift is still shut.
        Assert.False(Open(b, 0));
        b.T.RunFor(0.27f);

        Assert.True(Open(b, 0));
        Assert.InRange(Settings.Gold, 102, 104);
        Assert.Equal("100", b.Gm.goldCoinText.Text);
        // The coin's node is kept now, because after landing it is destroyed and could no longer
        // be found among the children.
        var coin = b.Scene.Home.Children.Last(n => n.Name == "goldCoin");
        // The coin takes about 0.8 s: the label is still old after 0.7 s and must be new 0.12 s
        // later.
        b.T.RunFor(0.7f);
        Assert.Equal("100", b.Gm.goldCoinText.Text);
        b.T.RunFor(0.12f);
        Assert.Equal(Settings.Gold.ToString(), b.Gm.goldCoinText.Text);
        Assert.True(coin.Destroyed);

        // Once open it pays no more this level.
        var gold = Settings.Gold;
        Clear(b, 4);
        b.T.RunFor(1f);
        Assert.Equal(gold, Settings.Gold);
    }

    [Fact]
    public void FillsThatOverlapEachEndAtTheirOwnTargetAndAFillOverIsPlayedAgain()
    {
        var b = AtLevel(4);
        Settings.Gold = 100;
        b.Gm.UpdateProgress(44);
        b.T.RunFor(0.1f);
        // A second clear's fill starts while the first runs, from where the bar stands, to short of the gift.
        b.Gm.UpdateProgress(4);
        // This passes the end of the first fill, at 0.5 s, but not that of the second, which
        // started 0.1 s later and ends at 0.6 s. The second ends within the full second run below
        // and must pay nothing more.
        b.T.RunFor(0.42f);

        // The first fill's end passed the gift by its own target, 0.55, the second's stays short of it.
        Assert.True(Open(b, 0));
        var gold = Settings.Gold;
        Assert.InRange(gold, 102, 104);
        b.T.RunFor(1f);
        Assert.Equal(gold, Settings.Gold);

        // Fills played again one after another each run from where the last left the bar to their own end.
        for (var i = 0; i < 3; i++)
        {
            var before = Bar(b).FillAmount;
            b.Gm.UpdateProgress(8);
            b.T.RunFor(0.25f);
            // Eight of 80 cells move the bar by 0.1. Half way through its time a fill must have
            // covered at least half of that and not have overrun it.
            Assert.InRange(Bar(b).FillAmount, before + 0.05f, before + 0.1f);
            b.T.RunFor(0.3f);
            Assert.Equal(before + 0.1f, Bar(b).FillAmount, 4);
        }
    }

    [Fact]
    public void TheSecondGiftPaysFiveToSeven()
    {
        // Level 10 has 120 cells, so each clear of 40 moves the fill by a third. The first passes
        // only the first gift and the second only the second gift, which lets the two payments be
        // told apart by difference.
        var b = AtLevel(10);
        Settings.Gold = 0;
        Clear(b, 40);
        var first = Settings.Gold;
        Assert.InRange(first, 2, 4);
        Clear(b, 40);
        Assert.InRange(Settings.Gold - first, 5, 7);
        Assert.True(Open(b, 1));
    }

    [Fact]
    public void AClearAcrossAGiftAndTheEndAtOnceCompletesTheLevelWithoutPayingTheGiftAndCarriesTheOvershoot()
    {
        var b = AtLevel(4);
        Settings.Gold = 100;
        Clear(b, 36);

        // 36 + 48 = 84 cells against 80: the level completes, 4 cells carry over and the fill
        // rests at 4 / 80 = 0.05. The gift between 0.45 and 0.55 is skipped, so no gold is added.
        Clear(b, 48);

        Assert.True(LevelComplete(b));
        Assert.False(Open(b, 0));
        Assert.Equal(100, Settings.Gold);
        Assert.Equal("4", b.Gm.progessCur.Text);
        Assert.Equal(0.05f, Bar(b).FillAmount, 4);
    }

    [Fact]
    public void AtLevelThirtyAClearPastTheEndLeavesTheOvershootInTheCountAndTheFill()
    {
        var b = AtLevel(30);
        Clear(b, 150);
        Assert.Equal(150f / 160f, Bar(b).FillAmount, 4);

        // 150 + 16 = 166 cells against 160 leaves 6, and 6 / 160 = 0.0375.
        Clear(b, 16);

        Assert.Equal(6, b.Gm.progessComp);
        Assert.True(LevelComplete(b));
        Assert.Equal(0.0375f, Bar(b).FillAmount, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheEndIconIsAGiftThatOpensWithoutTheCashFeaturesAndTheMoneyWithThem(bool safe)
    {
        var b = AtLevel(1, safe);
        var end = b.Gm.progress.GetChild(2).GetComponent<Image>()!;
        var before = end.Sprite;
        Assert.Equal(safe ? Kelvadrome.I18n.LangFactory.intstance(Public.Instance().Language).moneyIcon : b.Gm.progressBar.close, before);

        // Two clears of 20 fill the 40 cells exactly, each smaller than the bar, so this goes the
        // ordinary way to completion.
        Clear(b, 20);
        Clear(b, 20);

        Assert.True(LevelComplete(b));
        Assert.Equal(safe ? before : b.Gm.progressBar.open, end.Sprite);
        // Resetting the gifts must also bring back the end icon as it was before the level was
        // completed.
        b.Gm.ClearGiftStatus();
        Assert.Equal(before, end.Sprite);
    }

    [Fact]
    public void LeavingTheLevelClosesTheGiftsForTheNextBar()
    {
        var b = AtLevel(10);
        // 90 of 120 cells is a fill of 0.75, past both gifts in one go without completing the
        // level.
        Clear(b, 90);
        Assert.True(Open(b, 0) && Open(b, 1));
        // The level is raised before the reset, because ClearGiftStatus sets up the bar for
        // whatever level Settings holds, as the logged line shows.
        Settings.Level = 11;

        b.Gm.ClearGiftStatus();

        Assert.False(Open(b, 0));
        Assert.False(Open(b, 1));
        Assert.Contains("INFO level: 11", b.T.Log.Lines);
    }

    [Fact]
    public void TheClearsOfARealTurnFillTheBar()
    {
        var b = BoardFixture.Start(
            "a.......",
            "aaaabbb.");
        // The single block leaves row 1, column 0 for column 7 and drops into the gap at the end
        // of row 0. The full row clears 8 cells, which is 8 / 40 = 0.2 of the first level's bar.
        b.DragTo(b.At(1, 0), 7);
        // Waits for the clear's sound, for at most 120 frames, since the count is due at the clear
        // and the fill only half a second later. If no clear comes, the check of the count fails.
        for (var i = 0; i < 120 && b.T.Audio.CountOf("blockClear") == 0; i++)
        {
            b.T.Tick();
        }

        Assert.Equal("8", b.Gm.progessCur.Text);
        b.T.RunFor(0.5f);
        Assert.Equal(0.2f, Bar(b).FillAmount, 4);
        b.Settle();
    }
}
