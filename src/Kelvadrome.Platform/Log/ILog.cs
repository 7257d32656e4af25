namespace Kelvadrome.Platform.Log;

/// <summary>
/// The game's log: debug lines that only a developer asks for (traces that repeat on every start),
/// information lines for diagnostics, warnings for what the player may want to know
/// (no sound device, saves kept in a temporary folder), error lines for failures. Never shown to the
/// player; a desktop host shows warnings and errors on its terminal.
/// </summary>
public interface ILog
{
    /// <summary>A log that tells no debug lines apart keeps them as information.</summary>
    void Debug(string message) => Info(message);

    void Info(string message);

    /// <summary>A log that tells no warnings apart keeps them as information.</summary>
    void Warn(string message) => Info(message);

    void Error(string message);
}
