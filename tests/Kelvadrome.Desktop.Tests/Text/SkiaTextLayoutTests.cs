/*
 * Checks how text is split into glyphs, placed in a rectangle and turned into four vertices per
 * drawn character. Shape gives glyphs and clusters, Arrange adds lines and positions, and Layout
 * returns the mesh. The tests share one layout, rasterizer and error log through the fixture, so
 * counters and log entries carry over from test to test and have to be compared or filtered rather
 * than taken as starting from zero.
 */
using System.Numerics;
using Kelvadrome.Platform.Text;
using Xunit;

namespace Kelvadrome.Desktop.Tests.Text;

[Collection(FontsCollection.Name)]
public class SkiaTextLayoutTests(FontsFixture fonts)
{
    /// <summary>
    /// Seven characters that are already Arabic presentation forms, stored in reading order, so the
    /// first one belongs at the far right.
    /// </summary>
    private const string Arabic = "\uFE8D\uFEDF\uFECC\uFEAE\uFE91\uFEF4\uFE94";
    private static readonly TextStyle Style = new(40, TextAnchor.MiddleLeft);
    /// <summary>
    /// Wide enough to keep the test texts on one line.
    /// </summary>
    private static readonly Vector2 Wide = new(2000, 100);

    public static TheoryData<string, string> EveryLanguage => new()
    {
        { "English", "Agree the Privacy Policy & Terms of Use, Confirm the agreement？ $" },
        { "Korean", "5 레벨 왼쪽으로 더 많이 얻을 수 있습니다 원 게임에 들어가시겠습니까?" },
        { "Japanese", "5 レベルは多くを得る左 円 残り回数：20 ゲームに入る？" },
        { "Russian", "5 Уровень остался получить больше ₽" },
        { "Portuguese", "5 Nível à esquerda obter mais R$ Você não pode se retirar" },
        { "Filipino", "5 antas na natitira makakuha ng higit pa ₱" },
        { "Thai", "5 ระดับที่เหลือได้รับมากขึ้น แตะเพื่อดำเนินการต่อ ฿" },
        { "Indonesian", "5 level kiri dapatkan lebih banyak RP" },
        { "Mexican", "Quedan 5 niveles para obtener más Mex$ ¿Confirmar el acuerdo?" },
        { "Vietnamese", "5 cấp độ còn lại để nhận được nhiều hơn ₫ NGƯỜI ẤN ẶC Ở" },
        { "French", "Il reste5 niveaux pour en avoir plus € Entrer dans le jeu ?" },
        { "German", "5 Level übrig, um mehr zu bekommen €" },
        { "Turkish", "Daha fazlasını elde etmek için 5 seviye kaldı ₺ İĞŞ" },
        { "Arabic", Arabic + " \uFE97\uFEAE\uFEDB\uFE96 5\uFEE3\uFEB4\uFE98\uFEEE\uFEF3\uFE8E\uFE95 \u0665 \uFEE7\uFED8\uFEAA\u064B\uFE8D £E" },
    };

    [Theory]
    [MemberData(nameof(EveryLanguage))]
    public void EveryLanguageHasAGlyphForEveryCharacter(string language, string text)
    {
        Assert.True(fonts.Layout.MissingGlyphs(text).Count == 0,
            $"{language}: no font for {string.Join(" ", fonts.Layout.MissingGlyphs(text))}");
    }

    [Fact]
    public void CharactersNoFontHasAreReportedOnceAndLogged()
    {
        const string text = "a\uE000b\uE000";
        // The private-use character occurs twice in the text but must be listed once.
        Assert.Equal(["\uE000"], fonts.Layout.MissingGlyphs(text));
        fonts.Layout.Layout(text, Style, Wide);
        // The log is shared by the whole collection, so the entry is picked by its code. Another
        // test that logged U+E000 would break this check.
        Assert.Single(fonts.Log.Errors, e => e.Contains("U+E000"));
    }

    [Fact]
    public void ArabicPresentationFormsAreLaidRightToLeft()
    {
        var arranged = fonts.Layout.Arrange(Arabic, new TextStyle(40, TextAnchor.MiddleRight), Wide);

        var clusterX = arranged.ClusterX;
        Assert.True(clusterX.Length > 1);
        // Clusters follow the order of the text, so in a right-to-left run each one must start
        // further left than the one before.
        for (int c = 1; c < clusterX.Length; c++) Assert.True(clusterX[c] < clusterX[c - 1], $"cluster {c} is not left of {c - 1}");

        var mesh = arranged.Mesh;
        Assert.Equal(Arabic.Length, mesh.CharacterCount);
        for (int k = 1; k < mesh.CharacterCount; k++)
            Assert.True(mesh.Vertices[4 * k].X < mesh.Vertices[4 * (k - 1)].X, $"character {k} is not left of {k - 1}");
        // The rectangle is centred on zero, so its right edge is at 2000 / 2 = 1000. Vertex 1 is a
        // right-hand corner of the first character, which right alignment puts against that edge.
        Assert.Equal(Wide.X / 2, mesh.Vertices[1].X, 2);
    }

