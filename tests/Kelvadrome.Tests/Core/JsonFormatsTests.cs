/*
 * Checks hand-written JSON code against JsonSerializer, which is run on the same input in each
 * test, so the reading cases need no expected result beside them. Both reading theories put a text
 * through the two readers, turn each result back into JSON and compare the strings, with Outcome
 * standing a fixed word in for a JsonException. The writing test compares the text itself, then
 * holds SavedBoardWriter to the static SavedBoard methods.
 */
using System.Text.Json;
using Kelvadrome.Core;
using Kelvadrome.Widgets;
using Xunit;

namespace Kelvadrome.Tests.Core;

/// <summary>
/// The saved board, the picture catalogue and the time service's reply are written and read by the
/// JSON writer and document themselves; each gives what the JSON serializer gives for the same
/// text (the same value, or a refusal where it throws), so saves and replies read as they always did.
/// </summary>
public class JsonFormatsTests
{
    /// <summary>
    /// The serializer skips public fields unless told otherwise. Only the saved board is compared
    /// with this setting; the reply and the catalogue use the default options.
    /// </summary>
    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    [Fact]
    public void TheSavedBoardIsWrittenAsTheSerializerWritesIt()
    {
        // The odd values are deliberate: both ends of int, a negative type, and a colour whose
        // quotes, angle brackets, accent and control character the serializer escapes by default.
        var blocks = new List<BlockBean>
        {
            new(0, 0, 2, null, 0),
            new(9, 7, 1, null, 3),
            new(4, 2, 4, null, -1) { color = "é \"<red>\" \u0001" },
            new(int.MaxValue, int.MinValue, 0, null, 2),
        };

        var text = SavedBoard.Write(blocks);

        Assert.Equal(JsonSerializer.Serialize(blocks, Fields), text);
        // Pins names, order and the written null literally, since a renamed member could change
        // both sides of the comparison above alike.
        Assert.StartsWith("[{\"row\":0,\"col\":0,\"length\":2,\"color\":null,\"type\":0},{\"row\":9,", text);
        Assert.Equal("[]", SavedBoard.Write([]));

        var writer = new SavedBoardWriter();
        writer.Write(blocks);
        Assert.Equal(text, writer.Text.ToString());
        Assert.Equal(SavedBoard.Digest(text), writer.Digest.ToString());
    }

    /// <summary>
    /// Serializer rules at stake: of a repeated name the last value wins (code 2, data "b"), names
    /// match by exact case, so "Code" sets nothing, and unknown names are skipped whole, nested
    /// values included.
    /// </summary>
    public static TheoryData<string> Replies => new()
    {
        """{"code":0,"errmsg":null,"data":"1700000000000"}""",
        """{"data":"1","unknown":[1,{"a":2}],"code":7,"errmsg":"late"}""",
        """{"code":1,"code":2,"data":"a","data":"b"}""",
        """{"Code":5,"DATA":"x"}""",
        """{}""",
        "null",
        "[]",
        "\"text\"",
        """{"code":"0"}""",
        """{"code":1.5}""",
        """{"code":4294967296}""",
        """{"code":null}""",
        """{"data":17}""",
        """{"errmsg":false}""",
        """{"code":0""",
        "",
        "<html>502</html>",
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void TheTimeServicesReplyReadsAsTheSerializerReadsIt(string body)
    {
        var expected = Outcome(() => JsonSerializer.Serialize(JsonSerializer.Deserialize<Kelvadrome.Lives.Data>(body)));
        var actual = Outcome(() => JsonSerializer.Serialize(Kelvadrome.Lives.Data.Read(body)));

        Assert.Equal(expected, actual);
    }

    public static TheoryData<string> Catalogues => new()
    {
        """{"themes":[{"id":"1","name":"sea","width":108,"height":64.5,"sprites":["a","b"]}]}""",
        """{"themes":[null,{"width":1e3,"sprites":[null,""],"extra":{"x":[1]}}],"other":1}""",
        """{"themes":[{"id":"1","id":"2","sprites":["k"],"sprites":null}]}""",
        """{"Themes":[{"id":"1"}]}""",
        """{"themes":null}""",
        "null",
        "[]",
        """{"themes":{}}""",
        """{"themes":[1]}""",
        """{"themes":[{"id":1}]}""",
        """{"themes":[{"width":"wide"}]}""",
        """{"themes":[{"width":null}]}""",
        """{"themes":[{"sprites":[1]}]}""",
        """{"themes":[{"sprites":"k"}]}""",
        """{"themes":[""",
        "not json",
    };

    [Theory]
    [MemberData(nameof(Catalogues))]
    public void ThePictureCatalogueReadsAsTheSerializerReadsIt(string json)
    {
        var expected = Outcome(() => JsonSerializer.Serialize(JsonSerializer.Deserialize<ThemeResource.CatalogueData>(json)));
        var actual = Outcome(() => JsonSerializer.Serialize(ThemeResource.ReadCatalogue(json)));

        Assert.Equal(expected, actual);
    }

    /// <summary>The value as JSON, or "refused" when the text is not one.</summary>
    private static string Outcome(Func<string> read)
    {
        // Only JsonException counts as a refusal; any other exception from a reader escapes and
        // fails the test.
        try
        {
            return read();
        }
        catch (JsonException)
        {
            return "refused";
        }
    }
}
