using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Kelvadrome.TimeService;

/// <summary>One log line per request, written when the reply has been handed over, with the
/// method, path, status and duration as separate fields.</summary>
public static class RequestLog
{
    public const string Category = "Kelvadrome.TimeService.Requests";

    // Paths are the caller's input; a long one is cut so the log cannot be flooded by one request.
    private const int PathLimit = 200;

    private static readonly EventId Served = new(1, "served");

    public static IApplicationBuilder UseRequestLog(this IApplicationBuilder app, TimeProvider clock)
    {
        var log = app.ApplicationServices.GetRequiredService<ILoggerFactory>().CreateLogger(Category);
        return app.Use(async (context, next) =>
        {
            var started = clock.GetTimestamp();
            var failed = true;
            try
            {
                await next(context);
                failed = false;
            }
            finally
            {
                var path = context.Request.Path.Value ?? "";
                if (path.Length > PathLimit)
                {
                    path = path[..PathLimit] + "...";
                }

                // A handler that threw before answering leaves the server to send 500.
                var status = failed && !context.Response.HasStarted ? 500 : context.Response.StatusCode;
                var line = new RequestLine(context.Request.Method, path, status,
                    Math.Round(clock.GetElapsedTime(started).TotalMilliseconds, 3));
                log.Log(LogLevel.Information, Served, line, null, static (l, _) => l.ToString());
            }
        });
    }
}
