/*
 * Turns the language pages with drags, arrow taps and a directly set scroll position, then checks
 * where they come to rest. Position runs from 0 at the first page to 1 at the second, while
 * currentPageIndex and Marked name the page chosen, which can be ahead of Position during a glide.
 * Each test opens a fresh dialog through OpenDialog and starts from page 0 with LANG_OTH as the
 * language. Tests that turn pages also read the language and the dialog's active state, because a
 * gesture that begins on a button must not count as picking it.
 */
using System.Numerics;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;
using Xunit;

namespace Kelvadrome.Tests.Screen;

/// <summary>The language buttons on two pages: dragged sideways, settling with a glide, turned by the arrows.</summary>
public sealed class LanguagePagesTests
{
    private static LanguageDialog OpenDialog()
    {
        var dialog = new LanguageDialog();
        dialog.Open();
        return dialog;
    }

    /// <summary>
    /// Drags are given as fractions of this width, so moving the finger by 0.6 of it moves Position
    /// by about 0.6.
    /// </summary>
    private static float PageWidth(LanguageDialog d) => d.View.Size.X;

    [Theory]
    [InlineData(0, 8, 4)]
    [InlineData(1, 6, 3)]
    public void EachPageHoldsItsButtonsInListOrderInTwoColumns(int page, int count, int rows)
    {
        var d = OpenDialog();

        // The 14 buttons split as 8 and 6, so page 1 expects the list from index 8 on. Whole
        // sequences are compared, so a missing, extra or misplaced button fails.
        var onPage = d.Scene.LanguageButtons.Where(b => LanguageDialog.PageOf(b) == page).ToList();

        Assert.Equal(d.Scene.LanguageButtons.Skip(8 * page).Take(count), onPage);
        Assert.Equal(2, onPage.Select(b => b.LocalX).Distinct().Count());
        Assert.Equal(rows, onPage.Select(b => b.LocalY).Distinct().Count());
        // Y grows upwards, so descending Y and then ascending X is reading order: row by row from
        // the top, left before right.
        Assert.Equal(onPage.OrderByDescending(b => b.LocalY).ThenBy(b => b.LocalX), onPage);
        Assert.All(onPage, b => Assert.Equal(page == 0, d.Shown(b)));
        Assert.All(onPage, b => Assert.Equal(page == 1, d.Hidden(b)));
        Assert.Equal([0], d.Marked);
    }

    [Fact]
    public void ADragPastTheMiddleGlidesOnToTheSecondPageAfterTheRelease()
    {
        var d = OpenDialog();
        var from = LanguageDialog.Centre(d.View); // between the two columns
        var to = from - new Vector2(0.6f * PageWidth(d), 0f);

        d.Hold(from, to);
        // Read while the finger is still down: the pages follow the drag past the middle, yet the
        // mark stays on page 0 until the release.
        var released = d.Position;
        Assert.InRange(released, 0.55f, 0.65f);
        Assert.Equal([0], d.Marked);
        d.Release(to);

        // The release picks the page before any frame has run, so mark and index are already at 1
        // while Position still has to glide there.
        Assert.Equal([1], d.Marked);
        Assert.Equal(1, d.Pages.currentPageIndex);
        var glide = new List<float> { released };
        for (var i = 0; i < 10; i++)
        {
            d.T.Tick();
            glide.Add(d.Position);
        }

        // Zipping the list with itself shifted by one pairs each sample with the next. The 11
        // samples give 10 pairs, each of which must rise and stay below 1, so neither a jump nor
        // an overshoot passes.
        Assert.All(glide.Zip(glide.Skip(1)), p => Assert.True(p.Second > p.First && p.Second < 1f, $"{p.First} then {p.Second}"));
        d.T.RunFor(0.1f);
        Assert.Equal(1f, d.Position, 4);
        Assert.True(d.Pages.stopMove);
        Assert.All(d.Scene.LanguageButtons.Take(8), b => Assert.True(d.Hidden(b), b.Name));
        Assert.All(d.Scene.LanguageButtons.Skip(8), b => Assert.True(d.Shown(b), b.Name));

        d.Tap(d.Button("LANG_TR"));
        Assert.Equal("LANG_TR", Public.Instance().Language);
    }

