/*
 * Offers the Japanese texts and the yen rate as one shared object, which LangFactory returns for
 * "LANG_JP". The constructor sets the inherited fields once, at the first read of Instance;
 * descDecode puts its number in front of a fixed sentence at each call.
 */
namespace Kelvadrome.I18n;

/// <summary>Japanese; amounts in yen.</summary>
public sealed class JPLangMode : AbstractLangMode
{
    private static JPLangMode? instance;

    private JPLangMode()
        : base(LangEnum.JP)
    {
        // At 100 to the dollar, 50 dollars come to 5000, the figure written out in drowDesc and
        // drowDialogText, which do not follow this value.
        EXCHANGE_RATE = 100f;
        tip2continue = "続行するにはタップします";
        level = "レベル";
        receive = "受け取る";
        remaining = "残り回数：20";
        videoFail = "cm再生に失敗しましたので、あとでもう一度お試しください";
        restart = "再起動";
        best = "最高:";
        menu = "メニュー";
        language = "言語";
        titleText = "言語を選択";
        moneyMark = "円";
        moneyFont = "C";
        drowDesc = "あなたが5000ドルを得たときにキャッチを引き出す";
        btText = "取り下げる";
        drowDialogText = "あなたは5000ドルに達するまで撤回することはできません";
        cardTitle = "選ぶカード";
        cardDesc = "現金と交換する支払いカードを選択してください";
        cardClickText = "選ぶ";
        ORText = "また";
        confirmTitle = "カードを確認する";
        confirmDesc = "あなたはあなたの現金を引き換えるためにこのカードを選びます";
        confirmClickText = "変化する";
        revive = "復活する";
        sound = "声";
        retry = "再スタート";
        shake = "シェイク";
        PrivacyPolicy = "プライバシーポリシー";
        TermsofUse = "利用規約";
        agreeText = "[プライバシーポリシー]と[[利用規約]に同意する";
        agreeDialogText = "プライバシーポリシー と 利用規約  に同意した後、ゲームサービスを提供できますか？ 同意を確認しますか？";
        agreeDialogTitle = "ゲームに参加しますか？";
        yes = "はい";
        no = "いいえ";
    }

    public static JPLangMode Instance => instance ??= new JPLangMode();

    public override string descDecode(int level) => Count(level) + " レベルは多くを得る左";
}
