using Kelvadrome.Ui;

namespace Kelvadrome.Screen;

/// <summary>The home screen's part in the cash-out dialog.</summary>
public sealed partial class HomeScene
{
    /// <summary>The top bar's cash group: a click, the dialog refreshed from the stored balance, and it opens.</summary>
    public void OnClickCashOut()
    {
        if (CashOut == null)
        {
            return;
        }

        Engine.Log.Info("OnClickCashOut");
        PlayClick();
        CashOut.GetComponent<IDialog>()?.RefreshDialog();
        ShowDialog(CashOut);
    }
}
