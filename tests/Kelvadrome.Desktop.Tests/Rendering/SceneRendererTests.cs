/*
 * Checks how a scene tree becomes a flat list of textured quads. A test hangs nodes under the
 * engine's root, has SceneRenderer.Build walk them into the shared draw list, and reads corners,
 * texture coordinates, tints and clips back from it. Fake sprite and label sources stand in for
 * real textures, so a quad's texture number can be turned back into a sprite key. Tests of
 * placement in the window pass ToScreen; most others pass the identity matrix and so read canvas
 * units with y up. xUnit creates a new instance of the class for each test, so engine, fakes and
 * list start fresh.
 */
using Kelvadrome.Data;
using System.Numerics;
using Kelvadrome.Desktop.Rendering;
using Kelvadrome.Desktop.Window;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Assets;
using Kelvadrome.Platform.Audio;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.Platform.Random;
using Kelvadrome.Platform.Text;
using Kelvadrome.Platform.Particles;
using Kelvadrome.Platform.Scene;
using Xunit;

namespace Kelvadrome.Desktop.Tests.Rendering;

public class SceneRendererTests
{
    /// <summary>
    /// Must stay equal to the index of "white" in the key list of FakeSprites, since that fake uses
    /// indexes as texture numbers.
    /// </summary>
    private const uint White = 1;
    private readonly Engine _engine = new(EngineServices.Create(assets: ShippedAssets.Create()));
    private readonly FakeSprites _sprites = new();
    private readonly FakeLabels _labels = new();
    /// <summary>
    /// Several tests build into this list twice and then read item 0, which relies on Build
    /// replacing the earlier content.
    /// </summary>
    private readonly DrawList _list = new();

    // A 540 x 960 window: half a pixel per canvas unit, canvas origin at (270, 480), y down on screen.
    private static readonly Matrix3x2 ToScreen = new Letterbox(540, 960).CanvasToScreenMatrix();

    /// <summary>
    /// Each access makes a new renderer, so two builds in one test share the scene, the fakes and
    /// the list, but no state inside the renderer.
    /// </summary>
    private SceneRenderer Renderer => new(_sprites, _labels, White);

    private Node Root => _engine.Root;

    [Fact]
    public void ParentsDrawBeforeChildrenInSiblingOrderAndHiddenBranchesNotAtAll()
    {
        var a = AddImage(Root, "a");
        AddImage(a, "a1");
        var hidden = AddImage(a, "hidden");
        AddImage(hidden, "under-hidden");
        AddImage(Root, "b");
        // Switching off this node must also drop "under-hidden", which is itself still active.
        hidden.SetActive(false);

        Renderer.Build(Root, ToScreen, _list);

        Assert.Equal(["a", "a1", "b"], DrawnKeys());
    }

    [Fact]
    public void CanvasYUpBecomesScreenYDownAroundTheWindowCentre()
    {
        var node = AddImage(Root, "top-left", size: new Vector2(100, 100));
        // With a zero pivot the position is the bottom left corner, so the node spans x -540..-440
        // and y 860..960. Its top left corner lands at 270 - 540 / 2 = 0 and 480 - 960 / 2 = 0,
        // and its bottom right at (50, 50).
        node.Pivot = Vector2.Zero;
        node.LocalPosition = new Vector3(-540, 860, 0);

        Renderer.Build(Root, ToScreen, _list);

        var q = _list.Items[0];
        Assert.Equal(new Vector2(0, 0), q.TopLeft);
        Assert.Equal(new Vector2(50, 50), q.BottomRight);
    }

    [Fact]
    public void ScaleAndRotationOfParentsCarryToChildren()
    {
        var parent = Root.Add(new Node("p") { LocalScale = new Vector3(2, 2, 1), Rotation = 90 });
        var child = AddImage(parent, "c", size: new Vector2(10, 10));
        child.LocalPosition = new Vector3(10, 0, 0);

        Renderer.Build(Root, Matrix3x2.Identity, _list);

        // The child sits 10 units right of the parent, scaled to 20 and turned a quarter: 20 units up.
        var q = _list.Items[0];
        var centre = (q.TopLeft + q.BottomRight) / 2;
        Assert.Equal(0f, centre.X, 3);
        Assert.Equal(20f, centre.Y, 3);
        // The top edge is measured as a distance because the quarter turn makes it vertical: 10
        // units times the parent's scale of 2.
        Assert.Equal(20f, Vector2.Distance(q.TopLeft, q.TopRight), 3);
    }

