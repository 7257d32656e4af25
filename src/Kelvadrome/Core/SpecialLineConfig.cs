using Kelvadrome.Platform;

namespace Kelvadrome.Core;

/// <summary>
/// The pre-set row sequences: nearly full rows whose gaps mostly shift by one column from row to row,
/// and the tutorial's sequence. A row is an array of blocks by (column, length, type). The catalogue's
/// own queues are never handed out: every sequence put in play is a fresh copy.
/// </summary>
public sealed class SpecialLineConfig
{
    /// <summary>Row entry type of a piece the player cannot move.</summary>
    public const int FixedType = 12;

    private static SpecialLineConfig? _instance;

    private readonly List<Queue<BlockBean[]>> list = [];

    private SpecialLineConfig()
    {
        list.Add(L1());
        list.Add(L2());
        list.Add(L3());
        list.Add(L4());
        list.Add(L5());
    }

    public static SpecialLineConfig instance => _instance ??= new SpecialLineConfig();

    /// <summary>A copy of one of the five sequences, chosen uniformly.</summary>
    public Queue<BlockBean[]> RandomSpecialLine()
    {
        var index = Engine.Current.Random.Range(0, list.Count - 1);
        return Copy(list[index]);
    }

    /// <summary>
    /// The tutorial: fixed pieces (type 12) around three guided pieces, whose type is their target
    /// column plus one: columns 3 (length 2), 4 (length 1) and 4 (length 4).
    /// </summary>
    public Queue<BlockBean[]> Help() => Sequence(
        [B(1, 2, 4)],
        [B(0, 3, FixedType), B(5, 3, FixedType)],
        [B(4, 4, FixedType)],
        [B(0, 4, FixedType), B(5, 1, 5)],
        [B(0, 4, FixedType), B(5, 3, FixedType)],
        [B(0, 1, FixedType)],
        [B(0, 1, FixedType), B(1, 3, FixedType)],
        [B(0, 4, 5)],
        [B(1, 3, FixedType), B(4, 4, FixedType)]);

    // ##.##### / ###.#### / ####.### / #####...
    public static Queue<BlockBean[]> L1() => Sequence(
        [B(0, 2), B(3, 3), B(6, 2)],
        [B(0, 3), B(4, 4)],
        [B(0, 4), B(5, 2), B(7, 1)],
        [B(0, 3), B(3, 2)]);

    // #####.## / ..###### / ##.##### / ###..###
    public static Queue<BlockBean[]> L2() => Sequence(
        [B(0, 4), B(4, 1), B(6, 2)],
        [B(2, 3), B(5, 2), B(7, 1)],
        [B(0, 2), B(3, 2), B(5, 3)],
        [B(0, 3), B(5, 3)]);

    // .####### / #.###### / ##.##### / ###.#### / ####....
    public static Queue<BlockBean[]> L3() => Sequence(
        [B(1, 4), B(5, 3)],
        [B(0, 1), B(2, 4), B(6, 2)],
        [B(0, 2), B(3, 3), B(6, 2)],
        [B(0, 3), B(4, 4)],
        [B(0, 4)]);

    // #######. / ######.# / #####.## / ####.### / ....####
    public static Queue<BlockBean[]> L4() => Sequence(
        [B(0, 1), B(1, 4), B(5, 2)],
        [B(0, 2), B(2, 4), B(7, 1)],
        [B(0, 3), B(3, 2), B(6, 2)],
        [B(0, 2), B(2, 2), B(5, 3)],
        [B(4, 4)]);

    // ####..## / ###.#### / ###.#### / ####.### / ##.##### / ..###...
    public static Queue<BlockBean[]> L5() => Sequence(
        [B(0, 4), B(6, 2)],
        [B(0, 3), B(4, 4)],
        [B(0, 3), B(4, 4)],
        [B(0, 3), B(3, 1), B(5, 3)],
        [B(0, 2), B(3, 2), B(5, 3)],
        [B(2, 3)]);

    private static BlockBean B(int col, int length, int type = 0) => new(col, length, type);

    private static Queue<BlockBean[]> Sequence(params BlockBean[][] rows) => new(rows);

    private static Queue<BlockBean[]> Copy(Queue<BlockBean[]> source)
    {
        var copy = new Queue<BlockBean[]>(source.Count);
        foreach (var row in source)
        {
            copy.Enqueue(row.Select(b => new BlockBean(b.col, b.length, b.type)).ToArray());
        }

        return copy;
    }
}
