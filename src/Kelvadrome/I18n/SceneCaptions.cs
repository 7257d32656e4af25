using Kelvadrome.Platform.Text;
using Kelvadrome.State;

namespace Kelvadrome.I18n;

/// <summary>The captions the game screen adds of its own, beside the texts every language mode holds.</summary>
public enum SceneCaption
{
    /// <summary>Over the score in the top bar.</summary>
    Score,

    /// <summary>Over the gold balance in the top bar.</summary>
    Gold,

    /// <summary>The tutorial's first instruction: the guided block onto its highlighted cells.</summary>
    HelpSlide,

    /// <summary>The second: a single block into the gap.</summary>
    HelpGap,

    /// <summary>The third: the long block across.</summary>
    HelpLong,

    /// <summary>The note when the tutorial is complete.</summary>
    HelpDone,

    /// <summary>The out-of-lives dialog's title.</summary>
    LifeTitle,

    /// <summary>When the next life comes; "{time}" stands for the countdown (mm:ss).</summary>
    LifeNext,

    /// <summary>In place of the countdown while none runs yet.</summary>
    LifeSoon,

    /// <summary>Over the out-of-lives dialog's video button.</summary>
    LifeVideo,

    /// <summary>The notice when a page's browser could not be started.</summary>
    LinkFailed,

    /// <summary>The menu's switch that puts a mark of its own on every gem colour.</summary>
    GemMarks,

    /// <summary>The menu's switch for calm motion: no shake of the picture, short flights and end fade.</summary>
    CalmMotion,
}

/// <summary>
/// The game's own table of the captions in <see cref="SceneCaption"/>, one row per language key, in
/// the order of the enumeration. It stands apart from the language modes' tables, which have no
/// fields for them; a key the table does not know reads English, as everywhere. The Egyptian row is
/// shaped once, here, as the Egyptian mode shapes its own labels.
/// </summary>
public static class SceneCaptions
{
    private static readonly string[] English =
    [
        "SCORE",
        "GOLD",
        "Slide the block the hand points at onto the highlighted cells!",
        "Now fill the gap: slide this block onto the highlighted cell!",
        "Slide the long block across to complete the row!",
        "Tutorial complete! Enjoy the game!",
        "No lives left",
        "Next life in {time}",
        "A new life is on its way",
        "Watch a video to get a life now",
        "The page could not be opened: no web browser started",
        "Gem marks",
        "Calm motion",
    ];

