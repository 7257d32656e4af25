using System.Numerics;
using Kelvadrome.Core;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Input;
using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Bench;

/// <summary>
/// A restless player's pointer through the real input router: presses on pieces and anywhere else,
/// moves short and long, releases, presses with no release between, taps on every control; time
/// passes between the events at 60 frames a second. Whenever the board is at rest with no gesture
/// open, the board's invariants hold and the saved board is the board on screen. With the checks of
/// destroyed nodes on, they run after every event and every frame; with presses around the ends of
/// runs, each end fade is met by a press on a fading piece timed around the moment the fade removes
/// the pieces and the retry dialog opens, moved and let go (or not) over the frames after it.
/// </summary>
internal sealed class InputFuzz
{
    private const float Frame = 1f / 60f;

    // Past a minute of game time without rest the turn is stuck.
    private const int MostBusyFrames = 60 * 60;

    private const int Remembered = 24;

    private readonly GameScene _scene;
    private readonly Random _random;
    private readonly List<Node> _controls = [];
    private readonly Queue<string> _recent = new();
    // The end fade lasts a second; the press comes in its last half second or just after it.
    private const int FadeFrames = 60;
    private const int EarliestPress = FadeFrames - 30;
    private const int LatestPress = FadeFrames + 8;

    private readonly bool _checkSavedBoard;
    private readonly DestroyedNodeChecks? _destroyedNodes;
    private readonly bool _pressAroundRunEnds;
    private int _nextControl;
    private int _busyFrames;
    private bool _wasBusy;

    // The end fade in progress: whether one is, the frame it was seen to begin, and the step of the
    // press played around it (0: waiting for the press frame; -1: none to play).
    private bool _inEndFade;
    private long _fadeFrame;
    private long _pressFrame;
    private int _endStep = -1;
    private Vector2 _endAt;

    /// <param name="checkSavedBoard">False during the tutorial, which never reads the saved board back.</param>
    /// <param name="destroyedNodes">Checks of destroyed nodes to run after every event and frame, or null.</param>
    /// <param name="pressAroundRunEnds">Meet each end fade with a press timed around the retry dialog's opening.</param>
    public InputFuzz(GameScene scene, int seed, bool checkSavedBoard = true, DestroyedNodeChecks? destroyedNodes = null, bool pressAroundRunEnds = false)
    {
        _scene = scene;
        _random = new Random(seed);
        _checkSavedBoard = checkSavedBoard;
        _destroyedNodes = destroyedNodes;
        _pressAroundRunEnds = pressAroundRunEnds;
        // The fuzz plays the game screen: the loading screen ends first, as the host's answer ends it.
        scene.HomeScene.closeLoading();
    }

    public long Events { get; private set; }

    /// <summary>Turns that ended in a board at rest, each followed by the checks.</summary>
    public int Turns { get; private set; }

    public long Frames { get; private set; }

    /// <summary>Of the taps, those that landed on a control.</summary>
    public int ControlTaps { get; private set; }

    /// <summary>Names of the controls tapped at least once.</summary>
    public HashSet<string> TappedControls { get; } = new(StringComparer.Ordinal);

    /// <summary>Runs that ended: end fades seen to begin.</summary>
    public int RunEnds { get; private set; }

    /// <summary>Of the presses played around the end fades, those made after the fade had removed the pieces.</summary>
    public int PressesAfterTheFade { get; private set; }

    /// <summary>Presses played around the end fades.</summary>
    public int PressesAroundRunEnds { get; private set; }

    private Engine Engine => _scene.Engine;

    private InputRouter Input => Engine.Input;

    private GameManager Gm => _scene.GameManager;

    private bool AtRest => Gm.IsAtRest;

    /// <summary>Plays <paramref name="events"/> events; the first fault found, with the events before it, or null.</summary>
    public string? Run(long events)
    {
        try
        {
            for (long i = 0; i < events; i++)
            {
                Events++;
                if (Pass(Play()) is { } fault)
                {
                    return Report(fault);
                }
            }

            // Let go and let the board settle, so the last turn is checked too.
            Input.PointerUp(Input.PointerPosition);
            Remember("release at the end");
            return Settle() is { } last ? Report(last) : null;
        }
        catch (Exception e)
        {
            return Report("an exception: " + e);
        }
    }

