/*
 * Tests the cash features of the home screen from the player's side: presses go through buttons,
 * keys or the screen's click methods, and the tests then read which dialogs are active and what
 * they show. WithCash starts a board and switches the cash features on or off, and CashOut fetches
 * the dialog's component from the screen. Balance, level and card index are kept in the static
 * Settings, so tests store them before opening a dialog. Time is run on after opening or closing,
 * before the next state is checked.
 */
using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Screen;
using Kelvadrome.State;
using Kelvadrome.Tests.Core;
using Xunit;

namespace Kelvadrome.Tests.Rewards;

/// <summary>The top bar's cash group and card entry, the cash-out dialog with its withdraw notice, and the card choice.</summary>
public class CashOutTests
{
    /// <summary>
    /// The flag alone changes nothing on a screen that is already built; RefreshSafe applies it, so
    /// it must come after the flag is set.
    /// </summary>
    private static BoardFixture WithCash(bool safe = true)
    {
        var b = BoardFixture.Start("a.......");
        Public.Instance().isSafe = safe;
        b.Scene.HomeScene.RefreshSafe();
        return b;
    }

    /// <summary>
    /// Goes through the node's Button, so a test also fails when the button is missing or not wired
    /// to its action.
    /// </summary>
    private static void Click(Node node) => node.GetComponent<Button>()!.Click();

    private static Kelvadrome.Rewards.DrowCash CashOut(BoardFixture b) => b.Scene.HomeScene.CashOut!.GetComponent<Kelvadrome.Rewards.DrowCash>()!;

    /// <summary>
    /// The life node shares the row with the cash group: it stands at 144 when the group shows and
    /// moves to 0 when it is hidden.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCashGroupAndTheCardEntryShowOnlyWithTheCashFeatures(bool safe)
    {
        var b = WithCash(safe);
        var home = b.Scene.HomeScene;

        Assert.Equal(safe, home.Cash!.ActiveInHierarchy);
        Assert.Equal(safe, home.Card!.ActiveInHierarchy);
        Assert.Equal(safe ? 144f : 0f, home.LifeNode!.LocalX);
    }

    /// <summary>
    /// The settings are written after the screen is built and before the click, so the dialog has
    /// to read them when it opens. With level 7 stored the text is expected to be descDecode(3),
    /// and card 2 gives the second corner icon.
    /// </summary>
    [Fact]
    public void TheCashGroupOpensTheCashOutDialogWithTheStoredLevelBalanceAndCard()
    {
        var b = WithCash();
        Settings.Level = 7;
        Settings.Usd = 0f;
        Settings.CardIndex = 2;

        Click(b.Scene.HomeScene.Cash!);
        b.T.RunFor(0.3f);

        var dialog = CashOut(b);
        var mode = ENLangMode.Instance;
        Assert.True(b.Scene.HomeScene.CashOut!.ActiveSelf);
        Assert.Equal(mode.descDecode(3), dialog.GetMoreText.Text);
        Assert.Equal("$0", dialog.CashNum.Text);
        Assert.Same(mode.cardIcon2, dialog.AngleMark.Sprite);
        Assert.Equal("withdraw catch when you get $50", dialog.drowDesc.Text);
        Assert.Equal("Withdraw", dialog.BtText.Text);
        Assert.False(dialog.dialogText.Node.ActiveSelf);
    }

    /// <summary>
    /// The balances lie below, at and far above the $50 the notice names. The outcome is the same
    /// for each: the notice shows and the balance stays.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(12.5f)]
    [InlineData(50f)]
    [InlineData(5000f)]
    public void EveryWithdrawPressShowsTheNoticeWhateverTheBalance(float balance)
    {
        var b = WithCash();
        Settings.Usd = balance;
        b.Scene.HomeScene.OnClickCashOut();
        b.T.RunFor(0.3f);
        var dialog = CashOut(b);
        var notice = dialog.dialogText;
        var withdraw = b.Scene.HomeScene.CashOut!.Find("withdraw")!;

        // The second press comes after the notice has hidden itself, so it also shows that the
        // notice can be raised again.
        for (var press = 0; press < 2; press++)
        {
            Click(withdraw);
            Assert.True(notice.Node.ActiveSelf);
            // The notice must be the last child of its parent at each press.
            Assert.Equal(notice.Node.Parent!.ChildCount - 1, notice.Node.GetSiblingIndex());
            Assert.Equal("You can't withdraw until you reach $50", notice.Text);
            b.T.RunFor(0.3f);
            Assert.Equal(1f, notice.Color.A, 2);
            // 0.3 s and 1.15 s make 1.45 s from the press, by which time the notice is gone.
            b.T.RunFor(1.15f);
            Assert.False(notice.Node.ActiveSelf);
        }

        Assert.Equal(balance, Settings.Usd);
    }

    /// <summary>
    /// The first press's countdown is not cancelled by the second. At the check 0.5 + 0.95 = 1.45 s
    /// have passed since the first press but only 0.95 s since the second, so it is the first one's
    /// end that hides the notice. The alpha of 0 right after the second press shows the fade
    /// starting over.
    /// </summary>
    [Fact]
    public void ASecondPressDuringTheNoticeStartsItAgainAndTheFirstOnesEndHidesIt()
    {
        var b = WithCash();
        b.Scene.HomeScene.OnClickCashOut();
        var notice = CashOut(b).dialogText;

        CashOut(b).onClick();
        b.T.RunFor(0.5f);
        CashOut(b).onClick();
        Assert.Equal(0f, notice.Color.A);
        b.T.RunFor(0.95f);

        Assert.False(notice.Node.ActiveSelf);
    }

