using System.Numerics;
using Kelvadrome.Art;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Tweening;
using Kelvadrome.Screen;
using Kelvadrome.State;

namespace Kelvadrome.Core;

/// <summary>
/// A block piece on the board or in the preview row: its place in the grid, its colour and type, its
/// picture, its animated falls and rises. Its sideways drag is in the other half of this class.
/// </summary>
public sealed partial class BlockItem : Component
{
    /// <summary>Normal pictures: index length + 4 × colour (1 … 20); index 0 is never shown.</summary>
    public required List<Sprite> blockImages;

    /// <summary>
    /// The same pictures with each colour's own mark on them (dots, stripes, rings, crosses,
    /// triangles), shown instead while the gem-marks switch is on; same indices.
    /// </summary>
    public List<Sprite>? markedImages;

    /// <summary>Bomb pictures by length (1 … 4).</summary>
    public required List<Sprite> specialBlockImages;

    /// <summary>Pictures of the end of a run, by length (1 … 4).</summary>
    public required List<Sprite> FailBlockImages;

    /// <summary>Local position when the current drag began.</summary>
    public Vector3 startPosition;

    public int cellWidth;

    /// <summary>Grid row; −1 while waiting in the preview row.</summary>
    public int row = -1;

    /// <summary>Grid column of the leftmost cell.</summary>
    public int col;

    public int length = 1;

    /// <summary>Colour index "0" … "4".</summary>
    public string color = "";

    /// <summary>0 normal, 1 bomb, 2 guided tutorial block.</summary>
    public int type;

    /// <summary>Pointer-derived x of the previous drag event.</summary>
    public float preX;

    /// <summary>Piece x minus pointer x when the drag began.</summary>
    public float offsetX;

    /// <summary>False for the fixed pieces of the tutorial.</summary>
    public bool canMove = true;

    /// <summary>The column a guided piece must be let go on.</summary>
    public int helpCol;

    // The turn state belongs to the scene being run; these are its names on the piece.

    /// <summary>Rows still to rise in the current turn.</summary>
    public static int riseNum
    {
        get => Turn.riseNum;
        set => Turn.riseNum = value;
    }

    public static MoveStatusEnum moveStatus
    {
        get => Turn.moveStatus;
        set => Turn.moveStatus = value;
    }

    /// <summary>Fall and rise animations now running; the one that brings it to 0 continues the turn.</summary>
    public static int moveNum
    {
        get => Turn.moveNum;
        set => Turn.moveNum = value;
    }

    /// <summary>Off while cleared pieces fade and while a lost run's pieces fade.</summary>
    public static bool canDrag
    {
        get => Turn.canDrag;
        set => Turn.canDrag = value;
    }

    /// <summary>The piece being dragged, if any; at most one at a time.</summary>
    public static BlockItem? currentDragBlockItem
    {
        get => Turn.currentDragBlockItem;
        set => Turn.currentDragBlockItem = value;
    }

    private static readonly string[] ColourTexts = ["0", "1", "2", "3", "4"];

    /// <summary>
    /// A new preview row fades in while the row before it rises off its place, so the eye follows
    /// both; it is nearly clear while the two overlap. The turn does not wait for it.
    /// </summary>
    private const float AppearTime = 0.3f;

    /// <summary>How far the guided piece's glowing rim reaches past its edges.</summary>
    private const float GuideMargin = 14f;

    /// <summary>The tutorial's fixed pieces are drawn muted, so the guided piece is the one that shines.</summary>
    private static readonly Color FixedTint = new(0.56f, 0.56f, 0.64f);

    private Image? _image;

    // A piece moves one move at a time and fades one fade at a time, so it plays its own two tweens
    // again and again rather than making new ones; a half of a split block grows in with its own.
    private Tween? _move;
    private Tween? _fade;
    private Tween? _grow;

    /// <summary>Whether <see cref="_fade"/> is the fade-in of the preview row, which the end of a run stops.</summary>
    private bool _appearing;

