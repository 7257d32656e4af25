using Kelvadrome.Art;
using Kelvadrome.Desktop.Text;
using Kelvadrome.Platform.Particles;
using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>
/// Paints in the spare time of quiet frames what the screen may show later: every picture the game
/// lists, then the pictures and labels of everything in the node tree that is hidden (a closed
/// dialog, a page not turned to). A dialog then opens with all it shows already painted, instead of
/// painting it in the frame it opens. Work starts only while the frame is young, one picture at a
/// time; once a look over everything finds nothing to do, the next look waits a while.
/// </summary>
/// <param name="caughtUp">Called when a look finds nothing to do after pictures were made: the
/// start-up's or a repaint's burst of painting is over, and what it let go can be handed back.</param>
/// <param name="leftOut">Pictures of the tree that are painted elsewhere, or on first use, never here.</param>
/// <param name="leftUnpainted">Texts of hidden labels that wait for their first showing (one that would open a font file the session has not needed yet).</param>
public sealed class PictureWarmer(IReadOnlyList<Sprite> listed, Action? caughtUp = null, Func<string, bool>? leftOut = null,
    Func<string, bool>? leftUnpainted = null)
{
    // A picture may take a few milliseconds: none is started once the frame has used this much.
    private const double StartWithin = 0.006;

    // Hidden labels change too (the language changes every text), so the tree is looked over again now and then.
    private const int RestFrames = 30;

    private readonly Stack<Node> _pending = new();
    private int _listedDone;
    private long _restUntil;
    private bool _madeSinceCaughtUp = true;

    /// <summary>
    /// The game's warmer: the pictures the game screen can show next, then the tree, except the language
    /// buttons (painted once the menu opens) and, until some shown text has opened the CJK fonts, hidden
    /// labels that need them (the files are megabytes an English session need not map).
    /// </summary>
    public static PictureWarmer ForGame(FontCatalog fonts, IReadOnlyList<Sprite> next, Action? caughtUp = null) =>
        new(next, caughtUp, LanguageButtonsAhead.IsButton, text => !fonts.HasCjkFace && FontCatalog.NeedsCjk(text));

    /// <summary>The pictures painted first, whatever the tree holds.</summary>
    public IReadOnlyList<Sprite> Listed => listed;

    /// <summary>
    /// A warmer like this one whose list leaves out these pictures (a screen that is gone); it looks
    /// over the list and the tree from their start.
    /// </summary>
    public PictureWarmer Without(IReadOnlySet<string> keys) =>
        new([.. listed.Where(s => !keys.Contains(s.Key))], caughtUp, leftOut, leftUnpainted);

    /// <summary>True when a picture of this key met in the tree is painted here.</summary>
    public bool Paints(string spriteKey) => leftOut?.Invoke(spriteKey) != true;

    /// <summary>True when a hidden label with this text is painted here now.</summary>
    public bool Paints(Label label) => leftUnpainted?.Invoke(label.Text) != true;

    /// <param name="frameWork">Seconds the frame has taken so far.</param>
    /// <returns>How many pictures were made.</returns>
    public int Run(Node root, ScenePictures pictures, Func<double> frameWork)
    {
        var made = Warm(root, pictures, frameWork);
        _madeSinceCaughtUp |= made > 0;
        return made;
    }

    private int Warm(Node root, ScenePictures pictures, Func<double> frameWork)
    {
        var made = 0;
        while (_listedDone < listed.Count)
        {
            if (frameWork() > StartWithin)
            {
                return made;
            }

            made += pictures.PrepareSprite(listed[_listedDone++]) ? 1 : 0;
        }

        var frame = pictures.Renderer.Frame;
        if (frame < _restUntil)
        {
            return made;
        }

        if (_pending.Count == 0)
        {
            _pending.Push(root);
        }

        while (_pending.TryPop(out var node))
        {
            if (node.Destroyed)
            {
                continue;
            }

            if (frameWork() > StartWithin)
            {
                _pending.Push(node);
                return made;
            }

            made += Prepare(node, pictures);
            for (var i = node.ChildCount - 1; i >= 0; i--)
            {
                _pending.Push(node.GetChild(i));
            }
        }

        if (made == 0)
        {
            _restUntil = frame + RestFrames;
            if (_madeSinceCaughtUp)
            {
                _madeSinceCaughtUp = false;
                caughtUp?.Invoke();
            }
        }

        return made;
    }

    /// <summary>Starts over when the pictures were all painted anew.</summary>
    public void Restart()
    {
        _listedDone = 0;
        _pending.Clear();
        _restUntil = 0;
    }

    private int Prepare(Node node, ScenePictures pictures)
    {
        var made = 0;
        switch (node.Graphic)
        {
            case Image { Sprite: { } sprite } when Paints(sprite.Key):
                made += pictures.PrepareSprite(sprite) ? 1 : 0;
                break;
            case Label label when Paints(label):
                made += pictures.PrepareLabel(label) ? 1 : 0;
                break;
        }

        if (node.GetComponent<ParticleSystem>() is { Material: { } material } particles)
        {
            made += pictures.PrepareSprite(material.SpriteKey, particles.StartSize, particles.StartSize) ? 1 : 0;
        }

        return made;
    }
}
