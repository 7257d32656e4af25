using System.Globalization;
using System.Numerics;
using Kelvadrome.Art;
using Kelvadrome.Bridge;
using Kelvadrome.Core;
using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Tweening;
using Kelvadrome.Rewards;
using Kelvadrome.State;

namespace Kelvadrome.Screen;

/// <summary>
/// The home screen's part of the economy: the two ways gold and cash are added, the bursts of notes
/// and coins that fly into the top bar when a level reward is collected, and the flight of a prop's
/// icon from its button before the prop acts. A reward is stored at once; its labels change when
/// its animation ends.
/// </summary>
public sealed partial class HomeScene
{
    /// <summary>From a fly-in's start to the counters' change.</summary>
    private const float FlyInTime = 0.9f;

    /// <summary>Icons in a fly-in.</summary>
    public const int FlyInIcons = 15;

    /// <summary>Where the notes and the coins land, in the home screen's space: the cash and the gold counters.</summary>
    public static readonly Vector3 MoneyTarget = new(-208f, 895f, 0f);

    public static readonly Vector3 GoldTarget = new(-477f, 895f, 0f);

    /// <summary>Where a prop's icon flies to before the prop acts.</summary>
    public static readonly Vector3 PropTarget = new(0f, 700f, 1f);

    /// <summary>The flying money note and the flying gold coin.</summary>
    public Template? moneyNote;

    public Template? goldCoin;

    /// <summary>The cash balance in the top bar's cash group.</summary>
    public Node? CashNum;

    /// <summary>The currency icon of the language, beside the cash balance.</summary>
    public Node? CashIcon;

    /// <summary>The prop's flying icon; hidden except while a prop flies.</summary>
    public Node Prop = null!;

    /// <summary>The gem the colour sweep took, shown a moment where the sweep's icon stood; marked while the gem marks are on.</summary>
    public Node SweptColour = null!;

    /// <summary>How long the swept colour's gem stays.</summary>
    public const float SweptColourTime = 1.2f;

    /// <summary>True while the colour-sweep button hops.</summary>
    public bool pathAmin;

    /// <summary>Adds gold at once; the caller refreshes the label, as a rule when its fly-in ends.</summary>
    public void AddGoldCoin(int add) => Settings.Gold += add;

    /// <summary>
    /// Adds dollars as the decimal amounts read (see <see cref="CashSum"/>) and reports the balance to
    /// the host; the label waits for the money fly-in.
    /// </summary>
    public void AddMoney(float num)
    {
        var balance = CashSum.Add(Settings.Usd, num);
        Settings.Usd = balance;
        CrossAndroidObject.Instance?.LogEventForTrackLuckBalance(50, balance);
    }

    /// <summary>Notes burst from the middle of the screen and fly into the cash counter; both counters change when the last lands.</summary>
    public void showMoneyAnim()
    {
        var icon = LangFactory.intstance(Public.Instance().Language).moneyIcon;
        _moneyFlyIn = FlyIn(moneyNote, icon, MoneyTarget, _moneyLanded ??= () =>
        {
            SetCashText();
            GameManager.instance.goldCoinText.Text = Text(Settings.Gold);
        }, _moneyFlyIn);
    }

    /// <summary>Coins burst from the middle of the screen and fly into the gold counter, which changes when the last lands.</summary>
    public void showGoldAnim() =>
        _goldFlyIn = FlyIn(goldCoin, null, GoldTarget, static () => GameManager.instance.goldCoinText.Text = Text(Settings.Gold), _goldFlyIn);

    // Each fly-in's timeline, played again once over, and what the notes' one does when they land.
    private Sequence? _moneyFlyIn;
    private Sequence? _goldFlyIn;
    private Action? _moneyLanded;

    // The prop's flight, flown again by the next prop once over.
    private PropFlight? _propFlight;

    /// <summary>
    /// The prop's icon flies from the pressed button to above the board, growing, then shakes; when
    /// it is done (1.6 s) it hides and <paramref name="action"/> runs.
    /// </summary>
    public void StartPropAnmi(Node node, int imageIndex, Action action)
    {
        var prop = Prop;
        if (prop.GetComponent<Image>() is { } image)
        {
            image.Sprite = GameManager.instance.PropSprite[imageIndex];
            image.SetNativeSize();
        }

        prop.LocalPosition = node.LocalPosition;
        prop.LocalScale = Vector3.One;
        prop.Rotation = 0f;
        prop.SetActive(true);
        var flight = _propFlight is { IsOver: true } over ? over : _propFlight = new PropFlight(prop);
        flight.Lands = action;
        var tweens = Engine.Tweens;
        if (Settings.CalmMotion)
        {
            // Calm motion: the icon grows in at once where the flight would end and stands still;
            // the prop acts at the same moment as after the flight.
            prop.LocalPosition = PropTarget;
            prop.LocalScale = Vector3.One * 1.5f;
            flight.Timeline = tweens.Sequence(prop, 2, flight.Timeline)
                .Insert(0f, flight.Grow = tweens.Scale(prop, 2f, CalmFlight, flight.Grow))
                .InsertCallback(PropFlightTime, flight.Landed);
            return;
        }

        flight.Timeline = tweens.Sequence(prop, 3, flight.Timeline)
            .Insert(0f, flight.Move = tweens.MoveLocal(prop, PropTarget, 0.8f, flight.Move))
            .Insert(0f, flight.Grow = tweens.Scale(prop, 2f, 0.5f, flight.Grow))
            .Insert(0.8f, flight.Shake = tweens.ShakeRotation(prop, 0.8f, 90f, 10, flight.Shake))
            .AppendCallback(flight.Landed);
    }

