using System.Numerics;
using Kelvadrome.Bridge;
using Kelvadrome.Core;
using Kelvadrome.Platform;

namespace Kelvadrome.Bench;

/// <summary>
/// Plays random legal moves through the real input router, as a player's pointer would; every few
/// turns it taps a prop button instead (the bomb, the colour sweep, the block split with its video
/// watched), and when a full bar completes a level it collects it as the level-complete dialog does.
/// </summary>
internal sealed class Bot(GameScene scene, Random choice)
{
    /// <summary>One turn in this many is a prop, taken in turn: bomb, colour sweep, block split.</summary>
    public const int PropEvery = 10;

    private readonly List<(BlockItem Piece, int Col)> _moves = [];
    private int _turns;

    /// <summary>Props played and levels completed so far.</summary>
    public int Props { get; private set; }

    public int Levels { get; private set; }

    /// <summary>When set, every frame the bot runs is folded into it.</summary>
    public FrameDigest? Digest { get; init; }

    private Engine Engine => scene.Engine;

    private GameManager Gm => scene.GameManager;

    /// <summary>Ticks at 60 Hz until the board is at rest; false if it never gets there.</summary>
    public bool Settle(ref long frames)
    {
        for (var i = 0; i < 60 * 60; i++)
        {
            Engine.Tick(1f / 60f);
            frames++;
            Digest?.AddFrame(Engine.Root);
            if (Gm.IsAtRest)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Drags a random movable piece to a random column it can reach (after giving up an ended run); false when no move exists.</summary>
    public bool Move()
    {
        // Whatever dialogs the last turn left open are dealt with first, one after the other (a level
        // can complete in the turn that ends the run).
        for (var i = 0; i < 4 && DismissDialog(); i++)
        {
        }

        if (++_turns % PropEvery == 0 && PlayProp((_turns / PropEvery) % 3))
        {
            return true;
        }

        CollectMoves();
        if (_moves.Count == 0)
        {
            return false;
        }

        var (piece, col) = _moves[choice.Next(_moves.Count)];
        var input = Engine.Input;
        var start = Gm.mapUI.LocalToWorld(new Vector2(piece.Node.LocalX, piece.Node.LocalY));
        var target = BlockItem.GetPosition(piece.row, col, piece.length).X - piece.Node.LocalX;
        var direction = MathF.Sign(target);
        var pointer = start;
        input.PointerDown(pointer);
        pointer.X += 12f * direction;
        input.PointerMove(pointer);
        for (var moved = 0f; MathF.Abs(target - moved) > 0.5f;)
        {
            var step = Math.Clamp(target - moved, -100f, 100f);
            moved += step;
            pointer.X += step;
            input.PointerMove(pointer);
        }

        input.PointerUp(pointer);
        return piece.col == col;
    }

    /// <summary>
    /// Taps a prop's button; false when the board gives it nothing to take. Gold that runs short is
    /// topped up first, as the free-gold video would, and a split's video is watched to its end.
    /// </summary>
    private bool PlayProp(int which)
    {
        var home = scene.HomeScene;
        var (button, price) = which switch
        {
            0 => (home.Back, GameManager.BombPrice),
            1 => (home.Path, GameManager.PathPrice),
            _ => (home.ReSet, 0),
        };
        while (Kelvadrome.State.Settings.Gold < price)
        {
            home.AddGoldCoin(100);
        }

        button.GetComponent<Kelvadrome.Platform.Scene.Button>()!.Click();
        if (which == 2 && !home.Prop.ActiveSelf)
        {
            CrossAndroidObject.Instance?.WatchRewardVideoComplete("");
        }

        if (!home.Prop.ActiveSelf)
        {
            return false;
        }

        Props++;
        return true;
    }

    /// <summary>
    /// Deals with the topmost dialog the game waits on, as a player would; false when none is open.
    /// The out-of-lives dialog's video is asked for and the host answers that it was watched to its
    /// end, which pays a life; a full bar's level-complete dialog is collected with the continue tap;
    /// an ended run's retry dialog is declined with the same tap (a new game starts).
    /// </summary>
    private bool DismissDialog()
    {
        var home = scene.HomeScene;
        // The out-of-lives dialog stands over the others and keeps the tap from them.
        if (home.Life is { ActiveSelf: true })
        {
            home.LifeVideo();
            CrossAndroidObject.Instance?.WatchRewardVideoComplete("");
            return true;
        }

        if (home.LevelComp is { ActiveSelf: true } levelComp)
        {
            home.OnClickTap();
            for (var i = 0; i < 60 * 60 && levelComp.ActiveSelf; i++)
            {
                Tick();
            }

            Levels++;
            return true;
        }

        if (home.Retry is { ActiveSelf: true } retry)
        {
            home.OnClickTap();
            for (var i = 0; i < 60 * 60 && (retry.ActiveSelf || !Gm.IsAtRest); i++)
            {
                Tick();
            }

            return true;
        }

        return false;
    }

    /// <summary>One frame at 60 Hz. The bot waits for dialogs with loops of these, not conditions made per wait, so what a turn allocates is the game's.</summary>
    private void Tick()
    {
        Engine.Tick(1f / 60f);
        Digest?.AddFrame(Engine.Root);
    }

    private void CollectMoves()
    {
        _moves.Clear();
        var map = Gm.blockMap;
        for (var r = 0; r < GameManager.rowNum; r++)
        {
            for (var c = 0; c < GameManager.colNum;)
            {
                var piece = map[r, c];
                if (piece == null)
                {
                    c++;
                    continue;
                }

                if (piece.canMove)
                {
                    for (var left = c - 1; left >= 0 && map[r, left] == null; left--)
                    {
                        _moves.Add((piece, left));
                    }

                    for (var right = c + piece.length; right < GameManager.colNum && map[r, right] == null; right++)
                    {
                        _moves.Add((piece, right - piece.length + 1));
                    }
                }

                c += piece.length;
            }
        }
    }
}
