using System.Globalization;
using System.Text;

namespace Kelvadrome.Platform.Host;

/// <summary>The argument types a host method can take, as the Java side declares them.</summary>
public enum HostType
{
    Int,
    Float,
    String,
    LongArray,
}

/// <summary>What a host method gives back: nothing, or a text (which may be null).</summary>
public enum HostReturn
{
    Void,
    String,
}

/// <summary>
/// One argument of a host call, with its Java type. The game passes C# values and they convert by
/// their own type, so an int stays an int and a float a float: a host method declared with other
/// types is not found, as on a real bridge. An array is copied on the way, as the bridge copies it
/// into the host's memory.
/// </summary>
public readonly struct HostArg
{
    private readonly int _int;
    private readonly float _float;
    private readonly string? _string;
    private readonly long[]? _longs;

    private HostArg(HostType type, int i = 0, float f = 0f, string? s = null, long[]? longs = null)
    {
        Type = type;
        _int = i;
        _float = f;
        _string = s;
        _longs = longs;
    }

    public HostType Type { get; }

    public int Int => Type == HostType.Int ? _int : throw WrongType(HostType.Int);

    public float Float => Type == HostType.Float ? _float : throw WrongType(HostType.Float);

    /// <summary>The text; null is a null Java string.</summary>
    public string? String => Type == HostType.String ? _string : throw WrongType(HostType.String);

    /// <summary>The host's copy of the array; null is a null Java array.</summary>
    public long[]? Longs => Type == HostType.LongArray ? _longs : throw WrongType(HostType.LongArray);

    public static implicit operator HostArg(int value) => new(HostType.Int, i: value);

    public static implicit operator HostArg(float value) => new(HostType.Float, f: value);

    public static implicit operator HostArg(string? value) => new(HostType.String, s: value);

    public static implicit operator HostArg(long[]? value) => new(HostType.LongArray, longs: value == null ? null : (long[])value.Clone());

    /// <summary>The Java name of a type, as signatures in error texts show it.</summary>
    public static string JavaName(HostType type) => type switch
    {
        HostType.Int => "int",
        HostType.Float => "float",
        HostType.String => "String",
        HostType.LongArray => "long[]",
        _ => type.ToString(),
    };

    /// <summary>The value as a log shows it.</summary>
    public override string ToString() => Type switch
    {
        HostType.Int => _int.ToString(CultureInfo.InvariantCulture),
        HostType.Float => _float.ToString("R", CultureInfo.InvariantCulture) + "f",
        HostType.String => _string == null ? "null" : "\"" + _string + "\"",
        _ => _longs == null ? "null" : "{" + Listed(_longs) + "}",
    };

    /// <summary>
    /// Values joined by ", ", each as it shows itself, by a plain loop: joining values of a kind of its
    /// own is code the release build cannot compile ahead, which the first log of a call would wait for.
    /// </summary>
    public static string Listed<T>(IReadOnlyList<T> values)
        where T : notnull
    {
        var text = new StringBuilder();
        for (var i = 0; i < values.Count; i++)
        {
            text.Append(i == 0 ? "" : ", ").Append(values[i].ToString());
        }

        return text.ToString();
    }

    private InvalidOperationException WrongType(HostType wanted) =>
        new($"the argument is a {JavaName(Type)}, not a {JavaName(wanted)}");
}