    /// <summary>Each drag starts on a language button of the page shown: it turns pages and picks no language.</summary>
    [Theory]
    [InlineData(0, -0.7f, 1)]
    [InlineData(0, -0.2f, 0)] // a short drag springs back
    [InlineData(0, 0.3f, 0)] // nothing lies before the first page
    [InlineData(1, 0.7f, 0)]
    [InlineData(1, 0.2f, 1)]
    [InlineData(1, -0.3f, 1)]
    public void AReleaseSettlesOnTheNearerPage(int startPage, float pages, int page)
    {
        var d = OpenDialog();
        // For page 0 this tap changes nothing; for page 1 it jumps there without a glide, so the
        // drag starts from a settled page.
        d.Tap(d.Arrow(startPage));
        // Drags to the left start in the right column, drags to the right in the left one.
        var button = d.Scene.LanguageButtons[8 * startPage + (pages < 0 ? 1 : 0)];
        var from = LanguageDialog.Centre(button);

        // A negative fraction moves towards the second page. From page 0, -0.7 leaves Position
        // near 0.7 and settles on 1; from page 1, 0.2 leaves it near 0.8 and returns to 1.
        d.Drag(from, from + new Vector2(pages * PageWidth(d), 0f));

        Assert.Equal(page, d.Pages.currentPageIndex);
        Assert.Equal([page], d.Marked);
        Assert.Equal(page, d.Position, 4);
        Assert.Equal("LANG_OTH", Public.Instance().Language);
        Assert.True(d.Scene.LangDialog.ActiveSelf);
    }

    [Fact]
    public void TheArrowsJumpToTheirPageAtOnce()
    {
        var d = OpenDialog();

        d.Tap(d.Arrow(1));
        // No frame runs between the tap and this exact comparison, so a glide in place of the jump
        // would fail here.
        Assert.Equal((1f, 1), (d.Position, d.Pages.currentPageIndex));
        Assert.Equal([1], d.Marked);
        Assert.True(d.Shown(d.Button("LANG_EG")));

        d.Tap(d.Arrow(1));
        Assert.Equal((1f, 1), (d.Position, d.Pages.currentPageIndex));

        d.Tap(d.Arrow(0));
        Assert.Equal((0f, 0), (d.Position, d.Pages.currentPageIndex));
        Assert.Equal([0], d.Marked);
        Assert.True(d.Shown(d.Button("LANG_OTH")));
        Assert.Equal("LANG_OTH", Public.Instance().Language);
        Assert.True(d.Scene.LangDialog.ActiveSelf);
    }

    [Fact]
    public void TheHiddenPartOfAHalfShownButtonTakesNoTap()
    {
        var d = OpenDialog();
        d.View.GetComponent<ScrollView>()!.HorizontalNormalizedPosition = 0.25f; // where a drag may hold the pages
        var spanish = d.Button("LANG_MX");
        var edge = d.View.LocalToWorld(new Vector2(d.View.LocalRect.XMax, 0f)).X;
        var beyond = new Vector2(edge + 10f, LanguageDialog.Centre(spanish).Y);
        var within = beyond with { X = edge - 10f };
        // Both points lie on the button and the outer one also on the dialog. The tap that fails
        // below can therefore be put down to the view's edge, 10 units away, and not to a miss.
        Assert.True(spanish.ContainsWorldPoint(beyond) && spanish.ContainsWorldPoint(within));
        Assert.True(d.Scene.LangDialog.ContainsWorldPoint(beyond));

        d.TapAt(beyond);
        Assert.Equal("LANG_OTH", Public.Instance().Language);
        Assert.True(d.Scene.LangDialog.ActiveSelf);

        d.TapAt(within);
        Assert.Equal("LANG_MX", Public.Instance().Language);
    }
}