    private Node? _guide;

    public Image image => _image ??= Node.GetComponent<Image>()
        ?? throw new InvalidOperationException("a block piece needs an image");

    private static TurnState Turn => SceneState.Current.Turn;

    /// <summary>The centre of a span of <paramref name="size"/> cells in the board's space.</summary>
    public static Vector3 GetPosition(int row, int col, int size) => new(
        GameManager.cellWidth * col + GameManager.cellWidth * size / 2,
        GameManager.minPos + GameManager.cellWidth * row,
        1f);

    /// <summary>Set-up of a new piece: places it, draws its colour and maybe makes it a bomb.</summary>
    public void init(int length, int col, int row)
    {
        this.col = col;
        this.length = length;
        this.row = row;
        cellWidth = GameManager.cellWidth;
        Node.Size = new Vector2(length * GameManager.cellWidth, GameManager.cellWidth);
        Node.LocalScale = Vector3.One;
        var position = GetPosition(row, col, length);
        if (row == -1)
        {
            position.Y -= 15f;
        }

        Node.LocalPosition = position;
        image.Sprite = GemPicture(getBlockImage());
        var d = Engine.Random.Range(1, 100);
        type = d < GameManager.instance.currentScoreConfig.special_block_ratio ? 1 : 0;
        if (type == 1)
        {
            image.Sprite = specialBlockImages[length];
        }

        if (row == -1)
        {
            image.Alpha = 0f;
            Fade(1f, AppearTime).SetEase(Ease.InQuad);
            _appearing = true;
        }
    }

    /// <summary>
    /// A piece made again: every field as its template makes it. It keeps its own two tweens, which
    /// ended with its last life, to play them again as new runs.
    /// </summary>
    protected override bool ResetTo(Component pristine)
    {
        var piece = (BlockItem)pristine;
        (blockImages, markedImages, specialBlockImages, FailBlockImages) = (piece.blockImages, piece.markedImages, piece.specialBlockImages, piece.FailBlockImages);
        (startPosition, cellWidth, row, col, length, color, type) = (piece.startPosition, piece.cellWidth, piece.row, piece.col, piece.length, piece.color, piece.type);
        (preX, offsetX, canMove, helpCol) = (piece.preX, piece.offsetX, piece.canMove, piece.helpCol);
        (_appearing, _guide, _dragRefused, _waitForRest, _nudge, _heldByKeys) = (piece._appearing, piece._guide, piece._dragRefused, piece._waitForRest, piece._nudge, piece._heldByKeys);
        // The piece in hand is the scene's; a node made again is never it.
        if (currentDragBlockItem == this)
        {
            currentDragBlockItem = null;
        }

        return true;
    }

    /// <summary>
    /// Removed from the board: it is in no one's hand any more, and a drag it was waiting to take up
    /// is dropped (its call ended with the node), so nothing of it reaches the piece its node becomes
    /// next.
    /// </summary>
    protected override void OnDestroy()
    {
        if (currentDragBlockItem == this)
        {
            currentDragBlockItem = null;
        }

        _dragRefused = false;
        _waitForRest = null;
        _heldByKeys = false;
    }

    /// <summary>Draws the colour and answers the index of its picture.</summary>
    public int getBlockImage()
    {
        var k = Engine.Random.Range(0, 4);
        color = ColourTexts[k];
        return length + 4 * k;
    }

    /// <summary>The end of a run: the fail picture, and no more fading in or glowing.</summary>
    public void SetFailImage()
    {
        if (_appearing && _fade is { IsActive: true })
        {
            Engine.Tweens.Kill(_fade);
        }

        DropGuide();
        image.Sprite = FailBlockImages[length];
    }

    /// <summary>A fixed piece of the tutorial: it cannot be dragged, and looks it.</summary>
    internal void MakeFixed()
    {
        canMove = false;
        image.Color = FixedTint.WithAlpha(image.Alpha);
    }

