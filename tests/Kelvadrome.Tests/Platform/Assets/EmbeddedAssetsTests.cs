/*
 * Checks that shipped data is found by its exact file name without extension, and that a name
 * without a match gives null.
 */
using Kelvadrome.Data;
using System.Text.Json;
using Kelvadrome.Platform.Assets;
using Xunit;

namespace Kelvadrome.Tests.Platform.Assets;

public class EmbeddedAssetsTests
{
    [Fact]
    public void LoadsShippedDataByFileNameWithoutExtension()
    {
        var text = ShippedAssets.Create().LoadText("ThemeResource");

        Assert.NotNull(text);
        using var document = JsonDocument.Parse(text);
        Assert.Equal(JsonValueKind.Array, document.RootElement.GetProperty("themes").ValueKind);
    }

    /// <summary>
    /// The last two cases show that an added extension or different letter case is enough to miss.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("NoSuchResource")]
    [InlineData("ThemeResource.json")]
    [InlineData("themeresource")]
    public void UnknownNameGivesNothing(string name)
    {
        Assert.Null(ShippedAssets.Create().LoadText(name));
    }
}
