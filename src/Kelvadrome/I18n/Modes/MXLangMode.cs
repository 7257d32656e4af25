/*
 * Makes the Mexican Spanish texts and the peso rate available through one object, which
 * LangFactory returns for "LANG_MX". The first read of Instance builds it, and its constructor
 * sets the inherited fields that callers read. descDecode is called with a number and returns a
 * new sentence each time.
 */
namespace Kelvadrome.I18n;

/// <summary>Mexican Spanish; amounts in Mexican pesos.</summary>
public sealed class MXLangMode : AbstractLangMode
{
    private static MXLangMode? instance;

    private MXLangMode()
        : base(LangEnum.MX)
    {
        // At 20 to the dollar, 50 dollars come to 1000, the amount in drowDesc and drowDialogText;
        // edit both when the rate changes.
        EXCHANGE_RATE = 20f;
        tip2continue = "Pulse para continuar";
        level = "Nivel";
        receive = "Recibir";
        remaining = "Tiempos restantes: 20";
        videoFail = "El AD no pudo jugar. Por favor, inténtelo de nuevo más tarde";
        restart = "Reiniciar";
        best = "Mejor:";
        menu = "Menú";
        language = "Idiomas";
        titleText = "Idiomas";
        moneyMark = "Mex$";
        moneyFont = "I";
        drowDesc = "retirar efectivo cuando obtenga Mex$ 1000";
        btText = "Retirar";
        drowDialogText = "No puede retirar hasta que alcance los Mex$ 1000";
        cardTitle = "Escoger tarjeta";
        cardDesc = "Seleccione una tarjeta de pago para cambiarla por efectivo";
        cardClickText = "Escoger";
        ORText = "o";
        confirmTitle = "CONFIRMA TU TARJETA";
        confirmDesc = "Elige esta tarjeta para canjear su efectivo";
        confirmClickText = "cambio";
        revive = "Reanimar";
        sound = "sonidos";
        retry = "reintentar ahora";
        shake = "Sacudir";
        PrivacyPolicy = "Política de privacidad";
        TermsofUse = "Términos de Uso";
        agreeText = "Acepte la [Política de privacidad] y [[Términos de uso]";
        agreeDialogText = "Después de aceptar la Política de privacidad y los Términos de uso podemos brindarle servicios de juegos, ¿Confirmar el acuerdo?";
        agreeDialogTitle = "Entrar en el juego?";
        yes = "Sí";
        no = "NO";
    }

    public static MXLangMode Instance => instance ??= new MXLangMode();

    /// <summary>
    /// The number stands between two pieces of text: if Count gives "3", the result is "Quedan 3
    /// niveles para obtener más". Keep the spaces at the inner ends of both pieces.
    /// </summary>
    public override string descDecode(int level) => "Quedan " + Count(level) + " niveles para obtener más";
}
