/*
 * Holds the Russian interface texts, money sign and exchange rate in a single object, built when
 * Instance is first read and returned again on later reads, while descDecode joins a level count
 * to its phrase per call.
 */
namespace Kelvadrome.I18n;

/// <summary>Russian; amounts in roubles.</summary>
public sealed class RULangMode : AbstractLangMode
{
    private static RULangMode? instance;

    private RULangMode()
        : base(LangEnum.RU)
    {
        // The threshold of 5000 in drowDesc and drowDialogText is 50 times this rate (50 × 100);
        // it is typed into both sentences, so they must be edited along with the rate.
        EXCHANGE_RATE = 100f;
        tip2continue = "Нажмите, чтобы продолжить";
        level = "Уровень";
        // DrowLife also shows this word on the out-of-lives dialog's video button, in a text box
        // 330 wide and 90 high, so a longer translation has to fit there.
        receive = "Получать";
        remaining = "Оставшиеся времена: 20";
        videoFail = "Реклама провалилась, пожалуйста, перезвоните позже";
        restart = "Рестарт";
        best = "лучш:";
        menu = "Меню";
        language = "Язык";
        titleText = "Выберите язык";
        moneyMark = "₽";
        moneyFont = "D";
        drowDesc = "вывести поймать, когда вы получите 5000 долларов";
        btText = "Снять со счета";
        drowDialogText = "Вы не можете отозвать, пока вы не достигнете 5000 ";
        cardTitle = "Выбирать карта";
        cardDesc = "Выберите платежную карту для обмена на наличные";
        cardClickText = "Выбирать";
        ORText = "или";
        confirmTitle = "ПОДТВЕРДИТЕ КАРТУ";
        confirmDesc = "Вы выбираете эту карту, чтобы получить наличные";
        confirmClickText = "изменение";
        revive = "возродить";
        sound = "голос";
        retry = "повторн";
        shake = "встряхнуть";
        PrivacyPolicy = "политика конфиденциальности";
        TermsofUse = "Условия эксплуатации";
        // The policy's name is written in the case the sentence demands, so the text of
        // PrivacyPolicy could not simply be inserted between the brackets.
        agreeText = "Согласитесь с [Политикой конфиденциальности] и [[Условиями использования]";
        agreeDialogText = "После согласия с Политикой конфиденциальности и Условиями использования можем ли мы предоставить вам игровые услуги, подтвердите соглашение";
        agreeDialogTitle = "Заходи в игру?";
        yes = "Да";
        no = "НЕТ";
    }

    public static RULangMode Instance => instance ??= new RULangMode();

    public override string descDecode(int level) => Count(level) + " Уровень остался получить больше";
}
