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

    [Fact]
    public void AKeyKeepsTheTypeItWasLastWrittenWith()
    {
        Store.SetFloat("USD", 1.5f);
        Assert.True(Store.HasKey("USD"));
        Assert.Equal(7, Store.GetInt("USD", 7));
        Assert.Equal("x", Store.GetString("USD", "x"));
        Assert.Equal(1.5f, Store.GetFloat("USD"));

        Store.SetInt("USD", 2);
        Assert.Equal(2, Store.GetInt("USD"));
        Assert.Equal(-1f, Store.GetFloat("USD", -1f));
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
}

public sealed class MemoryPreferenceStoreTests : PreferenceStoreContractTests
{
    protected override IPreferenceStore Store { get; } = new MemoryPreferenceStore();
}

public sealed class FilePreferenceStoreContractTests : PreferenceStoreContractTests, IDisposable
{
    private readonly TempFolder _folder = new();

    public FilePreferenceStoreContractTests() =>
        Store = new FilePreferenceStore(_folder.File(FilePreferenceStore.FileName), new MemoryLog());

    protected override IPreferenceStore Store { get; }

    public void Dispose() => _folder.Dispose();
}
