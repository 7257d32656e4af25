namespace Kelvadrome.Rewards;

/// <summary>One row of the cash table: the dollars paid for completing a level.</summary>
public sealed class CountryMoney
{
    /// <summary>The level number.</summary>
    public int id;

    public float USD;
}
