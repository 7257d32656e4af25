using System.Globalization;
using Kelvadrome.Bridge;
using Kelvadrome.Core;
using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Screen;
using Kelvadrome.State;
using Kelvadrome.Ui;

namespace Kelvadrome.Rewards;

/// <summary>
/// The level-complete dialog: it opens when the level's bar fills and offers the level's reward, 8 to
/// 10 gold and, with the cash features, the level's cash from the table. The continue tap collects it
/// once; the video button collects three times the gold. Collecting is the home screen's
/// (<c>HomeScene.LevelComp</c> partial); its nodes are built by <see cref="LevelCompView"/>.
/// </summary>
public sealed class LevelComp : Component, IDialog
{
    /// <summary>From this level on the table pays no cash.</summary>
    public const int LastCashLevel = 599;

    /// <summary>Shown only with the cash features: the cash amount, the pile, the card's corner mark, the levels-left sentence.</summary>
    public Node safe = null!;

    /// <summary>Shown only without them: a heap of gold.</summary>
    public Node noSafe = null!;

    /// <summary>How many levels are left in the current run of five.</summary>
    public Label GetMoreText = null!;

    public Label CashNum = null!;

    /// <summary>The chosen payment card's corner mark.</summary>
    public Image AngleMark = null!;

    /// <summary>The gold amount in decimal digits; what the collection pays.</summary>
    public Label drowDesc = null!;

    public Image Pile = null!;

    /// <summary>The ribbon's title: the level just completed.</summary>
    public Label? title;

    /// <summary>The video button's caption.</summary>
    public Label? videoCaption;

    /// <summary>The level's cash in dollars; 0 past the table.</summary>
    public float moneyValue;

    /// <summary>The gold amount the dialog shows (0 when it shows none).</summary>
    public int Gold => int.TryParse(drowDesc.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var gold) ? gold : 0;

    /// <summary>
    /// Fills every field for the stored level in the language in use. The gold amount is the one
    /// waiting to be collected (see <see cref="Settings.LevelReward"/>), drawn when the bar filled, so
    /// a change of language or a restart shows and pays the same amount.
    /// </summary>
    public void RefreshDialog()
    {
        var isSafe = Public.Instance().isSafe;
        safe.SetActive(isSafe);
        noSafe.SetActive(!isSafe);

        var level = Settings.Level;
        var mode = LangFactory.intstance(Public.Instance().Language);
        moneyValue = CashOf(level);
        GetMoreText.Text = mode.descDecode(5 - (level % 5));
        CashNum.Text = MoneyText.Of(mode, moneyValue);
        AngleMark.Sprite = Settings.CardIndex == 2 ? mode.cardIcon2 : mode.cardIcon1;
        AngleMark.SetNativeSize();
        Pile.Sprite = mode.moneyPile;
        if (title != null)
        {
            title.Text = mode.level + " " + level.ToString(CultureInfo.InvariantCulture);
        }

        if (videoCaption != null)
        {
            videoCaption.Text = mode.receive;
        }

        if (Settings.LevelReward is { } gold)
        {
            drowDesc.Text = gold.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A fresh reward of 8 to 10 gold for a level just completed.</summary>
    public int DrawGold() => Engine.Random.Range(8, 10);

    /// <summary>The video button: watched to its end, the home screen collects three times the gold.</summary>
    public void ClickVideo()
    {
        if (CrossAndroidObject.Instance is not { } bridge)
        {
            Engine.Log.Error("No device bridge: the level reward's video cannot be asked for");
            return;
        }

        bridge.showRewardedVideo(EShowRewardADLocation.GotReward, HomeScene.instance.LevelRewardVideo);
    }

    /// <summary>The dollars the table pays for <paramref name="level"/>: its first row's, 0 without one or past the table.</summary>
    private static float CashOf(int level)
    {
        if (level > LastCashLevel)
        {
            return 0f;
        }

        foreach (var row in GameManager.instance?.countryMoneys ?? [])
        {
            if (row.id == level)
            {
                return row.USD;
            }
        }

        return 0f;
    }
}