    /// <summary>
    /// Texture v runs from 0 at the top to 1 at the bottom. A vertical fill of 0.25 therefore keeps
    /// v 0.75..1 and a height of 25, so the picture is cut off and not squeezed.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.5f, 50f, 100f, 0.5f, 0f)]
    [InlineData(FillMethod.Vertical, 0.25f, 100f, 25f, 1f, 0.75f)]
    [InlineData(FillMethod.Horizontal, 1f, 100f, 100f, 1f, 0f)]
    public void FillShowsTheLeftOrBottomPartOfThePicture(FillMethod method, float fill, float width, float height, float u1, float v0)
    {
        var node = AddImage(Root, "bar", size: new Vector2(100, 100));
        node.Pivot = Vector2.Zero;
        var image = node.GetComponent<Image>()!;
        image.FillMethod = method;
        image.FillAmount = fill;

        Renderer.Build(Root, Matrix3x2.Identity, _list);

        var q = _list.Items[0];
        Assert.Equal(new Vector2(0, 0), q.BottomLeft);
        Assert.Equal(new Vector2(width, height), q.TopRight);
        Assert.Equal((0f, v0, u1, 1f), (q.U0, q.V0, q.U1, q.V1));
    }

    [Fact]
    public void AnEmptyFillDrawsNothing()
    {
        AddImage(Root, "bar").GetComponent<Image>()!.FillAmount = 0f;
        Renderer.Build(Root, Matrix3x2.Identity, _list);
        // A zero fill must add no quad at all, not one without width.
        Assert.Equal(0, _list.Count);
    }

    [Fact]
    public void ASwitchedOffButtonIsDimmedByItsDisabledTint()
    {
        var node = AddImage(Root, "button");
        var button = node.AddComponent(new Button { DisabledTint = new Color(0.5f, 0.5f, 0.5f, 1f) });

        Renderer.Build(Root, Matrix3x2.Identity, _list);
        // Read before the second build, which refills the same list.
        var bright = _list.Items[0].Tint;
        button.Interactable = false;
        Renderer.Build(Root, Matrix3x2.Identity, _list);

        Assert.Equal(new Tint(255, 255, 255, 255), bright);
        // Half of 255 is 127.5, which rounds up to 128. Alpha stays 255 because the disabled tint
        // has an alpha of 1.
        Assert.Equal(new Tint(128, 128, 128, 255), _list.Items[0].Tint);
    }

    [Fact]
    public void TintsArePremultipliedAndInvisiblePicturesSkipped()
    {
        AddImage(Root, "half").GetComponent<Image>()!.Color = new Color(1f, 0.5f, 0f, 0.5f);
        AddImage(Root, "gone").GetComponent<Image>()!.Alpha = 0f;

        Renderer.Build(Root, Matrix3x2.Identity, _list);

        Assert.Equal(["half"], DrawnKeys());
        // Colour channels are multiplied by alpha before they become bytes: red 1 x 0.5 gives 128,
        // green 0.5 x 0.5 gives 63.75 and so 64, and alpha itself gives 128.
        Assert.Equal(new Tint(128, 64, 0, 128), _list.Items[0].Tint);
    }

    [Fact]
    public void ANineSlicePictureKeepsItsCornersAndStretchesItsMiddle()
    {
        var node = Root.Add(new Node("panel") { Size = new Vector2(400, 200), Pivot = Vector2.Zero });
        node.AddComponent(new Image { Sprite = new Sprite("panel", 100, 100) { Border = new Vector4(20) } });

        Renderer.Build(Root, Matrix3x2.Identity, _list);

        // Quads come row by row from the top left, so item 0 is that corner and item 4 the middle.
        // The 20-unit border of the 100-unit picture ends at texture coordinate 0.2 and keeps its
        // 20 units on the node, while the middle takes what is left: 20..380 by 20..180.
        Assert.Equal(9, _list.Count);
        var topLeftCorner = _list.Items[0];
        Assert.Equal(new Vector2(0, 200), topLeftCorner.TopLeft);
        Assert.Equal(new Vector2(20, 180), topLeftCorner.BottomRight);
        Assert.Equal((0f, 0f, 0.2f, 0.2f), (topLeftCorner.U0, topLeftCorner.V0, topLeftCorner.U1, topLeftCorner.V1));
        var middle = _list.Items[4];
        Assert.Equal(new Vector2(20, 180), middle.TopLeft);
        Assert.Equal(new Vector2(380, 20), middle.BottomRight);
    }

    [Fact]
    public void NineSliceBordersWiderThanTheNodeShrinkInProportion()
    {
        var node = Root.Add(new Node("pill") { Size = new Vector2(20, 100), Pivot = Vector2.Zero });
        node.AddComponent(new Image { Sprite = new Sprite("pill", 100, 100) { Border = new Vector4(20) } });

        Renderer.Build(Root, Matrix3x2.Identity, _list);

        // The two 20-unit side borders share the 20 units there are; no middle column is left.
        Assert.Equal(6, _list.Count);
        // The side borders ask for 20 + 20 units but get 20, so each is halved to 10. Two columns
        // by three rows give the six quads.
        Assert.Equal(10f, _list.Items[0].TopRight.X);
    }

