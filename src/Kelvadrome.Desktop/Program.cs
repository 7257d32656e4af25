class P
{
    static int Main(string[] args)
    {
        if (Kelvadrome.Desktop.Text.TextSampleTool.Handles(args)) return Kelvadrome.Desktop.Text.TextSampleTool.Run(args);
        return 0;
    }
}
