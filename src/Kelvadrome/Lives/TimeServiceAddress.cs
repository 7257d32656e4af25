using System.Reflection;

namespace Kelvadrome.Lives;

/// <summary>
/// Where the time service is asked: the build's setting (scheme, host and port, optionally a path
/// prefix) followed by the service's own path and query. The reading decides how many lives a player
/// gets back, so it is only taken over https, or over plain http from this very computer (the local
/// time service that <c>run.sh</c> starts).
/// </summary>
public static class TimeServiceAddress
{
    /// <summary>The build setting (an MSBuild property carried as assembly metadata).</summary>
    public const string Setting = "KelvadromeTimeServiceUrl";

    /// <summary>The request's path and query, exactly as the service expects it.</summary>
    public const string Target = "/get_locale_time?timeZone=GMT%2B0";

    /// <summary>The service address of this build, or the raw setting when it cannot be joined to the path (it is then refused when used).</summary>
    public static string? FromBuild() => Join(
        typeof(TimeServiceAddress).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == Setting)?.Value);

    /// <summary>The request address for a service at <paramref name="serviceBase"/>; an unusable base comes back as it is.</summary>
    public static string? Join(string? serviceBase)
    {
        if (!Uri.TryCreate(serviceBase, UriKind.Absolute, out var uri) || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            return serviceBase;
        }

        return uri.GetLeftPart(UriPartial.Authority) + uri.AbsolutePath.TrimEnd('/') + Target;
    }

    /// <summary>Why a fetch from <paramref name="url"/> is refused, or null when it may be asked.</summary>
    public static string? Refusal(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            return "no time service address is set";
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.HostNameType == UriHostNameType.Unknown)
        {
            return $"\"{url}\" is not a web address";
        }

        if (uri.UserInfo.Length > 0)
        {
            return $"\"{url}\" carries a user name or password";
        }

        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            return null;
        }

        if (uri.Scheme == Uri.UriSchemeHttp)
        {
            return uri.IsLoopback ? null : $"\"{url}\" is plain http to another computer; only https may leave this one";
        }

        return $"\"{url}\" is neither https nor http";
    }
}
