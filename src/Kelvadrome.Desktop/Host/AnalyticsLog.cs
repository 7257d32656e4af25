using System.Globalization;
using System.Text;
using System.Text.Json;
using Kelvadrome.Platform.Host;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Prefs;

namespace Kelvadrome.Desktop.Host;

/// <summary>
/// Where the desktop host sends the game's analytics: one JSON object a line in
/// <c>analytics.jsonl</c> in the data folder, with the time in UTC, the host method and its
/// arguments as JSON values, for example
/// <code>{"time":"2026-12-24T15:40:00.000Z","method":"LogEvent","args":["kelvadrome_video_show_reset",""]}</code>
/// A line that cannot be written is logged (once until writing works again) and the game goes on.
/// </summary>
public sealed class AnalyticsLog(string path, ILog log, Func<DateTime> utcNow)
{
    public const string FileName = "analytics.jsonl";

    private bool _failing;

    public string Path { get; } = path;

    public static AnalyticsLog InFolder(string folder, ILog log) =>
        new(System.IO.Path.Combine(folder, FileName), log, () => DateTime.UtcNow);

    public void Append(string method, IReadOnlyList<HostArg> args)
    {
        var line = Line(utcNow(), method, args);
        try
        {
            // Only a plain file: a named pipe in its place would hold the game at its first event.
            using (var file = RegularFile.OpenForAppend(Path, out var problem) ?? throw new IOException(problem))
            {
                file.Write(Encoding.UTF8.GetBytes(line + "\n"));
            }

            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!_failing)
            {
                log.Error("Host: the analytics line could not be written to " + Path + ": " + e.Message);
            }

            _failing = true;
        }
    }

    /// <summary>One analytics line: the time, the method and its arguments.</summary>
    public static string Line(DateTime utc, string method, IReadOnlyList<HostArg> args)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteString("method", method);
            writer.WriteStartArray("args");
            foreach (var arg in args)
            {
                switch (arg.Type)
                {
                    case HostType.Int:
                        writer.WriteNumberValue(arg.Int);
                        break;
                    case HostType.Float when float.IsFinite(arg.Float):
                        writer.WriteNumberValue(arg.Float);
                        break;
                    case HostType.Float:
                        writer.WriteStringValue(arg.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    case HostType.String:
                        writer.WriteStringValue(arg.String);
                        break;
                    default:
                        writer.WriteStartArray();
                        foreach (var value in arg.Longs ?? [])
                        {
                            writer.WriteNumberValue(value);
                        }

                        writer.WriteEndArray();
                        break;
                }
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
