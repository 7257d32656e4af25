using Kelvadrome.Platform;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;

namespace Kelvadrome.Widgets;

/// <summary>
/// One picture slot of the catalogue with its variants, one per language (two per language for the
/// language buttons: normal, then highlighted). The variant number is the position in <see cref="sprites"/>.
/// </summary>
public sealed class Theme
{
    /// <summary>Five-digit identifier, for example "30001" for the currency icon.</summary>
    public string? id;

    /// <summary>For whoever authors the catalogue; the game never reads it.</summary>
    public string? name;

    public readonly IReadOnlyList<Sprite> sprites;

    public Theme(string? id, string? name, IEnumerable<Sprite> sprites)
    {
        this.id = id;
        this.name = name;
        this.sprites = sprites.ToArray();
    }

    /// <summary>Position in the catalogue, filled in when the catalogue is initialised; never stored.</summary>
    public int Index { get; set; }

    /// <summary>Stored in the preferences under the identifier followed by "unlock"; only the int 1 reads as unlocked.</summary>
    public bool unlock
    {
        get => Settings.Store.GetInt(UnlockKey) == 1;
        set => Settings.Store.SetInt(UnlockKey, value ? 1 : 0);
    }

    private string UnlockKey => id + "unlock";

    public void Unlock() => unlock = true;

    /// <summary>Gives a theme authored without an identifier a fresh one; an existing identifier stays.</summary>
    public void GenerateID()
    {
        if (string.IsNullOrEmpty(id))
        {
            id = Engine.Current.Random.NewGuid().ToString("D");
        }
    }

    /// <summary>The variant, or null when the number is outside the list.</summary>
    public Sprite? GetSprite(int index) => index >= 0 && index < sprites.Count ? sprites[index] : null;

    public void Initialize()
    {
    }

    public override string ToString() => $"{id} ({name})";
}