    /// <summary>A guided piece of the tutorial, to be let go on <paramref name="target"/> only; a pulsing rim marks it.</summary>
    internal void MakeGuided(int target)
    {
        helpCol = target;
        type = 2;
        if (_guide != null)
        {
            return;
        }

        _guide = new Node("guide") { Size = Node.Size + new Vector2(2f * GuideMargin) };
        _guide.SetParent(Node);
        var rim = _guide.AddComponent(new Image { Sprite = Sprites.Get("help/guide"), RaycastTarget = false });
        Engine.Tweens.Value(0f, 1f, 1.2f, t => rim.Alpha = 0.5f + 0.5f * MathF.Sin(MathF.PI * t), _guide)
            .SetEase(Ease.Linear).SetLoops(-1);
    }

    /// <summary>The guided piece has been let go on its target: it is an ordinary piece to look at from now on.</summary>
    internal void DropGuide()
    {
        Node.Destroy(_guide);
        _guide = null;
    }

    /// <summary>
    /// The gem-marks switch was flipped: a plain piece shows its colour's picture of the new look.
    /// Bombs, dead pieces and pieces with no colour keep theirs.
    /// </summary>
    internal void RefreshGemLook()
    {
        if (type != 1 && color.Length == 1 && image.Sprite is { } shown && (blockImages.Contains(shown) || markedImages?.Contains(shown) == true))
        {
            image.Sprite = GemPicture(length + 4 * (color[0] - '0'));
        }
    }

    /// <summary>The picture of index length + 4 × colour, marked while the gem-marks switch is on.</summary>
    private Sprite GemPicture(int index) =>
        (markedImages != null && Settings.GemMarks ? markedImages : blockImages)[index];

    public void SetBombImage()
    {
        type = 1;
        image.Sprite = specialBlockImages[length];
    }

    /// <summary>Shows the normal picture of the piece's colour again (a bomb that comes back as a plain block).</summary>
    internal void SetNormalImage()
    {
        type = 0;
        image.Sprite = GemPicture(length + 4 * int.Parse(color));
    }

    public void Fall(int row) => MoveToRow(row, static piece => piece.FallDone());

    public void Rise(int row) => MoveToRow(row, static piece => piece.RiseDone());

    /// <summary>Fades the piece's picture to <paramref name="alpha"/>: a cleared piece fading out, a new one fading in.</summary>
    internal Tween Fade(float alpha, float seconds)
    {
        _appearing = false;
        return _fade = Engine.Tweens.Fade(image, alpha, seconds, _fade);
    }

    /// <summary>The piece grows from nothing to its size: a half of a split block.</summary>
    internal void GrowIn(float seconds)
    {
        Node.LocalScale = System.Numerics.Vector3.Zero;
        _grow = Engine.Tweens.Scale(Node, 1f, seconds, _grow);
    }

    /// <summary>Tops the owed rows up so the board reaches the band's fewest occupied rows.</summary>
    public static void RiseNumMinSet()
    {
        var gm = GameManager.instance;
        var filled = gm.GetMapFillRow();
        if (filled < gm.currentScoreConfig.minRow)
        {
            riseNum = gm.currentScoreConfig.minRow - filled;
        }
    }

    private void MoveToRow(int row, Action<BlockItem> done)
    {
        // A block is met once per cell it covers; only the first meeting moves it.
        if (row == this.row)
        {
            return;
        }

        moveNum++;
        this.row = row;
        _move = Engine.Tweens.MoveLocal(Node, GetPosition(row, col, length), 0.3f, _move).OnComplete(done, this);
    }

    private void FallDone()
    {
        moveNum--;
        if (moveNum == 0)
        {
            GameManager.instance.OnFallSettled();
        }
    }

    private void RiseDone()
    {
        moveNum--;
        if (moveNum == 0)
        {
            GameManager.instance.OnRiseSettled();
        }
    }

    private static void PlayDragEnd()
    {
        if (SoundBase.Instance is { } bank)
        {
            bank.PlayOnce(bank.dragEnd);
        }
    }
}
