using System.Runtime.InteropServices;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>
/// Where two frames' pictures can differ. Quads are matched by the node that drew them and their
/// place among that node's quads, not by their place in the whole list, so a shadow that appears at
/// the start of a drag marks only itself, not every quad drawn after it. A quad counts as changed
/// where it was and where it is when anything about it differs, when it is new or gone, and when it
/// now draws before a quad it used to draw after (only where they overlap can that show, and that is
/// inside the later one). Quads drawn before a picture that hides the whole frame in both (the loading
/// screen's backdrop, with the game screen moving under it) cannot show, and are left out.
/// </summary>
public sealed class QuadDamage
{
    // A quad's filtering and the rounding of its edges reach this far past its corners.
    private const int Margin = 1;

    private readonly Dictionary<long, int> _before = [];
    private bool[] _matched = new bool[256];

    /// <summary>Adds to <paramref name="region"/> every spot where <paramref name="after"/> can look different from <paramref name="before"/>.</summary>
    /// <param name="beforeFrom">The first quad of <paramref name="before"/> that can show: one that hides the whole frame, or 0.</param>
    /// <param name="afterFrom">The same quad's index in <paramref name="after"/>, or 0.</param>
    public void Find(DrawList before, DrawList after, DirtyRegion region, int beforeFrom = 0, int afterFrom = 0)
    {
        var a = before.Items[beforeFrom..];
        var b = after.Items[afterFrom..];
        if (MemoryMarshal.AsBytes(a).SequenceEqual(MemoryMarshal.AsBytes(b)))
        {
            return;
        }

        _before.Clear();
        if (_matched.Length < a.Length)
        {
            _matched = new bool[a.Length * 2];
        }

        Array.Clear(_matched, 0, a.Length);
        var owner = int.MinValue;
        var ordinal = 0;
        for (var i = 0; i < a.Length; i++)
        {
            ordinal = a[i].Owner == owner ? ordinal + 1 : 0;
            owner = a[i].Owner;
            _before.TryAdd(Key(owner, ordinal), i);
        }

        owner = int.MinValue;
        ordinal = 0;
        var latest = -1;
        for (var j = 0; j < b.Length; j++)
        {
            ordinal = b[j].Owner == owner ? ordinal + 1 : 0;
            owner = b[j].Owner;
            if (_before.TryGetValue(Key(owner, ordinal), out var i) && Same(a[i], b[j]))
            {
                _matched[i] = true;
                if (i > latest)
                {
                    latest = i;
                    continue;
                }
            }

            region.Add(DrawList.Bounds(b[j]).Grow(Margin));
        }

        for (var i = 0; i < a.Length; i++)
        {
            if (!_matched[i])
            {
                region.Add(DrawList.Bounds(a[i]).Grow(Margin));
            }
        }
    }

    private static long Key(int owner, int ordinal) => ((long)owner << 32) | (uint)ordinal;

    /// <summary>Whether two quads are alike in every field.</summary>
    public static bool Same(in DrawQuad x, in DrawQuad y) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<DrawQuad>(in x)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<DrawQuad>(in y)));
}
