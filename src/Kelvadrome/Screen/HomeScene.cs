using System.Globalization;
using Kelvadrome.Bridge;
using Kelvadrome.Core;
using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Tweening;
using Kelvadrome.State;

namespace Kelvadrome.Screen;

/// <summary>
/// The home screen controller: everything on the screen that is not the board. It holds the game
/// screen's buttons and switches them while the board is busy, shows the loading screen at launch
/// (HomeScene.Loading), gives a fresh install its start, opens and closes dialogs over the shared
/// mask, answers the menu button and the menu's entries (HomeScene.Menu), and keeps the template of
/// the burst played where a block is destroyed. The top bar's cash and lives groups and the dialogs
/// of the wallet, the lives and the rewards join it as they are built; until then the steps that
/// lead to them are seams, marked below.
/// </summary>
public sealed partial class HomeScene : Component
{
    /// <summary>The home screen of the current scene; set when it is created and when it starts.</summary>
    public static HomeScene instance
    {
        get => SceneState.Current.HomeScene!;
        set => SceneState.Current.HomeScene = value;
    }

    /// <summary>The burst played where a block cell is destroyed (an <see cref="EffectObj"/> with its particles).</summary>
    public Template? destroyEffect;

    /// <summary>The bomb prop button.</summary>
    public Node Back = null!;

    /// <summary>The colour-sweep prop button.</summary>
    public Node Path = null!;

    /// <summary>The block-split prop button.</summary>
    public Node ReSet = null!;

    public Node MenuBt = null!;

    /// <summary>The dimming layer behind every dialog.</summary>
    public Node? Mask;

    /// <summary>The tap-to-continue control shown under an open dialog.</summary>
    public Node? ContinueBt;

    /// <summary>The plate behind the continue control; it shows and hides with it.</summary>
    public Node? ContinueBack;

    // The dialog roots. A dialog's view sets its root here when it builds the dialog; until a dialog
    // is built its field stays empty and every step that names it passes it by.

    /// <summary>The cash-out dialog.</summary>
    public Node? CashOut;

    /// <summary>The language dialog.</summary>
    public Node? Lang;

    /// <summary>The out-of-lives dialog: it opens without the continue control, and no tap dismisses anything while it is up.</summary>
    public Node? Life;

    public Node? Retry;

    public Node? LevelComp;

    public Node? Menu;

    /// <summary>The card-confirmation dialog.</summary>
    public Node? ConfirmCard;

    /// <summary>The card-choice dialog.</summary>
    public Node? ChooseCard;

    /// <summary>The free-gold dialog.</summary>
    public Node? Gold;

    // The top bar's groups that follow the cash-features flag; the lives group and the cash group with
    // the card entry are built with the life clock and the wallet, and stay empty until then.

    /// <summary>The lives group; it stands aside for the cash group when that shows.</summary>
    public Node? LifeNode;

    /// <summary>The cash balance group.</summary>
    public Node? Cash;

    /// <summary>The payment-card entry.</summary>
    public Node? Card;

    /// <summary>A panel the developer panel switches on and off.</summary>
    public Node? LevelList;

    /// <summary>The number of lives in the top bar, once the lives group is built.</summary>
    public Label? lifeValue;

    /// <summary>The countdown to the next life, shown while one is on its way.</summary>
    public Label? lifeTime;

    /// <summary>Creation: records itself so that the board's creation and start may rely on it.</summary>
    public void Awake() => instance = this;

    /// <summary>Start, before the board's start.</summary>
    protected override void Start()
    {
        // Recorded at creation already; the start records it again, as the rest of the game expects.
        instance = this;
        showLoading();
        LoadSetting();
        StartLoadingBar();
    }

    /// <summary>
    /// A fresh install's starting values: level 1, 5 lives, 300 gold. A stored 0 of lives or gold stays;
    /// a stored level 0 becomes 1. Runs at every start and changes nothing once they exist.
    /// </summary>
    public void LoadSetting()
    {
        if (Settings.Level == 0)
        {
            Settings.Level = 1;
        }

        if (!Settings.HasKey(Settings.LIFE))
        {
            Settings.Life = 5;
        }

        if (!Settings.HasKey(Settings.GOLD))
        {
            Settings.Gold = 300;
        }

        Node.GetComponent<Lives.HttpServer>()?.GetData(HttpCallback);
        Lives.HomeLives.ShowStored(this);
        SetCashText();
    }