    /// <summary>Plays one event; answers how many frames pass before the next.</summary>
    private int Play()
    {
        if (_endStep >= 0)
        {
            return PlayAroundRunEnd();
        }

        switch (_random.Next(10))
        {
            case < 4:
                // A drag of a piece, mostly sideways; now and then the release never comes.
                Press(OnAPiece());
                for (var moves = _random.Next(1, 5); moves > 0; moves--)
                {
                    Move();
                }

                if (_random.Next(5) > 0)
                {
                    Release();
                }

                break;
            case 4:
                Move();
                break;
            case 5:
                Release();
                break;
            case 6:
                // A second press while the first is still held, as a lost release or a second finger gives.
                if (!Input.IsPressed)
                {
                    Press(OnAPiece());
                    Move();
                }

                Press(_random.Next(4) == 0 ? Anywhere() : OnAPiece());
                break;
            case 7:
                Press(Anywhere());
                break;
            case 8:
                TapAControl();
                break;
            default:
                Remember("wait");
                return _random.Next(20, 90);
        }

        return _random.Next(4) == 0 ? _random.Next(1, 40) : _random.Next(3);
    }

    /// <summary>
    /// The next step of the press met by an end fade: wait for the press frame, press on a piece
    /// still fading (or where one stood, once they are gone), move short or far once or twice, and
    /// let go or keep holding for the events that follow.
    /// </summary>
    private int PlayAroundRunEnd()
    {
        switch (_endStep++)
        {
            case 0:
                if (Frames < _pressFrame)
                {
                    _endStep = 0;
                    Remember("wait for the press around the end fade");
                    return (int)(_pressFrame - Frames);
                }

                var pieces = Gm.mapUI.Children.Where(c => c.GetComponent<BlockItem>() != null && !c.Destroyed).ToList();
                if (pieces.Count > 0)
                {
                    var piece = pieces[_random.Next(pieces.Count)];
                    _endAt = Gm.mapUI.LocalToWorld(new Vector2(piece.LocalX, piece.LocalY));
                }
                else
                {
                    PressesAfterTheFade++;
                }

                PressesAroundRunEnds++;
                Press(_endAt);
                Remember($"(frame {Frames - _fadeFrame} of the end fade)");
                return _random.Next(0, 7);
            case 1:
            case 2:
                // Under the drag threshold now and then, so the drag only begins with the next move.
                var dx = _random.Next(3) == 0 ? _random.Next(-9, 10) : (_random.Next(2) * 2 - 1) * _random.Next(20, 240);
                var to = Input.PointerPosition + new Vector2(dx, _random.Next(-6, 7));
                Input.PointerMove(to);
                Remember($"move {to.X:F0},{to.Y:F0} (frame {Frames - _fadeFrame} of the end fade)");
                return _random.Next(0, 9);
            default:
                _endStep = -1;
                if (_random.Next(2) == 0)
                {
                    Release();
                }

                return _random.Next(0, 12);
        }
    }

    private void Release()
    {
        Input.PointerUp(Input.PointerPosition);
        Remember("release");
    }

    private void Press(Vector2 at)
    {
        Input.PointerDown(at);
        Remember($"press {at.X:F0},{at.Y:F0}");
    }

    private void Move()
    {
        var step = _random.Next(6) switch
        {
            0 => new Vector2(_random.Next(-12, 13), 0f),
            1 => new Vector2(_random.Next(-400, 401), _random.Next(-400, 401)),
            _ => new Vector2((_random.Next(2) * 2 - 1) * _random.Next(40, 260), _random.Next(-8, 9)),
        };
        var to = Input.PointerPosition + step;
        Input.PointerMove(to);
        Remember($"move {to.X:F0},{to.Y:F0}");
    }

    private void TapAControl()
    {
        CollectControls();
        if (_controls.Count == 0)
        {
            return;
        }

        // In turn, so that every control is tapped, with a random one now and then.
        var control = _random.Next(3) == 0 ? _controls[_random.Next(_controls.Count)] : _controls[_nextControl++ % _controls.Count];
        var at = control.LocalToWorld(control.LocalRect.Center);
        if (Input.HitTest(at) is { } hit && IsWithin(hit, control))
        {
            ControlTaps++;
            TappedControls.Add(control.Name);
        }

        Input.PointerDown(at);
        Input.PointerUp(at);
        Remember($"tap {control.Name} at {at.X:F0},{at.Y:F0}");
    }

    private void CollectControls()
    {
        _controls.Clear();
        Collect(Engine.Root);
    }

