namespace Kelvadrome.I18n;

public interface ILangMode
{
    /// <summary>An amount in US dollars as local-currency text of at most six characters, without currency sign.</summary>
    string moneyDecode(float value);
}
