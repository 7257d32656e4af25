using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvadrome.Core;

namespace Kelvadrome.Bench;

/// <summary>
/// The save file of the soak's data folder as read from outside the game: whether it parses, and the
/// values the soak checks (the board, the score stored with it, the run's end mark, the best score).
/// </summary>
internal sealed class SoakSave
{
    private SoakSave(JsonObject? values, string? problem)
    {
        Values = values;
        Problem = problem;
    }

    public const string FileName = "prefs.json";

    /// <summary>The file's values, or null when there is no file or it did not parse.</summary>
    public JsonObject? Values { get; }

    /// <summary>Why the file could not be read; null when it was read (or is absent).</summary>
    public string? Problem { get; }

    public bool Broken => Problem != null;

    public static SoakSave Read(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            return new SoakSave(null, null);
        }

        try
        {
            var root = JsonNode.Parse(File.ReadAllBytes(path));
            return root?["values"] is JsonObject values ? new SoakSave(values, null) : new SoakSave(null, "no values object");
        }
        catch (JsonException e)
        {
            return new SoakSave(null, "not JSON: " + e.Message);
        }
    }

    public string Board => Text("BIT_MAP_JSON") ?? "[]";

    public int Best => Int("BEST_SCORE") ?? 0;

    public int Score => Int("SCORE0") ?? 0;

    /// <summary>The stored life count (the soak tops it up to five between rounds).</summary>
    public int? Life => Int("LIFE");

    /// <summary>The score stored with the board, when it belongs to the board text stored now.</summary>
    public int? BoardScore => Int("BIT_MAP_SCORE") is { } s && Text("BIT_MAP_CHECK") == SavedBoard.Digest(Board) ? s : null;

    public bool Over => BoardScore != null && Int("BIT_MAP_OVER") == 1;

    /// <summary>The board's blocks, or null with <paramref name="problem"/> when it is not a well-formed board.</summary>
    public List<BlockBean>? Blocks(out string problem) => SavedBoard.TryRead(Board, out var blocks, out problem) ? blocks : null;

    /// <summary>The score a start on this save must bring back (a finished run's goes to the best score).</summary>
    public int ExpectedScore => Over ? 0 : BoardScore ?? (Board == "[]" ? 0 : Score);

    public int? Int(string key) => Values?[key]?["int"] is JsonValue v && v.TryGetValue<int>(out var i) ? i : null;

    public string? Text(string key) => Values?[key]?["text"] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    /// <summary>Writes a fresh save that skips the tutorial and the agreement, so play starts at once.</summary>
    public static void Seed(string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, FileName),
            """{ "format": 1, "values": { "HAS_HELP": { "int": 1 }, "hasAgree": { "int": 1 }, "LIFE": { "int": 5 } } }""");
    }

    /// <summary>Gives the player five lives again between rounds, so the out-of-lives dialog never stops play.</summary>
    public static void TopUpLives(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (JsonNode.Parse(File.ReadAllBytes(path)) is not JsonObject root || root["values"] is not JsonObject values)
        {
            return;
        }

        values["LIFE"] = new JsonObject { ["int"] = 5 };
        var temp = path + ".soak";
        File.WriteAllText(temp, root.ToJsonString());
        File.Move(temp, path, overwrite: true);
    }
}