    private void Collect(Node node)
    {
        if (!node.ActiveSelf || node.Destroyed)
        {
            return;
        }

        if (node.GetComponent<Button>() != null || node.GetComponent<IPointerClickHandler>() != null)
        {
            _controls.Add(node);
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Collect(node.GetChild(i));
        }
    }

    private Vector2 OnAPiece()
    {
        var pieces = Gm.mapUI.Children.Where(c => c.GetComponent<BlockItem>() != null && !c.Destroyed).ToList();
        if (pieces.Count == 0)
        {
            return Anywhere();
        }

        var piece = pieces[_random.Next(pieces.Count)];
        var offset = new Vector2((_random.NextSingle() - 0.5f) * piece.Size.X * 0.9f, (_random.NextSingle() - 0.5f) * piece.Size.Y * 0.9f);
        return Gm.mapUI.LocalToWorld(new Vector2(piece.LocalX, piece.LocalY) + offset);
    }

    private Vector2 Anywhere() =>
        new((_random.NextSingle() - 0.5f) * Engine.CanvasWidth, (_random.NextSingle() - 0.5f) * Engine.CanvasHeight);

    /// <summary>Runs frames, checking the board whenever it comes to rest with no gesture open.</summary>
    private string? Pass(int frames)
    {
        if (Observe() is { } fault)
        {
            return fault;
        }

        for (var f = 0; f < frames; f++)
        {
            Engine.Tick(Frame);
            Frames++;
            if (Observe() is { } later)
            {
                return later;
            }

            // An end fade has begun: the press around it is timed from here, not after this wait.
            if (_endStep == 0 && _fadeFrame == Frames)
            {
                break;
            }
        }

        return null;
    }

    /// <summary>Runs frames until the board is at rest, then checks it.</summary>
    private string? Settle()
    {
        while (!AtRest)
        {
            Engine.Tick(Frame);
            Frames++;
            if (Observe() is { } fault)
            {
                return fault;
            }
        }

        return Observe();
    }

    private string? Observe()
    {
        if (_destroyedNodes?.Check(_scene) is { } destroyed)
        {
            return destroyed;
        }

        WatchForEndFade();
        var rest = AtRest;
        _busyFrames = rest ? 0 : _busyFrames + 1;
        if (_busyFrames > MostBusyFrames)
        {
            return "the board never came to rest";
        }

        if (rest && _wasBusy)
        {
            Turns++;
        }

        _wasBusy = !rest;
        return rest && !Input.IsPressed && BlockItem.currentDragBlockItem == null ? Check() : null;
    }

    /// <summary>
    /// The end fade begins when dragging is off with the grid and the preview row emptied while the
    /// board node still holds pieces (a clear's fade leaves the rest of the board in the grid).
    /// </summary>
    private void WatchForEndFade()
    {
        var fading = !BlockItem.canDrag && GridIsEmpty() && Gm.mapUI.Children.Any(c => c.GetComponent<BlockItem>() != null && !c.Destroyed);
        if (fading && !_inEndFade)
        {
            RunEnds++;
            _fadeFrame = Frames;
            if (_pressAroundRunEnds)
            {
                _pressFrame = Frames + _random.Next(EarliestPress, LatestPress + 1);
                _endStep = 0;
                // Where a fading piece stands: a press after the fade lands where it was.
                var pieces = Gm.mapUI.Children.Where(c => c.GetComponent<BlockItem>() != null && !c.Destroyed).ToList();
                var piece = pieces[_random.Next(pieces.Count)];
                _endAt = Gm.mapUI.LocalToWorld(new Vector2(piece.LocalX, piece.LocalY));
            }
        }

        // The fade's end turns dragging on again; a clear's fade never empties the grid.
        _inEndFade = fading || _inEndFade && !BlockItem.canDrag;
    }

    private bool GridIsEmpty()
    {
        foreach (var cell in Gm.blockMap)
        {
            if (cell != null)
            {
                return false;
            }
        }

        return Array.TrueForAll(Gm.newLine, c => c == null);
    }

    private string? Check() => BoardInvariants.Check(Gm) ?? (_checkSavedBoard ? SavedBoardCheck.Check(Gm) : null);

    private void Remember(string step)
    {
        if (_recent.Count == Remembered)
        {
            _recent.Dequeue();
        }

        _recent.Enqueue(step);
    }

    private string Report(string fault) =>
        $"event {Events}, turn {Turns}: {fault}\n  the last events: {string.Join("; ", _recent)}";

    private static bool IsWithin(Node node, Node ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (n == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
