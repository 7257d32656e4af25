using Kelvadrome.Core;
using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;
using Kelvadrome.Ui;
using Kelvadrome.Widgets;

namespace Kelvadrome.Screen;

/// <summary>The home screen's part in a change of language: every screen that exists follows the key in use.</summary>
public sealed partial class HomeScene
{
    /// <summary>The level caption of the top bar.</summary>
    public Node? LevelText;

    /// <summary>The best-score caption of the top bar.</summary>
    public Label? best;

    /// <summary>
    /// Re-applies the language to every screen, always in the same order: the loading screen's part
    /// while it exists, the top bar, then the dialogs (cash-out, language, menu, out of lives, level
    /// complete, free gold, card choice, card confirmation, retry). Each refresh asks the language
    /// factory for the mode itself; closed dialogs are refreshed as well as open ones.
    /// </summary>
    public void RefreshLang()
    {
        Engine.Log.Info("RefreshLang");
        var mode = LangFactory.intstance(Public.Instance().Language);
        // The window draws the ideographs Japanese and Korean share as the chosen language writes them.
        Engine.TextLayout.UseLanguage(mode.LanguageTag);

        if (IsLoading)
        {
            RefreshLoadingTexts(mode);
        }

        RefreshDialog();
        CaptionText.RefreshAll(Node);
        Refresh(CashOut);
        Refresh(Lang);
        Refresh(Menu);
        Refresh(Life);
        Refresh(LevelComp);
        Refresh(Gold);
        Refresh(ChooseCard);
        Refresh(ConfirmCard);
        Refresh(Retry);
    }

    /// <summary>The top bar's captions and the continue caption in the language in use.</summary>
    public void RefreshDialog()
    {
        var mode = LangFactory.intstance(Public.Instance().Language);
        SetCashText();
        SetText(LevelText, mode.level);
        SetText(ContinueBt, mode.tip2continue);
        if (best != null)
        {
            best.Text = mode.best;
        }

        GameManager.instance.SetSafeGift();
    }

    /// <summary>A dialog follows the language through its controller, once it is built.</summary>
    private static void Refresh(Node? dialog) => dialog?.GetComponent<IDialog>()?.RefreshDialog();

    /// <summary>
    /// The loading screen's part of a language change: the check box shows only while the agreement
    /// has never been given, the agreement line gets its two links, the agreement dialog its texts,
    /// and the logo is the language's own at its own size.
    /// </summary>
    internal void RefreshLoadingTexts(AbstractLangMode mode)
    {
        agreeCheckBt?.SetActive(!Settings.HasAgreed);
        if (loading?.Find("agreeText")?.GetComponent<TextHyperlink>() is { } line)
        {
            line.Text = Public.Instance().MarkAgreementLinks(mode.agreeText);
        }

        agreeDialog?.GetComponent<AgreeDialog>()?.refreshDialog();
        if (logo?.GetComponent<Image>() is { } image)
        {
            image.Sprite = mode.logo;
            image.SetNativeSize();
        }
    }

    private static void SetText(Node? node, string text)
    {
        if (node?.GetComponent<Label>() is { } label)
        {
            label.Text = text;
        }
    }
}
