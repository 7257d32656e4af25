using Kelvadrome.Platform.Assets;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.Platform.Random;
using Kelvadrome.Platform.Text;

namespace Kelvadrome.Platform;

/// <summary>
/// What the game asks of an engine, gathered in one object. The window and the tests build one each;
/// plain objects of the game that have no node at hand reach it through <see cref="Current"/>.
/// </summary>
public sealed class Engine
{
    public Engine(EngineServices services)
    {
        Log = services.Log;
        Random = services.Random;
        Prefs = services.Prefs;
        Assets = services.Assets;
        TextLayout = services.TextLayout;
        Current = this;
    }

    /// <summary>The engine of the running scene; the last one built.</summary>
    public static Engine Current { get; private set; } = null!;

    public ILog Log { get; }

    public IRandom Random { get; }

    public IPreferenceStore Prefs { get; }

    public IAssets Assets { get; }

    public ITextLayout TextLayout { get; }
}

/// <summary>The services a host hands to a new engine.</summary>
public sealed record EngineServices(
    ILog Log,
    IRandom Random,
    IPreferenceStore Prefs,
    IAssets Assets,
    ITextLayout TextLayout);
