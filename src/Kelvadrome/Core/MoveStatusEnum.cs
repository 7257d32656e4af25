namespace Kelvadrome.Core;

/// <summary>What the end of a batch of falls leads to within a turn.</summary>
public enum MoveStatusEnum
{
    /// <summary>The falls followed a rise: run a full gravity pass next.</summary>
    FALL = 0,

    /// <summary>The falls followed a move or a clear: look for full rows next.</summary>
    CHECK = 1,
}
