/*
 * Stores the Korean texts and the won rate in one object, created at the first read of Instance
 * and returned by LangFactory for "LANG_KR". Its constructor fills the inherited fields;
 * descDecode adds a number to its sentence at each call.
 */
namespace Kelvadrome.I18n;

/// <summary>Korean; amounts in won.</summary>
public sealed class KRLangMode : AbstractLangMode
{
    private static KRLangMode? instance;

    private KRLangMode()
        : base(LangEnum.KR)
    {
        // At 1000 to the dollar, 50 dollars come to 50000. drowDesc writes that in digits and
        // drowDialogText as 5만, five times ten thousand, so a search for 50000 finds only the
        // first.
        EXCHANGE_RATE = 1000f;
        tip2continue = "계속하려면 탭하세요.";
        level = "수준";
        receive = "받다";
        remaining = "남은 시간:20";
        videoFail = "광고 재생에 실패했습니다. 잠시 후에 다시 시도해 주십시오";
        restart = "재시작";
        best = "가장 좋은:";
        menu = "메뉴";
        language = "언어";
        titleText = "언어를 선택";
        moneyMark = "원";
        moneyFont = "B";
        drowDesc = "50000 원이 있다 수돈을 찾을";
        btText = "돈을 찾을";
        drowDialogText = "5만원 이하이면 당신은 인출할 수 없습니다";
        cardTitle = "선택하다카드";
        cardDesc = "현금으로 교환할 결제 카드를 선택하세요.";
        cardClickText = "선택하다";
        ORText = "또는";
        confirmTitle = "카드 확인";
        confirmDesc = "현금을 사용하려면 이 카드를 선택하세요.";
        confirmClickText = "변화";
        revive = "소생하다";
        sound = "소리";
        retry = "재시도";
        shake = "떨림";
        PrivacyPolicy = "개인 정보 정책";
        TermsofUse = "이용약관";
        agreeText = "[개인 정보 보호 정책] 및 [[이용 약관] 동의";
        agreeDialogText = "개인 정보 보호 정책 및 이용 약관 에 동의 한 후 게임 서비스를 제공 할 수 있습니까? 동의를 확인 하시겠습니까?";
        agreeDialogTitle = "게임에 들어가세요?";
        yes = "예";
        no = "아니";
    }

    public static KRLangMode Instance => instance ??= new KRLangMode();

    public override string descDecode(int level) => Count(level) + " 레벨 왼쪽으로 더 많이 얻을 수 있습니다";
}
