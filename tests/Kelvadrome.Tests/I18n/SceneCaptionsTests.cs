/*
 * Checks the wording of the scene's own captions in every language and that the labels on a real
 * board follow the language in use. The table tests ask SceneCaptions.Get directly about fallback,
 * missing wording and the shaping of Arabic text. The scene tests set Public.Instance().Language
 * and then call HomeScene.RefreshLang before reading any label. The last test plays the tutorial
 * through, since its hint text changes with each guided move.
 */
using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;
using Kelvadrome.Tests.Core;
using Xunit;

namespace Kelvadrome.Tests.I18n;

public class SceneCaptionsTests
{
    public static TheoryData<string> EveryKey() => new(LangKeys.All);

    /// <summary>
    /// A missing node or label throws here, so a renamed path fails the test instead of passing as
    /// empty text.
    /// </summary>
    private static string TextOf(Node? node) => node!.GetComponent<Label>()!.Text;

    [Theory]
    [MemberData(nameof(EveryKey))]
    public void TheScenesOwnCaptionsFollowTheLanguage(string key)
    {
        var b = BoardFixture.FreshInstall();
        var note = b.Gm.helpDoneNote!;

        Public.Instance().Language = key;
        b.Scene.HomeScene.RefreshLang();

        Assert.Equal(SceneCaptions.Get(SceneCaption.Score, key), TextOf(b.Scene.TopBar.Find("Score/caption")));
        Assert.Equal(SceneCaptions.Get(SceneCaption.Gold, key), TextOf(b.Scene.TopBar.Find("Gold/caption")));
        Assert.Equal(SceneCaptions.Get(SceneCaption.HelpSlide, key), TextOf(b.Gm.helpNode!.Find("top/text")));
        // The note is hidden until the tutorial is done, and follows all the same.
        Assert.False(note.ActiveSelf);
        Assert.Equal(SceneCaptions.Get(SceneCaption.HelpDone, key), TextOf(note.Find("text")));

        // Going back to English shows that the refresh overwrites an earlier language, and the
        // literal wording keeps this check independent of the caption table.
        Public.Instance().Language = "LANG_OTH";
        b.Scene.HomeScene.RefreshLang();
        Assert.Equal("SCORE", TextOf(b.Scene.TopBar.Find("Score/caption")));
        Assert.Equal("Tutorial complete! Enjoy the game!", TextOf(note.Find("text")));
    }

    [Fact]
    public void EveryLanguageHasItsOwnWordingAndOtherKeysReadEnglish()
    {
        // English is the fallback and is not listed among the languages. Both sides are sorted, so
        // only membership counts.
        Assert.Equal(LangKeys.All.Where(k => k != "LANG_OTH").Order(), SceneCaptions.Languages.Order());
        foreach (var key in SceneCaptions.Languages)
        {
            foreach (var caption in Enum.GetValues<SceneCaption>())
            {
                Assert.False(string.IsNullOrWhiteSpace(SceneCaptions.Get(caption, key)), $"{key} {caption}");
            }

            // The instructions are sentences no two languages write alike.
            foreach (var caption in new[] { SceneCaption.HelpSlide, SceneCaption.HelpGap, SceneCaption.HelpLong, SceneCaption.HelpDone })
            {
                Assert.NotEqual(SceneCaptions.Get(caption, "LANG_OTH"), SceneCaptions.Get(caption, key));
            }
        }

        // Keys match exactly, so "lang_kr" and "LANG_KR " read English just as an unknown key, an
        // empty one or null does.
        foreach (var other in new[] { "LANG_OTH", "LANG_BR", "lang_kr", "LANG_KR ", "", null })
        {
            Assert.Equal("SCORE", SceneCaptions.Get(SceneCaption.Score, other));
            Assert.Equal("Slide the long block across to complete the row!", SceneCaptions.Get(SceneCaption.HelpLong, other));
        }
    }

    [Fact]
    public void TheEgyptianCaptionsAreShapedIntoJoinedLetters()
    {
        foreach (var caption in Enum.GetValues<SceneCaption>())
        {
            var text = SceneCaptions.Get(caption, "LANG_EG");
            // U+0621 to U+064A holds the plain letters and U+FE70 to U+FEFF their joined
            // presentation forms. One plain letter left over means part of the caption was not
            // shaped.
            Assert.DoesNotContain(text, c => c is >= '\u0621' and <= '\u064A');
            Assert.Contains(text, c => c is >= '\uFE70' and <= '\uFEFF');
        }
    }

    [Theory]
    // The shadda (U+0651) doubles the letter before it: "lit up", "complete", "you finished".
    [InlineData(SceneCaption.HelpSlide, '\uFEEE')]
    [InlineData(SceneCaption.HelpGap, '\uFEEE')]
    [InlineData(SceneCaption.HelpLong, '\uFEE4')]
    [InlineData(SceneCaption.HelpDone, '\uFEE0')]
    public void TheEgyptianHintsKeepTheShaddaOnTheLetterItDoubles(SceneCaption caption, char doubled)
    {
        var text = SceneCaptions.Get(caption, "LANG_EG");

        // The mark must come directly after the shaped letter. The ordinal comparison looks at the
        // characters themselves, where a cultural one could pass over a combining mark.
        Assert.Contains(doubled + "\u0651", text, StringComparison.Ordinal);
    }

    [Fact]
    public void EachHintSaysWhatToDoInTheLanguageInUseAndTheEndHasItsNote()
    {
        var b = BoardFixture.FreshInstall();
        Public.Instance().Language = "LANG_TH";
        b.Scene.HomeScene.RefreshLang();
        var text = b.Gm.helpNode!.Find("top/text")!;
        var note = b.Gm.helpDoneNote!;

        // The three hints come in this order, one per guided move, and each drag to helpCol brings
        // on the next. Settling first lets the board come to rest before the hint is read and the
        // next piece is picked.
        foreach (var caption in new[] { SceneCaption.HelpSlide, SceneCaption.HelpGap, SceneCaption.HelpLong })
        {
            b.Settle();
            Assert.Equal(SceneCaptions.Get(caption, "LANG_TH"), TextOf(text));
            Assert.False(note.ActiveSelf);
            // Exactly one piece may be movable during a hint; a second would let the player leave
            // the guided path.
            var guided = Assert.Single(b.Gm.GetAllBlockItems(), p => p.canMove);
            b.DragTo(guided, guided.helpCol);
        }

        Assert.True(Settings.HasHelp);
        // The note comes once the last guided move's turn is over and its points have risen away.
        b.Settle();
        b.T.RunFor(0.6f);
        Assert.True(note.ActiveSelf);
        Assert.Equal(SceneCaptions.Get(SceneCaption.HelpDone, "LANG_TH"), TextOf(note.Find("text")));
        // The note must still stand 1.6 s after the board settled and be gone by 3.6 s, so a
        // change to its duration has to stay between these.
        b.T.RunFor(1f);
        Assert.True(note.ActiveSelf);
        b.T.RunFor(2f);
        Assert.False(note.ActiveSelf);
        b.Settle();
    }
}
