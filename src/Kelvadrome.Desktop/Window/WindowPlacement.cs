using System.Text.Json;
using Kelvadrome.Platform.Log;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// The window's size, place and full screen, kept from one launch to the next in <c>window.json</c>
/// beside the log (it is state of this desktop, not part of the player's saves). A first launch, or
/// one whose kept placement no longer fits the screen, opens a portrait window as tall as the screen
/// allows with room left for the desktop's panels and the title bar.
/// </summary>
/// <param name="Width">The window's width in pixels, when not full screen.</param>
/// <param name="Height">The window's height in pixels, when not full screen.</param>
/// <param name="X">The window's left edge on the desktop, or null to let it be centred.</param>
/// <param name="Y">The window's top edge on the desktop, or null to let it be centred.</param>
/// <param name="FullScreen">The window covered the screen when the game closed.</param>
public sealed record WindowPlacement(int Width, int Height, int? X = null, int? Y = null, bool FullScreen = false)
{
    public const string FileName = "window.json";

    /// <summary>Room kept free above and below the first window: the desktop's panels and the title bar.</summary>
    public const int ScreenMargin = 64;

    /// <summary>The smallest window kept: half the size the game is drawn for at its least.</summary>
    public const int MinWidth = 270;
    public const int MinHeight = 480;

    /// <summary>
    /// The window where it stands now, not full screen. Asked once a second while the game runs, so
    /// a window that has not moved keeps this record rather than making a new one.
    /// </summary>
    public WindowPlacement Windowed(int width, int height, int x, int y) =>
        !FullScreen && (Width, Height, X, Y) == (width, height, x, y) ? this : new WindowPlacement(width, height, x, y);

    /// <summary>The first window on a screen of this size: portrait (9 by 16), centred, as large as fits inside the margin.</summary>
    public static WindowPlacement FirstOn(int screenWidth, int screenHeight)
    {
        var height = Math.Max(MinHeight, screenHeight - ScreenMargin);
        var width = height * 9 / 16;
        if (width > screenWidth - ScreenMargin)
        {
            width = Math.Max(MinWidth, screenWidth - ScreenMargin);
            height = width * 16 / 9;
        }

        return new WindowPlacement(width, height);
    }

    /// <summary>
    /// This placement on a screen of this size: a size larger than the screen is made to fit, and a
    /// place that would leave the window's middle off the screen (a monitor since unplugged) is dropped,
    /// so the window is centred instead.
    /// </summary>
    public WindowPlacement FittedTo(int screenWidth, int screenHeight)
    {
        if (Width < MinWidth || Height < MinHeight || Width > screenWidth || Height > screenHeight)
        {
            return FirstOn(screenWidth, screenHeight) with { FullScreen = FullScreen };
        }

        if (X is { } x && Y is { } y && (x + Width / 2 < 0 || x + Width / 2 >= screenWidth || y < 0 || y + Height / 2 >= screenHeight))
        {
            return this with { X = null, Y = null };
        }

        return this;
    }

    /// <summary>The kept placement, or null when there is none; one that cannot be read is logged and left for the next save to replace.</summary>
    public static WindowPlacement? Load(string folder, ILog log)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return null;
            }

            // A few numbers; anything much larger is not ours.
            if (info.Length > 4096)
            {
                log.Warn("The kept window placement " + path + " is too large to be one; the window opens at its first size");
                return null;
            }

            var placement = Read(File.ReadAllBytes(path));
            if (placement == null)
            {
                log.Warn("The kept window placement " + path + " is empty; the window opens at its first size");
            }

            return placement;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warn("The kept window placement " + path + " cannot be read (" + e.Message + "); the window opens at its first size");
            return null;
        }
    }

    /// <summary>
    /// The placement the file holds, or null for a JSON null. It is read before the window opens, by
    /// the JSON reader itself: starting the serializer for these few numbers cost the start some 20 ms.
    /// Names are matched as written, others are passed over, and a missing one keeps its default.
    /// </summary>
    /// <exception cref="JsonException">The file is not one placement.</exception>
    internal static WindowPlacement? Read(ReadOnlySpan<byte> json)
    {
        // A file saved by a text editor may start with a byte order mark.
        var reader = new Utf8JsonReader(json.StartsWith("\uFEFF"u8) ? json[3..] : json);
        if (!reader.Read())
        {
            throw new JsonException("the file is empty");
        }

        WindowPlacement? placement = null;
        if (reader.TokenType != JsonTokenType.Null)
        {
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                throw new JsonException("the file holds no object");
            }

            placement = new WindowPlacement(0, 0);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (reader.ValueTextEquals("Width"u8))
                {
                    placement = placement with { Width = Whole(ref reader) ?? throw new JsonException("Width is null") };
                }
                else if (reader.ValueTextEquals("Height"u8))
                {
                    placement = placement with { Height = Whole(ref reader) ?? throw new JsonException("Height is null") };
                }
                else if (reader.ValueTextEquals("X"u8))
                {
                    placement = placement with { X = Whole(ref reader) };
                }
                else if (reader.ValueTextEquals("Y"u8))
                {
                    placement = placement with { Y = Whole(ref reader) };
                }
                else if (reader.ValueTextEquals("FullScreen"u8))
                {
                    reader.Read();
                    placement = placement with
                    {
                        FullScreen = reader.TokenType switch
                        {
                            JsonTokenType.True => true,
                            JsonTokenType.False => false,
                            _ => throw new JsonException("FullScreen is not true or false"),
                        },
                    };
                }
                else
                {
                    reader.Read();
                    reader.Skip();
                }
            }
        }

        // Anything after the one value (the reader itself refuses a second one) is not a placement.
        if (reader.Read())
        {
            throw new JsonException("the placement does not end where it should");
        }

        return placement;
    }

    // A whole number, or null for a JSON null.
    private static int? Whole(ref Utf8JsonReader reader)
    {
        reader.Read();
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        return reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value)
            ? value
            : throw new JsonException("a size or place is not a whole number");
    }

    /// <summary>
    /// The placement as the file keeps it: one object of its five members in order, a place not
    /// given written as null, no white space. Written by the JSON writer itself, as it is read.
    /// </summary>
    internal byte[] Write()
    {
        var utf8 = new System.Buffers.ArrayBufferWriter<byte>(128);
        using (var json = new Utf8JsonWriter(utf8))
        {
            json.WriteStartObject();
            json.WriteNumber("Width"u8, Width);
            json.WriteNumber("Height"u8, Height);
            WriteWholeOrNull(json, "X"u8, X);
            WriteWholeOrNull(json, "Y"u8, Y);
            json.WriteBoolean("FullScreen"u8, FullScreen);
            json.WriteEndObject();
        }

        return utf8.WrittenSpan.ToArray();
    }

    private static void WriteWholeOrNull(Utf8JsonWriter json, ReadOnlySpan<byte> name, int? value)
    {
        if (value is { } whole) json.WriteNumber(name, whole);
        else json.WriteNull(name);
    }

    /// <summary>Writes the placement whole (a new file moved into place); a failure is logged and changes nothing else.</summary>
    public void Save(string folder, ILog log)
    {
        var path = Path.Combine(folder, FileName);
        var fresh = path + ".new";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(fresh, Write());
            File.Move(fresh, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn("The window placement could not be kept in " + path + ": " + e.Message);
            try
            {
                File.Delete(fresh);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the old placement (if any) is still there.
            }
        }
    }
}

