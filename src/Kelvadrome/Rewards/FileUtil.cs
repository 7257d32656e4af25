using System.Globalization;
using System.Text.Json;
using Kelvadrome.Platform;

namespace Kelvadrome.Rewards;

/// <summary>Reads the game data shipped with the app.</summary>
public static class FileUtil<T>
{
    /// <summary>The name of the cash table resource.</summary>
    public const string EndlessMoney = "EndlessMoney";

    /// <summary>
    /// The cash table, in file order: a JSON array whose elements hold the level number and the
    /// dollars as their first two members (by position; names are not read). A missing or damaged
    /// table gives an empty list and one log line: the game then pays no cash.
    /// </summary>
    public static List<CountryMoney> GetCountryMoneyConfig()
    {
        var log = Engine.Current.Log;
        var text = Engine.Current.Assets.LoadText(EndlessMoney);
        if (text == null)
        {
            log.Error("Cash table " + EndlessMoney + " is missing; no cash rewards");
            return [];
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                log.Error("Cash table " + EndlessMoney + " is not a JSON array; no cash rewards");
                return [];
            }

            var rows = new List<CountryMoney>();
            foreach (var element in document.RootElement.EnumerateArray())
            {
                if (!TryRow(element, out var row))
                {
                    log.Error("Cash table " + EndlessMoney + ": element " + rows.Count + " is not a (level, dollars) pair; no cash rewards");
                    return [];
                }

                rows.Add(row);
            }

            return rows;
        }
        catch (JsonException e)
        {
            log.Error("Cash table " + EndlessMoney + " is not JSON: " + e.Message + "; no cash rewards");
            return [];
        }
    }

    private static bool TryRow(JsonElement element, out CountryMoney row)
    {
        row = new CountryMoney();
        var members = new List<JsonElement>(2);
        if (element.ValueKind == JsonValueKind.Object)
        {
            foreach (var property in element.EnumerateObject())
            {
                members.Add(property.Value);
                if (members.Count == 2)
                {
                    break;
                }
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in element.EnumerateArray())
            {
                members.Add(item);
                if (members.Count == 2)
                {
                    break;
                }
            }
        }

        return members.Count == 2
            && int.TryParse(TextOf(members[0]), NumberStyles.Integer, CultureInfo.InvariantCulture, out row.id)
            && float.TryParse(TextOf(members[1]), NumberStyles.Float, CultureInfo.InvariantCulture, out row.USD);
    }

    // A member's text form: a string's own text, or the number as written.
    private static string TextOf(JsonElement value) =>
        value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : value.GetRawText();
}
