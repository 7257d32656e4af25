using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Widgets;

namespace Kelvadrome.Tests.Screen;

/// <summary>The language dialog's parts, found where the dialog's view puts them.</summary>
internal static class LanguageDialogParts
{
    extension(GameScene scene)
    {
        /// <summary>The dialog's root, as the home screen holds it.</summary>
        public Node LangDialog => scene.HomeScene.Lang!;

        public ChooseLang ChooseLang => scene.LangDialog.GetComponent<ChooseLang>()!;

        /// <summary>The menu's language entry, which opens the dialog.</summary>
        public Node LanguageEntry => scene.HomeScene.Menu!.Find("languageRow")!;

        /// <summary>The agreement line on the loading screen.</summary>
        public TextHyperlink AgreementLine => scene.HomeScene.loading!.Find("agreeText")!.GetComponent<TextHyperlink>()!;

        /// <summary>The language buttons' two pages.</summary>
        public PageView LanguagePages => scene.LangDialog.Find("pages")!.GetComponent<PageView>()!;

        /// <summary>The language buttons, one per language in the order of their language numbers, each named with its key.</summary>
        public IReadOnlyList<Node> LanguageButtons => scene.ChooseLang.langs;
    }
}
