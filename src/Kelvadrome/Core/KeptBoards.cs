using System.Globalization;
using System.Text;
using Kelvadrome.Platform.Log;
using Kelvadrome.State;

namespace Kelvadrome.Core;

/// <summary>
/// Stored boards that could not be used, kept in the save so that none is lost without a trace: the
/// oldest under the backup key, later ones under the backup key with 1, 2, … after it. The save is
/// written whole at every change, so only a few are kept, each cut to a bounded size; a new one
/// pushes out the oldest.
/// </summary>
public static class KeptBoards
{
    /// <summary>At most this many boards are kept.</summary>
    public const int MaxKept = 3;

    /// <summary>The largest kept text in UTF-8 bytes, its cut mark included.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>Keys beyond the kept ones that an older version may have left, looked for and dropped.</summary>
    private const int MaxLeftover = 1000;

    /// <summary>The key of the <paramref name="index"/>-th kept board, oldest first.</summary>
    public static string Key(int index) =>
        index == 0 ? SavedBoard.BIT_MAP_JSON_BAD : SavedBoard.BIT_MAP_JSON_BAD + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps <paramref name="text"/> (cut when too long) after the boards already kept, unless it is
    /// one of them; drops the oldest beyond <see cref="MaxKept"/>. Returns the key it is kept under.
    /// </summary>
    public static string Keep(string text, ILog log)
    {
        var kept = Read();
        var found = kept.Count;
        var cut = Cut(text);
        var at = kept.IndexOf(cut);
        if (at < 0)
        {
            kept.Add(cut);
            at = kept.Count - 1;
        }

        var dropped = Math.Max(0, kept.Count - MaxKept);
        if (dropped > 0)
        {
            log.Info("Dropped the " + dropped.ToString(CultureInfo.InvariantCulture) + " oldest kept unusable board(s): at most "
                + MaxKept.ToString(CultureInfo.InvariantCulture) + " are kept");
            kept.RemoveRange(0, dropped);
            at -= dropped;
        }

        Write(kept, found);
        if (cut.Length != text.Length)
        {
            log.Info("The kept board " + Key(at) + " is cut to " + MaxBytes.ToString(CultureInfo.InvariantCulture) + " bytes from "
                + Encoding.UTF8.GetByteCount(text).ToString(CultureInfo.InvariantCulture));
        }

        return Key(at);
    }

    /// <summary>
    /// Brings a save made by an older version within bounds: boards kept beyond the few, or longer
    /// than the bound, are dropped (the oldest first) or cut, with a log line.
    /// </summary>
    public static void Trim(ILog log)
    {
        var kept = Read();
        var found = kept.Count;
        if (found > MaxKept)
        {
            kept.RemoveRange(0, found - MaxKept);
        }

        var cuts = 0;
        for (var i = 0; i < kept.Count; i++)
        {
            var cut = Cut(kept[i]);
            if (cut.Length != kept[i].Length)
            {
                kept[i] = cut;
                cuts++;
            }
        }

        if (found == kept.Count && cuts == 0)
        {
            return;
        }

        Write(kept, found);
        log.Info("Kept unusable boards brought within bounds: " + found.ToString(CultureInfo.InvariantCulture) + " found, "
            + kept.Count.ToString(CultureInfo.InvariantCulture) + " kept, " + cuts.ToString(CultureInfo.InvariantCulture) + " cut");
    }

    /// <summary>The kept boards, oldest first: the run of backup keys that exist.</summary>
    private static List<string> Read()
    {
        var kept = new List<string>();
        for (var i = 0; i < MaxLeftover && Settings.HasKey(Key(i)); i++)
        {
            kept.Add(Settings.Store.GetString(Key(i)));
        }

        return kept;
    }

    /// <summary>Writes the kept boards to the first keys and removes the keys after them.</summary>
    private static void Write(List<string> kept, int found)
    {
        for (var i = 0; i < kept.Count; i++)
        {
            Settings.Store.SetString(Key(i), kept[i]);
        }

        for (var i = kept.Count; i < found; i++)
        {
            Settings.DeleteKey(Key(i));
        }
    }

    /// <summary>The text itself when it fits; otherwise its start with a mark saying how long it was.</summary>
    private static string Cut(string text)
    {
        var bytes = Encoding.UTF8.GetByteCount(text);
        if (bytes <= MaxBytes)
        {
            return text;
        }

        var mark = "…[cut: " + bytes.ToString(CultureInfo.InvariantCulture) + " bytes in all]";
        var room = MaxBytes - Encoding.UTF8.GetByteCount(mark);
        var length = 0;
        var used = 0;
        while (length < text.Length)
        {
            // A surrogate pair is kept whole or not at all.
            var step = char.IsHighSurrogate(text[length]) && length + 1 < text.Length ? 2 : 1;
            var size = Encoding.UTF8.GetByteCount(text.AsSpan(length, step));
            if (used + size > room)
            {
                break;
            }

            used += size;
            length += step;
        }

        return text[..length] + mark;
    }
}
