using System.Numerics;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;
using Kelvadrome.Tests.Core;
using Kelvadrome.Widgets;

namespace Kelvadrome.Tests.Screen;

/// <summary>
/// A started scene (past the tutorial) for the language dialog, with taps and drags through the
/// engine's input. A scene starts in English; another key is put in use as the host's answer puts
/// it, stored and then followed by every screen.
/// </summary>
internal sealed class LanguageDialog
{
    /// <param name="onLoadingScreen">Keep the loading screen up, with its agreement line; the dialog then cannot be opened with taps.</param>
    public LanguageDialog(string language = "LANG_OTH", bool onLoadingScreen = false)
    {
        Board = onLoadingScreen ? BoardFixture.StartOnLoadingScreen(0, 1234, "a.......") : BoardFixture.Start("a.......");
        if (language != Public.Instance().Language)
        {
            Public.Instance().Language = language;
            Scene.HomeScene.RefreshLang();
        }
    }

    public BoardFixture Board { get; }

    public GameScene Scene => Board.Scene;

    public TestEngine T => Board.T;

    public Node Button(string key) => Scene.LanguageButtons.Single(b => b.Name == key);

    /// <summary>The picture key a language button shows.</summary>
    public string Picture(string key) => ((Image)Button(key).Graphic!).Sprite!.Key;

    /// <summary>Opens the dialog from the menu's language entry and lets it grow to full size.</summary>
    public void Open()
    {
        Tap(Scene.MenuButton);
        T.RunFor(0.3f);
        Tap(Scene.LanguageEntry);
        T.RunFor(0.3f);
    }

    public PageView Pages => Scene.LanguagePages;

    /// <summary>The pages' viewport.</summary>
    public Node View => Pages.Node;

    /// <summary>0 with the first page shown, 1 with the last.</summary>
    public float Position => View.GetComponent<ScrollView>()!.HorizontalNormalizedPosition;

    /// <summary>The pages whose mark shows its current look.</summary>
    public int[] Marked => Pages.toggleList!.Children.Select((m, i) => (m, i)).Where(x => x.m.GetChild(1).ActiveSelf).Select(x => x.i).ToArray();

    /// <summary>The arrow that jumps to the first page (0) or to the last (1).</summary>
    public Node Arrow(int page) => Scene.LangDialog.Find(page == 0 ? "pager/prev" : "pager/next")!;

    public static int PageOf(Node button) => button.Parent!.GetSiblingIndex();

    /// <summary>The button lies wholly inside the pages' viewport.</summary>
    public bool Shown(Node button) => Corners(button).All(View.ContainsWorldPoint);

    /// <summary>No part of the button lies inside the pages' viewport.</summary>
    public bool Hidden(Node button) => !View.ContainsWorldPoint(Centre(button)) && Corners(button).All(c => !View.ContainsWorldPoint(c));

    /// <summary>Turns to the button's page with its arrow and taps the button.</summary>
    public void Choose(string key)
    {
        var button = Button(key);
        Tap(Arrow(PageOf(button)));
        Tap(button);
    }

    public static Vector2 Centre(Node node) => node.LocalToWorld(node.LocalRect.Center);

    public void Tap(Node node) => TapAt(Centre(node));

    public void TapAt(Vector2 world)
    {
        T.Engine.Input.PointerDown(world);
        T.Engine.Input.PointerUp(world);
    }

    /// <summary>
    /// Presses at <paramref name="from"/> and moves to <paramref name="to"/> over ten frames, still
    /// pressed. The drag begins where the pointer first passes the drag threshold, so the pointer
    /// passes it at once and everything after moves the content.
    /// </summary>
    public void Hold(Vector2 from, Vector2 to)
    {
        var input = T.Engine.Input;
        input.PointerDown(from);
        input.PointerMove(from + Vector2.Normalize(to - from) * input.DragThreshold);
        for (var i = 1; i <= 10; i++)
        {
            input.PointerMove(Vector2.Lerp(from, to, i / 10f));
            T.Tick();
        }
    }

    public void Release(Vector2 at) => T.Engine.Input.PointerUp(at);

    /// <summary>A whole drag, and time for whatever it set going to end.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Hold(from, to);
        Release(to);
        T.RunFor(1f);
    }

    /// <summary>The corners of the button's rectangle, a hair inside it.</summary>
    private static Vector2[] Corners(Node node)
    {
        var r = node.LocalRect;
        return [.. new[] { new Vector2(r.X, r.Y), new Vector2(r.XMax, r.Y), new Vector2(r.X, r.YMax), new Vector2(r.XMax, r.YMax) }
            .Select(c => node.LocalToWorld(Vector2.Lerp(c, r.Center, 0.001f)))];
    }

    /// <summary>Log lines written from now on.</summary>
    public Func<IReadOnlyList<string>> LinesFromNow()
    {
        var start = T.Log.Lines.Count;
        return () => T.Log.Lines.Skip(start).ToList();
    }
}
