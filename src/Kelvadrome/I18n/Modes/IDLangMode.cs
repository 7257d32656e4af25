/*
 * Carries the Indonesian texts and the rupiah rate in a single object that LangFactory returns for
 * "LANG_ID". Reading Instance for the first time creates it, and the constructor then sets the
 * inherited fields that callers read. The sentence of descDecode is put together at each call,
 * since it contains a number.
 */
namespace Kelvadrome.I18n;

/// <summary>Indonesian; amounts in rupiah.</summary>
public sealed class IDLangMode : AbstractLangMode
{
    private static IDLangMode? instance;

    private IDLangMode()
        : base(LangEnum.ID)
    {
        // At 15000 to the dollar, 50 dollars come to 750000, the amount quoted in drowDesc and
        // drowDialogText. Both quote it as plain text, so they have to be kept in step with the
        // rate.
        EXCHANGE_RATE = 15000f;
        tip2continue = "Ketuk untuk melanjutkan";
        level = "Tingkat";
        receive = "Menerima";
        // The 20 is part of the literal; nothing in this class updates it.
        remaining = "Waktu tersisa: 20";
        videoFail = "AD gagal diputar. Silakan coba lagi nanti";
        restart = "Lagi";
        best = "Terbaik:";
        menu = "Tidak bisa";
        language = "Bahasa";
        titleText = "Pilih bahasa";
        moneyMark = "RP";
        moneyFont = "H";
        drowDesc = "menarik tangkapan ketika Anda mendapatkan 750000";
        btText = "Menarik";
        drowDialogText = "Anda tidak dapat menarik sampai Anda mencapai 750000";
        cardTitle = "Memilih kartu";
        cardDesc = "Silakan pilih kartu pembayaran untuk ditukar dengan uang tunai";
        cardClickText = "Memilih";
        ORText = "atau";
        confirmTitle = "KONFIRMASI KARTU ANDA";
        confirmDesc = "Anda telah memilih kartu ini untuk menukarkan uang tunai Anda";
        confirmClickText = "mengubah";
        revive = "Membangkitkan";
        sound = "Suara";
        retry = "mencoba kembali";
        shake = "Menggoyang";
        PrivacyPolicy = "Kebijakan pribadi";
        TermsofUse = "Syarat Penggunaan";
        agreeText = "Setuju dengan [Kebijakan Privasi]&[[Ketentuan Penggunaan]";
        agreeDialogText = "Setelah menyetujui Kebijakan Privasi & Ketentuan Penggunaan dapatkah kami memberi Anda layanan game, Konfirmasikan perjanjiannya？";
        agreeDialogTitle = "Masukkan Permainan";
        yes = "Ya";
        no = "TIDAK";
    }

    public static IDLangMode Instance => instance ??= new IDLangMode();

    public override string descDecode(int level) => Count(level) + " level kiri dapatkan lebih banyak";
}
