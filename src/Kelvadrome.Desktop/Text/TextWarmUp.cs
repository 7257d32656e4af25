using System.Numerics;
using Kelvadrome.Desktop.Rendering;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Text;

namespace Kelvadrome.Desktop.Text;

/// <summary>
/// The first labels of a session pay for far more than their own pictures: the text path's code is
/// compiled, the base font is opened and shaped, and the first label that wraps (the loading screen's
/// agreement line) loads ICU's line breaker. All of that is done once here, on a worker with a layout
/// of its own that is then thrown away, while the scene is still being built, so the labels the first
/// frame shows cost only themselves. Nothing made here is kept; a failure here only means the real
/// labels pay for it themselves.
/// </summary>
internal static class TextWarmUp
{
    public static Task Start(ILog log) => Task.Run(() =>
    {
        try
        {
            using var layout = new SkiaTextLayout();
            using var text = new TextRasterizer(layout);
            using var labels = new SkiaLabelRasterizer(text);
            var white = new Color(1f, 1f, 1f);
            labels.Rasterize(new LabelLook("Best 0", new TextStyle(48), new Vector2(300, 80), white, default, 0f, 0.5f));
            labels.Rasterize(new LabelLook("Agree the <color=#f9f256>Privacy Policy</color> & the terms of a game of gems",
                new TextStyle(30, TextAnchor.MiddleLeft), new Vector2(300, 120), white, white, 2f, 0.5f));
        }
        catch (Exception e)
        {
            log.Debug("The text path could not be warmed up: " + e.Message);
        }
    });
}
