namespace Kelvadrome.Lives;

/// <summary>
/// The time service's reply, read from its body by key name. A key the reply leaves out keeps its
/// default: no "code" counts as success, no "data" as no reading.
/// </summary>
public sealed class Data
{
    /// <summary>0: the reading is good; anything else is the service's own error.</summary>
    public int code { get; set; }

    /// <summary>Why the service could not answer; read only when <see cref="code"/> is not 0.</summary>
    public string? errmsg { get; set; }

    /// <summary>The service's clock in milliseconds, as decimal digits; only differences between readings count.</summary>
    public string? data { get; set; }
}
