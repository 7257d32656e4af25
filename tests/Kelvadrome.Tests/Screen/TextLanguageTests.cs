/*
 * Checks that refreshing the home screen's language passes the matching language tag to the text
 * layout. TellingLayout leaves measuring and layout to the headless one and records the tags, so
 * the scene gets real text sizes while the test reads what was told.
 */
using System.Numerics;
using Kelvadrome.Platform.Text;
using Kelvadrome.State;
using Xunit;

namespace Kelvadrome.Tests.Screen;

/// <summary>The window's text layout learns every change of interface language, so it can draw the ideographs as that language writes them.</summary>
public sealed class TextLanguageTests
{
    private sealed class TellingLayout : ITextLayout
    {
        private readonly HeadlessTextLayout _inner = new();

        public List<string> Told { get; } = [];

        public float PreferredWidth(string text, TextStyle style) => _inner.PreferredWidth(text, style);

        public TextMesh Layout(string text, TextStyle style, Vector2 rectSize) => _inner.Layout(text, style, rectSize);

        public void UseLanguage(string tag) => Told.Add(tag);
    }

    [Theory]
    [InlineData("LANG_JP", "ja")]
    [InlineData("LANG_KR", "ko")]
    [InlineData("LANG_PT", "pt-BR")]
    [InlineData("LANG_EG", "ar-EG")]
    [InlineData("LANG_OTH", "en")]
    public void ARefreshTellsTheTextLayoutTheLanguageInUse(string key, string tag)
    {
        var layout = new TellingLayout();
        var t = new TestEngine(textLayout: layout);
        var scene = GameScene.Build(t.Engine);

        Public.Instance().Language = key;
        scene.HomeScene.RefreshLang();

        // Building the scene may already have told the layout a language, so only the last tag
        // counts.
        Assert.Equal(tag, layout.Told[^1]);
    }
}
