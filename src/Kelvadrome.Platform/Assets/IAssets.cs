namespace Kelvadrome.Platform.Assets;

/// <summary>Text resources and data assets shipped with the game, by name.</summary>
public interface IAssets
{
    /// <summary>The text of the named resource, or null when the game ships none by that name.</summary>
    string? LoadText(string name);
}
