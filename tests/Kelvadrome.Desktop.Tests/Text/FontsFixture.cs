using Kelvadrome.Desktop.Text;
using Kelvadrome.Platform.Log;
using Xunit;

namespace Kelvadrome.Desktop.Tests.Text;

/// <summary>One layout and painter over the installed fonts, shared by the text tests (opening the CJK fonts is slow).</summary>
public sealed class FontsFixture : IDisposable
{
    public FontsFixture()
    {
        Layout = new SkiaTextLayout(Log);
        Rasterizer = new TextRasterizer(Layout);
    }

    public RecordingLog Log { get; } = new();

    public SkiaTextLayout Layout { get; }

    public TextRasterizer Rasterizer { get; }

    public void Dispose()
    {
        Rasterizer.Dispose();
        Layout.Dispose();
    }

    public sealed class RecordingLog : ILog
    {
        public List<string> Errors { get; } = [];

        public void Info(string message) { }

        public void Error(string message) => Errors.Add(message);
    }
}

[CollectionDefinition(Name)]
public sealed class FontsCollection : ICollectionFixture<FontsFixture>
{
    public const string Name = "Installed fonts";
}
