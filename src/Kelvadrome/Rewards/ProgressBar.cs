using System.Globalization;
using System.Numerics;
using Kelvadrome.I18n;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Screen;
using Kelvadrome.State;

namespace Kelvadrome.Rewards;

/// <summary>
/// The level's bar under the board. Every cleared cell fills it; a full bar completes the level and
/// the level-complete dialog opens. Up to two gift boxes along it open and pay a few gold as the fill
/// passes them. The bar's capacity and the gifts follow the level's tier; the count, the tier and the
/// fill live in memory only, so each launch starts an empty bar.
/// </summary>
public sealed class ProgressBar
{
    /// <summary>The bar's length in its own units; a gift's x is measured from the bar's left end.</summary>
    public const float Length = 619f;

    /// <summary>Half a gift box: a gift is reached when the fill passes its right side.</summary>
    public const float GiftHalfWidth = 33.5f;

    public const float FillSeconds = 0.5f;

    public const float CoinSeconds = 0.8f;

    /// <summary>Where the gift's coin lands: the gold counter of the top bar, in the home screen's space.</summary>
    public static readonly Vector3 CoinTarget = new(-472f, 902f, 0f);

    /// <summary>The bar: an image filled by its fill amount; child 0 the first gift, 1 the second, 2 the end icon.</summary>
    public Node progress = null!;

    /// <summary>The tier, 0 to 3: the capacity is 40 cells per tier above 0, plus 40.</summary>
    public int progessStatus;

    /// <summary>Cells counted toward the current bar.</summary>
    public int progessComp;

    /// <summary>Shows the capacity.</summary>
    public Label progessMax = null!;

    /// <summary>Shows <see cref="progessComp"/>.</summary>
    public Label progessCur = null!;

    /// <summary>The level's number in the top bar.</summary>
    public Label? levelValue;

    /// <summary>The closed and the opened gift box.</summary>
    public Sprite close = null!;

    public Sprite open = null!;

    // The two gifts' x along the bar by tier (each 619 × its fraction − 33.5); NaN where a tier has none.
    private static readonly (float First, float Second)[] GiftX =
    [
        (float.NaN, float.NaN),
        (276f, float.NaN),
        (170.77f, 375.04f),
        (152.2f, 337.9f),
    ];

    private readonly List<BarFill> _fills = [];

    private Image Bar => progress.GetComponent<Image>()!;

    private Node Gift(int index) => progress.GetChild(index);

    private Node EndIcon => progress.GetChild(2);

    private int Capacity => (40 * progessStatus) + 40;

    /// <summary>
    /// Cells just cleared fill the bar over half a second. A bar that fills completes the level (the
    /// overshoot stays in the count and in the fill); otherwise each gift the fill has now passed opens and pays.
    /// </summary>
    public void UpdateProgress(int value)
    {
        var cap = Capacity;
        progessComp += value;
        if (progessComp >= cap)
        {
            progessComp -= cap;
        }

        progessCur.Text = Text(progessComp);
        var bar = Bar;
        var fill = BarFill.Free(_fills, this);
        fill.Target = bar.FillAmount + ((float)(value % cap) / cap);
        fill.Tween = Engine.Current.Tweens.Fill(bar, fill.Target, FillSeconds, fill.Tween)
            .OnComplete(static fill => fill.Bar.Filled(fill.Target), fill);
    }

    /// <summary>
    /// One fill of the bar and the fill it ends at. Clears that follow each other quickly fill it
    /// while the last fill still runs, each ending at its own target; a fill that is over is used again.
    /// </summary>
    private sealed class BarFill(ProgressBar bar)
    {
        public ProgressBar Bar { get; } = bar;

        public float Target { get; set; }

        public Platform.Tweening.Tween? Tween { get; set; }

