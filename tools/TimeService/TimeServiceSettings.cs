using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Configuration;

namespace Kelvadrome.TimeService;

/// <summary>Where the service listens. Loopback by default: the game only talks plain http to
/// its own machine. <see cref="IPAddress.Any"/> or <see cref="IPAddress.IPv6Any"/> means every
/// interface, which is only ever taken when asked for by name.</summary>
public sealed record TimeServiceSettings(IPAddress Address, int Port)
{
    public const int DefaultPort = 8417;

    /// <summary>Environment variables carry this prefix (KELVADROME_TIME_PORT, KELVADROME_TIME_ADDRESS).</summary>
    public const string EnvironmentPrefix = "KELVADROME_TIME_";

    /// <summary>The address that binds every interface, IPv4 and IPv6.</summary>
    public const string EveryInterface = "any";

    public static TimeServiceSettings Default { get; } = new(IPAddress.Loopback, DefaultPort);

    /// <summary>True when the service listens on every interface rather than one address.</summary>
    public bool ListensEverywhere => Address.Equals(IPAddress.Any) || Address.Equals(IPAddress.IPv6Any);

    private static readonly string[] Names = ["port", "address"];

    // A refused value is named in the error line; a long one is cut so the line stays one line.
    private const int ShownLimit = 200;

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
                throw new FormatException($"\"{Shown(arg)}\" is not --port or --address");
            }

            if (!arg.Contains('=') && ++i == args.Length)
            {
                throw new FormatException($"{Shown(arg)} has no value");
            }
        }

        return new ConfigurationBuilder()
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddCommandLine(args)
            .Build();
    }

    /// <summary>Reads "port" (0 to 65535, 0 asks the system for a free one) and "address" (an IP
    /// literal written out in full, or "any"); a value that cannot be used is refused with the
    /// reason, never replaced silently.</summary>
    public static bool TryRead(IConfiguration config, out TimeServiceSettings settings, out string error)
    {
        settings = Default;
        error = "";
        var port = DefaultPort;
        var address = IPAddress.Loopback;

        var portText = config["port"];
        if (portText is not null && (!int.TryParse(portText, NumberStyles.None, CultureInfo.InvariantCulture, out port)
                || port > IPEndPoint.MaxPort))
        {
            error = $"port \"{Shown(portText)}\" is not a port number from 0 to 65535";
            return false;
        }

        var addressText = config["address"];
        if (addressText is not null && !TryReadAddress(addressText, out address, out error))
        {
            return false;
        }

        settings = new TimeServiceSettings(address, port);
        return true;
    }

    /// <summary>Only the plain forms: four decimal parts for IPv4 exactly as the address is written
    /// back ("127.1", "1" or "0x7f.0.0.1" would name addresses nobody meant), a bare IPv6 literal
    /// (no brackets, port or zone), or "any". An IPv4 address dressed as IPv6 (::ffff:127.0.0.1)
    /// is refused with its plain form, and so is a group address (multicast, broadcast), which the
    /// system lets a listener take although nobody can connect to it. "0.0.0.0" and "::" spelled
    /// out also bind every interface.</summary>
    private static bool TryReadAddress(string text, out IPAddress address, out string error)
    {
        address = IPAddress.Loopback;
        error = "";
        if (string.Equals(text, EveryInterface, StringComparison.OrdinalIgnoreCase))
        {
            address = IPAddress.IPv6Any;
            return true;
        }

        var example = "an IP address written out in full (for example 127.0.0.1 or ::1), or \"any\" for every interface";
        var plain = text.Length > 0 && text.All(c => char.IsAsciiHexDigit(c) || c is '.' or ':');
        if (!plain || !IPAddress.TryParse(text, out var parsed))
        {
            error = $"address \"{Shown(text)}\" is not {example}";
            return false;
        }

        if (parsed.AddressFamily == AddressFamily.InterNetwork && parsed.ToString() != text)
        {
            error = $"address \"{Shown(text)}\" is not {example}; it would be read as {parsed}";
            return false;
        }

        if (parsed.Equals(IPAddress.IPv6Any) && text != "::")
        {
            error = $"address \"{Shown(text)}\" would bind every interface; ask for that as \"any\" or \"::\"";
            return false;
        }

        if (parsed.IsIPv4MappedToIPv6)
        {
            error = $"address \"{Shown(text)}\" is an IPv4 address written as IPv6; write it as {parsed.MapToIPv4()}";
            return false;
        }

        if (parsed.IsIPv6Multicast || parsed.Equals(IPAddress.Broadcast)
            || (parsed.AddressFamily == AddressFamily.InterNetwork && parsed.GetAddressBytes()[0] is >= 224 and <= 239))
        {
            error = $"address \"{Shown(text)}\" is a multicast or broadcast address, which no client can connect to";
            return false;
        }

        address = parsed;
        return true;
    }

    private static string Shown(string text) => text.Length > ShownLimit ? text[..ShownLimit] + "..." : text;
}