    private static readonly Dictionary<string, string[]> ByLanguage = new(StringComparer.Ordinal)
    {
        ["LANG_KR"] =
        [
            "점수",
            "골드",
            "손이 가리키는 블록을 표시된 칸으로 밀어 보세요!",
            "이제 빈칸을 채워요! 이 블록을 표시된 칸으로 밀어 보세요!",
            "긴 블록을 옆으로 밀어서 한 줄을 완성하세요!",
            "튜토리얼 완료! 즐거운 게임 되세요!",
            "남은 생명이 없어요",
            "다음 생명까지 {time}",
            "새 생명이 곧 찾아와요",
            "지금 영상을 보고 생명을 받으세요",
            "페이지를 열 수 없어요. 웹 브라우저가 실행되지 않았어요",
            "보석 무늬",
            "차분한 움직임",
        ],
        ["LANG_JP"] =
        [
            "スコア",
            "ゴールド",
            "手が指しているブロックを、光っているマスまでスライドしよう！",
            "次はすき間を埋めよう！このブロックを光っているマスへスライド！",
            "長いブロックをスライドして、横一列をそろえよう！",
            "チュートリアル完了！ゲームを楽しんでね！",
            "ライフがありません",
            "次のライフまで {time}",
            "もうすぐライフが回復します",
            "動画を見て、今すぐライフをもらおう",
            "ページを開けませんでした。ブラウザを起動できません",
            "宝石のもよう",
            "ひかえめな動き",
        ],
        ["LANG_RU"] =
        [
            "СЧЁТ",
            "ЗОЛОТО",
            "Сдвиньте блок, на который указывает рука, на подсвеченные клетки!",
            "Теперь заполните пропуск: сдвиньте этот блок на подсвеченную клетку!",
            "Сдвиньте длинный блок, чтобы заполнить ряд!",
            "Обучение пройдено! Приятной игры!",
            "Жизни закончились",
            "Следующая жизнь через {time}",
            "Новая жизнь скоро появится",
            "Посмотрите видео и получите жизнь прямо сейчас",
            "Не удалось открыть страницу: браузер не запустился",
            "Узоры на камнях",
            "Спокойная анимация",
        ],
        ["LANG_PT"] =
        [
            "PONTOS",
            "OURO",
            "Deslize o bloco que a mão indica até as casas destacadas!",
            "Agora preencha o espaço: deslize este bloco até a casa destacada!",
            "Deslize o bloco comprido para completar a linha!",
            "Tutorial concluído! Divirta-se!",
            "Sem vidas",
            "Próxima vida em {time}",
            "Uma nova vida está a caminho",
            "Assista a um vídeo e ganhe uma vida agora",
            "Não foi possível abrir a página: nenhum navegador foi iniciado",
            "Marcas nas gemas",
            "Movimento suave",
        ],
        ["LANG_PH"] =
        [
            "ISKOR",
            "GINTO",
            "I-slide ang blokeng itinuturo ng kamay papunta sa mga naka-highlight na kahon!",
            "Ngayon, punan ang puwang: i-slide ang blokeng ito sa naka-highlight na kahon!",
            "I-slide ang mahabang bloke para mabuo ang hanay!",
            "Tapos na ang tutorial! Mag-enjoy sa laro!",
            "Wala ka nang buhay",
            "Susunod na buhay sa loob ng {time}",
            "Parating na ang bagong buhay",
            "Manood ng video para makakuha agad ng buhay",
            "Hindi mabuksan ang page: walang web browser na nagbukas",
            "Marka sa hiyas",
            "Kalmadong galaw",
        ],
        // Thai writes no blanks between words; the blanks here sit between phrases, where a line may break.
        ["LANG_TH"] =
        [
            "คะแนน",
            "ทอง",
            "เลื่อนบล็อกที่มือชี้อยู่ ไปยังช่องที่ไฮไลต์ไว้!",
            "ต่อไปเติมช่องว่าง เลื่อนบล็อกนี้ ไปยังช่องที่ไฮไลต์ไว้!",
            "เลื่อนบล็อกยาว ไปให้เต็มแถว!",
            "จบบทช่วยสอนแล้ว! ขอให้สนุกกับเกม!",
            "ชีวิตหมดแล้ว",
            "ชีวิตถัดไปใน {time}",
            "ชีวิตใหม่กำลังมา",
            "ดูวิดีโอ เพื่อรับชีวิตทันที",
            "เปิดหน้าเว็บไม่ได้ เพราะเปิดเบราว์เซอร์ไม่ได้",
            "ลายบนอัญมณี",
            "ภาพเคลื่อนไหวน้อย",
        ],
        ["LANG_ID"] =
        [
            "SKOR",
            "EMAS",
            "Geser balok yang ditunjuk tangan ke kotak yang disorot!",
            "Sekarang isi celahnya: geser balok ini ke kotak yang disorot!",
            "Geser balok panjang untuk melengkapi barisnya!",
            "Tutorial selesai! Selamat bermain!",
            "Nyawa habis",
            "Nyawa berikutnya dalam {time}",
            "Nyawa baru segera datang",
            "Tonton video untuk dapat nyawa sekarang",
            "Halaman tidak dapat dibuka: browser tidak bisa dijalankan",
            "Tanda permata",
            "Gerakan tenang",
        ],
        ["LANG_MX"] =
        [
            "PUNTOS",
            "ORO",
            "¡Desliza el bloque que señala la mano hasta las casillas resaltadas!",
            "¡Ahora llena el hueco: desliza este bloque a la casilla resaltada!",
            "¡Desliza el bloque largo para completar la fila!",
            "¡Tutorial completado! ¡Que te diviertas!",
            "Te quedaste sin vidas",
            "Siguiente vida en {time}",
            "Una nueva vida viene en camino",
            "Mira un video y obtén una vida ahora",
            "No se pudo abrir la página: no se inició ningún navegador",
            "Marcas en gemas",
            "Movimiento suave",
        ],
        ["LANG_VN"] =
        [
            "ĐIỂM",
            "VÀNG",
            "Trượt khối mà bàn tay đang chỉ vào các ô được tô sáng!",
            "Giờ hãy lấp chỗ trống: trượt khối này vào ô được tô sáng!",
            "Trượt khối dài sang để hoàn thành hàng!",
            "Hoàn thành hướng dẫn! Chúc bạn chơi vui!",
            "Bạn đã hết mạng",
            "Mạng tiếp theo sau {time}",
            "Mạng mới sắp đến",
            "Xem video để nhận một mạng ngay",
            "Không mở được trang: không khởi động được trình duyệt",
            "Họa tiết đá quý",
            "Chuyển động nhẹ",
        ],
        // French sets a no-break space before "!" and ":", so they never start a line.
        ["LANG_FR"] =
        [
            "SCORE",
            "OR",
            "Fais glisser le bloc que montre la main jusqu’aux cases en surbrillance\u00a0!",
            "Maintenant, comble le trou\u00a0: fais glisser ce bloc sur la case en surbrillance\u00a0!",
            "Fais glisser le bloc long pour compléter la ligne\u00a0!",
            "Tutoriel terminé\u00a0! Bon jeu\u00a0!",
            "Plus de vies",
            "Prochaine vie dans {time}",
            "Une nouvelle vie arrive bientôt",
            "Regarde une vidéo pour obtenir une vie tout de suite",
            "Impossible d’ouvrir la page\u00a0: aucun navigateur n’a pu démarrer",
            "Motifs des gemmes",
            "Animations douces",
        ],
        ["LANG_DE"] =
        [
            "PUNKTE",
            "GOLD",
            "Schiebe den Block, auf den die Hand zeigt, auf die markierten Felder!",
            "Jetzt die Lücke füllen: Schiebe diesen Block auf das markierte Feld!",
            "Schiebe den langen Block, um die Reihe zu vervollständigen!",
            "Tutorial geschafft! Viel Spaß beim Spielen!",
            "Keine Leben mehr",
            "Nächstes Leben in {time}",
            "Ein neues Leben ist unterwegs",
            "Sieh dir ein Video an und erhalte sofort ein Leben",
            "Die Seite ließ sich nicht öffnen: Kein Browser konnte starten",
            "Edelstein-Muster",
            "Ruhige Bewegung",
        ],
        ["LANG_TR"] =
        [
            "SKOR",
            "ALTIN",
            "Elin gösterdiği bloğu vurgulanan karelere kaydır!",
            "Şimdi boşluğu doldur: Bu bloğu vurgulanan kareye kaydır!",
            "Sırayı tamamlamak için uzun bloğu kaydır!",
            "Eğitim tamamlandı! İyi oyunlar!",
            "Canın kalmadı",
            "Sonraki can: {time}",
            "Yeni bir can yolda",
            "Hemen can kazanmak için video izle",
            "Sayfa açılamadı: Tarayıcı başlatılamadı",
            "Taş desenleri",
            "Sakin hareket",
        ],
        ["LANG_EG"] = Shaped(
        [
            "النتيجة",
            "الدهب",
            "اسحب القطعة اللي الإيد بتشاور عليها للخانات المنوّرة!",
            "دلوقتي املا الفراغ: اسحب القطعة دي للخانة المنوّرة!",
            "اسحب القطعة الطويلة عشان تكمّل الصف!",
            "برافو! خلّصت التدريب، استمتع باللعب!",
            "الأرواح خلصت",
            "الروح الجاية بعد {time}",
            "فيه روح جديدة جاية في السكة",
            "اتفرج على فيديو وخد روح دلوقتي",
            "مقدرناش نفتح الصفحة: المتصفح مشتغلش",
            "علامات الجواهر",
            "حركة هادية",
        ]),
    };

    /// <summary>The caption in the language of <paramref name="languageKey"/>; English for every key the table does not know.</summary>
    public static string Get(SceneCaption caption, string? languageKey) =>
        (languageKey != null && ByLanguage.TryGetValue(languageKey, out var row) ? row : English)[(int)caption];

    /// <summary>The caption in the language in use.</summary>
    public static string Get(SceneCaption caption) => Get(caption, Public.Instance().Language);

    /// <summary>The language keys the table has a row of its own for.</summary>
    public static IEnumerable<string> Languages => ByLanguage.Keys;

    /// <summary>
    /// The Egyptian captions keep their marks: they are written with the shadda alone, which
    /// doubles its letter (المنوّرة, تكمّل, خلّصت), and a word without it reads as another.
    /// </summary>
    private static string[] Shaped(string[] texts) =>
        [.. texts.Select(t => ArabicShaper.Shape(t, keepDiacritics: true, useArabicIndicDigits: true))];
}
