/*
 * Keeps the Thai interface texts, money sign and exchange rate in one lazily built object that
 * callers reach through Instance; its constructor sets the inherited members, and descDecode adds
 * the one text that depends on an argument.
 */
namespace Kelvadrome.I18n;

/// <summary>Thai; amounts in baht.</summary>
public sealed class THLangMode : AbstractLangMode
{
    private static THLangMode? instance;

    private THLangMode()
        : base(LangEnum.TH)
    {
        // At 30 to the unit, the threshold of 1500 named in drowDesc and drowDialogText is 50
        // times the rate. One string writes it as 1,500 and the other as 1500, so a search for one
        // spelling misses the other.
        EXCHANGE_RATE = 30f;
        tip2continue = "แตะเพื่อดำเนินการต่อ";
        level = "ระดับ";
        receive = "รับ";
        // The 20 is fixed text, not a placeholder; a different number of times means editing this
        // string.
        remaining = "เวลาที่เหลือ: 20";
        videoFail = "AD เล่นไม่สำเร็จ โปรดลองอีกครั้งในภายหลัง";
        restart = "เริ่มต้นใหม่";
        best = "ดีที่สุด:";
        menu = "เมนู";
        language = "ภาษา";
        titleText = "เลือกภาษา";
        moneyMark = "฿";
        moneyFont = "G";
        drowDesc = "ถอนตัวจับเมื่อคุณได้รับ 1,500";
        btText = "ถอน";
        drowDialogText = "คุณไม่สามารถถอนจนกว่าคุณจะถึง 1500";
        cardTitle = "เลือก การ์ด";
        cardDesc = "กรุณาเลือกบัตรชำระเงินเพื่อแลกเป็นเงินสด";
        cardClickText = "เลือก";
        ORText = "หรือ";
        confirmTitle = "ยืนยันบัตรของคุณ";
        confirmDesc = "คุณเลือกบัตรใบนี้เพื่อแลกรับเงินสดของคุณ";
        confirmClickText = "เปลี่ยน";
        revive = "ฟื้นคืนชีพ";
        sound = "เสียง";
        retry = "ลองอีกครั้ง";
        shake = "เขย่า";
        PrivacyPolicy = "นโยบายความเป็นส่วนตัว";
        TermsofUse = "ข้อกำหนดการใช้งาน";
        agreeText = "ยอมรับ [นโยบายความเป็นส่วนตัว]&[[เงื่อนไขการใช้งาน]";
        agreeDialogText = "หลังจากที่ยอมรับ นโยบายความเป็นส่วนตัว & ข้อกำหนดการใช้งาน เราสามารถให้บริการเกมแก่คุณ ยืนยันข้อตกลงได้หรือไม่";
        agreeDialogTitle = "เข้าเกม？";
        yes = "ใช่";
        no = "ไม่";
    }

    public static THLangMode Instance => instance ??= new THLangMode();

    /// <summary>
    /// Thai sets no blanks between words, but the number still gets one after it, from the start of
    /// the literal.
    /// </summary>
    public override string descDecode(int level) => Count(level) + " ระดับที่เหลือได้รับมากขึ้น";
}