    [Fact]
    public void ALabelPictureIsPlacedOnItsRectangleCentreWhateverThePivot()
    {
        // The rectangle spans x 100..300 and y 0..50, so its centre is (200, 25). The picture's
        // corners are offsets from that centre: the top left is 200 - 30 and 25 + 10.
        var node = Root.Add(new Node("score") { Size = new Vector2(200, 50), Pivot = Vector2.Zero, LocalPosition = new Vector3(100, 0, 0) });
        var label = node.AddComponent(new Label { Text = "12" });
        _labels.Pictures[label] = new LabelPicture(7, new Vector2(-30, -10), new Vector2(30, 10));

        Renderer.Build(Root, Matrix3x2.Identity, _list);

        var q = _list.Items[0];
        Assert.Equal(7u, q.Texture);
        Assert.Equal(new Vector2(170, 35), q.TopLeft);
        Assert.Equal(new Vector2(230, 15), q.BottomRight);
    }

    [Fact]
    public void ALabelKeepsItsColourInThePictureAndTakesOnlyItsAlphaAtDrawing()
    {
        var node = Root.Add(new Node("l") { Size = new Vector2(10, 10) });
        var label = node.AddComponent(new Label { Text = "x", Color = new Color(1f, 0f, 0f, 0.5f) });
        _labels.Pictures[label] = new LabelPicture(7, Vector2.Zero, Vector2.One);

        Renderer.Build(Root, Matrix3x2.Identity, _list);

        // The red is already painted into the picture, so tinting with it again would apply it
        // twice. The tint is white premultiplied by the alpha of 0.5, hence 128 in all four
        // channels.
        Assert.Equal(new Tint(128, 128, 128, 128), _list.Items[0].Tint);
    }

    [Fact]
    public void ParticlesShrinkAndFadeOverTheirLife()
    {
        var node = Root.Add(new Node("burst"));
        var particles = node.AddComponent(new ParticleSystem
        {
            Material = new ParticleMaterial("particle", Color.White), BurstCount = 1, Lifetime = 1f, Speed = 0f, Gravity = 0f,
        });
        particles.Play();
        // A short step gives the particle an age near zero. The later 0.4 seconds bring it to
        // about 0.41 of its one-second life, so it is still there to be drawn.
        _engine.Tick(0.01f);
        Renderer.Build(Root, Matrix3x2.Identity, _list);
        var young = _list.Items[0];
        _engine.RunFor(0.4f);
        Renderer.Build(Root, Matrix3x2.Identity, _list);
        var old = _list.Items[0];

        // The fake ignores width and height, so zeros still find the number given to this key.
        Assert.Equal(_sprites.TextureOf("particle", 0, 0), young.Texture);
        Assert.True(old.Tint.A < young.Tint.A);
        Assert.True(Vector2.Distance(old.TopLeft, old.BottomRight) < Vector2.Distance(young.TopLeft, young.BottomRight));
    }

    [Fact]
    public void EveryPlayingBurstOfANodeDrawsInTheOrderTheyWereAdded()
    {
        var node = Root.Add(new Node("effect"));
        // Adds another particle system to the same node. Zero speed and gravity leave tint and
        // count as the differences between the bursts.
        ParticleSystem Burst(Color tint, int count) => node.AddComponent(new ParticleSystem
        {
            Material = new ParticleMaterial("particle", tint), BurstCount = count, Lifetime = 1f, Speed = 0f, Gravity = 0f,
        });
        var red = Burst(new Color(1f, 0f, 0f), 2);
        var idle = Burst(new Color(0f, 1f, 0f), 5);
        var blue = Burst(new Color(0f, 0f, 1f), 1);
        red.Play();
        blue.Play();
        _engine.Tick(0.01f);

        Renderer.Build(Root, Matrix3x2.Identity, _list);

        Assert.False(idle.IsPlaying);
        // The expected pairs are two red quads, then one blue. A quad of the green system, which
        // is never played, would show up as (false, false).
        Assert.Equal([(true, false), (true, false), (false, true)], _list.Items.ToArray().Select(q => (q.Tint.R > 0, q.Tint.B > 0)));
    }