        public static BarFill Free(List<BarFill> kept, ProgressBar bar)
        {
            foreach (var fill in kept)
            {
                if (fill.Tween is not { IsActive: true })
                {
                    return fill;
                }
            }

            var made = new BarFill(bar);
            kept.Add(made);
            return made;
        }
    }

    private void Filled(float target)
    {
        if (target >= 1f)
        {
            Bar.FillAmount = target - 1f;
            if (!Public.Instance().isSafe)
            {
                SetSprite(EndIcon, open);
            }

            // The gifts are not looked at on this completion: a clear that passes a gift and the end
            // at once completes the level without paying that gift.
            HomeScene.instance.ShowLevelComp();
            return;
        }

        for (var i = 0; i < 2; i++)
        {
            var gift = Gift(i);
            if (gift.LocalX + GiftHalfWidth <= target * Length && gift.ActiveSelf && gift.GetComponent<Image>()?.Sprite == close)
            {
                SetSprite(gift, open);
                GoldCoinAddFromGifIndex(i);
            }
        }
    }

    /// <summary>A gift pays 2 to 4 gold (the first) or 5 to 7 (the second) at once; its coin flies to the counter, which changes on arrival.</summary>
    public void GoldCoinAddFromGifIndex(int giftIndex)
    {
        var engine = Engine.Current;
        var n = engine.Random.Range((3 * giftIndex) + 2, (3 * giftIndex) + 4);
        Settings.Gold += n;
        var home = HomeScene.instance;
        if (home.goldCoin is not { } template)
        {
            return;
        }

        var coin = template.Instantiate(home.Node);
        coin.LocalScale = Vector3.One;
        coin.LocalPosition = Vector3.Zero;
        var moves = coin.GetComponent<FlyInIcon>()!;
        moves.Flight = engine.Tweens.MoveLocal(coin, CoinTarget, CoinSeconds, moves.Flight).OnComplete(static coin =>
        {
            Node.Destroy(coin);
            Core.GameManager.instance.goldCoinText.Text = Text(Settings.Gold);
        }, coin);
    }

    /// <summary>The tier, the gifts' places and visibility and the capacity label for the stored level.</summary>
    public void SetGiftPosition()
    {
        var level = Settings.Level;
        Engine.Current.Log.Info("level: " + level);
        progessStatus = level switch
        {
            1 => 0,
            >= 2 and <= 5 => 1,
            >= 6 and <= 20 => 2,
            >= 21 and <= 600 => 3,
            // Past the table the tier stays as it was (0 after a launch).
            _ => progessStatus,
        };

        var (first, second) = GiftX[progessStatus];
        if (!float.IsNaN(first))
        {
            Gift(0).LocalPosition = new Vector3(first, 0f, 0f);
        }

        if (!float.IsNaN(second))
        {
            Gift(1).LocalPosition = new Vector3(second, 0f, 0f);
        }

        Gift(0).SetActive(progessStatus > 0);
        Gift(1).SetActive(progessStatus > 1);
        progessMax.Text = Text(Capacity);
        if (levelValue != null)
        {
            levelValue.Text = Text(level);
        }
    }

    /// <summary>The gifts close again (and the end gift without the cash features) for the next level's bar.</summary>
    public void ClearGiftStatus()
    {
        SetSprite(Gift(0), close);
        SetSprite(Gift(1), close);
        if (!Public.Instance().isSafe)
        {
            SetSprite(EndIcon, close);
        }

        SetGiftPosition();
    }

    /// <summary>The end icon: the language's money with the cash features on, else the closed gift.</summary>
    public void SetSafeGift()
    {
        var sprite = Public.Instance().isSafe ? LangFactory.intstance(Public.Instance().Language).moneyIcon : close;
        if (sprite != null && EndIcon.GetComponent<Image>() is { } image)
        {
            image.Sprite = sprite;
            image.SetNativeSize();
        }
    }

    private static void SetSprite(Node node, Sprite sprite)
    {
        if (node.GetComponent<Image>() is { } image)
        {
            image.Sprite = sprite;
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
