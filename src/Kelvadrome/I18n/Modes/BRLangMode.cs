/*
 * Keeps the Brazilian Portuguese texts, the exchange rate and the money mark in one shared object.
 * LangFactory reads Instance when the key is "LANG_PT"; the first read runs the private
 * constructor, which fills the inherited fields, and later reads return the same object.
 * descDecode builds its sentence anew at each call.
 */
namespace Kelvadrome.I18n;

/// <summary>Brazilian Portuguese, keyed "LANG_PT"; amounts in reais.</summary>
public sealed class BRLangMode : AbstractLangMode
{
    private static BRLangMode? instance;

    private BRLangMode()
        : base(LangEnum.BR)
    {
        // At 5 to the dollar, 50 dollars come to 250, the amount written into drowDesc and
        // drowDialogText. Those are fixed texts, so a new rate needs them edited by hand.
        EXCHANGE_RATE = 5f;
        tip2continue = "Clique para continuar";
        level = "Nível";
        receive = "Receber";
        remaining = "Tempos restantes: 20";
        videoFail = "propaganda falhou ao jogar.Por favor, tente novamente mais tarde";
        restart = "Reiniciar";
        best = "Melhor:";
        menu = "Cardápio";
        language = "Língua";
        titleText = "Escolha o seu idioma";
        moneyMark = "R$";
        moneyFont = "E";
        drowDesc = "retirar a captura quando você ganha $250";
        btText = "Retirar";
        drowDialogText = "Você não pode se retirar até chegar a $250";
        cardTitle = "Escolher cartão";
        cardDesc = "Selecione um cartão de pagamento para trocar por dinheiro";
        cardClickText = "Escolher";
        ORText = "ou";
        confirmTitle = "CONFIRME SEU CARTÃO";
        confirmDesc = "Você escolhe este cartão para resgatar seu dinheiro";
        confirmClickText = "mudança";
        revive = "Reviver";
        sound = "som";
        retry = "Tentar novamente";
        shake = "Mexe";
        PrivacyPolicy = "Política de Privacidade";
        TermsofUse = "Termos de uso";
        agreeText = "Concordar com a [Política de Privacidade]&[[Termos de Uso]";
        agreeDialogText = "Depois de concordar com a Política de Privacidade e Termos de Uso podemos fornecer serviços de jogo, confirme o contrato？";
        agreeDialogTitle = "Entre no jogo？";
        yes = "Sim";
        no = "NÃO";
    }

    public static BRLangMode Instance => instance ??= new BRLangMode();

    /// <summary>
    /// The parameter level is a number and hides the inherited text of the same name that the
    /// constructor sets.
    /// </summary>
    public override string descDecode(int level) => Count(level) + " Nível à esquerda obter mais";
}
