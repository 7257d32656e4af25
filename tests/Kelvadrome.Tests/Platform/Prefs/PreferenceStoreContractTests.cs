/*
 * Runs one set of checks against two stores. The abstract class holds the tests and reaches the
 * store only through the Store property, which each sealed subclass fills with its own kind. xUnit
 * runs the inherited tests for each subclass, with a new instance and so an empty store for each
 * test. Nothing here calls Save, so the file store is checked on the values it holds in memory.
 */
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Prefs;
using Xunit;

namespace Kelvadrome.Tests.Platform.Prefs;

/// <summary>What every store promises, checked on the memory store and on the file store alike.</summary>
public abstract class PreferenceStoreContractTests
{
    protected abstract IPreferenceStore Store { get; }

    [Fact]
    public void AbsentKeysReadTheirDefaults()
    {
        Assert.False(Store.HasKey("GOLD"));
        Assert.Equal(0, Store.GetInt("GOLD"));
        Assert.Equal(300, Store.GetInt("GOLD", 300));
        Assert.Equal(0f, Store.GetFloat("USD"));
        Assert.Equal("", Store.GetString("LOCAL_TIME"));
        Assert.Equal("[]", Store.GetString("BIT_MAP_JSON", "[]"));
    }

    /// <summary>
    /// A value read as a kind it does not fit gives the caller's default and is not converted: 1.5
    /// is not cut to 1, and the text "5" is not parsed. The failed reads leave the value in place.
    /// </summary>
    [Fact]
    public void AKeyKeepsTheTypeItWasLastWrittenWith()
    {
        Store.SetFloat("USD", 1.5f);
        Assert.True(Store.HasKey("USD"));
        Assert.Equal(7, Store.GetInt("USD", 7));
        Assert.Equal("x", Store.GetString("USD", "x"));
        Assert.Equal(1.5f, Store.GetFloat("USD"));

        Store.SetString("LIFE", "5");
        Assert.Equal(-1, Store.GetInt("LIFE", -1));
        Assert.Equal(-1f, Store.GetFloat("LIFE", -1f));
        Assert.Equal("5", Store.GetString("LIFE"));
    }

    /// <summary>
    /// 16777216 is 2 to the 24th, the end of the range in which a float holds each whole number
    /// exactly. The defaults 0.5 and 7 match no row, so a fallback would show.
    /// </summary>
    [Theory]
    [InlineData(2, 2f)]
    [InlineData(-300, -300f)]
    [InlineData(16777216, 16777216f)]
    public void ANumberReadsAsTheOtherKindWhenItIsExactlyThatNumber(int whole, float number)
    {
        Store.SetInt("USD", whole);
        Store.SetFloat("GOLD", number);

        Assert.Equal(number, Store.GetFloat("USD", 0.5f));
        Assert.Equal(whole, Store.GetInt("GOLD", 7));
    }

    /// <summary>
    /// 3e9 is whole but lies above the largest int, 2147483647, so it must give the default too and
    /// not wrap or clamp.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(3e9f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ANumberThatIsNoWholeNumberReadsAsTheIntDefault(float number)
    {
        Store.SetFloat("GOLD", number);

        Assert.Equal(7, Store.GetInt("GOLD", 7));
    }

    [Fact]
    public void AnIntTooLargeForAFloatReadsAsTheFloatDefault()
    {
        // One more than 2 to the 24th has no float of its own. A plain cast would round it to
        // 16777216, so the store must notice the loss.
        Store.SetInt("USD", 16777217);

        Assert.Equal(0.5f, Store.GetFloat("USD", 0.5f));
    }

    [Fact]
    public void DeleteAllForgetsEveryKey()
    {
        Store.SetInt("hasAgree", 1);
        Store.SetFloat("USD", 0.25f);
        Store.SetString("LOCAL_TIME", "1700000000000");

        Store.DeleteAll();

        Assert.False(Store.HasKey("hasAgree"));
        Assert.False(Store.HasKey("USD"));
        Assert.False(Store.HasKey("LOCAL_TIME"));
        Assert.Equal(1, Store.GetInt("Sound", 1));
    }

    [Fact]
    public void ATextWrittenFromCharactersIsACopyThatTheWriterMayChangeAfterwards()
    {
        var chars = "[{\"row\":0}]".ToCharArray();
        Store.SetString("BIT_MAP_JSON", chars);
        // Index 8 is the digit after the colon. A store that kept the array instead of copying it
        // would now read 5.
        chars[8] = '5';

        Assert.Equal("[{\"row\":0}]", Store.GetString("BIT_MAP_JSON"));
        Store.SetString("BIT_MAP_JSON", chars);
        Assert.Equal("[{\"row\":5}]", Store.GetString("BIT_MAP_JSON"));
        Store.SetString("BIT_MAP_JSON", "[]".AsSpan());
        Assert.Equal("[]", Store.GetString("BIT_MAP_JSON"));

        // Either way of writing a key replaces the other, and a number with a text.
        Store.SetString("BIT_MAP_JSON", "[1]");
        Assert.Equal("[1]", Store.GetString("BIT_MAP_JSON"));
        Store.SetInt("GOLD", 3);
        Store.SetString("GOLD", "x".AsSpan());
        // Both reads are checked at once: the text is there, and the number 3 it replaced no
        // longer answers.
        Assert.Equal(("x", 7), (Store.GetString("GOLD"), Store.GetInt("GOLD", 7)));
        Store.SetInt("GOLD", 4);
        Assert.Equal(("", 4), (Store.GetString("GOLD"), Store.GetInt("GOLD")));
    }

    [Fact]
    public void RewritingATextFromCharactersAllocatesNothingUntilItIsRead()
    {
        var board = new string('a', 900).ToCharArray();
        // The first write lies outside the measurement, so the store may make its buffers here.
        // The later texts are no longer than these 900 characters and can reuse them.
        Store.SetString("BIT_MAP_JSON", board);
        Store.SetInt("BIT_MAP_SCORE", 40);

        // Counts this thread only, so tests running beside this one do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            board[i] = 'b';
            Store.SetString("BIT_MAP_JSON", board.AsSpan(0, 900 - i));
            Store.SetInt("BIT_MAP_SCORE", 40);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last pass has i = 99: it writes 801 characters, of which the first 100 are 'b' and
        // 701 are still 'a'.
        Assert.Equal(new string('b', 100) + new string('a', 701), Store.GetString("BIT_MAP_JSON"));
    }
}

public sealed class MemoryPreferenceStoreTests : PreferenceStoreContractTests
{
    /// <summary>
    /// Made once for each instance. A property that built a store on each read would lose the
    /// values between calls.
    /// </summary>
    protected override IPreferenceStore Store { get; } = new MemoryPreferenceStore();
}

public sealed class FilePreferenceStoreContractTests : PreferenceStoreContractTests, IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// Set here because a property initializer may not use the instance field _folder.
    /// </summary>
    public FilePreferenceStoreContractTests() =>
        Store = new FilePreferenceStore(_folder.File(FilePreferenceStore.FileName), new MemoryLog());

    protected override IPreferenceStore Store { get; }

    public void Dispose() => _folder.Dispose();
}
