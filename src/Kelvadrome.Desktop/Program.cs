using Kelvadrome.Desktop.Art;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (SpriteSheetTool.Wants(args)) return SpriteSheetTool.Run(args);
        return 0;
    }
}
