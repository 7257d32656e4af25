namespace Kelvadrome.Desktop.Rendering;

/// <summary>
/// The parts of the picture to draw anew, as a few rectangles: each changed spot is added, spots that
/// touch are joined, and when there are more than <see cref="MaxRects"/> the two whose union wastes
/// the fewest pixels are joined. A score label and a moving block far apart stay two small rectangles
/// instead of one box over half the board.
/// </summary>
public sealed class DirtyRegion
{
    public const int MaxRects = 4;

    private readonly List<PixelRect> _rects = new(MaxRects + 1);

    public IReadOnlyList<PixelRect> Rects => _rects;

    public bool IsEmpty => _rects.Count == 0;

    /// <summary>The pixels covered, counting overlaps twice.</summary>
    public long Area
    {
        get
        {
            var sum = 0L;
            foreach (var r in _rects)
            {
                sum += r.Area;
            }

            return sum;
        }
    }

    public void Clear() => _rects.Clear();

    public void Add(PixelRect rect)
    {
        if (rect.IsEmpty)
        {
            return;
        }

        // A joined rectangle may now touch others: keep joining until it stands alone.
        for (var i = 0; i < _rects.Count; i++)
        {
            if (_rects[i].Grow(1).Overlaps(rect))
            {
                rect = rect.Union(_rects[i]);
                _rects.RemoveAt(i);
                i = -1;
            }
        }

        _rects.Add(rect);
        if (_rects.Count > MaxRects)
        {
            JoinCheapestPair();
        }
    }

    private void JoinCheapestPair()
    {
        var (bestA, bestB, bestWaste) = (0, 1, long.MaxValue);
        for (var a = 0; a < _rects.Count; a++)
        {
            for (var b = a + 1; b < _rects.Count; b++)
            {
                var waste = _rects[a].Union(_rects[b]).Area - _rects[a].Area - _rects[b].Area;
                if (waste < bestWaste)
                {
                    (bestA, bestB, bestWaste) = (a, b, waste);
                }
            }
        }

        var joined = _rects[bestA].Union(_rects[bestB]);
        _rects.RemoveAt(bestB);
        _rects.RemoveAt(bestA);
        Add(joined);
    }
}
