using System.Numerics;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;
using Kelvadrome.Tests.Core;

namespace Kelvadrome.Tests.Screen;

/// <summary>
/// A started scene (past the tutorial) for the language dialog, with taps and drags through the
/// engine's input. The language is a process-wide flag: every test starts from, and leaves behind,
/// the key every launch starts with.
/// </summary>
internal sealed class LanguageDialog : IDisposable
{
    public LanguageDialog(string language = "LANG_OTH")
    {
        Public.Instance().Language = language;
        Board = BoardFixture.Start("a.......");
    }

    public BoardFixture Board { get; }

    public GameScene Scene => Board.Scene;

    public TestEngine T => Board.T;

    public Node Button(string key) => Scene.LanguageButtons.Single(b => b.Name == key);

    /// <summary>The picture key a language button shows.</summary>
    public string Picture(string key) => ((Image)Button(key).Graphic!).Sprite!.Key;

    /// <summary>Opens the dialog with the globe button and lets it grow to full size.</summary>
    public void Open()
    {
        Tap(Scene.LanguageButton);
        T.RunFor(0.3f);
    }

    /// <summary>Scrolls the list to the button's row (the last two rows lie below the list at first) and taps it.</summary>
    public void Choose(string key)
    {
        var button = Button(key);
        var list = Scene.LangDialog.Find("list")!;
        var scroll = list.GetComponent<ScrollView>()!;
        var row = Scene.LanguageButtons.ToList().IndexOf(button) / 2;
        scroll.VerticalNormalizedPosition = row < 3 ? 1f : 0f;
        Tap(button);
    }

    public void Tap(Node node) => TapAt(node.LocalToWorld(node.LocalRect.Center));

    public void TapAt(Vector2 world)
    {
        T.Engine.Input.PointerDown(world);
        T.Engine.Input.PointerUp(world);
    }

    public void Drag(Vector2 from, Vector2 to)
    {
        var input = T.Engine.Input;
        input.PointerDown(from);
        for (var i = 1; i <= 10; i++)
        {
            input.PointerMove(Vector2.Lerp(from, to, i / 10f));
            T.Tick();
        }

        T.RunFor(0.5f);
        input.PointerUp(to);
        T.RunFor(1f);
    }

    /// <summary>Log lines written from now on.</summary>
    public Func<IReadOnlyList<string>> LinesFromNow()
    {
        var start = T.Log.Lines.Count;
        return () => T.Log.Lines.Skip(start).ToList();
    }

    public void Dispose() => Public.Instance().Language = "LANG_OTH";
}
