namespace Kelvadrome.Platform.Prefs;

/// <summary>
/// A stored text written from characters rather than as a string: the key keeps this one buffer and
/// each new text is copied into it, so a text rewritten after nearly every step of a turn (the saved
/// board) costs no new string. The string is made only when someone reads it, once per change.
/// </summary>
internal sealed class TextBuffer
{
    private char[] _chars;
    private int _length;
    private string? _text;

    public TextBuffer(ReadOnlySpan<char> value)
    {
        _chars = value.ToArray();
        _length = value.Length;
    }

    public ReadOnlySpan<char> Span => _chars.AsSpan(0, _length);

    /// <summary>Takes <paramref name="value"/> as the new text; false when it is the text already held.</summary>
    public bool Set(ReadOnlySpan<char> value)
    {
        if (Span.SequenceEqual(value))
            return false;
        if (value.Length > _chars.Length)
            _chars = new char[Math.Max(value.Length, 2 * _chars.Length)];
        value.CopyTo(_chars);
        _length = value.Length;
        _text = null;
        return true;
    }

    public override string ToString() => _text ??= new string(Span);
}
