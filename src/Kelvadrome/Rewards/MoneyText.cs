using Kelvadrome.I18n;

namespace Kelvadrome.Rewards;

/// <summary>
/// An amount of cash as the cash-out and level-complete dialogs write it: the language's currency sign
/// in front of the local amount. The language's one-letter money code stood for that sign in a picture
/// font; the window draws real text, so the sign itself is written.
/// </summary>
public static class MoneyText
{
    public static string Of(AbstractLangMode mode, float dollars) => mode.moneyMark + mode.moneyDecode(dollars);
}
