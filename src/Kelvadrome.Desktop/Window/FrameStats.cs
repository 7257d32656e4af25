using System.Globalization;
using System.Text;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// How long each frame's work took, for one line in the log when the window closes: how many frames,
/// how many were drawn and shown, and the slowest ones, so a frame over budget is seen. The first
/// frame, which paints what the screen first shows, is told apart.
/// </summary>
public sealed class FrameStats
{
    public const double BudgetMilliseconds = 20;
    private const int Slowest = 5;

    private readonly List<(double Ms, long Frame)> _slowest = new(Slowest + 1);
    private double _firstMs;

    public long Frames { get; private set; }

    public long Drawn { get; private set; }

    public long Shown { get; private set; }

    public long OverBudget { get; private set; }

    /// <param name="drawn">Whether any of the picture was drawn anew.</param>
    /// <param name="shown">Whether the window was shown anew.</param>
    public void Record(double milliseconds, bool drawn, bool shown)
    {
        Frames++;
        Drawn += drawn ? 1 : 0;
        Shown += shown ? 1 : 0;
        if (Frames == 1)
        {
            _firstMs = milliseconds;
            return;
        }

        OverBudget += milliseconds > BudgetMilliseconds ? 1 : 0;
        if (_slowest.Count < Slowest || milliseconds > _slowest[^1].Ms)
        {
            _slowest.Add((milliseconds, Frames));
            _slowest.Sort((x, y) => y.Ms.CompareTo(x.Ms));
            if (_slowest.Count > Slowest)
            {
                _slowest.RemoveAt(Slowest);
            }
        }
    }

    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append(c, $"Frames: {Frames}, drawn {Drawn}, shown {Shown}; first {_firstMs:F1} ms; over {BudgetMilliseconds:F0} ms: {OverBudget}; slowest");
        foreach (var (ms, frame) in _slowest)
        {
            text.Append(c, $" {ms:F1} ms (#{frame})");
        }

        return text.ToString();
    }
}
