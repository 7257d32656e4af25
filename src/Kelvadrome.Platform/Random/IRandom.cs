namespace Kelvadrome.Platform.Random;

/// <summary>The game's one source of chance, seedable so a test or a fixed-seed run is repeatable.</summary>
public interface IRandom
{
    /// <summary>A uniform integer from <paramref name="minInclusive"/> to <paramref name="maxInclusive"/>, both ends included.</summary>
    int Range(int minInclusive, int maxInclusive);

    /// <summary>A uniform float from 0 to 1.</summary>
    float Value();

    /// <summary>A random identifier.</summary>
    Guid NewGuid();
}

public sealed class SeededRandom(int seed) : IRandom
{
    private readonly System.Random _random = new(seed);

    public SeededRandom() : this(Environment.TickCount)
    {
    }

    public int Range(int minInclusive, int maxInclusive) => _random.Next(minInclusive, maxInclusive + 1);

    public float Value() => _random.NextSingle();

    public Guid NewGuid()
    {
        Span<byte> bytes = stackalloc byte[16];
        _random.NextBytes(bytes);
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes);
    }
}
