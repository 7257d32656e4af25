using System.Buffers;
using System.IO.Hashing;
using System.Text;
using System.Text.Json;

namespace Kelvadrome.Core;

/// <summary>
/// The saved board's text: a JSON array of blocks (row, col, length, color, type) listed from the
/// bottom row up. Reading it checks that every block lies on the board and that none overlap, so a
/// damaged save can never put the grid in a state the rules do not expect.
/// </summary>
public static class SavedBoard
{
    /// <summary>Where a stored board that could not be used is kept, so that it is never lost.</summary>
    public static readonly string BIT_MAP_JSON_BAD = "BIT_MAP_JSON_BAD";

    public static string Write(List<BlockBean> blocks)
    {
        var utf8 = new ArrayBufferWriter<byte>(1024);
        using (var json = new Utf8JsonWriter(utf8))
        {
            Write(json, blocks);
        }

        return Encoding.UTF8.GetString(utf8.WrittenSpan);
    }

    /// <summary>
    /// The blocks as a JSON array of objects with their fields in order (row, col, length, color,
    /// type), no white space, written by the JSON writer itself: starting the serializer for five
    /// numbers a block would cost the start a couple of megabytes.
    /// </summary>
    internal static void Write(Utf8JsonWriter json, List<BlockBean> blocks)
    {
        json.WriteStartArray();
        foreach (var block in blocks)
        {
            if (block is null)
            {
                json.WriteNullValue();
                continue;
            }

            json.WriteStartObject();
            json.WriteNumber("row"u8, block.row);
            json.WriteNumber("col"u8, block.col);
            json.WriteNumber("length"u8, block.length);
            if (block.color is null) json.WriteNull("color"u8);
            else json.WriteString("color"u8, block.color);
            json.WriteNumber("type"u8, block.type);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.Flush();
    }

    /// <summary>
    /// A short fingerprint of a saved board's text: what is stored beside the board names the board
    /// it belongs to, so a board written since without it is told apart. It guards against a board
    /// written by another version, not against a forger, so a fast hash serves (XxHash64, as 16 hex
    /// characters); the SHA-256 check earlier versions stored matches no board now, and such a save
    /// starts as one without a check does.
    /// </summary>
    public static string Digest(string text)
    {
        var length = Encoding.UTF8.GetMaxByteCount(text.Length);
        var rented = length > 4096 ? ArrayPool<byte>.Shared.Rent(length) : null;
        try
        {
            Span<byte> bytes = rented != null ? rented : stackalloc byte[length];
            var used = Encoding.UTF8.GetBytes(text, bytes);
            Span<char> digest = stackalloc char[DigestLength];
            Digest(bytes[..used], digest);
            return new string(digest);
        }
        finally
        {
            if (rented != null)
            {
                ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }

    /// <summary>Characters in a digest.</summary>
    internal const int DigestLength = 16;

    /// <summary>The digest of a board's text as UTF-8, written into <paramref name="digest"/> (<see cref="DigestLength"/> characters).</summary>
    internal static void Digest(ReadOnlySpan<byte> utf8, Span<char> digest)
    {
        Span<byte> hash = stackalloc byte[DigestLength / 2];
        XxHash64.Hash(utf8, hash);
        Convert.TryToHexStringLower(hash, digest, out _);
    }

    /// <summary>
    /// Reads the stored text. True with the blocks when it is a usable board (an empty list for "[]"
    /// or a JSON null); false with the reason otherwise.
    /// </summary>
    public static bool TryRead(string text, out List<BlockBean> blocks, out string problem)
    {
        blocks = [];
        problem = "";
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            problem = "not JSON (" + e.Message + ")";
            return false;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Null)
            {
                return true;
            }

            if (root.ValueKind != JsonValueKind.Array)
            {
                problem = "not an array";
                return false;
            }

            var cells = new bool[GameManager.rowNum, GameManager.colNum];
            var index = 0;
            foreach (var element in root.EnumerateArray())
            {
                if (!TryBlock(element, out var block, out problem) || !Fits(block, cells, out problem))
                {
                    problem = "block " + index + ": " + problem;
                    blocks = [];
                    return false;
                }

                blocks.Add(block);
                index++;
            }
        }

        return true;
    }

    private static bool TryBlock(JsonElement element, out BlockBean block, out string problem)
    {
        block = new BlockBean();
        problem = "";
        if (element.ValueKind != JsonValueKind.Object)
        {
            problem = "not an object";
            return false;
        }

        if (!TryInt(element, "row", out block.row, ref problem)
            || !TryInt(element, "col", out block.col, ref problem)
            || !TryInt(element, "length", out block.length, ref problem)
            || !TryInt(element, "type", out block.type, ref problem))
        {
            return false;
        }

        if (block.type is < 0 or > 2)
        {
            problem = "unknown type " + block.type;
            return false;
        }

        return true;
    }

    private static bool TryInt(JsonElement element, string name, out int value, ref string problem)
    {
        value = 0;
        if (element.TryGetProperty(name, out var member) && member.ValueKind == JsonValueKind.Number && member.TryGetInt32(out value))
        {
            return true;
        }

        problem = "\"" + name + "\" is not a whole number";
        return false;
    }

    private static bool Fits(BlockBean block, bool[,] cells, out string problem)
    {
        problem = "";
        if (block.row < 0 || block.row >= GameManager.rowNum || block.col < 0 || block.length < 1 || block.length > 4
            || block.col + block.length > GameManager.colNum)
        {
            problem = $"off the board (row {block.row}, col {block.col}, length {block.length})";
            return false;
        }

        for (var c = block.col; c < block.col + block.length; c++)
        {
            if (cells[block.row, c])
            {
                problem = $"overlaps another block at row {block.row}, col {c}";
                return false;
            }

            cells[block.row, c] = true;
        }

        return true;
    }
}