    /// <summary>
    /// The top bar follows the cash-features flag: the cash group and the card entry show only with
    /// it, and the lives group moves aside for them.
    /// </summary>
    public void RefreshSafe()
    {
        var safe = Public.Instance().isSafe;
        Cash?.SetActive(safe);
        Card?.SetActive(safe);
        if (LifeNode != null)
        {
            LifeNode.LocalPosition = new System.Numerics.Vector3(safe ? 144f : 0f, 85f, LifeNode.LocalPosition.Z);
        }

        GameManager.instance.SetSafeGift();
    }

    /// <summary>Adds or spends lives. A spend below zero shows the out-of-lives dialog instead and keeps the count.</summary>
    public void addSpirit(int value) => Lives.HomeLives.AddSpirit(this, value);

    /// <summary>The start-up fetch's reply reaches the life clock.</summary>
    public void HttpCallback() => Lives.HomeLives.HttpCallback(this);

    /// <summary>
    /// The dialogs whose close has begun and not yet ended. A tap or a key meets a closing dialog as
    /// closed, so what its close does (giving a run up, asking for the menu's interstitial) happens
    /// once per opening however fast the player taps.
    /// </summary>
    private readonly HashSet<Node> _closing = [];

    /// <summary>Opens a dialog: mask on, the dialog grows from nothing over 0.3 s, and the log says when it is fully open.</summary>
    public void ShowDialog(Node node)
    {
        if (_closing.Remove(node))
        {
            // Opened again while it shrank: the old close's end must not switch the new opening off.
            Engine.Tweens.Kill(node);
        }

        if (Mask is { ActiveSelf: false })
        {
            Mask.SetActive(true);
        }

        ContinueBt?.SetActive(node != Life);
        ContinueBack?.SetActive(node != Life);
        var mode = LangFactory.intstance(Public.Instance().Language);
        SetText(ContinueBt, node == Retry ? mode.restart : mode.tip2continue);
        node.LocalScale = System.Numerics.Vector3.Zero;
        var motion = MotionOf(node);
        motion.Grow = Engine.Tweens.Scale(node, 1f, 0.3f, motion.Grow).OnComplete(static motion => motion.Home.Opened(motion), motion);
        node.SetActive(true);
    }

    // Until here the dialog is still growing and its buttons are not where they will stand.
    private void Opened(DialogMotion motion)
    {
        Engine.Log.Info(motion.OpenLine);
        if (motion.Dialog == LevelComp && CrossAndroidObject.Instance is { } bridge)
        {
            bridge.showInterstitialAd(EShowInterstitialADLocation.GameEnd);
            bridge.LogEvent("_interstitial_show_reward", "");
        }
    }

    /// <summary>Closes a dialog: it shrinks over 0.3 s, then it and the mask go off and <paramref name="closed"/> runs.</summary>
    public void CloseDialog(Node node, Action? closed = null)
    {
        if (!_closing.Add(node))
        {
            return;
        }

        // One close at a time: a dialog closing is not closed again, and opened again its close is stopped.
        var motion = MotionOf(node);
        motion.Closed = closed;
        motion.Shrink = Engine.Tweens.Scale(node, 0f, 0.3f, motion.Shrink).OnComplete(static motion => motion.Home.Shut(motion), motion);
    }

    private void Shut(DialogMotion motion)
    {
        var (node, closed) = (motion.Dialog, motion.Closed);
        motion.Closed = null;
        _closing.Remove(node);
        node.SetActive(false);
        Mask?.SetActive(false);
        closed?.Invoke();
    }

    private readonly Dictionary<Node, DialogMotion> _motions = [];

    private DialogMotion MotionOf(Node dialog)
    {
        if (!_motions.TryGetValue(dialog, out var motion))
        {
            _motions[dialog] = motion = new DialogMotion(this, dialog);
        }

        return motion;
    }

