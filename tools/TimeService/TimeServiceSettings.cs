using System.Net;
using Microsoft.Extensions.Configuration;

namespace Kelvadrome.TimeService;

/// <summary>Where the service listens. Loopback by default: the game only talks plain http to
/// its own machine.</summary>
public sealed record TimeServiceSettings(IPAddress Address, int Port)
{
    public const int DefaultPort = 8417;

    /// <summary>Environment variables carry this prefix (KELVADROME_TIME_PORT, KELVADROME_TIME_ADDRESS).</summary>
    public const string EnvironmentPrefix = "KELVADROME_TIME_";

    public static TimeServiceSettings Default { get; } = new(IPAddress.Loopback, DefaultPort);

    private static readonly string[] Names = ["port", "address"];

    /// <summary>The environment first, then the command line (--port N, --address IP, or
    /// --name=value) over it. Anything else on the command line is refused with a
    /// <see cref="FormatException"/>: a stray "8417" must not leave the service on another port
    /// than the one meant.</summary>
    public static IConfiguration Sources(string[] args)
    {
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            var name = arg.StartsWith("--", StringComparison.Ordinal) ? arg[2..].Split('=', 2)[0] : null;
            if (name is null || !Names.Contains(name, StringComparer.OrdinalIgnoreCase))
            {
                throw new FormatException($"\"{arg}\" is not --port or --address");
            }

            if (!arg.Contains('=') && ++i == args.Length)
            {
                throw new FormatException($"{arg} has no value");
            }
        }

        return new ConfigurationBuilder()
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddCommandLine(args)
            .Build();
    }

    /// <summary>Reads "port" (0 to 65535, 0 asks the system for a free one) and "address" (an IP
    /// literal); a value that cannot be used is refused with the reason, never replaced silently.</summary>
    public static bool TryRead(IConfiguration config, out TimeServiceSettings settings, out string error)
    {
        settings = Default;
        error = "";
        var port = DefaultPort;
        var address = IPAddress.Loopback;

        var portText = config["port"];
        if (portText is not null && (!int.TryParse(portText, System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out port) || port > IPEndPoint.MaxPort))
        {
            error = $"port \"{portText}\" is not a port number from 0 to 65535";
            return false;
        }

        var addressText = config["address"];
        if (addressText is not null && !IPAddress.TryParse(addressText, out address!))
        {
            error = $"address \"{addressText}\" is not an IP address (for example 127.0.0.1 or ::1)";
            return false;
        }

        settings = new TimeServiceSettings(address, port);
        return true;
    }
}
