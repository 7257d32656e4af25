namespace Kelvadrome.Ui;

/// <summary>
/// A dialog's controller, as the home screen meets it: a component on the dialog's root that copies
/// its texts and pictures from the language in use. It runs when the dialog is built and at every
/// change of language, open or closed.
/// </summary>
public interface IDialog
{
    void RefreshDialog();
}
