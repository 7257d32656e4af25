using System.Globalization;
using Kelvadrome.Bridge;
using Kelvadrome.Core;
using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;

namespace Kelvadrome.Screen;

/// <summary>
/// The home screen controller: everything on the screen that is not the board. It holds the game
/// screen's buttons and switches them while the board is busy, gives a fresh install its start,
/// opens and closes dialogs over the shared mask, and keeps the template of the burst played where a
/// block is destroyed. The loading screen, the top bar's cash and lives groups and the dialogs join
/// it as their screens are built; until then the operations that lead to them are seams, marked below.
/// </summary>
public sealed partial class HomeScene : Component
{
    public static HomeScene instance = null!;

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

    /// <summary>Dialog roots; each comes with its own screen.</summary>
    public Node? Life;
    public Node? Retry;
    public Node? LevelComp;

    /// <summary>The language dialog.</summary>
    public Node? Lang;

    /// <summary>The number of lives in the top bar, once the lives group is built.</summary>
    public Label? lifeValue;

    /// <summary>Creation: records itself so that the board's creation and start may rely on it.</summary>
    public void Awake() => instance = this;

    /// <summary>Start, before the board's start.</summary>
    protected override void Start()
    {
        instance = this;
        showLoading();
        LoadSetting();
    }

    /// <summary>Seam: shows the loading screen, which comes with the loading screen's issue.</summary>
    public void showLoading()
    {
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

        // Seam: the server-time request and the cash label come with the life clock and the wallet.
        if (lifeValue != null)
        {
            lifeValue.Text = Settings.Life.ToString(CultureInfo.InvariantCulture);
        }

        if (Settings.Life == 0)
        {
            Life?.SetActive(true);
        }
    }

    /// <summary>Seam: the cash group, card entry and lives group follow the cash-features flag once they exist.</summary>
    public void RefreshSafe() => GameManager.instance.SetSafeGift();

    /// <summary>
    /// Seam: opens the retry dialog. Until that dialog exists the player gives up the run at once, so
    /// play goes on with a new game.
    /// </summary>
    public void ShowRetry() => GameManager.instance.NoRevive();

    /// <summary>Adds or spends lives. A spend below zero shows the out-of-lives dialog instead and keeps the count.</summary>
    public void addSpirit(int value)
    {
        var a = Settings.Life;
        if (a + value < 0)
        {
            Engine.Log.Info("no life left to spend");
            Life?.SetActive(true);
            return;
        }

        Life?.SetActive(false);
        Settings.Life = a + value;
        // Seam: the life clock's refresh (countdown, fetch) comes with the life clock.
        if (lifeValue != null)
        {
            lifeValue.Text = Settings.Life.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Opens a dialog: mask on, the dialog grows from nothing over 0.3 s.</summary>
    public void ShowDialog(Node node)
    {
        if (Mask is { ActiveSelf: false })
        {
            Mask.SetActive(true);
        }

        ContinueBt?.SetActive(node != Life);
        var mode = LangFactory.intstance(Public.Instance().Language);
        SetText(ContinueBt, node == Retry ? mode.restart : mode.tip2continue);
        node.LocalScale = System.Numerics.Vector3.Zero;
        Engine.Tweens.Scale(node, 1f, 0.3f).OnComplete(() =>
        {
            if (node == LevelComp && CrossAndroidObject.Instance is { } bridge)
            {
                bridge.showInterstitialAd(EShowInterstitialADLocation.GameEnd);
                bridge.LogEvent("_interstitial_show_reward", "");
            }
        });
        node.SetActive(true);
    }

    /// <summary>Closes a dialog: it shrinks over 0.3 s, then it and the mask go off.</summary>
    public void CloseDialog(Node node)
    {
        Engine.Tweens.Scale(node, 0f, 0.3f).OnComplete(() =>
        {
            node.SetActive(false);
            Mask?.SetActive(false);
        });
    }

    /// <summary>
    /// The tap on the continue control (or the mask around a dialog): dismisses what is open. Nothing
    /// is dismissed while the out-of-lives dialog is up.
    /// </summary>
    public void OnClickTap()
    {
        if (Life is { ActiveSelf: true })
        {
            return;
        }

        // The free-gold dialog, the menu and the cash-out dialog close here first, as they are built;
        // the menu and the cash-out dialog then ask for an interstitial.
        if (Lang is { ActiveSelf: true })
        {
            CloseDialog(Lang);
        }

        // The card-choice and card-confirmation dialogs close here, after the language dialog.
        if (LevelComp is { ActiveSelf: true })
        {
            // Collecting the level reward comes with the level-complete dialog.
            return;
        }

        if (Retry is { ActiveSelf: true })
        {
            GameManager.instance.NoRevive();
            CloseDialog(Retry);
        }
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

    private static void SetInteractable(Node? node, bool interactable)
    {
        if (node?.GetComponent<Button>() is { } button)
        {
            button.Interactable = interactable;
        }
    }
}
