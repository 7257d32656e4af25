using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Kelvadrome.Core;

/// <summary>
/// Writes the saved board's text and its digest (as <see cref="SavedBoard.Write"/> and
/// <see cref="SavedBoard.Digest"/> make them) into buffers of its own, again and again: the board
/// is saved after nearly every step of a turn, and the store copies the characters rather than
/// taking a new string each time. Most saves of a turn write the same board again; the digest is
/// worked out only when the text changed.
/// </summary>
internal sealed class SavedBoardWriter
{
    private readonly ArrayBufferWriter<byte> _utf8 = new(4096);
    private readonly Utf8JsonWriter _json;
    private byte[] _lastUtf8 = [];
    private int _lastLength;
    private bool _written;
    private char[] _text = [];
    private int _textLength;
    private readonly char[] _digest = new char[SavedBoard.DigestLength];

    public SavedBoardWriter() => _json = new Utf8JsonWriter(_utf8);

    /// <summary>The text of the board last written.</summary>
    public ReadOnlySpan<char> Text => _text.AsSpan(0, _textLength);

    /// <summary>The digest of <see cref="Text"/>.</summary>
    public ReadOnlySpan<char> Digest => _digest;

    public void Write(List<BlockBean> blocks)
    {
        _utf8.ResetWrittenCount();
        _json.Reset(_utf8);
        SavedBoard.Write(_json, blocks);
        var utf8 = _utf8.WrittenSpan;
        if (_written && utf8.SequenceEqual(_lastUtf8.AsSpan(0, _lastLength)))
        {
            return;
        }

        if (utf8.Length > _lastUtf8.Length)
        {
            _lastUtf8 = new byte[Math.Max(utf8.Length, 2 * _lastUtf8.Length)];
            _text = new char[Encoding.UTF8.GetMaxCharCount(_lastUtf8.Length)];
        }

        utf8.CopyTo(_lastUtf8);
        _lastLength = utf8.Length;
        _written = true;
        _textLength = Encoding.UTF8.GetChars(utf8, _text);
        SavedBoard.Digest(utf8, _digest);
    }
}