    /// <summary>
    /// Whether a card index is stored decides which dialog opens: without the key it is the choice,
    /// with it the confirmation. Choosing stores the index and goes straight on to the
    /// confirmation.
    /// </summary>
    [Fact]
    public void TheFirstCardEntryOpensTheChoiceAndEveryLaterOneTheConfirmation()
    {
        var b = WithCash();
        var home = b.Scene.HomeScene;
        Assert.False(Settings.HasKey(Settings.CATD_INDEX));

        Click(home.Card!);
        b.T.RunFor(0.3f);
        Assert.True(home.ChooseCard!.ActiveSelf);
        Assert.False(home.ConfirmCard!.ActiveSelf);

        Click(home.ChooseCard.Find("click2")!);
        Assert.Equal(2, Settings.CardIndex);
        Assert.False(home.ChooseCard.ActiveSelf);
        Assert.True(home.ConfirmCard.ActiveSelf);

        // Two rounds show that the confirmation comes up every time once a card is stored, and
        // that closing also takes the mask away.
        for (var again = 0; again < 2; again++)
        {
            home.OnClickTap();
            b.T.RunFor(0.3f);
            Assert.False(home.ConfirmCard.ActiveSelf);
            Assert.False(home.Mask!.ActiveSelf);

            Click(home.Card!);
            b.T.RunFor(0.3f);
            Assert.True(home.ConfirmCard.ActiveSelf);
            Assert.False(home.ChooseCard.ActiveSelf);
        }

        // The confirmation's own button leads back to the choice, and the stored card stays until
        // another is picked.
        Click(home.ConfirmCard.Find("click")!);
        Assert.False(home.ConfirmCard.ActiveSelf);
        Assert.True(home.ChooseCard.ActiveSelf);
        Assert.Equal(2, Settings.CardIndex);
    }

    /// <summary>
    /// One choice has to show in three places: the large card in the confirmation, the icon of the
    /// card entry, and the corner mark of the cash-out dialog, which is checked after that dialog
    /// is opened anew.
    /// </summary>
    [Theory]
    [InlineData("click1", false)]
    [InlineData("click2", true)]
    public void TheCardChosenShowsInTheConfirmationAndNextTimeAsTheCashOutCornerMark(string button, bool second)
    {
        var b = WithCash();
        var home = b.Scene.HomeScene;
        var mode = ENLangMode.Instance;
        home.ClickCrad();

        Click(home.ChooseCard!.Find(button)!);

        var confirm = home.ConfirmCard!.GetComponent<Kelvadrome.Rewards.ConfirmCard>()!;
        Assert.Same(second ? mode.card2 : mode.card1, confirm.image.Sprite);
        Assert.Same(second ? mode.cardIcon2 : mode.cardIcon1, home.Card!.GetComponent<Image>()!.Sprite);
        home.OnClickTap();
        b.T.RunFor(0.3f);
        home.OnClickCashOut();
        Assert.Same(second ? mode.cardIcon2 : mode.cardIcon1, CashOut(b).AngleMark.Sprite);
    }

    /// <summary>
    /// None of the dialogs is opened here. RefreshLang alone must bring their texts and card image
    /// to the new language, after the language has been set.
    /// </summary>
    [Fact]
    public void TheCardDialogsFollowTheLanguage()
    {
        var b = WithCash();
        var home = b.Scene.HomeScene;
        Public.Instance().Language = "LANG_RU";

        home.RefreshLang();

        var choose = home.ChooseCard!.GetComponent<Kelvadrome.Rewards.ChooseCard>()!;
        var mode = RULangMode.Instance;
        Assert.Equal((mode.cardTitle, mode.cardDesc, mode.cardClickText, mode.ORText), (choose.titleText.Text, choose.desc.Text, choose.click2.Text, choose.OR.Text));
        Assert.Same(mode.card2, choose.image2.Sprite);
        var confirm = home.ConfirmCard!.GetComponent<Kelvadrome.Rewards.ConfirmCard>()!;
        Assert.Equal((mode.confirmTitle, mode.confirmClickText), (confirm.titleText.Text, confirm.click.Text));
        Assert.Equal(mode.btText, CashOut(b).BtText.Text);
    }

    [Fact]
    public void EnterOnTheCashOutDialogPressesWithdrawAndEscClosesItWithItsInterstitial()
    {
        var b = WithCash();
        var home = b.Scene.HomeScene;
        home.OnClickCashOut();
        b.T.RunFor(0.3f);
        // Clears the calls made up to here, so that the single interstitial counted at the end can
        // only come from the keys pressed below.
        b.T.Host.ClearCalls();

        HomeKeys.Press(b.Scene, HomeKey.Continue);
        Assert.True(CashOut(b).dialogText.Node.ActiveSelf);
        Assert.True(home.CashOut!.ActiveSelf);

        HomeKeys.Press(b.Scene, HomeKey.Escape);
        b.T.RunFor(0.3f);
        Assert.False(home.CashOut.ActiveSelf);
        Assert.Single(b.T.Host.CallsOf("showInterstitialAd"));
    }
}
