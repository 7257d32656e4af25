using Kelvadrome.Platform.Assets;

namespace Kelvadrome.Data;

/// <summary>The data shipped inside the game's assembly (the picture catalogue, the cash table).</summary>
public static class ShippedAssets
{
    public static IAssets Create() => new EmbeddedAssets(typeof(ShippedAssets).Assembly);
}
