using System.Text.Json;
using System.Text.Json.Serialization;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;

namespace Kelvadrome.Widgets;

/// <summary>
/// The catalogue of pictures that change with the interface language, shipped as the data asset
/// "ThemeResource" and loaded once, on first use. Read-only at run time apart from the stored unlock
/// flags and the current theme.
/// </summary>
public sealed class ThemeResource
{
    public const string AssetName = "ThemeResource";

    private static ThemeResource? instance;

    /// <summary>The empty stand-in for a catalogue that failed to load, and the engine it failed under.</summary>
    private static (Engine? Engine, ThemeResource StandIn)? failed;

    private readonly List<Theme> themes;

    internal ThemeResource(IEnumerable<Theme> themes, bool loaded = true)
    {
        this.themes = themes.ToList();
        Loaded = loaded;
    }

    /// <summary>
    /// The loaded catalogue. A catalogue that cannot be loaded is logged and stands in as an empty one
    /// (every lookup gives no theme, <see cref="Loaded"/> is false). The stand-in is not kept: the
    /// asset is tried again once the engine that failed to load it has been replaced.
    /// </summary>
    public static ThemeResource Instance
    {
        get
        {
            if (instance is not null)
            {
                return instance;
            }

            var engine = Engine.Current;
            if (failed is { } known && ReferenceEquals(known.Engine, engine))
            {
                return known.StandIn;
            }

            var loaded = Parse(engine?.Assets.LoadText(AssetName), engine?.Log);
            if (loaded is null)
            {
                var standIn = new ThemeResource([], loaded: false);
                failed = (engine, standIn);
                return standIn;
            }

            failed = null;
            instance = loaded;
            return instance;
        }
    }

    /// <summary>Forgets the loaded catalogue, so that the next use loads it again: for tests that need a process that has not loaded it yet.</summary>
    internal static void Forget()
    {
        instance = null;
        failed = null;
    }

    /// <summary>False for the empty stand-in of a catalogue that failed to load: pictures taken from it are to be looked up again.</summary>
    public bool Loaded { get; }

    public IReadOnlyList<Theme> Themes => themes;

    public int ThemeCount => themes.Count;

    /// <summary>The theme at the position clamped into the list; null only for an empty catalogue.</summary>
    public Theme? this[int position] => themes.Count == 0 ? null : themes[Math.Clamp(position, 0, themes.Count - 1)];

    /// <summary>The first theme with exactly this identifier.</summary>
    public Theme? this[string id] => themes.FirstOrDefault(t => string.Equals(t.id, id, StringComparison.Ordinal));

    public int GetIndex(Theme theme) => themes.IndexOf(theme);

    /// <summary>
    /// The theme in use: the first theme while none (or the empty text) is stored, otherwise the theme with
    /// the stored identifier, none when no theme has it. Writing null stores the empty text.
    /// </summary>
    public Theme? CurrentTheme
    {
        get
        {
            var stored = Settings.CurrentTheme;
            return string.IsNullOrEmpty(stored) ? this[0] : this[stored];
        }
        set => Settings.CurrentTheme = value?.id;
    }

    /// <summary>Makes sure the first theme is unlocked and tells every theme its position.</summary>
    public void Initialize()
    {
        if (themes.Count > 0 && !themes[0].unlock)
        {
            themes[0].Unlock();
        }

        for (var i = 0; i < themes.Count; i++)
        {
            themes[i].Index = i;
        }
    }

    public void GenerateID()
    {
        foreach (var theme in themes)
        {
            theme.GenerateID();
        }
    }

