namespace Kelvadrome.Lives;

/// <summary>
/// A text of the store or of a time-service reply as the lives log it: past a few hundred characters
/// it is cut, its full length said, so a hostile reply cannot flood the log.
/// </summary>
internal static class LoggedText
{
    /// <summary>The longest a logged text (a stored reference, a reply's field) runs before it is cut.</summary>
    public const int Length = 200;

    /// <summary><paramref name="text"/> in quotes, cut as <see cref="Cut"/> cuts it.</summary>
    public static string Quoted(string? text) => Cut(text, quoted: true);

    public static string Cut(string? text, bool quoted = false)
    {
        text ??= "";
        var q = quoted ? "\"" : "";
        return text.Length <= Length ? q + text + q : q + text[..Length] + q + $"... ({text.Length} characters)";
    }
}