    [Fact]
    public void EqualFramesGiveEqualListsAndAMovedNodeADifferentOne()
    {
        var node = AddImage(Root, "a");
        var other = new DrawList();
        Renderer.Build(Root, ToScreen, _list);
        Renderer.Build(Root, ToScreen, other);
        Assert.True(_list.SameAs(other));

        // Half a canvas unit is a quarter of a pixel here, so the comparison must notice moves
        // smaller than a pixel.
        node.LocalX += 0.5f;
        Renderer.Build(Root, ToScreen, other);
        Assert.False(_list.SameAs(other));
    }

    [Fact]
    public void AClippingNodesChildrenAreKeptInsideItsRectangleAndNothingElseIs()
    {
        var viewport = AddImage(Root, "viewport", size: new Vector2(200, 100));
        viewport.ClipsChildren = true;
        viewport.LocalPosition = new Vector3(100, 50, 0);
        AddImage(viewport, "inner");
        var nested = Root.Add(new Node("nested") { ClipsChildren = true, Size = new Vector2(100, 400), LocalPosition = new Vector3(0, 50, 0) });
        AddImage(viewport, "after-nested");
        // Keeping the world position leaves the node centred on canvas x 0, although its new
        // parent sits at x 100. It also becomes the last child, so "deep" is drawn after
        // "after-nested".
        nested.SetParent(viewport, keepWorldPosition: true);
        AddImage(nested, "deep");
        AddImage(Root, "outside");

        Renderer.Build(Root, ToScreen, _list);

        // The viewport spans canvas x 0..200 and y 0..100: screen x 270..370, y 430..480.
        var viewportClip = new Vector4(270, 430, 370, 480);
        // Clips are left, top, right, bottom in screen pixels, and nested ones intersect. The
        // nested node spans screen x 245..295 and y 355..555; cut by the viewport, that leaves
        // 270..295 by 430..480. The viewport's own picture and its later sibling stay unclipped,
        // so a clip must end with the branch that set it.
        Assert.Equal(
            [("viewport", DrawList.NoClip), ("inner", viewportClip), ("after-nested", viewportClip), ("deep", new Vector4(270, 430, 295, 480)), ("outside", DrawList.NoClip)],
            _list.Items.ToArray().Select(q => (_sprites.KeyOf(q.Texture), q.Clip)));
    }

    [Fact]
    public void AListIsClearedWithoutAClip()
    {
        var viewport = AddImage(Root, "viewport", size: new Vector2(200, 100));
        viewport.ClipsChildren = true;
        AddImage(viewport, "inner");
        Renderer.Build(Root, ToScreen, _list);
        // Set by hand to a value no build would leave, so the check depends on Clear alone. A clip
        // that survived would cut the first quads of the next frame.
        _list.Clip = new Vector4(1, 2, 3, 4);

        _list.Clear();

        Assert.Equal(DrawList.NoClip, _list.Clip);
    }

    /// <summary>
    /// The key names both node and sprite, which is how DrawnKeys can tell the nodes apart. Without
    /// a size the node is 10 by 10 units, the same as its picture.
    /// </summary>
    private Node AddImage(Node parent, string key, Vector2? size = null)
    {
        var node = parent.Add(new Node(key) { Size = size ?? new Vector2(10, 10) });
        node.AddComponent(new Image { Sprite = new Sprite(key, 10, 10) });
        return node;
    }

    /// <summary>
    /// Gives one key per quad in drawing order, so a picture drawn as several quads would repeat
    /// its key.
    /// </summary>
    private List<string> DrawnKeys()
    {
        var keys = new List<string>();
        foreach (var q in _list.Items)
        {
            keys.Add(_sprites.KeyOf(q.Texture));
        }

        return keys;
    }

    /// <summary>
    /// Uses a key's index in the list as its texture number. A key is appended when first asked for
    /// and keeps its number afterwards, so KeyOf can reverse the mapping. The first two entries are
    /// reserved, the second for White.
    /// </summary>
    private sealed class FakeSprites : ISpriteTextures
    {
        private readonly List<string> _keys = ["", "white"];

        public uint TextureOf(string key, float width, float height)
        {
            var i = _keys.IndexOf(key);
            if (i < 0)
            {
                _keys.Add(key);
                i = _keys.Count - 1;
            }

            return (uint)i;
        }

        public string KeyOf(uint texture) => _keys[(int)texture];
    }

    /// <summary>
    /// Hands out the pictures a test has put in the dictionary. A label without an entry yields
    /// false, and the frame number plays no part, so Sweep has nothing to drop.
    /// </summary>
    private sealed class FakeLabels : ILabelPictures
    {
        public Dictionary<Label, LabelPicture> Pictures { get; } = [];

        public bool TryGet(Label label, long frame, out LabelPicture picture) => Pictures.TryGetValue(label, out picture);

        public void Sweep(long frame)
        {
        }
    }
}
