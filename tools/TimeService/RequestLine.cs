using System.Collections;
using System.Globalization;

namespace Kelvadrome.TimeService;

/// <summary>The fields of one request's log line. Any logger sees them as named values; the
/// service's own log writes them straight from this struct, so a line costs no allocation.</summary>
public readonly struct RequestLine(string method, string path, int status, double durationMs)
    : IReadOnlyList<KeyValuePair<string, object?>>
{
    public const string Template = "{Method} {Path} {Status} {DurationMs} ms";

    public string Method { get; } = method;

    public string Path { get; } = path;

    public int Status { get; } = status;

    public double DurationMs { get; } = durationMs;

    public int Count => 5;

    public KeyValuePair<string, object?> this[int index] => index switch
    {
        0 => new(nameof(Method), Method),
        1 => new(nameof(Path), Path),
        2 => new(nameof(Status), Status),
        3 => new(nameof(DurationMs), DurationMs),
        4 => new("{OriginalFormat}", Template),
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>The message text into <paramref name="destination"/>; false when it does not fit.</summary>
    public bool TryFormat(Span<char> destination, out int written) =>
        destination.TryWrite(CultureInfo.InvariantCulture, $"{Method} {Path} {Status} {DurationMs} ms", out written);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Method} {Path} {Status} {DurationMs} ms");

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator()
    {
        for (var i = 0; i < Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
