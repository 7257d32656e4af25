/*
 * Serves text by scanning the assembly's manifest resource names on each call and reading the
 * first match whole, with null when none fits.
 */
using System.Reflection;
using Kelvadrome.Platform.Assets;

namespace Kelvadrome.Desktop.Host;

/// <summary>The text resources shipped inside the game library, found by name with any extension.</summary>
public sealed class EmbeddedAssets(Assembly assembly) : IAssets
{
    public string? LoadText(string name)
    {
        foreach (var resource in assembly.GetManifestResourceNames())
        {
            var withoutExtension = System.IO.Path.GetFileNameWithoutExtension(resource);
            // The added dot limits matches to whole dotted parts, case-sensitively:
            // "Game.Data.levels.json" is cut to "Game.Data.levels", which answers to "levels" or
            // "Data.levels" but not "vels".
            if (withoutExtension == name || withoutExtension.EndsWith("." + name, StringComparison.Ordinal))
            {
                using var stream = assembly.GetManifestResourceStream(resource);
                if (stream == null)
                {
                    return null;
                }

                using var reader = new StreamReader(stream);
                return reader.ReadToEnd();
            }
        }

        return null;
    }
}
