namespace Kelvadrome.Platform.Log;

/// <summary>The game's log: information lines for diagnostics, error lines for failures. Never shown to the player.</summary>
public interface ILog
{
    void Info(string message);

    void Error(string message);
}
