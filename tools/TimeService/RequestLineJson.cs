using System.Buffers.Text;
using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Kelvadrome.TimeService;

/// <summary>A request's log line written straight as UTF-8 bytes, the same bytes the JSON writer
/// makes for it, for the common request whose method and path are plain printable ASCII with
/// nothing to escape. Anything else (quotes, control or non-ASCII characters) is left to the JSON
/// writer, which escapes it.</summary>
internal static class RequestLineJson
{
    public static bool TryWrite(Span<byte> destination, DateTime time, LogLevel level, ReadOnlySpan<byte> category,
        int eventId, in RequestLine line, out int written)
    {
        written = 0;
        if (!IsPlain(line.Method) || !IsPlain(line.Path))
        {
            return false;
        }

        var at = new Cursor(destination);
        var ok = at.Put("{\"time\":\""u8) && at.Time(time)
            && at.Put("\",\"level\":\""u8) && at.Level(level)
            && at.Put("\",\"category\":\""u8) && at.Put(category)
            && at.Put("\",\"event\":"u8) && at.Number(eventId)
            && at.Put(",\"message\":\""u8) && at.Ascii(line.Method) && at.Put(" "u8) && at.Ascii(line.Path)
            && at.Put(" "u8) && at.Number(line.Status) && at.Put(" "u8) && at.Number(line.DurationMs) && at.Put(" ms"u8)
            && at.Put("\",\"Method\":\""u8) && at.Ascii(line.Method)
            && at.Put("\",\"Path\":\""u8) && at.Ascii(line.Path)
            && at.Put("\",\"Status\":"u8) && at.Number(line.Status)
            && at.Put(",\"DurationMs\":"u8) && at.Number(line.DurationMs)
            && at.Put("}\n"u8);
        written = ok ? at.Written : 0;
        return ok;
    }

    /// <summary>Printable ASCII other than the two characters JSON escapes.</summary>
    private static bool IsPlain(string text)
    {
        foreach (var c in text)
        {
            if (c < ' ' || c > '~' || c == '"' || c == '\\')
            {
                return false;
            }
        }

        return true;
    }

    private ref struct Cursor(Span<byte> destination)
    {
        private readonly Span<byte> destination = destination;

        public int Written { get; private set; }

        private readonly Span<byte> Free => destination[Written..];

        public bool Put(ReadOnlySpan<byte> bytes)
        {
            if (!bytes.TryCopyTo(Free))
            {
                return false;
            }

            Written += bytes.Length;
            return true;
        }

        public bool Ascii(string text)
        {
            var free = Free;
            if (text.Length > free.Length)
            {
                return false;
            }

            for (var i = 0; i < text.Length; i++)
            {
                free[i] = (byte)text[i];
            }

            Written += text.Length;
            return true;
        }

        public bool Number(int value) => Advance(value.TryFormat(Free, out var n, default, CultureInfo.InvariantCulture), n);

        public bool Number(double value) => Advance(value.TryFormat(Free, out var n, default, CultureInfo.InvariantCulture), n);

        public bool Level(LogLevel level) => Put(level switch
        {
            LogLevel.Trace => "Trace"u8,
            LogLevel.Debug => "Debug"u8,
            LogLevel.Information => "Information"u8,
            LogLevel.Warning => "Warning"u8,
            LogLevel.Error => "Error"u8,
            LogLevel.Critical => "Critical"u8,
            _ => "None"u8,
        });

        /// <summary>Round-trip form with the fraction's trailing zeros dropped (and the dot with an
        /// all-zero fraction), as the JSON writer writes a time.</summary>
        public bool Time(DateTime time)
        {
            var free = Free;
            if (!Utf8Formatter.TryFormat(time, free, out var n, new System.Buffers.StandardFormat('O')))
            {
                return false;
            }

            // "yyyy-MM-ddTHH:mm:ss.fffffff" then "Z" or an offset; only UTC times are logged.
            const int Dot = 19;
            if (n != 28 || free[Dot] != (byte)'.' || free[27] != (byte)'Z')
            {
                return false;
            }

            var end = 27;
            while (end > Dot + 1 && free[end - 1] == (byte)'0')
            {
                end--;
            }

            if (end == Dot + 1)
            {
                end = Dot;
            }

            free[end] = (byte)'Z';
            Written += end + 1;
            return true;
        }

        private bool Advance(bool fitted, int count)
        {
            if (fitted)
            {
                Written += count;
            }

            return fitted;
        }
    }
}