    /// <summary>
    /// One flight of the prop's icon, with what the prop does when it lands. A prop flies only while
    /// the board is still, so one flight is flown again and again; a flight asked for while the last
    /// is still in the air gets one of its own.
    /// </summary>
    private sealed class PropFlight
    {
        public PropFlight(Node prop) =>
            Landed = () =>
            {
                prop.SetActive(false);
                Lands!();
            };

        public Action? Lands { get; set; }

        public Action Landed { get; }

        public Sequence? Timeline { get; set; }

        public Tween? Move { get; set; }

        public Tween? Grow { get; set; }

        public Tween? Shake { get; set; }

        public bool IsOver => Timeline is not { IsActive: true };
    }

    /// <summary>The prop's flight, after which it acts, calm motion or not.</summary>
    private const float PropFlightTime = 1.6f;

    /// <summary>How long a movement lasts in calm motion: short enough not to draw the eye across the screen.</summary>
    public const float CalmFlight = 0.25f;

    /// <summary>
    /// The colour sweep names the colour it takes: a gem of that colour, with its mark while the gem
    /// marks are on, where the sweep's icon stood, fading away. Nothing waits for it.
    /// </summary>
    public void ShowSweptColour(int colour)
    {
        var note = SweptColour;
        if (note.GetComponent<Image>() is not { } image)
        {
            return;
        }

        Engine.Tweens.Kill(note);
        image.Sprite = Settings.GemMarks ? Sprites.Marked(colour, 1) : Sprites.Block(colour, 1);
        image.SetNativeSize();
        image.Alpha = 1f;
        note.LocalScale = Vector3.One * (Settings.CalmMotion ? 1.5f : 0.5f);
        note.SetActive(true);
        // Everything of the last showing was stopped above: its timeline and tweens play again.
        var tweens = Engine.Tweens;
        var sequence = _swept = tweens.Sequence(note, 3, _swept);
        if (!Settings.CalmMotion)
        {
            sequence.Insert(0f, _sweptGrow = tweens.Scale(note, 1.5f, 0.3f, _sweptGrow).SetEase(Ease.OutBack));
        }

        sequence.Insert(SweptColourTime - 0.4f, _sweptFade = tweens.Fade(image, 0f, 0.4f, _sweptFade))
            .InsertCallback(SweptColourTime, _sweptGone ??= () => SweptColour.SetActive(false));
    }

    private Sequence? _swept;
    private Tween? _sweptGrow;
    private Tween? _sweptFade;
    private Action? _sweptGone;

    /// <summary>A hop of the colour-sweep button; a second call while it hops does nothing.</summary>
    public void PathAmin()
    {
        if (pathAmin)
        {
            return;
        }

        pathAmin = true;
        var y = Path.LocalY;
        var tweens = Engine.Tweens;
        tweens.Sequence(Path, steps: 4)
            .Append(tweens.MoveLocalY(Path, y + 35f, 0.3f))
            .Append(tweens.MoveLocalY(Path, y, 0.2f))
            .Append(tweens.MoveLocalY(Path, y + 10f, 0.15f))
            .Append(tweens.MoveLocalY(Path, y, 0.08f))
            .AppendCallback(() => pathAmin = false);
    }

    /// <summary>The cash balance in the language's money format, with its currency icon.</summary>
    internal void SetCashText()
    {
        var mode = LangFactory.intstance(Public.Instance().Language);
        SetText(CashNum, mode.moneyDecode(Settings.Usd));
        if (CashIcon?.GetComponent<Image>() is { } image && mode.moneyIcon is { } icon)
        {
            image.Sprite = icon;
        }
    }

    /// <summary>
    /// Fifteen icons from the template spread from the middle (0.2 s) and, from 0.1 s on, fly to the
    /// target (0.8 s), each destroyed when it lands; the labels change at the end (0.9 s).
    /// </summary>
    /// <returns>The fly-in's timeline, to be played again by the next one once over.</returns>
    private Sequence? FlyIn(Template? template, Sprite? picture, Vector3 target, Action done, Sequence? previous)
    {
        if (template == null)
        {
            done();
            return previous;
        }

        var tweens = Engine.Tweens;
        var random = Engine.Random;
        var calm = Settings.CalmMotion;
        var sequence = tweens.Sequence(Node, (2 * FlyInIcons) + 2, previous);
        for (var i = 0; i < FlyInIcons; i++)
        {
            var icon = template.Instantiate(Node);
            icon.LocalScale = Vector3.One;
            icon.LocalPosition = Vector3.Zero;
            if (picture != null && icon.GetComponent<Image>() is { } image)
            {
                image.Sprite = picture;
            }

            var moves = icon.GetComponent<FlyInIcon>()!;
            var x = random.Range(-150, 149);
            var y = random.Range(-150, 149);
            if (calm)
            {
                // Calm motion: no burst; the icons go straight to the counter, quickly.
                sequence.Insert(0f, moves.Flight = tweens.MoveLocal(icon, target, CalmFlight, moves.Flight).OnComplete(Node.Destroy, icon));
                continue;
            }

            sequence.Insert(0f, moves.Spread = tweens.MoveLocal(icon, new Vector3(x, y, 0f), 0.2f, moves.Spread));
            sequence.Insert(0.1f, moves.Flight = tweens.MoveLocal(icon, target, 0.8f, moves.Flight).OnComplete(Node.Destroy, icon));
        }

        // The counters change at the same moment either way.
        sequence.InsertCallback(FlyInTime, done);
        return sequence;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
