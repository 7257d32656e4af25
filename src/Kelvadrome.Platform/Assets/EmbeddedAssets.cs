using System.Reflection;
using System.Text;

namespace Kelvadrome.Platform.Assets;

/// <summary>
/// Data shipped inside an assembly (the game's). A resource is named by its file name without the
/// extension ("ThemeResource" for Data/ThemeResource.json) and read as UTF-8 text.
/// </summary>
public sealed class EmbeddedAssets : IAssets
{
    private readonly Assembly _assembly;

    public EmbeddedAssets(Assembly assembly) => _assembly = assembly;

    public string? LoadText(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        using var stream = _assembly.GetManifestResourceStream(name);
        if (stream is null)
        {
            return null;
        }

        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
