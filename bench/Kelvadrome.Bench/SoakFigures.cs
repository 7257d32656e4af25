namespace Kelvadrome.Bench;

/// <summary>What the soak counts; every figure but the kills should be zero.</summary>
internal sealed class SoakFigures
{
    public int Rounds;
    public int Drags;
    public int Turns;
    public int RunsEnded;
    public int KillsDuringTurn;
    public int KillsDuringEndOfRun;
    public int FilesBroken;
    public int FilesSetAside;
    public int BoardsMalformed;
    public int BoardsLost;
    public int BestScoresLost;
    public int RunScoresLost;
    public int MovesPaidTwice;
    /// <summary>Starts that spent no life for a run closed before its revive, or spent one for none.</summary>
    public int LivesMiscounted;
    /// <summary>The distinct error lines the game logged; shown, not counted as faults of the save.</summary>
    public readonly SortedSet<string> ErrorLines = new(StringComparer.Ordinal);
    public int Unstarted;
    public int Exits;

    public int Faults => FilesBroken + FilesSetAside + BoardsMalformed + BoardsLost + BestScoresLost + RunScoresLost + MovesPaidTwice + LivesMiscounted + Unstarted + Exits;

    public string Report(TimeSpan elapsed) =>
        $"""
        soak: {Rounds} rounds in {elapsed.TotalSeconds:F0} s; {Drags} drags made {Turns} turns; {RunsEnded} runs ended
        kills during a turn: {KillsDuringTurn}, during the end of a run: {KillsDuringEndOfRun}, at other moments: {Rounds - KillsDuringTurn - KillsDuringEndOfRun}
        files broken: {FilesBroken}, files set aside as corrupt: {FilesSetAside}, boards malformed: {BoardsMalformed}
        boards lost: {BoardsLost}, best scores lost: {BestScoresLost}, run scores lost: {RunScoresLost}, moves paid twice: {MovesPaidTwice}
        lives miscounted at a start: {LivesMiscounted}
        windows that did not open: {Unstarted}, games that ended by themselves: {Exits}
        distinct error lines logged: {ErrorLines.Count}{string.Concat(ErrorLines.Select(l => "\n  " + l))}
        """;
}