    /// <summary>
    /// Reads the catalogue's JSON. Anything malformed (bad JSON, no themes, a theme without pictures'
    /// size, an empty picture key) rejects the whole catalogue with one error line, because a half-read
    /// catalogue would hand out wrong variant numbers.
    /// </summary>
    internal static ThemeResource? Parse(string? json, ILog? log)
    {
        if (json is null)
        {
            log?.Error($"The picture catalogue \"{AssetName}\" is not shipped; pictures that change with the language are left out");
            return null;
        }

        CatalogueData? data;
        try
        {
            data = ReadCatalogue(json);
        }
        catch (JsonException e)
        {
            log?.Error($"The picture catalogue \"{AssetName}\" is not valid JSON ({e.Message}); pictures that change with the language are left out");
            return null;
        }

        var problem = Check(data);
        if (problem is not null)
        {
            log?.Error($"The picture catalogue \"{AssetName}\" is malformed: {problem}; pictures that change with the language are left out");
            return null;
        }

        return new ThemeResource(data!.themes!.Select(t =>
            new Theme(t!.id, t.name, t.sprites!.Select(key => new Sprite(key!, t.width, t.height)))));
    }

    private static string? Check(CatalogueData? data)
    {
        if (data?.themes is null || data.themes.Count == 0)
        {
            return "it lists no themes";
        }

        for (var i = 0; i < data.themes.Count; i++)
        {
            var theme = data.themes[i];
            if (theme is null)
            {
                return $"theme {i} is empty";
            }

            if (!(theme.width > 0 && theme.height > 0 && float.IsFinite(theme.width) && float.IsFinite(theme.height)))
            {
                return $"theme {theme.id} has no usable picture size";
            }

            if (theme.sprites is null || theme.sprites.Any(string.IsNullOrEmpty))
            {
                return $"theme {theme.id} has a missing picture key";
            }
        }

        return null;
    }

    internal sealed record CatalogueData(List<ThemeData?>? themes);

    internal sealed record ThemeData(string? id, string? name, float width, float height, List<string?>? sprites);

    /// <summary>
    /// The catalogue as written, read from the parsed document: names are matched as written (the
    /// last of a repeated one counts), others are passed over, a missing one keeps its default. The
    /// JSON serializer is not started for it, which would cost the start a couple of megabytes.
    /// </summary>
    /// <exception cref="JsonException">The text is not JSON, or a value is not of its member's kind.</exception>
    internal static CatalogueData? ReadCatalogue(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind == JsonValueKind.Null) return null;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the catalogue is not an object");

        List<ThemeData?>? themes = null;
        foreach (var member in root.EnumerateObject())
        {
            if (!member.NameEquals("themes")) continue;
            themes = ArrayOrNull(member.Value, "themes") is { } list ? list.Select(ReadTheme).ToList() : null;
        }

        return new CatalogueData(themes);
    }

    private static ThemeData? ReadTheme(JsonElement theme)
    {
        if (theme.ValueKind == JsonValueKind.Null) return null;
        if (theme.ValueKind != JsonValueKind.Object) throw new JsonException("a theme is not an object");

        string? id = null, name = null;
        float width = 0, height = 0;
        List<string?>? sprites = null;
        foreach (var member in theme.EnumerateObject())
        {
            var value = member.Value;
            if (member.NameEquals("id")) id = TextOrNull(value, "id");
            else if (member.NameEquals("name")) name = TextOrNull(value, "name");
            else if (member.NameEquals("width")) width = Number(value, "width");
            else if (member.NameEquals("height")) height = Number(value, "height");
            else if (member.NameEquals("sprites"))
                sprites = ArrayOrNull(value, "sprites") is { } keys ? keys.Select(key => TextOrNull(key, "a picture key")).ToList() : null;
        }

        return new ThemeData(id, name, width, height, sprites);
    }

    private static JsonElement.ArrayEnumerator? ArrayOrNull(JsonElement value, string what) => value.ValueKind switch
    {
        JsonValueKind.Null => null,
        JsonValueKind.Array => value.EnumerateArray(),
        _ => throw new JsonException($"{what} is not a list"),
    };

    private static string? TextOrNull(JsonElement value, string what) => value.ValueKind switch
    {
        JsonValueKind.Null => null,
        JsonValueKind.String => value.GetString(),
        _ => throw new JsonException($"{what} is not text"),
    };

    private static float Number(JsonElement value, string what) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) ? number : throw new JsonException($"{what} is not a number");
}
