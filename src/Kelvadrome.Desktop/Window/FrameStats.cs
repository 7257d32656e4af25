using System.Globalization;
using System.Text;

namespace Kelvadrome.Desktop.Window;

/// <summary>Where one frame's time went, in milliseconds, and what it drew.</summary>
/// <param name="TickMs">Input and the engine's tick.</param>
/// <param name="ListMs">Listing the node tree's quads.</param>
/// <param name="PresentMs">Finding what changed, drawing it and showing the window.</param>
/// <param name="RedrawnShare">The share of the picture drawn anew (0 to 1).</param>
/// <param name="Collections">Garbage collections that ran during the frame.</param>
/// <param name="JitMs">Time the frame's thread spent compiling code it ran for the first time.</param>
public readonly record struct FramePhases(double TickMs, double ListMs, double PresentMs, double RedrawnShare, int Collections, double JitMs = 0);

/// <summary>
/// How long each frame's work took, for the log when the window closes: how many frames, how many
/// were drawn and shown, and the slowest ones, so a frame over budget is seen; then how the work
/// split between the engine, listing and presenting, and what each of the slowest frames was doing.
/// The first frame, which paints what the screen first shows, is told apart.
/// </summary>
public sealed class FrameStats
{
    public const double BudgetMilliseconds = 20;
    private const int Slowest = 5;

    private readonly List<(double Ms, long Frame, FramePhases Phases)> _slowest = new(Slowest + 1);
    private double _firstMs;
    private double _tickMs;
    private double _listMs;
    private double _presentMs;
    private double _drawnShare;
    private long _wholeRedraws;

    public long Frames { get; private set; }

    public long Drawn { get; private set; }

    public long Shown { get; private set; }

    public long OverBudget { get; private set; }

    /// <param name="drawn">Whether any of the picture was drawn anew.</param>
    /// <param name="shown">Whether the window was shown anew.</param>
    public void Record(double milliseconds, bool drawn, bool shown, FramePhases phases = default)
    {
        Frames++;
        Drawn += drawn ? 1 : 0;
        Shown += shown ? 1 : 0;
        if (Frames == 1)
        {
            _firstMs = milliseconds;
            return;
        }

        _tickMs += phases.TickMs;
        _listMs += phases.ListMs;
        _presentMs += phases.PresentMs;
        _drawnShare += phases.RedrawnShare;
        _wholeRedraws += phases.RedrawnShare >= 1 ? 1 : 0;
        OverBudget += milliseconds > BudgetMilliseconds ? 1 : 0;
        if (_slowest.Count < Slowest || milliseconds > _slowest[^1].Ms)
        {
            _slowest.Add((milliseconds, Frames, phases));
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
        foreach (var (ms, frame, _) in _slowest)
        {
            text.Append(c, $" {ms:F1} ms (#{frame})");
        }

        return text.ToString();
    }

    /// <summary>The mean work per frame after the first, and the slowest frames' parts.</summary>
    public string Breakdown()
    {
        var c = CultureInfo.InvariantCulture;
        var n = Math.Max(1, Frames - 1);
        var text = new StringBuilder();
        text.Append(c, $"Frame work, mean: tick {_tickMs / n:F2} ms, list {_listMs / n:F2} ms, present {_presentMs / n:F2} ms;");
        text.Append(c, $" picture drawn anew {100 * _drawnShare / n:F1}% per frame, whole {_wholeRedraws} times; slowest:");
        foreach (var (ms, frame, p) in _slowest)
        {
            text.Append(c, $" #{frame} {ms:F1} ms (tick {p.TickMs:F1}, list {p.ListMs:F1}, present {p.PresentMs:F1}, drawn {100 * p.RedrawnShare:F0}%");
            text.Append(p.JitMs >= 0.05 ? string.Create(c, $", compiling {p.JitMs:F1}") : "");
            text.Append(p.Collections > 0 ? string.Create(c, $", {p.Collections} GC)") : ")");
        }

        return text.ToString();
    }
}
