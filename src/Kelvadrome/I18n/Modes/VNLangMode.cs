/*
 * Carries the Vietnamese interface texts, money sign and exchange rate in one object shared
 * through Instance; the constructor sets the fixed texts once, and descDecode puts the level count
 * before its phrase at each call.
 */
namespace Kelvadrome.I18n;

/// <summary>Vietnamese; amounts in dong.</summary>
public sealed class VNLangMode : AbstractLangMode
{
    private static VNLangMode? instance;

    private VNLangMode()
        : base(LangEnum.VN)
    {
        // The threshold of 1000000 in drowDesc and drowDialogText is 50 times this rate (50 ×
        // 20000), written out without digit grouping; both strings need editing if the rate
        // changes.
        EXCHANGE_RATE = 20000f;
        tip2continue = "Nhấn để tiếp tục";
        level = "Cấp độ";
        receive = "Nhận được";
        remaining = "Thời gian còn lại: 20";
        videoFail = "AD không chơi được. Vui lòng thử lại sau";
        restart = "Khởi động lại";
        best = "tốt:";
        menu = "Thực đơn";
        language = "Ngôn ngữ";
        titleText = "Ngôn ngữ";
        moneyMark = "₫";
        moneyFont = "J";
        drowDesc = "rút tiền mặt khi bạn nhận được 1000000 ₫";
        btText = "Rút tiền";
        drowDialogText = "Bạn không thể rút tiền cho đến khi đạt đến ₫ 1000000";
        cardTitle = "Lựa chọn Thẻ";
        cardDesc = "Vui lòng chọn thẻ thanh toán để đổi lấy tiền mặt";
        cardClickText = "Lựa chọn";
        ORText = "hoặc";
        confirmTitle = "XÁC NHẬN THẺ CỦA BẠN";
        confirmDesc = "Bạn chọn thẻ này để đổi tiền mặt";
        confirmClickText = "thay đổi";
        revive = "Hồi sinh";
        sound = "Âm thanh";
        retry = "Thử lại";
        shake = "Rung chuyển";
        PrivacyPolicy = "Chính sách bảo mật";
        TermsofUse = "Điều khoản sử dụng";
        // One [ marks the privacy policy's name and [[ the name of the terms, each ended by one ];
        // a reworded sentence has to keep these marks around the names.
        agreeText = "Đồng ý với [Chính sách Bảo mật] & [[Điều khoản Sử dụng]";
        agreeDialogText = "Sau khi đồng ý với Chính sách Bảo mật & Điều khoản Sử dụng, chúng tôi có thể cung cấp cho bạn các dịch vụ trò chơi không, Hãy xác nhận thỏa thuận？";
        agreeDialogTitle = "Tham gia trò chơi？";
        yes = "Đúng";
        no = "KHÔNG";
    }

    /// <summary>
    /// The object is built on the first read and kept in the static field, so its texts are set
    /// once and shared by all later readers.
    /// </summary>
    public static VNLangMode Instance => instance ??= new VNLangMode();

    public override string descDecode(int level) => Count(level) + " cấp độ còn lại để nhận được nhiều hơn";
}
