using System.Numerics;
using Xunit;
using Xunit.Abstractions;

namespace Kelvadrome.EndToEnd;

/// <summary>
/// The economy's dialogs in the real window with the cash features on: a level completed by clearing
/// rows and collected by the tap, the free-gold dialog and its video, the cash-out dialog and the
/// card choice.
/// </summary>
public sealed class EconomyDialogWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    // Controls on the canvas: the continue caption, the bomb, the top bar's cash group and card entry,
    // the free-gold dialog's video button, the withdraw button and the second card's choose button.
    private static readonly Vector2 Continue = new(0, -672);
    private static readonly Vector2 BombButton = new(-360, -870);
    private static readonly Vector2 CashGroup = new(-138, 895);
    private static readonly Vector2 CardEntry = new(57, 895);
    private static readonly Vector2 FreeGoldVideo = new(0, -170);
    private static readonly Vector2 Withdraw = new(0, -260);
    private static readonly Vector2 SecondCard = new(240, -140);

    /// <summary>The close control at the top right of the host's interstitial.</summary>
    private static readonly Vector2 InterstitialClose = new(410, 290);

    /// <summary>The top bar's gold counter, where the coins land.</summary>
    private static readonly (Vector2, Vector2) GoldCounter = (new Vector2(-367, 895), new Vector2(130, 50));

    private static Dictionary<string, string> Host() => new()
    {
        ["KELVADROME_HOST_STATUS"] = "1",
        ["KELVADROME_HOST_VIDEO_SECONDS"] = "1",
    };

    /// <summary>A player past the tutorial at level 1 with <paramref name="gold"/> gold and the board given as rows from the bottom.</summary>
    private static Action<string> Save(int gold, params string[] rows) => folder =>
        WindowBoard.SaveGame(folder, new Dictionary<string, object>
        {
            ["HAS_HELP"] = new { @int = 1 },
            ["hasAgree"] = new { @int = 1 },
            ["GOLD"] = new { @int = gold },
            ["LIFE"] = new { @int = 5 },
            ["LEVEL0"] = new { @int = 1 },
            ["BIT_MAP_JSON"] = new { text = WindowBoard.FromRows(rows) },
        });

    [Fact]
    public void ClearedRowsCompleteTheLevelAndTheTapCollectsItWithTheCoinsLandingOnTheLabels()
    {
        // Four full rows, a row with a hole in column 4 and a single block on it: moving the block
        // clears the four (32 cells); moving it again into the hole clears the fifth, and the level's
        // 40 cells are full.
        using var x = new XSession();
        using var game = new GameProcess(x, 20270101, prepare: Save(100, "aaaabbbb", "aaaabbbb", "aaaabbbb", "aaaabbbb", "cccc.ddd", "e......."), environment: Host());
        var (window, pointer) = Start(x, game);

        var mark = game.LogText().Length;
        pointer.Drag(WindowBoard.PieceCentre(5, 0), WindowBoard.PieceCentre(5, 2));
        WaitForLog(game, mark, "Turn over");
        Assert.Null(game.StoredInt("LEVEL_REWARD0"));

        // The counter with the old balance, clear of any mask (level 1 has no gifts to pay meanwhile).
        var oldBalance = WindowPixels.WaitForRest(x, window, GoldCounter, "the gold counter at rest");

        // The four rows went and a row rose: the holed row is row 1, the block on it at column 2.
        mark = game.LogText().Length;
        pointer.Drag(WindowBoard.PieceCentre(2, 2), WindowBoard.PieceCentre(2, 4));
        WaitForLog(game, mark, "ShowLevelComp: level 1");
        game.WaitUntil(() => game.StoredInt("LEVEL_REWARD0") is >= 8 and <= 10, Patience, "the waiting reward to be stored");
        var reward = game.StoredInt("LEVEL_REWARD0")!.Value;
        WaitForLog(game, mark, "Point: _interstitial_show_reward");
        Shot(x, "level-complete.png");
        CloseInterstitial(game, pointer, mark);

        var dimmed = WindowPixels.WaitForRest(x, window, GoldCounter);
        mark = game.LogText().Length;
        pointer.Tap(Continue);

        // The counter is watched from the tap on: first under the mask, then clear of it still showing
        // the old balance while the coins fly, then the new one once they have landed.
        var seen = new List<byte[]>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(6))
        {
            seen.Add(WindowPixels.Region(x, window, GoldCounter));
            if (seen.Count == 3)
            {
                Shot(x, "level-reward-flying.png");
            }
        }

        WaitForLog(game, mark, "Level reward collected: " + reward + " gold");
        // The turn's further clears go on under the dialog and may open the next bar's gifts (2 to 7
        // gold each); the reward itself is paid once.
        Assert.InRange(game.StoredInt("GOLD")!.Value, 100 + reward, 100 + reward + 14);
        Assert.Equal(2, game.StoredInt("LEVEL0"));
        Assert.Null(game.StoredInt("LEVEL_REWARD0"));
        WaitForLog(game, mark, "level: 2");
        Shot(x, "level-reward-landed.png");

        // Runs of one picture held in a row: under the mask, then (the player sees the coins fly) the
        // new balance clear of it. A slow screen reader may miss the old balance between the two, so
        // the new one is told from the old by the picture taken before the level was completed.
        var held = new List<byte[]>();
        for (var i = 1; i < seen.Count; i++)
        {
            if (seen[i].AsSpan().SequenceEqual(seen[i - 1]) && (held.Count == 0 || !held[^1].AsSpan().SequenceEqual(seen[i])))
            {
                held.Add(seen[i]);
            }
        }

        foreach (var p in held)
        {
            output.WriteLine($"counter held: mean {WindowPixels.Mean(p)}, off the masked one by {WindowPixels.Difference(p, dimmed):F2}, off the old balance by {WindowPixels.Difference(p, oldBalance):F2}");
        }

        Assert.True(WindowPixels.Difference(held[0], oldBalance) > 5, "the counter was not under the mask when the reward was collected");
        Assert.Contains(held, p => WindowPixels.Difference(p, dimmed) > 5 && WindowPixels.Difference(p, oldBalance) > 1);

        // Once collected, more taps collect nothing.
        pointer.Tap(Continue);
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(game.LogText(), "Level reward collected"));
    }

    [Fact]
    public void ABombShortOfGoldOpensTheFreeGoldDialogWhoseVideoPaysAHundred()
    {
        using var x = new XSession();
        using var game = new GameProcess(x, 20270102, prepare: Save(50, "aaaa.bb.", "c......."), environment: Host());
        var (window, pointer) = Start(x, game);

        var mark = game.LogText().Length;
        pointer.Tap(BombButton);
        WaitForLog(game, mark, "ShowReceiveGold");
        WindowPixels.WaitForRest(x, window, (FreeGoldVideo, new Vector2(300, 100)), "the free-gold dialog to open");
        Assert.Equal(50, game.StoredInt("GOLD"));
        Shot(x, "free-gold.png");

        pointer.Tap(FreeGoldVideo);
        WaitForLog(game, mark, "Host: the video was watched to the end");
        WaitForLog(game, mark, "Point: _video_show_addgold");
        game.WaitUntil(() => game.StoredInt("GOLD") == 150, Patience, "the hundred gold to be stored");

        // The dialog has gone: the bomb now pays.
        mark = game.LogText().Length;
        pointer.Tap(BombButton);
        game.WaitUntil(() => game.StoredInt("GOLD") == 70, Patience, "the bomb's 80 gold");
        Assert.DoesNotContain("ShowReceiveGold", game.LogText()[mark..], StringComparison.Ordinal);
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
    }

    [Fact]
    public void TheCashGroupOpensTheCashOutDialogAndTheCardEntryTheChoiceThenTheConfirmation()
    {
        using var x = new XSession();
        using var game = new GameProcess(x, 20270103, prepare: Save(300, "aaaa.bb."), environment: Host());
        var (window, pointer) = Start(x, game);

        var mark = game.LogText().Length;
        pointer.Tap(CashGroup);
        WaitForLog(game, mark, "OnClickCashOut");
        // The dialog grows for 0.3 s; its button is pressed once it stands still.
        WindowPixels.WaitForRest(x, window, (Withdraw, new Vector2(300, 100)), "the cash-out dialog to open");
        pointer.Tap(Withdraw);
        WaitForLog(game, mark, "Withdraw pressed");
        Shot(x, "cash-out-notice.png");
        pointer.Tap(Continue);
        WaitForLog(game, mark, "Point: _interstitial_show_closewallet");
        CloseInterstitial(game, pointer, mark);

        mark = game.LogText().Length;
        pointer.Tap(CardEntry);
        WaitForLog(game, mark, "ClickCrad: no card chosen yet");
        WindowPixels.WaitForRest(x, window, (SecondCard, new Vector2(200, 100)), "the card choice to open");
        Shot(x, "card-choice.png");
        pointer.Tap(SecondCard);
        WaitForLog(game, mark, "ClickChooseCard 2");
        game.WaitUntil(() => game.StoredInt("CATD_INDEX") == 2, Patience, "the card to be stored");
        var card = (new Vector2(0, 80), new Vector2(400, 250));
        var confirmation = WindowPixels.WaitForRest(x, window, card, "the confirmation to open");
        Shot(x, "card-confirmation.png");
        pointer.Tap(Continue);
        WindowPixels.WaitForRegion(x, window, card, p => WindowPixels.Difference(p, confirmation) > 0.05, "the confirmation to close");
        WindowPixels.WaitForRest(x, window, card, "the confirmation to be gone");

        mark = game.LogText().Length;
        pointer.Tap(CardEntry);
        WaitForLog(game, mark, "ClickCrad: the card chosen");
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
    }

    private static (string Window, WindowPointer Pointer) Start(XSession x, GameProcess game)
    {
        var window = x.FindWindow("Kelvadrome", Patience);
        WaitForLog(game, 0, "INFO safe");
        game.WaitForLog("Loading closed", Patience);
        return (window, new WindowPointer(x, game, window));
    }

    /// <summary>The interstitial asked for since <paramref name="mark"/> is closed by its close control once it may be.</summary>
    private static void CloseInterstitial(GameProcess game, WindowPointer pointer, int mark)
    {
        WaitForLog(game, mark, "Host: the interstitial can be closed");
        pointer.Tap(InterstitialClose);
        WaitForLog(game, mark, "Host: the interstitial was closed");
    }

    private static void WaitForLog(GameProcess game, int from, string fragment) =>
        game.WaitUntil(() => game.LogText().IndexOf(fragment, from, StringComparison.Ordinal) >= 0, Patience, "the log line " + fragment);

    private void Shot(XSession x, string name)
    {
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", name);
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        x.Screenshot(shot);
        output.WriteLine("screenshot: " + shot);
    }
}
