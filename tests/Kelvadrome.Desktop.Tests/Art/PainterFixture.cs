using Kelvadrome.Desktop.Art;
using Kelvadrome.Platform.Log;

namespace Kelvadrome.Desktop.Tests.Art;

/// <summary>One painter for a whole test class, as the window keeps one for its start-up.</summary>
public sealed class PainterFixture : IDisposable
{
    public MemoryLog Log { get; } = new();

    public SpritePainter Painter { get; }

    public PainterFixture() => Painter = new SpritePainter(Log);

    public void Dispose() => Painter.Dispose();
}
