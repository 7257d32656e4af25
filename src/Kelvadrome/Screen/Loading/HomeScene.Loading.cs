using System.Numerics;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;

namespace Kelvadrome.Screen;

/// <summary>
/// The loading screen shown at launch: its bar fills in ticks of 1/60 s for at most 15 s, and it ends
/// when the device bridge hears the attribution status or when the bar is full, whichever comes
/// first. On a first launch the agreement gate stands at its end: with the box ticked the agreement
/// is recorded and the screen goes; unticked, the agreement dialog inside the screen decides.
/// </summary>
public sealed partial class HomeScene
{
    /// <summary>Longest time in seconds the loading screen stays.</summary>
    public const int MAX_TIME = 15;

    /// <summary>The bar's growth per tick, 968 / 900 in single precision.</summary>
    private const float WidthPerTick = 1.0755556f;

    /// <summary>One tick of the loading bar.</summary>
    private const float TickSeconds = 0.016666668f;

    /// <summary>Root of the loading screen; destroyed (null) once the player is through it.</summary>
    public Node? loading;

    /// <summary>The fill of the loading bar; its width grows from 0 to <see cref="_width"/>.</summary>
    public Node? gress;

    /// <summary>The logo on the loading screen, the language's own.</summary>
    public Node? logo;

    /// <summary>The agreement check box, shown while the agreement has never been given.</summary>
    public Node? agreeCheckBt;

    /// <summary>The agreement dialog, inside the loading screen so that it goes with it.</summary>
    public Node? agreeDialog;

    /// <summary>The waiting spinner shown while the host loads a rewarded video.</summary>
    public Node? UIWait;

    /// <summary>Full width of the loading bar.</summary>
    public int _width = 968;

    /// <summary>Ticks counted by the loading bar.</summary>
    public int time;

    /// <summary>Whether the loading screen is still there (it never comes back once it is gone).</summary>
    public bool IsLoading => loading is { Destroyed: false };

    public void showLoading() => loading?.SetActive(true);

    /// <summary>Starts the loading bar's tick, at once and then every 1/60 s.</summary>
    private void StartLoadingBar() => InvokeRepeating(nameof(_update), 0f, TickSeconds, _update);

    /// <summary>One tick of the loading bar; at the limit it ends the loading screen and still counts the tick.</summary>
    public void _update()
    {
        if (loading is not { ActiveSelf: true, Destroyed: false })
        {
            return;
        }

        if (time >= MAX_TIME * 60)
        {
            closeLoading();
        }

        time++;
        SetBarWidth(time * WidthPerTick);
    }

    /// <summary>
    /// Ends the loading screen through the agreement gate: the bar stops full, then either the
    /// agreement is recorded and the screen goes, or (box unticked) the agreement dialog opens and the
    /// screen stays until the player decides. Does nothing once the screen is gone.
    /// </summary>
    public void closeLoading()
    {
        // Asked already: the screen waits for the player's answer, whoever else ends the loading (the
        // bar's limit, the status, the bridge's last poll).
        if (!IsLoading || agreeDialog is { ActiveSelf: true })
        {
            return;
        }

        CancelInvoke(nameof(_update));
        SetBarWidth(_width);
        if (agreeCheckBt?.GetComponent<AgreeCheckBt>() is { } box && !box.isCheck())
        {
            agreeDialog?.SetActive(true);
            Engine.Log.Info("Agreement asked");
            return;
        }

        Settings.RecordAgreement();
        DestroyLoading();
    }

    /// <summary>Removes the loading screen for good: the game screen beneath becomes usable.</summary>
    public void DestroyLoading()
    {
        if (!IsLoading)
        {
            return;
        }

        CancelInvoke(nameof(_update));
        Node.Destroy(loading);
        loading = null;
        gress = null;
        logo = null;
        agreeCheckBt = null;
        agreeDialog = null;
        Engine.Log.Info("Loading closed");
        ShowWaitingLevelReward();
    }

    private void SetBarWidth(float width)
    {
        if (gress is { Destroyed: false })
        {
            gress.Size = new Vector2(width, gress.Size.Y);
        }
    }
}
