using Kelvadrome.Desktop.Text;
using Kelvadrome.Desktop.Window;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (TextSampleTool.Handles(args)) return TextSampleTool.Run(args);
        return GameWindow.Run(args);
    }
}
