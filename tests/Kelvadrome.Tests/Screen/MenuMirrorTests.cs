using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Text;
using Kelvadrome.State;
using Kelvadrome.Tests.Core;
using Xunit;

namespace Kelvadrome.Tests.Screen;

/// <summary>
/// In a language written right to left the menu's rows read from the right: the icon at the right
/// end, the caption beside it ending at its box's right edge, the switch at the left. Back in a
/// left-to-right language every row is as it was built.
/// </summary>
public class MenuMirrorTests
{
    private static readonly string[] Rows = ["languageRow", "soundRow", "retryRow", "shakeRow", "p1Row", "u1Row"];

    /// <summary>Per row: the icon's x, the x of the caption's text ends, the switch's x (0 without one).</summary>
    private static (float Icon, float TextLeft, float TextRight, float Toggle)[] Layout(BoardFixture b)
    {
        var menu = b.Scene.HomeScene.Menu!;
        return Rows.Select(name =>
        {
            var row = menu.Find(name)!;
            var caption = row.Children.Single(c => c.GetComponent<Label>() != null);
            var xs = caption.GetComponent<Label>()!.Mesh.Vertices.Select(v => v.X + caption.LocalPosition.X).ToArray();
            return (row.Find("icon")!.LocalPosition.X, xs.Min(), xs.Max(), row.Find("toggle")?.LocalPosition.X ?? 0f);
        }).ToArray();
    }

    private static void Speak(BoardFixture b, string language)
    {
        Public.Instance().Language = language;
        b.Scene.HomeScene.RefreshLang();
    }

    [Fact]
    public void EgyptianArabicMirrorsEveryRowAndEnglishBringsThemBack()
    {
        var b = BoardFixture.Start("a.......");
        Speak(b, "LANG_EN");
        var leftToRight = Layout(b);

        Speak(b, "LANG_EG");
        var rightToLeft = Layout(b);

        Assert.All(leftToRight, r => Assert.True(r.Icon < r.TextLeft && r.Toggle >= 0, $"{r}"));
        Assert.All(rightToLeft, r => Assert.True(r.Icon > r.TextRight && r.Toggle <= 0, $"{r}"));
        var menu = b.Scene.HomeScene.Menu!;
        foreach (var (name, mirrored) in Rows.Zip(rightToLeft))
        {
            var caption = menu.Find(name)!.Children.Single(c => c.GetComponent<Label>() != null);
            Assert.Equal(TextAnchor.MiddleRight, caption.GetComponent<Label>()!.Alignment);
            Assert.Equal(caption.LocalPosition.X + caption.Size.X / 2, mirrored.TextRight, 1);
        }

        Speak(b, "LANG_EN");
        Assert.Equal(leftToRight, Layout(b));
        Speak(b, "LANG_RU");
        Assert.Equal(leftToRight.Select(r => (r.Icon, r.Toggle)), Layout(b).Select(r => (r.Icon, r.Toggle)));
    }
}
