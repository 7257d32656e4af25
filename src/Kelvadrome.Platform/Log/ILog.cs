namespace Kelvadrome.Platform.Log;

/// <summary>
/// The game's log: information lines for diagnostics, warnings for what the player may want to know
/// (no sound device, saves kept in a temporary folder), error lines for failures. Never shown to the
/// player; a desktop host shows warnings and errors on its terminal.
/// </summary>
public interface ILog
{
    void Info(string message);

    /// <summary>A log that tells no warnings apart keeps them as information.</summary>
    void Warn(string message) => Info(message);

    void Error(string message);
}
