using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Kelvadrome.TimeService;

/// <summary>Request methods are case-sensitive: "get" is not GET. The framework compares them
/// ignoring case, so a method not spelled exactly as one of the standard ones is answered 501
/// (a method the service does not implement) before anything else looks at it.</summary>
public static class MethodSpelling
{
    private static readonly string[] Standard =
    [
        HttpMethods.Get, HttpMethods.Head, HttpMethods.Post, HttpMethods.Put, HttpMethods.Delete,
        HttpMethods.Patch, HttpMethods.Options, HttpMethods.Trace, HttpMethods.Connect,
    ];

    // Ordinal: string equality, not the framework's method comparison.
    public static bool IsStandard(string method) => Array.IndexOf(Standard, method) >= 0;

    public static IApplicationBuilder UseExactMethods(this IApplicationBuilder app) => app.Use((context, next) =>
    {
        if (IsStandard(context.Request.Method))
        {
            return next(context);
        }

        context.Response.StatusCode = StatusCodes.Status501NotImplemented;
        return Task.CompletedTask;
    });
}