    /// <summary>
    /// How one dialog grows open and shrinks shut: its own two scalings, played again at every
    /// opening and close, and the log line of its opening.
    /// </summary>
    private sealed class DialogMotion(HomeScene home, Node dialog)
    {
        public HomeScene Home { get; } = home;

        public Node Dialog { get; } = dialog;

        public string OpenLine { get; } = "Dialog open: " + dialog.Name;

        public Tween? Grow { get; set; }

        public Tween? Shrink { get; set; }

        /// <summary>What the close under way runs once the dialog is shut.</summary>
        public Action? Closed { get; set; }
    }

    /// <summary>
    /// The tap on the continue control (or the mask around a dialog): dismisses what is open, one step
    /// per dialog in this order. Nothing is dismissed while the out-of-lives dialog is up; one tap
    /// closes every one of the free-gold, menu, cash-out, language and card dialogs that is open; the
    /// retry dialog is only declined when no level reward is waiting. A dialog already closing is
    /// passed by: each opening is dismissed once.
    /// </summary>
    public void OnClickTap()
    {
        if (IsOpen(Life))
        {
            return;
        }

        CloseWithoutCost();
        if (LevelComp is { ActiveSelf: true })
        {
            // The reward is collected once; a tap while its dialog closes does nothing more.
            CollectLevelReward();
            return;
        }

        if (IsOpen(Retry))
        {
            GameManager.instance.NoRevive();
            CloseDialog(Retry!);
        }
    }

    /// <summary>
    /// Closes every open dialog whose close neither costs nor pays the player anything: free gold,
    /// menu (with its interstitial), cash-out (with its own), language, card choice and confirmation.
    /// The retry dialog, whose close gives the run up, and the level reward, whose close collects
    /// it, stay.
    /// </summary>
    public void CloseWithoutCost()
    {
        CloseIfOpen(Gold);
        if (CloseIfOpen(Menu))
        {
            AskInterstitial(EShowInterstitialADLocation.CloseMenu, "_interstitial_show_closemenu");
        }

        if (CloseIfOpen(CashOut))
        {
            AskInterstitial(EShowInterstitialADLocation.CloseWallet, "_interstitial_show_closewallet");
        }

        CloseIfOpen(Lang);
        CloseIfOpen(ChooseCard);
        CloseIfOpen(ConfirmCard);
    }

    /// <summary>Enables or disables the props and the menu while the board moves.</summary>
    public void CilckEnable(bool interactable)
    {
        GameManager.canClick = interactable;
        SetInteractable(Back, interactable);
        SetInteractable(Path, interactable);
        SetInteractable(ReSet, interactable);
        SetInteractable(MenuBt, interactable);
    }

    /// <summary>Whether a dialog stands over the game screen: the mask is up, or the out-of-lives dialog, which opens without it.</summary>
    public bool DialogOpen => IsOpen(Mask) || IsOpen(Life);

    /// <summary>Whether the dialog is up and not closing.</summary>
    public bool IsOpen(Node? dialog) => dialog is { ActiveSelf: true } && !_closing.Contains(dialog);

    /// <summary>The dialogs a key may answer, each with its own key rule (see <see cref="HomeKeys"/>).</summary>
    public IEnumerable<Node?> Dialogs => [Gold, Menu, CashOut, Lang, ChooseCard, ConfirmCard, LevelComp, Retry, Life];

    /// <summary>The open dialog drawn over every other open one, or null; a closing dialog counts as gone.</summary>
    public Node? TopmostDialog() =>
        Dialogs.Where(IsOpen).OrderBy(d => d!.GetSiblingIndex()).LastOrDefault();

    /// <summary>Closes the dialog if it is open; true when it was.</summary>
    private bool CloseIfOpen(Node? dialog)
    {
        if (!IsOpen(dialog))
        {
            return false;
        }

        CloseDialog(dialog!);
        return true;
    }

    private static void AskInterstitial(EShowInterstitialADLocation placement, string eventName)
    {
        if (CrossAndroidObject.Instance is { } bridge)
        {
            bridge.showInterstitialAd(placement);
            bridge.LogEvent(eventName, "");
        }
    }

    private static void SetInteractable(Node? node, bool interactable)
    {
        if (node?.GetComponent<Button>() is { } button)
        {
            button.Interactable = interactable;
        }
    }
}
