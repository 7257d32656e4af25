using Kelvadrome.Ui;

namespace Kelvadrome.Screen;

/// <summary>The home screen's part in the free-gold dialog.</summary>
public sealed partial class HomeScene
{
    /// <summary>Too little gold for a prop: the free-gold dialog opens with its texts in the language in use.</summary>
    public void ShowReceiveGold()
    {
        if (Gold == null)
        {
            Engine.Log.Info("Not enough gold; the free-gold dialog is not built");
            return;
        }

        Engine.Log.Info("ShowReceiveGold");
        Gold.GetComponent<IDialog>()?.RefreshDialog();
        ShowDialog(Gold);
    }
}
