using Kelvadrome.Desktop.Window;

internal static class Program
{
    private static int Main(string[] args)
    {
        return GameWindow.Run(args);
    }
}