    [Fact]
    public void ArabicGlyphsComeFromTheArabicFontWithoutSubstitution()
    {
        var shaped = fonts.Layout.Shape(Arabic, Style);
        // One face for all glyphs means that no character fell back to another font. Glyph 0 is
        // the one a font shows for a missing character, and seven glyphs for seven characters mean
        // that none were merged or split.
        var face = Assert.Single(shaped.Glyphs.Select(g => g.Face).Distinct());
        Assert.Equal("Noto Sans Arabic", fonts.Layout.Fonts[face].FamilyName);
        Assert.Equal(Arabic.Length, shaped.Glyphs.Length);
        Assert.DoesNotContain(shaped.Glyphs, g => g.Id == 0);
    }

    [Theory]
    [InlineData("5 레벨 왼쪽으로")]
    [InlineData("แตะเพื่อดำเนินการต่อ ที่เหลือ")]
    [InlineData("cấp độ còn lại\nnhiều hơn")]
    [InlineData("Agree the <a href=https://example.org><color=#f9f256>Privacy Policy</color></a> & ")]
    [InlineData(Arabic + " AD 12 " + Arabic)]
    [InlineData("e\u0302\u0301 \U0001F600")]
    [InlineData("  ")]
    public void OneQuadPerDrawnCharacter(string text)
    {
        var plain = RichText.PlainText(text, true);
        // Tags are stripped first, then characters without a quad, such as those HasNoQuad names,
        // are left out. The mesh must hold four vertices for each one that remains, even where the
        // 300-unit rectangle wraps the text.
        int drawn = plain.Count(c => !TextChars.HasNoQuad(c));
        var mesh = fonts.Layout.Layout(text, Style, new Vector2(300, 200));
        Assert.Equal(4 * drawn, mesh.Vertices.Count);
    }

    [Fact]
    public void TagsTakeNoQuadsAndNoRoom()
    {
        var marked = fonts.Layout.Layout("Agree <a href=https://example.org><color=#f9f256>the</color></a> <b>deal</b>", Style, Wide);
        // The bold tag stays in both texts because it changes the glyphs. The link and colour tags
        // must not, so even the positions have to be equal.
        var plain = fonts.Layout.Layout("Agree the <b>deal</b>", Style, Wide);
        Assert.Equal(plain.Vertices, marked.Vertices);
    }

    [Theory]
    [InlineData("ก", "กี่")]
    [InlineData("e", "e\u0302\u0301")]
    [InlineData("ﺍ", "ﺍ\u064B")]
    public void MarksArePlacedByShapingAndTakeNoWidth(string bare, string marked)
    {
        var plainCluster = Assert.Single(fonts.Layout.Shape(bare, Style).Clusters);
        var shaped = fonts.Layout.Shape(marked, Style);
        var cluster = Assert.Single(shaped.Clusters);
        // Cluster length counts UTF-16 units: "e" with two combining marks is one cluster of
        // length 3, and its advance stays that of the bare "e".
        Assert.Equal(marked.Length, cluster.Length);
        Assert.Equal(plainCluster.Advance, cluster.Advance, 1);
    }

    [Fact]
    public void KoreanUsesTheKoreanCutAndBoldUsesABoldFace()
    {
        var korean = fonts.Layout.Shape("한국어", Style);
        Assert.Equal("Noto Sans CJK KR", fonts.Layout.Fonts[korean.Glyphs[0].Face].FamilyName);

        var bold = fonts.Layout.Shape("<b>Bold</b>", Style);
        // 700 is the usual font weight for bold, so a regular face would fail here.
        Assert.True(fonts.Layout.Fonts[bold.Glyphs[0].Face].Weight >= 700);
    }

    [Fact]
    public void WrappingBreaksAtBlanksWithinTheRectangle()
    {
        var arranged = fonts.Layout.Arrange("one two three four five six", Style, new Vector2(200, 300));
        Assert.True(arranged.Lines.Count > 1);
        foreach (var line in arranged.Lines)
        {
            // The rectangle spans -100..100 around zero. A line may be at most 200 wide and start
            // no further left than -100, with 0.01 for rounding.
            Assert.True(line.Width <= 200.01f, $"line of {line.Width}");
            Assert.True(line.Left >= -100.01f);
        }
    }

    [Fact]
    public void ALabelIsShapedOnceWhateverIsAskedOfIt()
    {
        const string text = "Shaped once <color=#ff0000>only</color>";
        fonts.Layout.PreferredWidth(text, Style);
        // Read after the first request, which may shape the text. Layouts, painting and measuring
        // that follow must reuse that result, even for another rectangle width.
        int shaped = fonts.Layout.ShapedRuns;

        fonts.Layout.Layout(text, Style, new Vector2(300, 100));
        fonts.Rasterizer.Rasterize(text, Style, new Vector2(300, 100), Vector4.One, 1);
        fonts.Layout.Layout(text, Style, new Vector2(500, 100));
        fonts.Layout.PreferredWidth(text, Style);
        int painted = fonts.Rasterizer.Painted;
        // Only the alpha differs from the first painting, so the picture already made must be used
        // again and the Painted counter stay as it was.
        fonts.Rasterizer.Rasterize(text, Style, new Vector2(300, 100), new Vector4(1, 1, 1, 0.5f), 1);

        Assert.Equal(shaped, fonts.Layout.ShapedRuns);
        Assert.Equal(painted, fonts.Rasterizer.Painted);
    }
}
