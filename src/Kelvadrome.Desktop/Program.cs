/*
 * Offers the arguments to each tool in turn; the first to claim them runs instead of the game
 * window, so order decides overlaps.
 */
using Kelvadrome.Desktop.Art;
using Kelvadrome.Desktop.Samples;
using Kelvadrome.Desktop.Text;
using Kelvadrome.Desktop.Window;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (SpriteSheetTool.Wants(args)) return SpriteSheetTool.Run(args);
        if (GameIcon.Wants(args)) return GameIcon.Run(args);
        if (TextSampleTool.Handles(args)) return TextSampleTool.Run(args);
        if (LanguageSampleTool.Wants(args)) return LanguageSampleTool.Run(args);
        if (DialogGalleryTool.Wants(args)) return DialogGalleryTool.Run(args);
        // Arguments no tool claims end here; as above, Run's result becomes the exit code.
        return GameWindow.Run(args);
    }
}
