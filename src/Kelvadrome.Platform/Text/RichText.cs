using System.Globalization;
using System.Numerics;
using System.Text;

namespace Kelvadrome.Platform.Text;

/// <summary>
/// A stretch of a label's drawn text with one look. <see cref="Color"/> is red, green, blue, alpha
/// from 0 to 1, or null for the label's own colour; <see cref="Size"/> is null for the label's size;
/// <see cref="Link"/> is the address of the link the stretch lies in, if any.
/// </summary>
public sealed record RichTextRun(string Text, Vector4? Color, bool Bold, float? Size, string? Link);

/// <summary>
/// Reads a label's markup: <c>&lt;color=#rrggbb&gt;</c>, <c>&lt;color=#rrggbbaa&gt;</c> and
/// <c>&lt;color=name&gt;</c> … <c>&lt;/color&gt;</c>, <c>&lt;a href=address&gt;</c> … <c>&lt;/a&gt;</c>,
/// <c>&lt;b&gt;</c> … <c>&lt;/b&gt;</c> and <c>&lt;size=N&gt;</c> … <c>&lt;/size&gt;</c>, nested. Tags are
/// not drawn, their content is. A tag that is unknown, has a value it cannot read, or has no partner
/// is drawn as the plain text it is, the way label engines treat a stray "&lt;".
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Vector4> NamedColors = new(StringComparer.Ordinal)
    {
        ["aqua"] = Hex(0x00ffffff), ["black"] = Hex(0x000000ff), ["blue"] = Hex(0x0000ffff),
        ["brown"] = Hex(0xa52a2aff), ["cyan"] = Hex(0x00ffffff), ["darkblue"] = Hex(0x0000a0ff),
        ["fuchsia"] = Hex(0xff00ffff), ["green"] = Hex(0x008000ff), ["grey"] = Hex(0x808080ff),
        ["lightblue"] = Hex(0xadd8e6ff), ["lime"] = Hex(0x00ff00ff), ["magenta"] = Hex(0xff00ffff),
        ["maroon"] = Hex(0x800000ff), ["navy"] = Hex(0x000080ff), ["olive"] = Hex(0x808000ff),
        ["orange"] = Hex(0xffa500ff), ["purple"] = Hex(0x800080ff), ["red"] = Hex(0xff0000ff),
        ["silver"] = Hex(0xc0c0c0ff), ["teal"] = Hex(0x008080ff), ["white"] = Hex(0xffffffff),
        ["yellow"] = Hex(0xffff00ff),
    };

    private enum TagKind { Color, Link, Bold, Size }

    private readonly record struct Tag(int Start, int End, TagKind Kind, bool Closing, Vector4 Color, float Size, string? Link);

    /// <summary>The runs of drawn text in text order; their texts joined are <see cref="PlainText"/>.</summary>
    public static IReadOnlyList<RichTextRun> Parse(string text, bool richText)
    {
        if (text.Length == 0) return [];
        if (!richText || text.IndexOf('<') < 0) return [new RichTextRun(text, null, false, null, null)];

        var tags = PairedTags(text);
        var runs = new List<RichTextRun>();
        var colors = new Stack<Vector4>();
        var sizes = new Stack<float>();
        var links = new Stack<string>();
        int bold = 0;
        var pending = new StringBuilder();
        int at = 0;

        void Flush()
        {
            if (pending.Length == 0) return;
            runs.Add(new RichTextRun(pending.ToString(), colors.Count > 0 ? colors.Peek() : null, bold > 0,
                sizes.Count > 0 ? sizes.Peek() : null, links.Count > 0 ? links.Peek() : null));
            pending.Clear();
        }

        foreach (var tag in tags)
        {
            pending.Append(text, at, tag.Start - at);
            Flush();
            switch (tag.Kind, tag.Closing)
            {
                case (TagKind.Color, false): colors.Push(tag.Color); break;
                case (TagKind.Color, true): colors.Pop(); break;
                case (TagKind.Size, false): sizes.Push(tag.Size); break;
                case (TagKind.Size, true): sizes.Pop(); break;
                case (TagKind.Link, false): links.Push(tag.Link!); break;
                case (TagKind.Link, true): links.Pop(); break;
                case (TagKind.Bold, false): bold++; break;
                case (TagKind.Bold, true): bold--; break;
            }
            at = tag.End;
        }
        pending.Append(text, at, text.Length - at);
        Flush();
        return runs;
    }

    /// <summary>The text as drawn: markup removed, everything else kept, blanks and line breaks included.</summary>
    public static string PlainText(string text, bool richText)
    {
        var runs = Parse(text, richText);
        return runs.Count == 1 ? runs[0].Text : string.Concat(runs.Select(r => r.Text));
    }

    /// <summary>
    /// The tags that take effect, in text order. A closing tag pairs with the nearest open tag of its
    /// kind; tags opened inside that pair and still open are dropped (drawn as text). Open tags left at
    /// the end are drawn as text too.
    /// </summary>
    private static List<Tag> PairedTags(string text)
    {
        var found = new List<Tag>();
        for (int i = text.IndexOf('<'); i >= 0 && i < text.Length; i = text.IndexOf('<', i + 1))
        {
            if (TryReadTag(text, i, out var tag)) found.Add(tag);
        }

        var keep = new bool[found.Count];
        var open = new List<int>();
        for (int t = 0; t < found.Count; t++)
        {
            if (!found[t].Closing) { open.Add(t); continue; }
            int partner = open.FindLastIndex(o => found[o].Kind == found[t].Kind);
            if (partner < 0) continue;
            keep[open[partner]] = true;
            keep[t] = true;
            open.RemoveRange(partner, open.Count - partner);
        }

        var paired = new List<Tag>();
        for (int t = 0; t < found.Count; t++)
            if (keep[t]) paired.Add(found[t]);
        return paired;
    }

    private static bool TryReadTag(string text, int start, out Tag tag)
    {
        tag = default;
        int close = text.IndexOf('>', start + 1);
        if (close < 0) return false;
        int nextOpen = text.IndexOf('<', start + 1);
        if (nextOpen >= 0 && nextOpen < close) return false;
        var body = text.AsSpan(start + 1, close - start - 1);
        int end = close + 1;

        if (body.Length > 1 && body[0] == '/')
        {
            TagKind? kind = body[1..] switch { "color" => TagKind.Color, "a" => TagKind.Link, "b" => TagKind.Bold, "size" => TagKind.Size, _ => null };
            if (kind is null) return false;
            tag = new Tag(start, end, kind.Value, true, default, 0, null);
            return true;
        }
        if (body.SequenceEqual("b"))
        {
            tag = new Tag(start, end, TagKind.Bold, false, default, 0, null);
            return true;
        }
        if (body.StartsWith("color="))
        {
            if (!TryColor(Unquote(body[6..]), out var color)) return false;
            tag = new Tag(start, end, TagKind.Color, false, color, 0, null);
            return true;
        }
        if (body.StartsWith("size="))
        {
            var value = Unquote(body[5..]);
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float size) || !(size > 0)) return false;
            tag = new Tag(start, end, TagKind.Size, false, default, size, null);
            return true;
        }
        if (body.StartsWith("a href="))
        {
            var address = Unquote(body[7..]);
            if (address.Length == 0 || address.ContainsAny(" \n\t\r")) return false;
            tag = new Tag(start, end, TagKind.Link, false, default, 0, address.ToString());
            return true;
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && value[0] == value[^1] && value[0] is '"' or '\'' ? value[1..^1] : value;

    /// <summary>Reads "#rrggbb", "#rrggbbaa" or a colour name into red, green, blue, alpha from 0 to 1.</summary>
    public static bool TryColor(ReadOnlySpan<char> value, out Vector4 color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var digits = value[1..];
            if (digits.Length is not (6 or 8)) return false;
            if (!uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgba)) return false;
            if (digits.Length == 6) rgba = (rgba << 8) | 0xff;
            color = Hex(rgba);
            return true;
        }
        return NamedColors.TryGetValue(value.ToString(), out color);
    }

    private static Vector4 Hex(uint rgba) =>
        new(((rgba >> 24) & 0xff) / 255f, ((rgba >> 16) & 0xff) / 255f, ((rgba >> 8) & 0xff) / 255f, (rgba & 0xff) / 255f);
}
